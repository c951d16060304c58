namespace Framework;

public partial class CMonUIManager
{
    /// <summary>The four texts of a view request, carried through the asset loader as the caller's token.</summary>
    public struct TOptViewData
    {
        public string m_strAssestName;
        public string m_strViewName;
        public string m_strParentName;
        public string m_strEventID;

        public TOptViewData(string assetName, string viewName, string parentName, string eventID)
        {
            m_strAssestName = assetName ?? "";
            m_strViewName = viewName ?? "";
            m_strParentName = parentName ?? "";
            m_strEventID = eventID ?? "";
        }
    }
}
