using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Characters;

/// <summary>
/// A fresh world on a 1280 x 720 screen with the first scene's cameras and UI containers (one UI unit per pixel,
/// the UI root's origin at the screen's centre) and its camera registry, the main camera looking down on the
/// origin, and script calls recorded instead of made. Characters are registered straight into the registry.
/// </summary>
internal sealed class OverheadFixture : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public readonly List<(string Name, object?[] Args)> Calls = new();
    public readonly Camera main;
    public readonly Camera head;
    public readonly Camera ui;
    public readonly GameObject container;

    public OverheadFixture()
    {
        EngineLoop.Initialize(null, new WindowSettings(Width: ScreenWidth, Height: ScreenHeight));
        UICamera.ResetState();
        CAvatarManager.ResetInstance();
        WorldLinks.Reset();
        GameLayers.Ensure();
        ScriptEntryPoints.Call = (name, args) => Calls.Add((name, args ?? []));

        main = CameraObject("Main Camera", null);
        main.transform.position = new Vector3(0f, 20f, -20f);
        main.transform.LookAt(Vector3.zero);
        head = CameraObject("Head Camera", null);
        CameraObject("Model Camera", null);
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>().scalingStyle = UIRoot.Scaling.Flexible;
        root.AddComponent<UIPanel>();
        ui = CameraObject("Camera", root.transform);
        ui.orthographic = true;
        ui.orthographicSize = 1f;
        ui.gameObject.AddComponent<UICamera>();
        CameraObject("EfxCamera", root.transform);
        foreach (string name in FirstScene.Containers) new GameObject(name).transform.SetParent(root.transform, false);
        container = GameObject.Find("Container_Game")!;
        main.gameObject.AddComponent<CCamera>();
        Step();
    }

    public void Dispose()
    {
        ScriptEntryPoints.Reset();
        WorldLinks.Reset();
        CAvatarManager.ResetInstance();
        EngineLoop.ResetWorld();
    }

    public static CAvatarManager Registry => CAvatarManager.getInstance();

    public void Step(int frames = 1) => EngineLoop.Step(frames, 1f / 60f);

    /// <summary>A registered character at a point, with a head bone at that height (none for 0).</summary>
    public static CAvatar Character(uint uid, float x, float z, float headHeight = 1.7f, bool myself = false)
    {
        var go = new GameObject("ava" + uid);
        go.transform.position = new Vector3(x, 0f, z);
        if (headHeight > 0f)
        {
            var bone = new GameObject("Bip001 Head").transform;
            bone.SetParent(go.transform, false);
            bone.localPosition = new Vector3(0f, headHeight, 0f);
        }
        var ava = go.AddComponent<CAvatar>();
        Assert.True(Registry.RegisterAvatar(uid, myself ? 1 : 2, ava));
        if (myself) Registry.SetMyself(ava);
        return ava;
    }

    /// <summary>Where a world point shows in the UI root's units (pixels from the screen's centre).</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        Vector3 s = main.WorldToScreenPoint(world);
        return new Vector2(s.x - ScreenWidth / 2f, s.y - ScreenHeight / 2f);
    }

    private static Camera CameraObject(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.AddComponent<Camera>();
    }
}
