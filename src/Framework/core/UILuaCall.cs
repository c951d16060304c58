namespace Framework;

/// <summary>One queued script event; made and reused only by the script host's queue.</summary>
public sealed class UILuaCall
{
    /// <summary>The event id handed to "HandleEvent".</summary>
    public string strEventID = "";

    /// <summary>The payload handed with it; may be none.</summary>
    public object? oParams;
}
