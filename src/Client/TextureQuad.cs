using Engine;

namespace Client;

/// <summary>Shows a texture as a 2D quad of its own size in the top-right corner of the screen.</summary>
public sealed class TextureQuad : Component
{
    public Texture? texture;
    public float margin = 16f;

    /// <summary>The screen rectangle of the quad (origin bottom-left).</summary>
    public Rect screenRect { get; private set; }

    protected override void LateUpdate()
    {
        if (texture is null) return;
        float w = EngineLoop.Backend.ScreenWidth, h = EngineLoop.Backend.ScreenHeight;
        screenRect = new Rect(w - margin - texture.width, h - margin - texture.height, texture.width, texture.height);
        var v = new List<UIVertex>(4);
        QuadBuilder.AddQuad(v, screenRect, new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
        Graphics2D.Submit(new DrawCall2D(texture, v.ToArray()) { label = "mirror" });
    }
}
