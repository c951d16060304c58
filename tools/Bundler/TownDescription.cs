/*
 * Parses a town's JSON into a checked description and answers what floor lies at a point. Read is
 * the entry: it tests the size, turns areas, walls and houses into rectangles through Rect, and
 * copies the values out of the JSON document before that is disposed. Afterwards AreaAt picks the
 * area for a point and HeightAt gives its floor, as the scenery code does for its light map and
 * lantern.
 */
using System.Text.Json;

namespace Bundler;

/// <summary>The source description of a town scene (see game/scenes): its size, ground, raised areas and ramps, walls, houses and named points.</summary>
public sealed class TownDescription
{
    /// <summary>
    /// A flat area has Axis '\0' and uses Height; a ramp has an axis letter and uses From and To,
    /// with Height left at 0.
    /// </summary>
    public sealed record Area(string Name, int X0, int Z0, int X1, int Z1, float Height, float From, float To, char Axis, int Walk, float[] Color)
    {
        /// <summary>
        /// The far edges are excluded, so two areas sharing an edge never both hold a point on it.
        /// </summary>
        public bool Contains(float x, float z) => x >= X0 && x < X1 && z >= Z0 && z < Z1;

        /// <summary>The floor height at a point of the area (a ramp rises linearly along its axis).</summary>
        public float HeightAt(float x, float z)
        {
            if (Axis == '\0') return Height;
            // Any axis letter but 'x' runs along z. With X0 = 4, X1 = 8, From = 0 and To = 2, x =
            // 5 gives t = 0.25 and height 0.5; points beyond the ends keep the end height.
            float t = Axis == 'x' ? (x - X0) / (X1 - X0) : (z - Z0) / (Z1 - Z0);
            return From + (To - From) * Math.Clamp(t, 0f, 1f);
        }
    }

    public sealed record Block(int X0, int Z0, int X1, int Z1, float Height);

    public required string Name { get; init; }
    /// <summary>
    /// Rows is the extent along x and Columns the extent along z, as the ground rectangle in Read
    /// shows.
    /// </summary>
    public required int Rows { get; init; }
    public required int Columns { get; init; }
    public required Area Ground { get; init; }
    public required List<Area> Areas { get; init; }
    public required List<Block> Walls { get; init; }
    public required List<Block> Houses { get; init; }
    public required float[] WallColor { get; init; }
    public required float[] HouseColor { get; init; }
    public required float[] RoofColor { get; init; }
    public required Dictionary<string, (float x, float z)> Points { get; init; }
    /// <summary>The optional "scenery" block (sky, light map, circling and kept objects; see <see cref="TownScenery"/>).</summary>
    public JsonElement? Scenery { get; init; }

    /// <summary>The area a point lies in: the last listed that holds it, else the ground.</summary>
    public Area AreaAt(float x, float z)
    {
        // Searching backwards lets a later area override an earlier one it overlaps. A point
        // outside the town also falls through to the ground.
        for (int i = Areas.Count - 1; i >= 0; i--)
            if (Areas[i].Contains(x, z)) return Areas[i];
        return Ground;
    }

    public static TownDescription Read(string json)
    {
        // The document is disposed when Read returns, so the scenery element has to be cloned to
        // stay readable.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var r = doc.RootElement;
        var size = r.GetProperty("size");
        int rows = size[0].GetInt32(), cols = size[1].GetInt32();
        if (rows < 2 || cols < 2 || rows > 1024 || cols > 1024) throw new InvalidDataException("size must be 2 to 1024 cells a side");
        var g = r.GetProperty("ground");
        var ground = new Area("ground", 0, 0, rows, cols, g.GetProperty("height").GetSingle(), 0, 0, '\0', g.GetProperty("walk").GetInt32(), Color(g.GetProperty("color")));
        var areas = new List<Area>();
        foreach (var a in r.GetProperty("areas").EnumerateArray())
        {
            var rect = Rect(a);
            // The mere presence of "axis" makes a ramp: "from" and "to" are then required and
            // "height" is not read.
            bool ramp = a.TryGetProperty("axis", out var axis);
            areas.Add(new Area(a.GetProperty("name").GetString()!, rect[0], rect[1], rect[2], rect[3],
                ramp ? 0 : a.GetProperty("height").GetSingle(),
                ramp ? a.GetProperty("from").GetSingle() : 0, ramp ? a.GetProperty("to").GetSingle() : 0,
                ramp ? axis.GetString()![0] : '\0', a.GetProperty("walk").GetInt32(), Color(a.GetProperty("color"))));
        }
        static List<Block> Blocks(JsonElement list) =>
            list.EnumerateArray().Select(b => { var q = Rect(b); return new Block(q[0], q[1], q[2], q[3], b.GetProperty("height").GetSingle()); }).ToList();
        var points = new Dictionary<string, (float, float)>();
        // A point name given twice keeps its last position.
        foreach (var p in r.GetProperty("points").EnumerateObject()) points[p.Name] = (p.Value[0].GetSingle(), p.Value[1].GetSingle());
        return new TownDescription
        {
            Name = r.GetProperty("name").GetString()!,
            Rows = rows,
            Columns = cols,
            Ground = ground,
            Areas = areas,
            Walls = Blocks(r.GetProperty("walls")),
            Houses = Blocks(r.GetProperty("houses")),
            WallColor = Color(r.GetProperty("wallColor")),
            HouseColor = Color(r.GetProperty("houseColor")),
            RoofColor = Color(r.GetProperty("roofColor")),
            Points = points,
            Scenery = r.TryGetProperty("scenery", out var scenery) ? scenery.Clone() : null,
        };
    }

    private static int[] Rect(JsonElement e)
    {
        var r = e.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        // Insisting on a positive width and depth also keeps HeightAt from dividing by zero on a
        // ramp.
        if (r.Length != 4 || r[2] <= r[0] || r[3] <= r[1]) throw new InvalidDataException("a rect is [x0, z0, x1, z1] with x1 > x0 and z1 > z0");
        return r;
    }

    private static float[] Color(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();
}
