namespace Framework.Binding;

/// <summary>
/// Classes that reach the scripts only as values (asset records handed to load callbacks): they get their
/// members when a state starts, but no global class object.
/// </summary>
public static class LuaValueList
{
    /// <summary>A fresh copy of the list.</summary>
    public static LuaClassEntry[] Build() =>
    [
        LuaClassEntry.Of<AssetInfo>(),
        LuaClassEntry.Of<CAPathGrid.NodeItem>(),
        LuaClassEntry.Of<CLoopItemObject>(),
    ];
}
