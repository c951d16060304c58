using Engine;

namespace Framework;

/// <summary>
/// Scrolls the main-texture offset of its renderer's shared material from (<see cref="StartX"/>, <see cref="StartY"/>)
/// to (<see cref="EndX"/>, <see cref="EndY"/>) in <see cref="Duration"/> seconds of game time, then starts again.
/// The material is shared, so every object drawn with it scrolls alike.
/// </summary>
public class UVOffset : Component
{
    public float StartX;
    public float StartY;
    public float EndX = 1f;
    public float EndY;
    /// <summary>Seconds per pass.</summary>
    public float Duration = 1.2f;
    public Material? mat;
    public Renderer? render;
    /// <summary>Game time at the start of the pass.</summary>
    public float startTime;
    /// <summary>The last offset.</summary>
    public Vector2 offset;

    protected override void Start()
    {
        render = GetComponent<Renderer>();
        mat = render != null ? render!.sharedMaterial : null;
        startTime = Time.time;
    }

    protected override void Update()
    {
        if (mat == null) return;
        float now = Time.time;
        if (now - startTime > Duration) startTime = now;
        float f = Mathf.Clamp01((now - startTime) / Duration);
        offset = new Vector2(Mathf.Lerp(StartX, EndX, f), Mathf.Lerp(StartY, EndY, f));
        mat!.mainTextureOffset = offset;
    }
}
