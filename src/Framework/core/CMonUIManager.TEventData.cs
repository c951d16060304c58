using Engine;

namespace Framework;

public partial class CMonUIManager
{
    /// <summary>The payload of a UI event: what it is about, the sender's key and the view it belongs to.</summary>
    public struct TEventData
    {
        /// <summary>The object the event is about (a widget, a view, a character preview), or none.</summary>
        public object? m_objTarget;

        /// <summary>The sender's key (a button key, a list index, "" for view events).</summary>
        public string m_strTargetKey;

        /// <summary>The view or object name the event belongs to.</summary>
        public string m_strViewName;

        public TEventData(object? objTarget, string strTargetKey, string strViewName)
        {
            m_objTarget = objTarget;
            m_strTargetKey = strTargetKey ?? "";
            m_strViewName = strViewName ?? "";
        }

        public override readonly string ToString() =>
            "TEventData(" + (m_objTarget is EngineObject o && o != null ? o.name : m_objTarget?.ToString() ?? "none")
            + ", \"" + m_strTargetKey + "\", \"" + m_strViewName + "\")";
    }
}
