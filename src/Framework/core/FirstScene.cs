using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The first scene of the package: the main, head and model cameras, the UI root (with its panel) with its UI camera
/// (with the UI's event system), its effect camera and the five UI containers, the directional light, and on the main camera the camera registry and the start-up.
/// </summary>
public static class FirstScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "first";

    /// <summary>The UI containers under the UI root, in the registry's order.</summary>
    public static readonly string[] Containers = ["Container_Game", "Container_Main", "Container_Alert", "Container_Float", "Container_Mask"];

    /// <summary>The layer of everything under the UI root; only the UI cameras show it.</summary>
    public const int UILayer = 5;

    /// <summary>Registers the scene, the login scene and the return scene with the engine's scene manager.</summary>
    public static void Register()
    {
        SceneManager.RegisterScene(Name, Build);
        // The return to login loads the login scene, which starts the game again like this one.
        ReturnToLogin.RegisterScenes(Build);
    }

    /// <summary>Builds the scene's objects; the registry and the start-up come last, once everything they find is there.</summary>
    public static void Build()
    {
        GameObject main = CameraObject("Main Camera", null);
        main.tag = "MainCamera";
        GameObject head = CameraObject("Head Camera", null);
        GameObject model = CameraObject("Model Camera", null);

        var uiRoot = new GameObject("UI Root");
        uiRoot.AddComponent<UIRoot>();
        uiRoot.AddComponent<UIPanel>();
        UIEventCamera(CameraObject("Camera", uiRoot.transform));
        CameraObject("EfxCamera", uiRoot.transform);
        foreach (string name in Containers) new GameObject(name).transform.SetParent(uiRoot.transform, false);
        UITools.SetLayer(uiRoot, UILayer);
        if (main.GetComponent<Camera>() is { } world) world.cullingMask = ~(1 << UILayer);
        // The head and model cameras draw over the world's picture only what is theirs (overhead plates, previews),
        // keeping the main camera's image and depth beneath.
        GameLayers.Ensure();
        // The UI camera also draws the head-plate panels.
        if (uiRoot.transform.Find("Camera")?.GetComponent<Camera>() is { } uiView && LayerMask.NameToLayer(GameLayers.Back2d) is var plates and >= 0)
            uiView.cullingMask |= 1 << plates;
        foreach (var (camera, layer) in new[] { (head, GameLayers.AvatarUI), (model, "") })
            if (camera.GetComponent<Camera>() is { } c)
            {
                int l = layer.Length > 0 ? LayerMask.NameToLayer(layer) : -1;
                c.cullingMask = l >= 0 ? 1 << l : 0;
                c.clearFlags = CameraClearFlags.Depth;
                c.depth = 0.5f;
            }
        if (uiRoot.transform.Find("EfxCamera")?.GetComponent<Camera>() is { } efx)
        {
            efx.cullingMask = 1 << UILayer;
            efx.clearFlags = CameraClearFlags.Depth;
            efx.orthographic = true;
        }

        var light = new GameObject("Directional light");
        light.AddComponent("Light");
        light.transform.localEulerAngles = new Vector3(50f, -30f, 0f);

        main.AddComponent<CCamera>();
        main.AddComponent<CMainwork>();
    }

    // The UI camera: orthographic over the UI root's height, drawn after the world, with the UI's event system.
    private static void UIEventCamera(GameObject go)
    {
        if (go.GetComponent<Camera>() is { } camera)
        {
            camera.orthographic = true;
            camera.orthographicSize = 1f;
            camera.cullingMask = 1 << UILayer;
            camera.clearFlags = CameraClearFlags.Depth;
            camera.depth = 1f;
        }
        go.AddComponent<UICamera>();
    }

    // An object with a camera component (by type name, so the scene builds before the engine's cameras land).
    private static GameObject CameraObject(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent("Camera");
        return go;
    }
}
