/*
 * Tests the chain of image effects a camera runs after drawing its scene. The Tinter component
 * records each OnRenderImage call in a static list and blits through the "tint" shader, while
 * Graphics keeps its own record of blits. The tests step a frame or render a camera directly, then
 * compare both records to see order, sources, destinations and sizes. A test that uses Tinter has
 * to register "tint" first and clear the static list.
 */
namespace Engine.Tests.Rendering;

public class ImageEffectTests
{
    public ImageEffectTests()
    {
        EngineLoop.Initialize(null, new WindowSettings("t", 800, 600));
        // Blits are recorded in static state, so each test starts from an empty record.
        Graphics.ClearBlitRecord();
    }

    /// <summary>Tells what it was handed and draws its source into its destination through its own shader.</summary>
    private sealed class Tinter : Component, IImageEffect
    {
        /// <summary>
        /// Shared by all Tinters, so the list shows the order across components. It outlives a test
        /// and must be cleared before use.
        /// </summary>
        public static readonly List<(string Name, RenderTexture Source, RenderTexture? Destination)> Calls = new();
        public string Tag = "";
        public bool Throw;
        public Action? During;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // Recorded before anything can throw, so a broken effect still shows up in the list.
            Calls.Add((Tag, source, destination));
            During?.Invoke();
            if (Throw) throw new InvalidOperationException("broken effect");
            var mat = new Material(Shader.Find("tint")) { name = Tag };
            mat.SetFloat("_Amount", 0.5f);
            Graphics.Blit(source, destination, mat, 0);
            // Changed after the blit on purpose: a record that only pointed at the material would
            // show 9 instead of 0.5.
            mat.SetFloat("_Amount", 9f);
        }
    }

    private static Camera ScreenCamera(params string[] effects)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        foreach (var tag in effects) cam.gameObject.AddComponent<Tinter>().Tag = tag;
        return cam;
    }

    [Fact]
    public void EffectsRunInComponentOrderEachOnThePreviousResultAndTheLastDrawsToTheScreen()
    {
        Shader.RegisterImageEffect("tint", "void main() {}");
        Tinter.Calls.Clear();
        var cam = ScreenCamera("first", "skipped", "last");
        cam.GetComponents<Tinter>()[1].enabled = false;
        // Half the 800 pixel width gives the 400 x 600 image size expected below.
        cam.rect = new Rect(0f, 0f, 0.5f, 1f);
        int pooled = RenderTexture.PooledCount;

        EngineLoop.Step();

        Assert.Equal(new[] { "first", "last" }, Tinter.Calls.Select(c => c.Name));
        var (_, source, middle) = Tinter.Calls[0];
        Assert.Equal((400, 600), (source.width, source.height));
        Assert.NotNull(middle);
        // The first effect's destination is the second one's source, and a null destination stands
        // for the screen.
        Assert.Same(middle, Tinter.Calls[1].Source);
        Assert.Null(Tinter.Calls[1].Destination);
        // Both temporaries went back to the pool.
        Assert.Equal(pooled + 2, RenderTexture.PooledCount);

        var blits = Graphics.recentBlits;
        Assert.Equal(2, blits.Count);
        Assert.All(blits, b => Assert.Equal(("tint", 0), (b.ShaderName, b.Pass)));
        // The record keeps the values the material had when it was drawn.
        Assert.Equal(0.5f, blits[0].Floats["_Amount"]);
        // The screen blit covers the camera's viewport.
        Assert.Equal((400, 600), (blits[1].DestinationWidth, blits[1].DestinationHeight));
    }

    [Fact]
    public void AThrowingEffectIsLoggedAndItsImageCopiedSoTheNextStillRuns()
    {
        Shader.RegisterImageEffect("tint", "void main() {}");
        Tinter.Calls.Clear();
        var cam = ScreenCamera("broken", "after");
        cam.GetComponent<Tinter>()!.Throw = true;
        var errors = new List<string>();
        void OnLog(string text, string stack, LogType type) { if (type is LogType.Exception or LogType.Error) errors.Add(text); }
        Log.MessageReceived += OnLog;
        try { EngineLoop.Step(); }
        finally { Log.MessageReceived -= OnLog; }

        Assert.Equal(new[] { "broken", "after" }, Tinter.Calls.Select(c => c.Name));
        Assert.Contains(errors, e => e.Contains("broken effect"));
        // A blit without a shader name is the plain copy made in place of the broken effect. It
        // goes to the destination that effect was given, which is where "after" reads its source.
        Assert.Null(Graphics.recentBlits[0].ShaderName);
        Assert.Same(Tinter.Calls[0].Destination, Graphics.recentBlits[0].Destination);
    }

    [Fact]
    public void AnEffectThatRendersItsOwnCameraIntoATextureDoesNotRunItselfAgain()
    {
        Shader.RegisterImageEffect("tint", "void main() {}");
        Tinter.Calls.Clear();
        var cam = ScreenCamera("snapshot");
        var shot = new RenderTexture(64, 32, 0);
        // Renders the same camera from inside its own effect. If the chain started again there,
        // the effect would call itself without end. The target is set back to null so that the
        // outer chain still finishes on the screen.
        cam.GetComponent<Tinter>()!.During = () =>
        {
            cam.targetTexture = shot;
            cam.Render();
            cam.targetTexture = null;
        };

        EngineLoop.Step();
        Assert.Single(Tinter.Calls);

        // Outside its chain, rendering into a texture runs the effects with that texture as the last destination.
        cam.GetComponent<Tinter>()!.During = null;
        Tinter.Calls.Clear();
        cam.targetTexture = shot;
        cam.Render();
        Assert.Same(shot, Tinter.Calls.Single().Destination);
        // The source takes the size of the target texture, not that of the window.
        Assert.Equal((64, 32), (Tinter.Calls[0].Source.width, Tinter.Calls[0].Source.height));
    }

    [Fact]
    public void ImageEffectShadersCountTheirPassesAndACameraWithoutEffectsBlitsNothing()
    {
        var shader = Shader.RegisterImageEffect("two passes", "a", "b");
        Assert.Equal(2, shader.passCount);
        Assert.Same(shader, Shader.Find("two passes"));
        // A shader needs at least one pass.
        Assert.Throws<ArgumentException>(() => Shader.RegisterImageEffect("none"));
        ScreenCamera();
        EngineLoop.Step(3, 0.02f);
        Assert.Equal(0, Graphics.blitCount);
    }
}
