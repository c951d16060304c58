namespace Engine;

/// <summary>
/// Runs a camera's image effects after its pass (both backends): the camera's viewport image goes into a temporary
/// texture, each enabled <see cref="IImageEffect"/> on the camera's object draws into the next one, and the last
/// draws into the camera's target (the screen when it has none). A throwing effect is logged and skipped; its
/// destination is then filled with its source so the image goes on. An effect that renders its own camera again
/// does not run the chain a second time.
/// </summary>
internal static class ImageEffectChain
{
    private static readonly HashSet<Camera> Running = new(ReferenceEqualityComparer.Instance);

    /// <summary>The camera's enabled image effects, in component order.</summary>
    public static List<IImageEffect> Of(Camera camera)
    {
        var list = new List<IImageEffect>();
        if (camera is null || !EngineObject.IsAlive(camera)) return list;
        foreach (var c in camera.gameObject.GetComponents<Component>())
            if (c is IImageEffect e && c.isActiveAndEnabled) list.Add(e);
        return list;
    }

    /// <param name="copyImage">Copies what the pass drew in its viewport into the given texture (nothing headless).</param>
    public static void Run(CameraPass pass, Action<CameraPass, RenderTexture> copyImage)
    {
        var camera = pass.Camera;
        if (Running.Contains(camera)) return;
        var effects = Of(camera);
        if (effects.Count == 0) return;
        int w = (int)pass.Viewport.width, h = (int)pass.Viewport.height;
        if (w <= 0 || h <= 0) return;
        Running.Add(camera);
        var previousViewport = Graphics.ScreenViewport;
        var previousCurrent = Camera.current;
        try
        {
            Graphics.ScreenViewport = pass.Target is null ? pass.Viewport : null;
            Camera.current = camera;
            var source = RenderTexture.GetTemporary(w, h, 0);
            copyImage(pass, source);
            for (int i = 0; i < effects.Count; i++)
            {
                bool last = i == effects.Count - 1;
                var destination = last ? pass.Target : RenderTexture.GetTemporary(w, h, 0);
                try { effects[i].OnRenderImage(source, destination); }
                catch (Exception e)
                {
                    Log.Exception(e, "image effect " + effects[i].GetType().Name + " on " + camera.name);
                    Graphics.Blit(source, destination);
                }
                RenderTexture.ReleaseTemporary(source);
                if (destination is null) break;
                source = destination;
            }
        }
        finally
        {
            Graphics.ScreenViewport = previousViewport;
            Camera.current = previousCurrent;
            Running.Remove(camera);
        }
    }
}
