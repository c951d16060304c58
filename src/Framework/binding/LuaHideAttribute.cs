namespace Framework.Binding;

/// <summary>A public member the scripts may not see: the generated binding leaves it out (on one accessor of a
/// property, only that accessor).</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Event)]
public sealed class LuaHideAttribute : Attribute;
