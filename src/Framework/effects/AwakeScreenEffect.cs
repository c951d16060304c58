using Engine;

namespace Framework;

/// <summary>
/// Waking-up screen effect on the UI camera. For now the least the camera registry needs: its progress starts at 1
/// on its first frame. The effects work fills in the effect itself.
/// </summary>
public class AwakeScreenEffect : Component
{
    /// <summary>The effect's progress.</summary>
    public float progress;

    protected override void Start() => progress = 1f;
}
