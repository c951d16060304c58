namespace Engine;

/// <summary>Level of one entry of the log stream.</summary>
public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
}
