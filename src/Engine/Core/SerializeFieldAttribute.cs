namespace Engine;

/// <summary>Marks a non-public field that templates, scenes and <c>Instantiate</c> fill and copy like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
