namespace Engine;

/// <summary>What the stream reader tells about a clip's picture: size, frames per second, and its frame count and
/// length as the file states them (estimates for containers that do not store them).</summary>
internal sealed record VideoStreamInfo(int Width, int Height, double FrameRate, long FrameCount, double Length);
