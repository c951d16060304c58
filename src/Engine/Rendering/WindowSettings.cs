namespace Engine;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings(string Title = "Game", int Width = 1280, int Height = 720, bool Resizable = true, bool FullScreen = false);
