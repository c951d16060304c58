using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Framework;

namespace Bundler;

/// <summary>
/// The scene components of a town, from the description's optional "scenery" block:
/// <list type="bullet">
/// <item>"sky": {"top", "horizon"} colours: a gradient texture and material that the object "scene_sky" puts up as
/// the sky box (<see cref="SkyboxPlayer"/>).</item>
/// <item>"lightMap": {"pixelsPerCell", "shadow", "reach", "sun": [dx, dz]}: a light map baked over the floor (soft
/// shade beside every wall and house, cast a little along the sun's offset, down to "shadow" at a block's foot and
/// gone at "reach" cells), installed by the object "scene_lightmaps" (<see cref="SceneLightMapSetting"/>); the floor
/// mesh gets its second texture coordinates (x, z over the town's size) and the floor renderer light-map entry 0.</item>
/// <item>"circling": [{"name", "center": [x, y, z], "radius", "speed", "color"}]: a small flat body circling a
/// horizontal ring (<see cref="RoundAction"/> under a parent turned so that its x-y plane lies flat).</item>
/// <item>"lantern": {"name", "at": [x, z], "show", "hide"}: a post with a flame on top, kept on its show layer
/// by <see cref="CLayerCtrl"/> (layers by name).</item>
/// </list>
/// </summary>
public static class TownScenery
{
    public static void Add(TownDescription town, JsonElement scenery, Mesh floorMesh, JsonObject floorNode, JsonArray objects, BundleWriter writer)
    {
        if (scenery.TryGetProperty("sky", out var sky)) Sky(sky, objects, writer);
        if (scenery.TryGetProperty("lightMap", out var lightMap)) LightMap(town, lightMap, floorMesh, floorNode, objects, writer);
        if (scenery.TryGetProperty("circling", out var circling))
        {
            writer.Add("town_bird", AssetKinds.Mesh, GltfWriter.WriteMesh(TownBuilder.Cube([0.15f, 0.16f, 0.22f]), "town_bird"), "town_bird.gltf");
            foreach (var c in circling.EnumerateArray()) objects.Add(Circler(c));
        }
        if (scenery.TryGetProperty("lantern", out var lantern)) Lantern(town, lantern, objects, writer);
    }

    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();

    private static Color32 Rgb(float[] c) => new((byte)(c[0] * 255), (byte)(c[1] * 255), (byte)(c[2] * 255), 255);

