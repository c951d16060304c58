/*
 * Tests how Graphics2D orders, counts and forgets 2D draw calls, and the quads QuadBuilder makes.
 * Calls are submitted directly or from a component's LateUpdate, EngineLoop.Step then consumes
 * them, and the lastFrame members show what was drawn.
 */
namespace Engine.Tests.Rendering;

public class Graphics2DTests
{
    public Graphics2DTests() => EngineLoop.Initialize();

    private static UIVertex[] Quads(int n)
    {
        var l = new List<UIVertex>();
        for (int i = 0; i < n; i++) QuadBuilder.AddQuad(l, new Rect(i, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(1, 2, 3, 4));
        return l.ToArray();
    }

    /// <summary>
    /// Submits its whole list again each frame, because a submitted call lasts for one frame only.
    /// </summary>
    private sealed class Submitter : Component
    {
        public List<DrawCall2D> Calls = new();
        protected internal override void LateUpdate() { foreach (var c in Calls) Graphics2D.Submit(c); }
    }

    [Fact]
    public void CallsAreDrawnByQueueThenSortKeyThenSubmissionAndClearedEachFrame()
    {
        var s = new GameObject("ui").AddComponent<Submitter>();
        var a = new DrawCall2D(null, Quads(1)) { label = "a", queue = 3001 };
        var b = new DrawCall2D(null, Quads(1)) { label = "b" };
        var c = new DrawCall2D(null, Quads(1)) { label = "c", sortKey = -1 };
        var d = new DrawCall2D(null, Quads(1)) { label = "d" };
        s.Calls.AddRange(new[] { a, b, c, d });
        EngineLoop.Step(1f / 60f);
        // c leads the default queue with sort key -1, b and d tie and keep their submission order,
        // and a comes last with queue 3001.
        Assert.Equal("cbda", string.Concat(Graphics2D.lastFrameCalls.Select(x => x.label)));
        Assert.Equal(0, Graphics2D.pendingCount);

        s.Calls.Clear();
        EngineLoop.Step(1f / 60f);
        Assert.Empty(Graphics2D.lastFrameCalls);
    }

    [Fact]
    public void OnlyWholeQuadsCount()
    {
        var five = Quads(2).Take(5).ToArray();
        Graphics2D.Submit(new DrawCall2D(null, five));
        Graphics2D.Submit(new DrawCall2D(null, Quads(3), vertexCount: 8));
        Graphics2D.Submit(new DrawCall2D(null, Quads(1).Take(3).ToArray()));
        EngineLoop.Step(1f / 60f);
        // A quad is four vertices: five give 1 quad, a count of 8 gives 2, and three give none.
        // The last call holds no whole quad and is not counted as a call either.
        Assert.Equal(2, Graphics2D.lastFrameDrawCalls);
        Assert.Equal(3, Graphics2D.lastFrameQuads);
    }

    [Fact]
    public void NineSliceKeepsCornersAndShrinksBordersThatDoNotFit()
    {
        var v = new List<UIVertex>();
        QuadBuilder.AddNineSlice(v, new Rect(0, 0, 100, 50), new Rect(0, 0, 1, 1), new Vector4(10, 10, 10, 10), new Vector4(0.25f, 0.25f, 0.25f, 0.25f), new Color32(255, 255, 255, 255));
        // Nine cells of four vertices each.
        Assert.Equal(36, v.Count);
        // The bottom-left corner cell is 10 x 10 pixels and shows uv 0..0.25.
        Assert.Equal(new Vector3(10, 10, 0), v[2].position);
        Assert.Equal(new Vector2(0.25f, 0.25f), v[2].uv0);

        v.Clear();
        QuadBuilder.AddNineSlice(v, new Rect(0, 0, 10, 40), new Rect(0, 0, 1, 1), new Vector4(10, 5, 10, 5), new Vector4(0.25f, 0.25f, 0.25f, 0.25f), new Color32(255, 255, 255, 255), fillCenter: false);
        // Left and right borders shrink to 5 each; the empty middle column and the centre are left out.
        Assert.Equal(6 * 4, v.Count);
        Assert.All(v, x => Assert.InRange(x.position.x, 0f, 10f));
    }
}
