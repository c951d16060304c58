using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>A small atlas made in code: a 64 x 64 texture with a white 8 x 8 sprite, a sliced 16 x 16 frame
/// with 4-pixel borders and a few animation frames.</summary>
internal static class TestAtlas
{
    public static UIAtlas Get()
    {
        var existing = EngineObject.FindObjectOfType<UIAtlas>(true);
        if (existing != null) return existing;
        var tex = new Texture2D(64, 64) { name = "test atlas" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) tex.SetPixel(x, y, Color.white);
        tex.Apply();
        var go = new GameObject("ui_atlas_test");
        var atlas = go.AddComponent<UIAtlas>();
        atlas.texture = tex;
        var frame = new UISpriteData { name = "frame" };
        frame.SetRect(16, 0, 16, 16);
        frame.SetBorder(4, 4, 4, 4);
        var white = new UISpriteData { name = "white" };
        white.SetRect(0, 0, 8, 8);
        atlas.spriteList = new List<UISpriteData> { white, frame };
        for (int i = 0; i < 3; i++)
        {
            var f = new UISpriteData { name = "run_" + i };
            f.SetRect(32 + i * 8, 0, 8, 8 + i * 2);
            atlas.spriteList.Add(f);
        }
        atlas.MarkSpriteListAsChanged();
        return atlas;
    }
}
