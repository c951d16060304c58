using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Toolkit;

/// <summary>
/// A fresh world with a UI root (one UI unit per pixel on a 1280 x 720 screen), its camera and a test
/// input source. Widgets placed at local (x, y) under the root sit at screen pixel (640 + x, 360 + y).
/// </summary>
internal sealed class UIFixture
{
    public readonly GameObject root;
    public readonly UIRoot uiRoot;
    public readonly UIPanel panel;
    public readonly UICamera camera;
    public readonly TestInputSource input;

    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public UIFixture(bool touch = false)
    {
        EngineLoop.Initialize(null, new WindowSettings(Width: ScreenWidth, Height: ScreenHeight));
        UICamera.ResetState();
        input = touch ? TestInputSource.TouchScreen() : new TestInputSource();
        Input.Source = input;
        root = new GameObject("UI Root");
        uiRoot = root.AddComponent<UIRoot>();
        uiRoot.scalingStyle = UIRoot.Scaling.Flexible;
        panel = root.AddComponent<UIPanel>();
        var camGo = new GameObject("Camera");
        camGo.transform.SetParent(root.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        cam.clearFlags = CameraClearFlags.Depth;
        camera = camGo.AddComponent<UICamera>();
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1) => EngineLoop.Step(frames, 1f / 60f);

    public static GameObject Child(GameObject parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A white sprite of an 8 x 8 test atlas with a collider covering it.</summary>
    public UISprite Box(GameObject parent, string name, float x, float y, int w, int h, int depth, bool collider = true)
    {
        var go = Child(parent, name, x, y);
        var sp = go.AddComponent<UISprite>();
        sp.atlas = TestAtlas.Get();
        sp.spriteName = "white";
        sp.SetDimensions(w, h);
        sp.depth = depth;
        if (collider) go.AddComponent<BoxCollider>();
        return sp;
    }

    /// <summary>The screen pixel of a point in the root's space.</summary>
    public static Vector2 Screen(float x, float y) => new(ScreenWidth / 2f + x, ScreenHeight / 2f + y);

    /// <summary>Presses the left mouse button at a point of the root's space and releases it a frame later.</summary>
    public void Click(float x, float y, int button = 0)
    {
        input.SetMousePosition(Screen(x, y));
        Step();
        input.PressMouseButton(button);
        Step();
        input.ReleaseMouseButton(button);
        Step();
    }

    /// <summary>Drags the mouse from one point to another in <paramref name="steps"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        input.SetMousePosition(Screen(from.x, from.y));
        Step();
        input.PressMouseButton(0);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            input.SetMousePosition(Screen(Mathf.Lerp(from.x, to.x, i / (float)steps), Mathf.Lerp(from.y, to.y, i / (float)steps)));
            Step();
        }
        if (!release) return;
        input.ReleaseMouseButton(0);
        Step();
    }
}
