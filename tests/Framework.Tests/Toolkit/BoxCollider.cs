using Engine;

namespace Framework.Tests.Toolkit;

/// <summary>Stands in for the engine's box collider (the engine has no physics yet): the toolkit finds
/// colliders by the type name and reads <c>center</c> and <c>size</c>.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size;
}
