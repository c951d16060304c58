/*
 * Builds the small scene that the preview tests run in and takes it down again. The constructor
 * starts the engine loop, drops the service instances left from an earlier test, and creates the
 * named cameras before the CCamera component that registers them. Tests then use the widget, the
 * camera properties and Errors. Dispose stops the log collection first, then resets the same
 * instances and the world.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Previews;

/// <summary>
/// A headless world with the camera registry's objects (main, head and model cameras, the UI root's camera and effect
/// camera) and a texture widget, the single instances of the previews' services forgotten, and the log collected.
/// </summary>
internal sealed class PreviewWorld : IDisposable
{
    public readonly List<(LogType Type, string Text)> Logs = new();
    public readonly CCamera Registry;
    public readonly GameObject TextureObject;
    public readonly UITexture Widget;

    public PreviewWorld()
    {
        EngineLoop.Initialize();
        CDrawTexture.ResetInstance();
        CAvatarManager.ResetInstance();
        CMonUIManager.ResetInstance();
        GameLayers.Ensure();
        foreach (var name in new[] { "Main Camera", "Head Camera", "Model Camera" }) new GameObject(name).AddComponent<Camera>();
        var uiRoot = new GameObject("UI Root");
        foreach (var name in new[] { "Camera", "EfxCamera" })
        {
            var go = new GameObject(name);
            go.transform.SetParent(uiRoot.transform, false);
            go.AddComponent<Camera>();
        }
        ModelCamera.cullingMask = 1 << LayerMask.NameToLayer(GameLayers.AvatarUI);
        // Uneven numbers let a test recognise a position taken from this camera: the guide
        // camera's (905, 6, 7) is this one with 900 added to x.
        ModelCamera.transform.localPosition = new Vector3(5, 6, 7);
        Registry = new GameObject("Cameras").AddComponent<CCamera>();
        TextureObject = new GameObject("tex");
        Widget = TextureObject.AddComponent<UITexture>();
        Widget.width = 300;
        Widget.height = 420;
        // Subscribed last, so Logs starts empty and holds only what is logged after the set-up.
        Log.MessageReceived += OnLog;
    }

    public Camera ModelCamera => GameObject.Find("Model Camera")!.GetComponent<Camera>()!;
    public Camera EfxCamera => GameObject.Find("UI Root/EfxCamera")!.GetComponent<Camera>()!;

    public string[] Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToArray();

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    public void Dispose()
    {
        // The event belongs to the type Log, so a handler left on it would go on collecting after
        // this world is gone.
        Log.MessageReceived -= OnLog;
        CDrawTexture.ResetInstance();
        CAvatarManager.ResetInstance();
        CMonUIManager.ResetInstance();
        EngineLoop.ResetWorld();
    }
}
