using Engine;

namespace Framework.Tests.World;

/// <summary>The floor queries: the grid value from above, rays from their heights, the ring of answers, holes and walls.</summary>
public class FloorHeightTests : IDisposable
{
    private readonly WorldFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private void HeightAt37(float value)
    {
        var h = new float[5, 10];
        h[3, 7] = value;
        _fx.Grids(WorldFixture.Open(5, 10), h);
    }

    [Theory]
    [InlineData(4.5f, 4.5f)]  // a recorded height: no ray (there is no floor geometry at all)
    [InlineData(0f, 2000.6f)] // no height recorded: the ray from 2001 meets the slab at 2000.6, not the one at 2001.5
    [InlineData(1f, 2000.6f)]
    public void FromAboveTheGridIsPreferredAndOtherwiseTheRayStartsAt2001(float grid, float expected)
    {
        HeightAt37(grid);
        WorldFixture.Floor(0, 0, 10, 10, 2000.6f, 0.1f);
        WorldFixture.Floor(0, 0, 10, 10, 2001.6f, 0.2f);
        Assert.Equal(expected, CSceneManager.getFloorY(3.2f, 7.9f, 0f), 3);
        Assert.Equal(expected, CSceneManager.getFloorY(3.2f, 7.9f, 2000f), 3);
    }

    [Fact]
    public void EachRayQueryStartsAtItsOwnHeight()
    {
        HeightAt37(4.5f);
        foreach (float top in new[] { 12.5f, 13.5f, 14.5f }) WorldFixture.Floor(0, 0, 10, 10, top, 0.1f);
        var sm = _fx.Scene;
        Assert.Equal(12.5f, CSceneManager.getFloorY(3.2f, 7.9f, 12f), 3);   // from 13, even with a grid value
        Assert.Equal(13.5f, sm.getFloorYByJoy(3.2f, 7.9f, 12f), 3);         // from 14
        Assert.Equal(12.5f, CSceneManager.getFloorYByRayForLua(3.2f, 7.9f, 13f), 3); // from 13 itself
        Assert.Equal(CSceneManager.DOWN_MIN, CSceneManager.getFloorYByRayForLua(30f, 30f, 13f)); // a hole
    }

    [Fact]
    public void TheRingServesTheSameQueryAndRecastsFromAnotherHeight()
    {
        _fx.Grids(WorldFixture.Open(4, 4));
        var bridge = WorldFixture.Floor(0, 0, 4, 4, 5f);
        WorldFixture.Floor(0, 0, 4, 4, 0f);
        var sm = _fx.Scene;
        Assert.Equal(5f, sm.getFloorYByRay(1.5f, 1.5f, 6f), 3);
        bridge.transform.position += Vector3.up; // served from the ring: the bridge is not asked again
        Assert.Equal(5f, sm.getFloorYByRay(1.5f, 1.5f, 6f), 3);
        // From under the bridge the ring does not answer with the bridge.
        Assert.Equal(0f, sm.getFloorYByRay(1.5f, 1.5f, 1f), 3);
        // A query at exactly (0, 0) is not answered by an empty slot.
        Assert.Equal(0f, sm.getFloorYByRay(0f, 0f, 1f), 3);
        sm.ClearRayResults();
        Assert.Equal(6f, sm.getFloorYByRay(1.5f, 1.5f, 7f), 3);
    }

    [Fact]
    public void TheEleventhDistinctQueryTakesTheFirstSlotAndNoFloorIsNeverServed()
    {
        _fx.Grids(WorldFixture.Open(4, 4));
        var sm = _fx.Scene;
        sm.ClearRayResults();
        for (int i = 0; i < 10; i++) sm.getFloorYByRay(i, 0.5f, 3f);
        Assert.Equal(new Vector3(0, 0.5f, CSceneManager.DOWN_MIN), sm.RayEntry(0).entry);
        var floor = WorldFixture.Floor(-1, -1, 20, 20, 0.25f);
        sm.getFloorYByRay(10f, 0.5f, 3f);
        Assert.Equal(new Vector3(10, 0.5f, 0.25f), sm.RayEntry(0).entry);
        // x = 1 was stored as no floor: asked again, it casts.
        Assert.Equal(0.25f, sm.getFloorYByRay(1f, 0.5f, 3f), 3);
        _ = floor;
    }

    [Fact]
    public void TheConfigHeightIsOneWithoutAGridAndZeroOutsideIt()
    {
        Assert.Equal(1f, _fx.Scene.getFloorYByConfig(3f, 3f));
        HeightAt37(4.5f);
        Assert.Equal(0f, _fx.Scene.getFloorYByConfig(-0.5f, 2f));
        Assert.Equal(0f, _fx.Scene.getFloorYByConfig(5f, 2f));
        Assert.Equal(4.5f, _fx.Scene.getFloorYByConfig(3.99f, 7.01f));
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.2f, true)]
    public void AWallWithinOneUnitStopsTheNextStep(float distance, bool canMove)
    {
        var wall = new GameObject("wall") { layer = LayerMask.NameToLayer(GameLayers.Map) };
        wall.transform.position = new Vector3(5f + distance + 0.5f, 1f, 5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 2, 4);
        Assert.Equal(canMove, _fx.Scene.canMoveNextByRay(new Vector3(5f, 1f, 5f), Vector3.right));
    }

    [Fact]
    public void ARayHeightOnASlopedMeshIsThatOfItsTriangles()
    {
        // A ramp rising 1 in 4 along x, as two triangles.
        var mesh = new Mesh("ramp")
        {
            vertices = [new(0, 0, 0), new(0, 0, 8), new(8, 2, 8), new(8, 2, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var go = new GameObject("ramp") { layer = LayerMask.NameToLayer(GameLayers.Map) };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        _fx.Grids(WorldFixture.Open(8, 8));
        foreach (float x in new[] { 0.3f, 2.5f, 5.125f, 7.9f })
            Assert.True(MathF.Abs(CSceneManager.getFloorY(x, 3.3f, 2000f) - x / 4f) <= 1e-4f);
    }
}
