namespace Framework.JavaSide;

/// <summary>A short message shown over the game; on a desktop it goes to the log stream.</summary>
public sealed class Toast
{
    public const int LENGTH_SHORT = 0;

    private readonly string _text;

    private Toast(string text) => _text = text;

    public static Toast makeText(AndroidActivity context, string text, int duration) => new(text ?? "");

    public void show() => Engine.Log.Info("toast: " + _text);
}
