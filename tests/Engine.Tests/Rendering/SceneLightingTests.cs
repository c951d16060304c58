/*
 * Checks the sky box and light maps that FramePlanner puts into its passes, and that a mesh's
 * second texture coordinates survive saving and copying. Both settings are static: the tests
 * assign RenderSettings.skybox or LightmapSettings.lightmaps, plan a camera and read the pass.
 * Nothing is drawn, so only the plan is tested.
 */
namespace Engine.Tests.Rendering;

/// <summary>The scene's sky box and light maps as the frame plan carries them, and the second texture coordinates
/// light maps are sampled at.</summary>
public class SceneLightingTests
{
    public SceneLightingTests()
    {
        EngineLoop.Initialize(null, new WindowSettings("t", 800, 600));
        // The sky box test expects none to be set before it assigns one, so each test begins with
        // a reset world.
        EngineLoop.ResetWorld();
    }

    private static Camera Cam(CameraClearFlags clear)
    {
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = clear;
        return cam;
    }

    /// <summary>
    /// Builds a 2 x 2 quad wound clockwise as seen from the camera at z = -10. Without withUv2 the
    /// second coordinate set is never assigned.
    /// </summary>
    private static MeshRenderer Quad(string name, bool withUv2, int lightmapIndex)
    {
        var mesh = new Mesh(name)
        {
            vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        if (withUv2) mesh.uv2 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        r.lightmapIndex = lightmapIndex;
        return r;
    }

    [Fact]
    public void Only_a_camera_that_clears_to_the_sky_box_draws_the_scenes_sky_box_material()
    {
        var sky = new Material(Shader.Find("Unlit/Texture")) { name = "sky" };
        Camera skyCam = Cam(CameraClearFlags.Skybox), solid = Cam(CameraClearFlags.SolidColor);
        // Two cameras exist, yet passing one plans that one alone, so Single holds. With no sky
        // box set, even a camera that clears to it gets null.
        Assert.Null(FramePlanner.PlanCameras(skyCam).Single().Skybox);
        RenderSettings.skybox = sky;
        Assert.Same(sky, FramePlanner.PlanCameras(skyCam).Single().Skybox);
        Assert.Null(FramePlanner.PlanCameras(solid).Single().Skybox);
        EngineObject.DestroyImmediate(sky);
        // The setting was not cleared after the material was destroyed, so the plan itself must
        // not carry a dead material.
        Assert.Null(FramePlanner.PlanCameras(skyCam).Single().Skybox);
    }

    [Fact]
    public void A_renderer_is_lit_by_the_light_map_it_names_when_its_mesh_has_a_second_uv_set_else_it_is_reported_once()
    {
        var far0 = new Texture2D(4, 4) { name = "far0" };
        // Index 0 has a texture, index 1 has an entry without one, and index 2 lies past the end.
        // Only the first can light a renderer, and the others must be left unlit without an error.
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = far0 }, new LightmapData()];
        Quad("lit", withUv2: true, lightmapIndex: 0);
        Quad("noColourMap", withUv2: true, lightmapIndex: 1);
        Quad("outOfRange", withUv2: true, lightmapIndex: 2);
        Quad("none", withUv2: true, lightmapIndex: -1);
        Quad("noUv2", withUv2: false, lightmapIndex: 0);
        Quad("noUv2Either", withUv2: false, lightmapIndex: 0);
        var warnings = new List<string>();
        void OnLog(string text, string stack, LogType type) { if (type == LogType.Warning) warnings.Add(text); }
        Log.MessageReceived += OnLog;
        try
        {
            var pass = FramePlanner.PlanCameras(Cam(CameraClearFlags.SolidColor)).Single();
            var lit = pass.Scene.Where(i => i.Lightmap is not null).Select(i => (i.Renderer.name, i.Lightmap)).ToArray();
            Assert.Equal([("lit", (Texture2D?)far0)], lit);
            // A renderer without a usable light map is still drawn.
            Assert.Equal(6, pass.Scene.Count);
            // Plans the same renderers again to show that the warning is not repeated.
            FramePlanner.PlanCameras(Cam(CameraClearFlags.SolidColor));
        }
        finally { Log.MessageReceived -= OnLog; }
        // The text "noUv2" also matches "noUv2Either", so two renderers and two plans together may
        // produce just one warning.
        Assert.Single(warnings, w => w.Contains("noUv2", StringComparison.Ordinal) && w.Contains("second set of texture coordinates", StringComparison.Ordinal));
    }

    [Fact]
    public void The_second_uv_set_survives_a_gltf_round_trip_and_a_copy()
    {
        var mesh = new Mesh("m")
        {
            vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)],
            uv = [new(0, 0), new(0, 1), new(1, 0)],
            triangles = [0, 1, 2],
        };
        // These values differ from uv, so mixing up the two sets would show. They are exact in
        // binary, which lets the comparison be exact.
        mesh.uv2 = [new(0.25f, 0.5f), new(0.75f, 0.125f), new(1, 1)];
        var back = GltfImporter.LoadMesh(GltfWriter.WriteMesh(mesh, "m"), "m")!;
        Assert.Equal(mesh.uv2, back.uv2);
        Assert.Equal(mesh.uv2, MeshCopy.Of(back).uv2);
        // A mesh without the second set must come back with an empty array, not null or made-up
        // coordinates.
        var plain = GltfImporter.LoadMesh(GltfWriter.WriteMesh(new Mesh("p") { vertices = mesh.vertices, triangles = [0, 1, 2] }, "p"), "p")!;
        Assert.Empty(plain.uv2);
    }
}
