namespace Framework;

/// <summary>The sender of UI events to the scripts; widget event components keep theirs as this interface.</summary>
public interface ICViewBase
{
    /// <summary>Queues a UI event for "HandleEvent"; an empty id sends nothing.</summary>
    void sendEvent(string strEventID, object? objTarget, string strTargetKey, string strViewName);
}
