/*
 * Checks what FramePlanner chooses to draw, and in what order, without looking at pixels. The
 * tests place a camera and cubes in the world that the constructor initializes, take the single
 * pass PlanCameras returns, and compare the renderer names in its Scene. One test hands the passes
 * on to PlanOverlay to see them merged with submitted 2D calls, and another steps a whole frame
 * and reads the backend's counts.
 */
namespace Engine.Tests.Rendering;

public class FramePlannerTests
{
    public FramePlannerTests() => EngineLoop.Initialize(null, new WindowSettings("t", 800, 600));

    /// <summary>
    /// The camera stands at z = -10, so a cube on the axis at z is z + 10 away. The default mask -1
    /// has every bit set and hides no layer.
    /// </summary>
    private static Camera Cam(int mask = -1)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.cullingMask = mask;
        go.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>
    /// With queue left at -1 the shader decides where the cube sorts, which the ordering test
    /// relies on for its glass cubes.
    /// </summary>
    private static GameObject Cube(string name, Vector3 pos, int queue = -1, string shader = "Standard", int layer = 0)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.layer = layer;
        go.transform.position = pos;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(shader)) { renderQueue = queue };
        return go;
    }

    private static string[] Names(IEnumerable<DrawItem> items) => items.Select(i => i.Renderer.name).ToArray();

    [Fact]
    public void OpaqueDrawsFrontToBackAndTransparentBackToFrontAfterIt()
    {
        Cam();
        Cube("far", new Vector3(0, 0, 5));
        Cube("near", new Vector3(0, 0, -2));
        Cube("glassNear", new Vector3(0.5f, 0, -3), shader: "Unlit/Transparent");
        Cube("glassFar", new Vector3(0.5f, 0, 8), shader: "Unlit/Transparent");
        Cube("background", new Vector3(0, 0, 20), queue: RenderQueue.Background);
        var pass = FramePlanner.PlanCameras().Single();
        // Distances are 8 for near and 15 for far, then 18 for glassFar and 7 for glassNear. The
        // background cube is farthest at 30 yet comes first, so the queue outranks distance.
        Assert.Equal(new[] { "background", "near", "far", "glassFar", "glassNear" }, Names(pass.Scene));
    }

    [Fact]
    public void CullingMaskViewAndPerLayerDistanceLeaveObjectsOut()
    {
        var cam = Cam(mask: ~(1 << 8));
        // Layer 9 is cut at 12: the cube at z = 5 is 15 away and drops out, the one at z = 1 is 11
        // away and stays. A distance of 0 sets no limit, or "seen" on layer 0 would vanish.
        cam.layerCullDistances = Enumerable.Range(0, 32).Select(l => l == 9 ? 12f : 0f).ToArray();
        Cube("seen", new Vector3(0, 0, 0));
        Cube("masked", new Vector3(0, 0, 0), layer: 8);
        Cube("behind", new Vector3(0, 0, -20));
        Cube("farOnCulledLayer", new Vector3(0, 0, 5), layer: 9);
        Cube("nearOnCulledLayer", new Vector3(0, 0, 1), layer: 9);
        var inactive = Cube("inactive", Vector3.zero);
        inactive.SetActive(false);
        var pass = FramePlanner.PlanCameras().Single();
        Assert.Equal(new[] { "seen", "nearOnCulledLayer" }.OrderBy(x => x), Names(pass.Scene).OrderBy(x => x));
        Assert.True(GameObject.Find("seen")!.GetComponent<MeshRenderer>()!.isVisible);
        Assert.False(GameObject.Find("behind")!.GetComponent<MeshRenderer>()!.isVisible);
    }

    [Fact]
    public void QueuesAbove3000MergeWithUiCallsByQueueAfterAllCameras()
    {
        Cam();
        Cube("fx3100", Vector3.zero, queue: 3100, shader: "Particles/Additive");
        Cube("fx3050", Vector3.zero, queue: 3050, shader: "Particles/Additive");
        var quad = new List<UIVertex>();
        QuadBuilder.AddQuad(quad, new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
        var ui3000 = new DrawCall2D(null, quad.ToArray()) { label = "ui3000" };
        var ui3100 = new DrawCall2D(null, quad.ToArray()) { queue = 3100, label = "ui3100" };
        // Submitted in the opposite of the expected order, so the result can only come from
        // sorting.
        Graphics2D.Submit(ui3100);
        Graphics2D.Submit(ui3000);
        var passes = FramePlanner.PlanCameras();
        // Both cubes have queues above 3000, so they leave the camera's own list and wait for the
        // overlay.
        Assert.Empty(passes[0].Scene);
        var order = FramePlanner.PlanOverlay(passes).Select(e => e.Ui?.label ?? e.Item.Renderer.name).ToArray();
        // At the tie on 3100 the 2D call goes before the scene item.
        Assert.Equal(new[] { "ui3000", "fx3050", "ui3100", "fx3100" }, order);
    }

    [Fact]
    public void HeadlessFrameCountsWhatWouldBeDrawn()
    {
        Cam();
        Cube("a", Vector3.zero);
        Cube("b", new Vector3(1, 0, 0));
        var verts = new List<UIVertex>();
        for (int i = 0; i < 3; i++) QuadBuilder.AddQuad(verts, new Rect(i * 10, 0, 10, 10), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
        Graphics2D.Submit(new DrawCall2D(null, verts.ToArray()));
        EngineLoop.Step(1f / 60f);
        Assert.Equal(new RenderStats(1, 2, 0, 1, 3), EngineLoop.Backend.LastFrameStats);
    }
}
