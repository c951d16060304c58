/*
 * Builds the floor mesh, the scene's node tree and two per-cell grids from one town description,
 * then serialises them. Build first samples the floor at each cell's centre, then adds walls and
 * houses, which both create box nodes and overwrite the grid cells they cover through Stamp.
 * Meshes are stored once in the bundle under names such as "town_wall", and nodes refer to them by
 * those names. Row index i runs along x and column index j along z, with one unit per cell.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Framework;

namespace Bundler;

/// <summary>
/// Turns a town description into its scene bundle and map files. The floor is one mesh: a quad per cell at the
/// heights of its area (ramps rise along their axis), with upright faces where neighbouring cells' edges differ.
/// Walls and houses are boxes (a house has a wider flat roof). Everything solid is on the layer "Map", so floor rays
/// meet it. The height file holds, per cell, the height a ray from above meets at the cell's centre; the walk file
/// 0 under walls and houses and the area's walk value elsewhere.
/// </summary>
public static class TownBuilder
{
    /// <summary>
    /// Heights and Walk are the grids behind the two files, with blocks already stamped in;
    /// Triangles counts the floor mesh alone.
    /// </summary>
    public sealed record Result(byte[] Bundle, string WalkFile, string HeightFile, int Triangles, float[,] Heights, int[,] Walk);

    public static Result Build(TownDescription town)
    {
        // Must come before the first Node call with a mesh, which reads GameLayers.Map.
        GameLayers.Ensure();
        int rows = town.Rows, cols = town.Columns;
        var heights = new float[rows, cols];
        var walk = new int[rows, cols];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                // The half steps to the cell's centre, so cell (2, 3) is sampled at x 2.5, z 3.5.
                var area = town.AreaAt(i + 0.5f, j + 0.5f);
                heights[i, j] = area.HeightAt(i + 0.5f, j + 0.5f);
                walk[i, j] = area.Walk;
            }
        var floorMesh = Floor(town);
        var objects = new JsonArray();
        var container = new JsonArray();
        // The container array is attached while still empty; nodes added to it below still appear,
        // because the tree holds the same array.
        objects.Add(Node("objsce_container", null, null, null, container));
        // Floor vertices are already in town coordinates, hence the zero position and unit scale.
        var floorNode = Node("floor", new Vector3(0, 0, 0), Vector3.one, "town_floor", null, collider: true);
        container.Add(floorNode);
        int n = 0;
        foreach (var w in town.Walls)
        {
            // Taken from the bare floor, not from the stamped grid, so a block is not lifted by
            // another one.
            float baseY = MaxFloor(town, w);
            container.Add(Box("wall_" + n++, w, baseY, w.Height, "town_wall", 0f));
            Stamp(heights, walk, w, baseY + w.Height);
        }
        n = 0;
        foreach (var h in town.Houses)
        {
            float baseY = MaxFloor(town, h);
            container.Add(Box("house_" + n, h, baseY, h.Height, "town_house", 0f));
            container.Add(Box("roof_" + n++, h, baseY + h.Height, 0.4f, "town_roof", 0.2f));
            // With floor 1 and house height 3, the roof box spans 4 to 4.4 and 4.4 is stamped. The
            // roof's 0.2 overhang does not reach the centres of neighbouring cells, so their
            // heights stay.
            Stamp(heights, walk, h, baseY + h.Height + 0.4f);
        }
        // Named points become scene roots outside the container, set at floor height and without a
        // mesh or collider.
        foreach (var (name, (x, z)) in town.Points)
            objects.Add(Node(name, new Vector3(x, town.AreaAt(x, z).HeightAt(x, z), z), Vector3.one, null, null));

        var writer = new BundleWriter(town.Name);
        // Runs before the floor mesh and the scene are serialised, so that changes to the mesh,
        // the floor node or the root list reach the bundle.
        if (town.Scenery is { } scenery) TownScenery.Add(town, scenery, floorMesh, floorNode, objects, writer);
        writer.Add("town_floor", AssetKinds.Mesh, GltfWriter.WriteMesh(floorMesh, "town_floor"), "town_floor.gltf");
        writer.Add("town_wall", AssetKinds.Mesh, GltfWriter.WriteMesh(Cube(town.WallColor), "town_wall"), "town_wall.gltf");
        writer.Add("town_house", AssetKinds.Mesh, GltfWriter.WriteMesh(Cube(town.HouseColor), "town_house"), "town_house.gltf");
        writer.Add("town_roof", AssetKinds.Mesh, GltfWriter.WriteMesh(Cube(town.RoofColor), "town_roof"), "town_roof.gltf");
        writer.AddScene(town.Name, new JsonObject { ["roots"] = objects }.ToJsonString());
        writer.MainAsset = town.Name;

        string walkFile = MapGridFile.Write(walk, v => v.ToString(CultureInfo.InvariantCulture));
        // At most four decimals and no trailing zeros: 2 is written "2" and 1.25 "1.25". The
        // invariant culture keeps the decimal separator a point.
        string heightFile = MapGridFile.Write(heights, v => v.ToString("0.####", CultureInfo.InvariantCulture));
        return new Result(writer.ToArray(), walkFile, heightFile, floorMesh.triangles.Length / 3, heights, walk);
    }

    // A block stands on the highest floor under it.
    private static float MaxFloor(TownDescription town, TownDescription.Block b)
    {
        // X1 and Z1 are exclusive, and the block must cover at least one cell for the maximum to
        // mean anything. Over cells whose centres lie at 0.5 and 1.5 the base is 1.5.
        float max = float.MinValue;
        for (int i = b.X0; i < b.X1; i++)
            for (int j = b.Z0; j < b.Z1; j++) max = MathF.Max(max, town.AreaAt(i + 0.5f, j + 0.5f).HeightAt(i + 0.5f, j + 0.5f));
        return max;
    }

    /// <summary>
    /// Clipped to the grid, so parts of a block beyond the town's edge are ignored.
    /// </summary>
    private static void Stamp(float[,] heights, int[,] walk, TownDescription.Block b, float top)
    {
        for (int i = Math.Max(0, b.X0); i < Math.Min(b.X1, heights.GetLength(0)); i++)
            for (int j = Math.Max(0, b.Z0); j < Math.Min(b.Z1, heights.GetLength(1)); j++)
            {
                heights[i, j] = top;
                walk[i, j] = 0;
            }
    }

    private static JsonObject Box(string name, TownDescription.Block b, float baseY, float height, string mesh, float overhang)
    {
        // The node's scale carries the size. X0 = 2, X1 = 5 and an overhang of 0.2 give a width of
        // 3.4 around x = 3.5.
        var size = new Vector3(b.X1 - b.X0 + 2 * overhang, height, b.Z1 - b.Z0 + 2 * overhang);
        var centre = new Vector3((b.X0 + b.X1) / 2f, baseY + height / 2f, (b.Z0 + b.Z1) / 2f);
        var node = Node(name, centre, size, mesh, null);
        ((JsonArray)node["components"]!).Add(new JsonObject { ["type"] = "BoxCollider", ["fields"] = new JsonObject { ["size"] = new JsonArray(1, 1, 1) } });
        return node;
    }

    /// <summary>
    /// A position must come with a scale, since scale is dereferenced whenever position is set.
    /// Without a mesh the node gets no layer and an empty component list.
    /// </summary>
    internal static JsonObject Node(string name, Vector3? position, Vector3? scale, string? mesh, JsonArray? children, bool collider = false)
    {
        var node = new JsonObject { ["name"] = name };
        if (position is { } p)
            node["transform"] = new JsonObject { ["position"] = new JsonArray(p.x, p.y, p.z), ["scale"] = new JsonArray(scale!.Value.x, scale.Value.y, scale.Value.z) };
        var components = new JsonArray();
        if (mesh != null)
        {
            node["layer"] = GameLayers.Map;
            components.Add(new JsonObject { ["type"] = "MeshFilter", ["fields"] = new JsonObject { ["_mesh"] = mesh } });
            components.Add(new JsonObject { ["type"] = "MeshRenderer" });
            if (collider) components.Add(new JsonObject { ["type"] = "MeshCollider", ["fields"] = new JsonObject { ["sharedMesh"] = mesh } });
        }
        // Set even when empty; Box relies on the array being there to append its collider.
        node["components"] = components;
        if (children != null) node["children"] = children;
        return node;
    }

    /// <summary>The floor mesh: a quad per cell and upright faces between cells whose shared edge differs in height.</summary>
    internal static Mesh Floor(TownDescription town)
    {
        var v = new List<Vector3>();
        var c = new List<Color32>();
        var t = new List<int>();
        // Height by cell (i, j)'s own area at a point that may lie on its edge, so two neighbours
        // can answer differently for the same corner.
        float H(int i, int j, float x, float z) => town.AreaAt(i + 0.5f, j + 0.5f).HeightAt(x, z);
        void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Vector3 normal, Color32 colour)
        {
            // Each quad owns its four vertices; sharing them would blend normals and colours
            // across cell edges. The corners must be passed in order around the quad.
            int s = v.Count;
            v.Add(a); v.Add(b); v.Add(d); v.Add(e);
            for (int k = 0; k < 4; k++) c.Add(colour);
            // Wound clockwise seen from the normal's side (left-handed): (b - a) x (c - a) along the normal.
            bool flip = Vector3.Dot(Vector3.Cross(b - a, d - a), normal) < 0;
            // Both windings split the quad along the diagonal from s to s + 2.
            if (flip) t.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
            else t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        for (int i = 0; i < town.Rows; i++)
            for (int j = 0; j < town.Columns; j++)
            {
                var area = town.AreaAt(i + 0.5f, j + 0.5f);
                // A checkerboard: cells with an odd i + j are 6% darker, so a channel of 0.5 gives
                // 127 on even cells and 119 on odd ones.
                float shade = ((i + j) & 1) == 0 ? 1f : 0.94f;
                var colour = new Color32((byte)(area.Color[0] * 255 * shade), (byte)(area.Color[1] * 255 * shade), (byte)(area.Color[2] * 255 * shade), 255);
                Vector3 p00 = new(i, H(i, j, i, j), j), p01 = new(i, H(i, j, i, j + 1), j + 1);
                Vector3 p11 = new(i + 1, H(i, j, i + 1, j + 1), j + 1), p10 = new(i + 1, H(i, j, i + 1, j), j);
                Quad(p00, p01, p11, p10, Vector3.up, colour);
                var side = new Color32((byte)(colour.r * 0.7f), (byte)(colour.g * 0.7f), (byte)(colour.b * 0.7f), 255);
                // Upright faces toward the next row and the next column where the edges differ.
                if (i + 1 < town.Rows)
                {
                    // a is this cell's side of the shared edge, b the next row's. A cell at 2
                    // beside one at 0 gets a face from 2 down to 0 that looks right, toward the
                    // lower cell. Each shared edge is visited once, from its lower index.
                    float a0 = H(i, j, i + 1, j), a1 = H(i, j, i + 1, j + 1), b0 = H(i + 1, j, i + 1, j), b1 = H(i + 1, j, i + 1, j + 1);
                    if (a0 != b0 || a1 != b1)
                        Quad(new(i + 1, a0, j), new(i + 1, a1, j + 1), new(i + 1, b1, j + 1), new(i + 1, b0, j), a0 > b0 ? Vector3.right : Vector3.left, side);
                }
                if (j + 1 < town.Columns)
                {
                    float a0 = H(i, j, i, j + 1), a1 = H(i, j, i + 1, j + 1), b0 = H(i, j + 1, i, j + 1), b1 = H(i, j + 1, i + 1, j + 1);
                    if (a0 != b0 || a1 != b1)
                        Quad(new(i, a0, j + 1), new(i + 1, a1, j + 1), new(i + 1, b1, j + 1), new(i, b0, j + 1), a0 > b0 ? Vector3.forward : Vector3.back, side);
                }
            }
        var mesh = new Mesh("town_floor") { vertices = v.ToArray(), triangles = t.ToArray() };
        mesh.colors32 = c.ToArray();
        // Derives normals from the vertices and triangles, so both must be set first.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Copies the primitive's geometry into a new mesh, so the tint stays off the shared cube.
    /// Channels run from 0 to 1, and each vertex gets the same colour.
    /// </summary>
    internal static Mesh Cube(float[] rgb)
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var mesh = new Mesh("cube") { vertices = cube.vertices, normals = cube.normals, uv = cube.uv, triangles = cube.triangles };
        var colours = new Color32[mesh.vertexCount];
        Array.Fill(colours, new Color32((byte)(rgb[0] * 255), (byte)(rgb[1] * 255), (byte)(rgb[2] * 255), 255));
        mesh.colors32 = colours;
        return mesh;
    }
}
