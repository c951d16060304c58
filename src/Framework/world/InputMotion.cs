using Engine;

namespace Framework;

/// <summary>
/// Touch and key functions sampled once every frame. For now the least the per-frame dispatcher calls; the World
/// work fills in the click and double-tap detection.
/// </summary>
public static class InputMotion
{
    /// <summary>Samples touches 0 and 1 once per frame, before anything else of the dispatcher.</summary>
    public static void Update() { }

    /// <summary>The screen position of touch <paramref name="index"/> (z 0) when exactly <paramref name="index"/> + 1
    /// touches are down; otherwise (0, 0, 0).</summary>
    public static Vector3 DeviceInputPosition(int index)
    {
        if (index < 0 || Input.touchCount != index + 1) return Vector3.zero;
        Vector2 p = Input.GetTouch(index).position;
        return new Vector3(p.x, p.y, 0f);
    }
}
