using Bundler;
using Engine;
using Framework.Tests.SampleGame;

namespace Framework.Tests.World;

/// <summary>The sample town as the Bundler builds it from its description, loaded in the running engine: its scene
/// components are in place with their values and do their work.</summary>
public sealed class TownSceneryTests : IDisposable
{
    public TownSceneryTests()
    {
        EngineLoop.Initialize();
        EngineLoop.ResetWorld();
        GameLayers.Ensure();
        EngineLoop.Step(0.02f);
    }

    public void Dispose() => EngineLoop.ResetWorld();

    [Fact]
    public void The_shipped_town_puts_up_its_sky_box_and_light_map_circles_its_birds_and_keeps_its_lantern()
    {
        var town = TownDescription.Read(File.ReadAllText(Path.Combine(SampleGameWorld.GameFolder, "scenes", "sce_town.json")));
        var built = TownBuilder.Build(town);
        Assert.NotNull(AssetBundle.LoadFromMemory(built.Bundle));
        SceneManager.LoadScene(town.Name);
        EngineLoop.Step(0.02f);

        Assert.Equal("town_sky", RenderSettings.skybox?.name);
        Assert.NotNull(RenderSettings.skybox!.mainTexture);
        var maps = LightmapSettings.lightmaps;
        Assert.Equal("town_lightmap", Assert.Single(maps).lightmapColor?.name);
        var floor = GameObject.Find("objsce_container")!.transform.Find("floor")!;
        Assert.Equal(0, floor.GetComponent<MeshRenderer>()!.lightmapIndex);
        var mesh = floor.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(mesh.vertexCount, mesh.uv2.Length);
        // Beside the west house's foot (cells 4..10 × 4..9, shade cast toward +x, −z) the floor is darker than in
        // the open square.
        var lightmap = maps[0].lightmapColor!;
        float Light(float x, float z) => lightmap.GetPixelBilinear(x / town.Rows, z / town.Columns).r;
        Assert.True(Light(10.6f, 3.6f) < 0.7f && Light(19.5f, 19.5f) > 0.95f, Light(10.6f, 3.6f) + " beside the house, " + Light(19.5f, 19.5f) + " in the square");

        var bird = GameObject.Find("bird_0")!;
        Vector3 from = bird.transform.position;
        for (int i = 0; i < 50; i++) EngineLoop.Step(0.02f);
        Vector3 to = bird.transform.position;
        // A flat ring of radius 5 around (19.5, 7, 19.5).
        foreach (var p in new[] { from, to })
        {
            Assert.Equal(7f, p.y, 0.01f);
            Assert.Equal(5f, new Vector2(p.x - 19.5f, p.z - 19.5f).magnitude, 0.01f);
        }
        Assert.True(Vector3.Distance(from, to) > 3f, from + " to " + to);

        var lantern = GameObject.Find("lantern")!;
        int show = LayerMask.NameToLayer(GameLayers.SmallSceObjs);
        lantern.layer = LayerMask.NameToLayer(GameLayers.AvatarHide);
        EngineLoop.Step(0.02f);
        lantern.layer = 0;
        lantern.transform.Find("flame")!.gameObject.layer = 0;
        EngineLoop.Step(0.02f);
        Assert.Equal((show, show, show), (lantern.layer, lantern.transform.Find("flame")!.gameObject.layer, lantern.transform.Find("post")!.gameObject.layer));
    }
}