    private static JsonObject Component(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    private static JsonObject Empty(string name, JsonObject component) =>
        new() { ["name"] = name, ["components"] = new JsonArray(component) };

    private static void Sky(JsonElement sky, JsonArray objects, BundleWriter writer)
    {
        Color top = Rgb(Floats(sky.GetProperty("top"))), horizon = Rgb(Floats(sky.GetProperty("horizon")));
        const int h = 64;
        var tex = new Texture2D(2, h);
        var pixels = new Color32[2 * h];
        for (int y = 0; y < h; y++)
        {
            // Pale at the horizon, deeper toward the top of the view.
            Color32 c = Color.Lerp(horizon, top, MathF.Pow(y / (h - 1f), 0.7f));
            pixels[y * 2] = pixels[y * 2 + 1] = c;
        }
        tex.SetPixels32(pixels);
        writer.Add("town_sky_tex", AssetKinds.Texture, tex.EncodeToPNG(), "town_sky_tex.png");
        var mat = new JsonObject { ["shader"] = "Unlit/Texture", ["textures"] = new JsonObject { ["_MainTex"] = "town_sky_tex" } };
        writer.Add("town_sky", AssetKinds.Material, System.Text.Encoding.UTF8.GetBytes(mat.ToJsonString()), "town_sky.mat");
        objects.Add(Empty("scene_sky", Component("SkyboxPlayer", new JsonObject { ["matSkyBox"] = "town_sky" })));
    }

    private static void LightMap(TownDescription town, JsonElement block, Mesh floorMesh, JsonObject floorNode, JsonArray objects, BundleWriter writer)
    {
        int ppc = block.GetProperty("pixelsPerCell").GetInt32();
        float shadow = block.GetProperty("shadow").GetSingle(), reach = block.GetProperty("reach").GetSingle();
        var sun = Floats(block.GetProperty("sun"));
        int w = town.Rows * ppc, h = town.Columns * ppc;
        var blocks = town.Walls.Concat(town.Houses).ToList();
        var pixels = new Color32[w * h];
        for (int v = 0; v < h; v++)
            for (int u = 0; u < w; u++)
            {
                float x = (u + 0.5f) / ppc, z = (v + 0.5f) / ppc;
                float floor = town.AreaAt(x, z).HeightAt(x, z), d = float.MaxValue;
                foreach (var b in blocks)
                {
                    if (b.Height <= 0f) continue;
                    // The block's foot, moved along the sun's offset; the distance from the point to it.
                    float bx0 = b.X0 + sun[0], bx1 = b.X1 + sun[0], bz0 = b.Z0 + sun[1], bz1 = b.Z1 + sun[1];
                    float dx = MathF.Max(0f, MathF.Max(bx0 - x, x - bx1)), dz = MathF.Max(0f, MathF.Max(bz0 - z, z - bz1));
                    d = MathF.Min(d, MathF.Sqrt(dx * dx + dz * dz));
                }
                float t = Math.Clamp(d / reach, 0f, 1f);
                float light = shadow + (1f - shadow) * t * t * (3f - 2f * t);
                if (floor < 0f) light = 1f;
                byte l = (byte)(light * 255);
                pixels[v * w + u] = new Color32(l, l, l, 255);
            }
        var tex = new Texture2D(w, h);
        tex.SetPixels32(pixels);
        writer.Add("town_lightmap", AssetKinds.Texture, tex.EncodeToPNG(), "town_lightmap.png");

        var uv2 = floorMesh.vertices.Select(p => new Vector2(p.x / town.Rows, p.z / town.Columns)).ToArray();
        floorMesh.uv2 = uv2;
        foreach (var c in (JsonArray)floorNode["components"]!)
            if ((string?)c!["type"] == "MeshRenderer") c["fields"] = new JsonObject { ["lightmapIndex"] = 0 };
        objects.Add(Empty("scene_lightmaps", Component("SceneLightMapSetting", new JsonObject
        {
            ["lightmapFar"] = new JsonArray("town_lightmap"),
            ["mode"] = "NonDirectional",
        })));
    }

    private static JsonObject Circler(JsonElement c)
    {
        string name = c.GetProperty("name").GetString()!;
        var centre = Floats(c.GetProperty("center"));
        var body = new JsonObject
        {
            ["name"] = name,
            ["layer"] = GameLayers.SmallSceObjs,
            // Flat in the ring's plane: the parent's z is the world's up.
            ["transform"] = new JsonObject { ["scale"] = new JsonArray(0.9f, 0.9f, 0.25f) },
            ["components"] = new JsonArray(
                Component("MeshFilter", new JsonObject { ["_mesh"] = "town_bird" }),
                new JsonObject { ["type"] = "MeshRenderer" },
                Component("RoundAction", new JsonObject
                {
                    ["_radius_length"] = c.GetProperty("radius").GetSingle(),
                    ["_angle_speed"] = c.GetProperty("speed").GetSingle(),
                    ["_round_its_center"] = false,
                    ["_center_pos"] = new JsonArray(0, 0, 0),
                })),
        };
        return new JsonObject
        {
            ["name"] = "ring_" + name,
            // Turned a quarter about x: the parent's x-y plane is the world's x-z plane.
            ["transform"] = new JsonObject { ["position"] = new JsonArray(centre[0], centre[1], centre[2]), ["rotation"] = new JsonArray(90, 0, 0) },
            ["children"] = new JsonArray(body),
        };
    }

    private static void Lantern(TownDescription town, JsonElement block, JsonArray objects, BundleWriter writer)
    {
        string name = block.GetProperty("name").GetString()!;
        var at = Floats(block.GetProperty("at"));
        float floor = town.AreaAt(at[0], at[1]).HeightAt(at[0], at[1]);
        int show = LayerMask.NameToLayer(block.GetProperty("show").GetString()!), hide = LayerMask.NameToLayer(block.GetProperty("hide").GetString()!);
        if (show < 0 || hide < 0) throw new InvalidDataException("the lantern's show and hide layers must be layer names");
        writer.Add("town_post", AssetKinds.Mesh, GltfWriter.WriteMesh(TownBuilder.Cube([0.25f, 0.2f, 0.18f]), "town_post"), "town_post.gltf");
        writer.Add("town_flame", AssetKinds.Mesh, GltfWriter.WriteMesh(TownBuilder.Cube([1.0f, 0.78f, 0.2f]), "town_flame"), "town_flame.gltf");
        JsonObject Part(string part, string mesh, float y, float[] size) => new()
        {
            ["name"] = part,
            ["layer"] = block.GetProperty("show").GetString(),
            ["transform"] = new JsonObject { ["position"] = new JsonArray(0, y, 0), ["scale"] = new JsonArray(size[0], size[1], size[2]) },
            ["components"] = new JsonArray(
                Component("MeshFilter", new JsonObject { ["_mesh"] = mesh }),
                Component("MeshRenderer", new JsonObject { ["_materials"] = new JsonArray("town_unlit") })),
        };
        var unlit = new JsonObject { ["shader"] = "Unlit/Color" };
        writer.Add("town_unlit", AssetKinds.Material, System.Text.Encoding.UTF8.GetBytes(unlit.ToJsonString()), "town_unlit.mat");
        objects.Add(new JsonObject
        {
            ["name"] = name,
            ["layer"] = block.GetProperty("show").GetString(),
            ["transform"] = new JsonObject { ["position"] = new JsonArray(at[0], floor, at[1]) },
            ["components"] = new JsonArray(Component("CLayerCtrl", new JsonObject { ["layerShow"] = show, ["layerHide"] = hide })),
            ["children"] = new JsonArray(Part("post", "town_post", 1.0f, [0.18f, 2.0f, 0.18f]), Part("flame", "town_flame", 2.2f, [0.45f, 0.45f, 0.45f])),
        });
    }
}
