namespace Framework.JavaSide;

/// <summary>An error raised on the Java side (no such method, a wrong argument kind), passed to the caller.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message) : base(message) { }
}
