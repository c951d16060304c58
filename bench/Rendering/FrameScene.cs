/*
 * Fills the world with a fixed load for timing whole frames. Build runs once, after the engine is
 * initialized, and the camera, light and cubes it makes are not touched again by this code.
 * QuadSubmitter is the moving part: its LateUpdate makes and submits the same quads anew on each
 * stepped frame.
 */
using Engine;

namespace Bench.Rendering;

/// <summary>The measured scene: 500 textured cubes in view of one camera and 2,000 UI quads in 20 draw calls a frame.</summary>
internal static class FrameScene
{
    public const int Meshes = 500;
    public const int UiQuads = 2000;
    public const int UiCalls = 20;

    public static void Build()
    {
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        camGo.transform.position = new Vector3(0f, 12f, -30f);
        camGo.transform.LookAt(Vector3.zero);
        new GameObject("light").AddComponent<Light>().transform.rotation = Quaternion.Euler(50f, -30f, 0f);

        var tex = new Texture2D(64, 64);
        var px = new Color32[64 * 64];
        // i / 8 flips parity every 8 pixels along a row and i / 512 every 8 rows, which gives 8 x
        // 8 checks: pixel 8 sums to 1 and is light, pixel 520 sums to 65 + 1 and is orange.
        for (int i = 0; i < px.Length; i++) px[i] = (i / 8 + i / 512) % 2 == 0 ? new Color32(220, 80, 40, 255) : new Color32(240, 240, 240, 255);
        tex.SetPixels32(px);
        tex.Apply();
        var mat = new Material(Shader.Find("Standard")) { mainTexture = tex };
        for (int i = 0; i < Meshes; i++)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.transform.position = new Vector3(i % 25 - 12f, 0f, i / 25 - 10f);
            go.transform.rotation = Quaternion.Euler(0f, i * 7f, 0f);
            go.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        }
        new GameObject("ui").AddComponent<QuadSubmitter>();
    }

    /// <summary>Rebuilds and submits its quads every frame, as a widget toolkit would for changing widgets.</summary>
    private sealed class QuadSubmitter : Component
    {
        private readonly List<UIVertex> _v = new();

        protected internal override void LateUpdate()
        {
            int perCall = UiQuads / UiCalls;
            float w = EngineLoop.Backend.ScreenWidth;
            for (int c = 0; c < UiCalls; c++)
            {
                _v.Clear();
                for (int q = 0; q < perCall; q++)
                {
                    // The remainder keeps a 16-wide quad inside the screen: at width 1280, c = 19
                    // and q = 99 give 1420 % 1260 = 160.
                    float x = (q * 13 + c * 7) % (w - 20), y = c * 30f + q % 10;
                    QuadBuilder.AddQuad(_v, new Rect(x, y, 16, 16), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 200));
                }
                // ToArray gives each call its own vertices, so clearing _v for the next one leaves
                // them intact.
                Graphics2D.Submit(new DrawCall2D(Texture2D.whiteTexture, _v.ToArray()) { clipRect = c % 2 == 0 ? new Rect(0, 0, w, 400) : null });
            }
        }
    }
}
