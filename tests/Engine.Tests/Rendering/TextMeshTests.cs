/*
 * Checks the quads a TextMesh builds from its string (count, colour, extent, line order) and that
 * the frame planner draws them through a MeshRenderer alone. The constructor initialises the
 * engine before each test, as xUnit makes a new instance per test, and Make then supplies a fresh
 * object with the shipped Latin face. The tests change the text's properties and read tm.mesh
 * again after each change, so they also cover the rebuilding of the mesh.
 */
namespace Engine.Tests.Rendering;

public class TextMeshTests
{
    public TextMeshTests() => EngineLoop.Initialize(null, new WindowSettings("t", 800, 600));

    private static (TextMesh Text, MeshRenderer Renderer, Font Font) Make(string text)
    {
        var font = Font.FromTrueType(TestFonts.LatinBytes, "latin", 20)!;
        var go = new GameObject("text");
        var tm = go.AddComponent<TextMesh>();
        tm.font = font;
        tm.text = text;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = font.material;
        return (tm, r, font);
    }

    [Fact]
    public void Each_visible_glyph_is_a_quad_in_the_text_colour_centred_on_the_object()
    {
        var (tm, _, font) = Make("Hi A");
        tm.color = new Color(1f, 0.5f, 0f, 1f);
        var mesh = tm.mesh;
        Assert.Equal(3 * 4, mesh.vertexCount);                  // the space has no quad
        Assert.Equal(3 * 6, mesh.triangles.Length);
        Assert.All(mesh.colors32, c => Assert.Equal(new Color32(255, 128, 0, 255), c));
        var b = mesh.bounds;
        Assert.InRange(b.center.x, -3f, 3f);                     // centred to within a glyph's bearing
        // The quads may fall up to 6 units short of the measured width, but may pass it only by a
        // rounding error.
        Assert.InRange(b.size.x, font.MeasureWidth("Hi A", 20) - 6f, font.MeasureWidth("Hi A", 20) + 0.01f);
        // The uvs point into the font's atlas, which its material draws.
        Assert.Same(font.texture, font.material.mainTexture);
        Assert.Equal(Shader.TextShaderName, font.material.shader.name);
    }

    [Fact]
    public void The_mesh_follows_text_and_size_changes_and_lines_stack_downwards()
    {
        var (tm, _, _) = Make("ab");
        float w = tm.mesh.bounds.size.x;
        tm.characterSize = 2f;
        Assert.Equal(w * 2f, tm.mesh.bounds.size.x, 3);
        tm.characterSize = 1f;
        tm.text = "ab\nab";
        var m = tm.mesh;
        // Two letters on each of two lines make four quads; the line break adds none.
        Assert.Equal(4 * 4, m.vertexCount);
        var v = m.vertices;
        Assert.True(v.Take(8).Min(p => p.y) > v.Skip(8).Max(p => p.y) - 1f);   // the second line lies below the first
        tm.text = "";
        Assert.Equal(0, tm.mesh.vertexCount);
    }

    [Fact]
    public void The_mesh_renderer_draws_the_text_mesh_when_there_is_no_mesh_filter()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var (tm, r, _) = Make("Draw");
        tm.characterSize = 0.05f;
        var pass = FramePlanner.PlanCameras().Single();
        var item = Assert.Single(pass.Scene);
        Assert.Same(r, item.Renderer);
        Assert.Same(tm.mesh, item.Mesh);
        // The text is switched off while its renderer stays enabled, and that alone must take the
        // item out of the plan.
        tm.enabled = false;
        Assert.Empty(FramePlanner.PlanCameras().Single().Scene);
    }
}
