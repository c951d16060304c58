namespace Framework.Binding;

/// <summary>What a class object (the global a registered class is reached by) stands for.</summary>
internal sealed class LuaClassInfo(string name, Type type)
{
    public string Name { get; } = name;
    public Type Type { get; } = type;
    public override string ToString() => Name;
}
