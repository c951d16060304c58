using Engine;

namespace Framework;

/// <summary>Keeps its object's forward axis on the world's forward axis (0, 0, 1), whatever its parent does.</summary>
public class CLookWorldForward : Component
{
    protected override void Update()
    {
        if (transform.forward != Vector3.forward) transform.forward = Vector3.forward;
    }
}
