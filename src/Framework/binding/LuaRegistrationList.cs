namespace Framework.Binding;

/// <summary>
/// The classes the scripts can see, in registration order (a base class before the classes derived from it).
/// Each subsystem appends its classes at their place in the order; a class not listed here is reachable by
/// scripts only as an opaque object.
/// </summary>
public static class LuaRegistrationList
{
    /// <summary>A fresh copy of the list, built once per state start.</summary>
    public static LuaClassEntry[] Build() =>
    [
        LuaClassEntry.Of<CLuaManager>(),
        LuaClassEntry.Of(typeof(DB)),
        LuaClassEntry.Of<CByteBuffer>(),
        LuaClassEntry.Of<CDataPackage>(),
        LuaClassEntry.Of<CByteBufferPool>(),
    ];
}
