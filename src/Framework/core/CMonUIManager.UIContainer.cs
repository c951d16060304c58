namespace Framework;

public partial class CMonUIManager
{
    /// <summary>The names of the UI root's containers, under which views are placed.</summary>
    public static class UIContainer
    {
        public const string GAME = "Container_Game";
        /// <summary>The default parent of a view.</summary>
        public const string MAIN = "Container_Main";
        public const string ALERT = "Container_Alert";
        public const string FLOAT = "Container_Float";
        public const string MASK = "Container_Mask";
    }
}
