/*
 * Build creates the scene's objects entirely in code, and each call adds another full set. Bit 5
 * of the culling masks divides them between the cameras: the main and mirror cameras leave out the
 * UI layer, while the UI camera draws only that layer. The mirror camera's render texture is
 * handed to a TextureQuad, which submits it as a 2D quad in every LateUpdate. Separately,
 * DescribeState walks the active scene depth first through Describe and returns a single line,
 * which LogState writes to the log.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Client;

/// <summary>
/// The scene shown until the framework's start-up takes over: a lit, textured cube turning above a plane
/// (main camera), a green quad seen by an orthographic camera on the UI layer, and a Chinese label drawn
/// with the packaged font through the 2D draw calls. The camera's object logs focus changes and the quit.
/// </summary>
public static class TestScene
{
    public const string LabelText = "你好，世界！";
    public const int UiLayer = 5;
    public const int MirrorSize = 128;

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<FocusLog>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.10f, 0.12f, 0.20f, 1f);
        // 1 << 5 is 32, so the inverted mask keeps every layer except the one the badge is on.
        cam.cullingMask = ~(1 << UiLayer);
        camGo.transform.position = new Vector3(0f, 2.2f, -5f);
        camGo.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var lightGo = new GameObject("Directional Light");
        var light = lightGo.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.9f;
        lightGo.transform.rotation = Quaternion.Euler(50f, -30f, 0f);

        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.name = "Cube";
        cube.transform.position = new Vector3(0f, 0.6f, 0f);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")) { mainTexture = Checker(), name = "cube" };
        // At the spinner's default of 30 degrees per second, a full turn takes 12 seconds of game
        // time.
        cube.AddComponent<Spinner>();

        var plane = GameObject.CreatePrimitive(PrimitiveType.Plane);
        plane.name = "Ground";
        plane.transform.localScale = new Vector3(0.6f, 1f, 0.6f);
        plane.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")) { color = new Color(0.55f, 0.6f, 0.55f, 1f), name = "ground" };

        var uiCamGo = new GameObject("UI Camera");
        var uiCam = uiCamGo.AddComponent<Camera>();
        uiCam.orthographic = true;
        uiCam.orthographicSize = 1f;
        uiCam.depth = 1;
        // Only depth is cleared, so the colours of the main view stay visible around the badge.
        uiCam.clearFlags = CameraClearFlags.Depth;
        uiCam.cullingMask = 1 << UiLayer;
        uiCam.nearClipPlane = -10f;
        uiCam.farClipPlane = 10f;
        uiCamGo.transform.position = new Vector3(0f, 0f, -5f);

        var badge = GameObject.CreatePrimitive(PrimitiveType.Quad);
        badge.name = "UI Badge";
        badge.layer = UiLayer;
        // The badge is parented first with false, so the position and scale set below are relative
        // to the UI camera.
        badge.transform.SetParent(uiCamGo.transform, false);
        // With an orthographic half-height of 1, the view spans -1 to 1 vertically, and the badge
        // covers -0.85 to -0.55. Its right edge is at 1.05 + 0.15 = 1.2, so a screen narrower than
        // 1.2 times its height cuts it off.
        badge.transform.localPosition = new Vector3(1.05f, -0.7f, 5f);
        badge.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        badge.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { color = new Color(0.1f, 0.85f, 0.2f, 1f), name = "badge" };

        // A third camera draws the cube into a render texture, shown as a 2D quad in the top-right corner.
        var rtCamGo = new GameObject("Mirror Camera");
        var rtCam = rtCamGo.AddComponent<Camera>();
        // TextureQuad takes its size from the texture, so MirrorSize sets both the render
        // resolution and the size on screen.
        rtCam.targetTexture = new RenderTexture(MirrorSize, MirrorSize) { name = "mirror" };
        rtCam.clearFlags = CameraClearFlags.SolidColor;
        rtCam.backgroundColor = new Color(0.9f, 0.9f, 0.3f, 1f);
        rtCam.cullingMask = ~(1 << UiLayer);
        // This is the lowest depth set here, so that the texture is drawn before the views with
        // higher depths.
        rtCam.depth = -1;
        rtCam.fieldOfView = 30f;
        rtCamGo.transform.position = new Vector3(0f, 0.6f, -4f);
        rtCamGo.transform.LookAt(new Vector3(0f, 0.6f, 0f));
        new GameObject("Mirror").AddComponent<TextureQuad>().texture = rtCam.targetTexture;

        var labelGo = new GameObject("Label");
        var label = labelGo.AddComponent<ScreenLabel>();
        label.text = LabelText;
        label.font = Resources.Load<Font>("font/ui_font_system");
        // A missing font costs only the label; the rest of the scene is already built.
        if (label.font is null) Log.Warning("client: the packaged font \"font/ui_font_system\" is missing; no label");
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(64, 64) { name = "checker", filterMode = FilterMode.Point };
        var px = new Color32[64 * 64];
        // Integer division gives 8-pixel squares, and the parity of their sum picks the shade:
        // (7,0) gives 0, bright; (8,0) gives 1, dark; (8,8) gives 2, bright again.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                px[y * 64 + x] = ((x / 8 + y / 8) & 1) == 0 ? new Color32(235, 60, 40, 255) : new Color32(190, 40, 30, 255);
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    /// <summary>One line with every object's name, activity and position, for comparing runs.</summary>
    public static string DescribeState()
    {
        var sb = new StringBuilder();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            Describe(root, sb);
        // Each object ends in "; ", so the last separator is trimmed off.
        return sb.ToString().TrimEnd(' ', ';');
    }

    private static void Describe(GameObject go, StringBuilder sb)
    {
        var p = go.transform.position;
        var e = go.transform.eulerAngles;
        sb.Append(go.name).Append(go.activeInHierarchy ? "" : "(inactive)")
          .Append(string.Create(CultureInfo.InvariantCulture, $"@{p.x:F3},{p.y:F3},{p.z:F3}/{e.x:F2},{e.y:F2},{e.z:F2}; "));
        foreach (Transform child in go.transform) Describe(child.gameObject, sb);
    }

    public static void LogState() => Log.Info("scene state: " + DescribeState());
}
