/*
 * Prepares a world in which path searches can run and generates the grids they run on. A run calls
 * Start, builds a grid with Grids.Make, passes it to WriteMap and then calls Enter, which loads it
 * back from disk through the managers' InitGrid; Stop ends the run. Start sets process-wide
 * statics (engine loop, script folder, manager singletons), so one world exists at a time. Jump
 * links are not part of the written map: the caller adds them to the path grid after Enter.
 */
using Engine;
using Framework;

namespace Bench.World;

/// <summary>
/// A headless world for the world managers: the camera registry's objects, map files written as the scripts' loader
/// reads them (plain, in a temporary persistent folder), and generated walk and height grids from fixed seeds.
/// </summary>
internal static class WorldSetup
{
    public static string Root = "";

    public static void Start()
    {
        Log.Enabled = false;
        EngineLoop.ResetWorld();
        EngineLoop.Initialize();
        Root = Directory.CreateTempSubdirectory("world-bench").FullName;
        LuaHostServices.PersistentLuaFolder = Path.Combine(Root, "lua");
        // WriteMap stores plain text, so the loader must not expect enciphered files.
        ScriptCipherSettings.Enabled = false;
        // Drops the cached managers so that no grid of an earlier run is carried into this one.
        CSceneManager.g_instance = null;
        CAPathGrid.g_Instance = null;
        CAPathFindPath.g_instance = null;
        CMovePath.g_instance = null;
        var main = new GameObject("Main Camera");
        // Both objects have to outlive the LoadScene call in Enter.
        EngineObject.DontDestroyOnLoad(main);
        var reg = new GameObject("Cameras");
        EngineObject.DontDestroyOnLoad(reg);
        reg.AddComponent<CCamera>();
        GameLayers.Ensure();
    }

    /// <summary>Writes a map module ("public/map/NAME") in the stored layout.</summary>
    public static void WriteMap(string scene, int[,] walk, float[,]? heights)
    {
        string dir = Path.Combine(LuaHostServices.PersistentLuaFolder, "public", "map");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, scene + ".lua"), MapGridFile.Write(walk, v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Null heights leave the map without a height file. Otherwise values keep at most three
        // decimals, so 2.34567 is stored as 2.346.
        if (heights != null)
            File.WriteAllText(Path.Combine(dir, scene + "_height.lua"),
                MapGridFile.Write(heights, v => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>Makes the scene active and reads its grids through InitGrid.</summary>
    public static void Enter(string scene)
    {
        // The scene builds nothing; it only makes the name active. WriteMap must already have run
        // with the same name, since InitGrid reads those files.
        SceneManager.RegisterScene(scene, () => { });
        SceneManager.LoadScene(scene);
        CAPathGrid.getInstance().InitGrid();
        CSceneManager.getInstance().InitGrid();
    }

    public static void Stop()
    {
        EngineLoop.ResetWorld();
        LuaHostServices.PersistentLuaFolder = "";
        // Relies on Start having set Root. An IOException leaves the folder behind instead of
        // failing the run.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>The generated grids of the path benchmarks.</summary>
public static class Grids
{
    public enum Kind { Open, Walls25, Rooms, Maze, Slopes, Jumps }

    /// <summary>
    /// In walk, 1 is open and 0 is blocked; heights stays null except for Slopes, and jumps stays
    /// empty except for Jumps. Equal arguments give equal grids because one seeded generator is
    /// drawn from in a fixed order, so adding or moving a draw changes what follows it.
    /// </summary>
    internal static (int[,] walk, float[,]? heights, List<(Vector3 from, Vector3 to)> jumps) Make(Kind kind, int n, int seed = 42)
    {
        var rng = new System.Random(seed);
        var walk = new int[n, n];
        for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) walk[i, j] = 1;
        float[,]? heights = null;
        var jumps = new List<(Vector3, Vector3)>();
        switch (kind)
        {
            case Kind.Walls25:
                for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) if (rng.NextDouble() < 0.25) walk[i, j] = 0;
                break;
            case Kind.Rooms:
                // Rooms of 16 cells with walls between them and a door of two cells in every wall.
                for (int i = 0; i < n; i++)
                    for (int j = 0; j < n; j++)
                        if (i % 16 == 0 || j % 16 == 0) walk[i, j] = 0;
                for (int i = 0; i < n; i += 16)
                    for (int j = 0; j < n; j += 16)
                    {
                        // The offset is 4 to 11, so a door's two cells stay clear of the crossing
                        // walls. With i = 16, j = 32 and d = 5, cells (21, 32), (22, 32), (16, 37)
                        // and (16, 38) open. The j > 0 and i > 0 tests keep the border walls at
                        // index 0 closed.
                        int d = 4 + rng.Next(8);
                        if (i + d < n && j > 0) { walk[i + d, j] = 1; walk[Math.Min(n - 1, i + d + 1), j] = 1; }
                        if (j + d < n && i > 0) { walk[i, j + d] = 1; walk[i, Math.Min(n - 1, j + d + 1)] = 1; }
                    }
                break;
            case Kind.Maze:
                Maze(walk, n, rng);
                break;
            case Kind.Slopes:
                heights = new float[n, n];
                // The waves span -7 to 11 and the noise adds less than 0.3; every cell stays
                // walkable.
                for (int i = 0; i < n; i++)
                    for (int j = 0; j < n; j++)
                        heights[i, j] = 2f + 9f * MathF.Sin(i / 9f) * MathF.Cos(j / 11f) + (float)rng.NextDouble() * 0.3f;
                break;
            case Kind.Jumps:
                // Full walls every 32 rows, crossed only by jump cells.
                for (int i = 32; i < n; i += 32)
                {
                    for (int j = 0; j < n; j++) walk[i, j] = 0;
                    // The ends are the centres of the cells on either side of the wall: for i = 32
                    // and j = 8, (31.5, 8.5) and (33.5, 8.5), which are cells [31, 8] and [33, 8].
                    for (int j = 8; j < n; j += 48) jumps.Add((new Vector3(i - 0.5f, 0, j + 0.5f), new Vector3(i + 1.5f, 0, j + 0.5f)));
                }
                for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) if (walk[i, j] == 1 && rng.NextDouble() < 0.1) walk[i, j] = 0;
                // Must follow the random blocking above, which may have closed a landing cell.
                foreach (var (a, b) in jumps) { walk[(int)a.x, (int)a.z] = 1; walk[(int)b.x, (int)b.z] = 1; }
                break;
        }
        return (walk, heights, jumps);
    }

    // A maze of corridors one cell wide on the odd cells (iterative depth-first carving).
    private static void Maze(int[,] walk, int n, System.Random rng)
    {
        for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) walk[i, j] = 0;
        var stack = new Stack<(int, int)>();
        walk[1, 1] = 1;
        stack.Push((1, 1));
        var dirs = new (int, int)[] { (2, 0), (-2, 0), (0, 2), (0, -2) };
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            // Steps of two from (1, 1) keep to odd cells, and the bounds leave a blocked border. A
            // target still at 0 has not been carved yet.
            var open = dirs.Where(d => x + d.Item1 is > 0 && x + d.Item1 < n - 1 && z + d.Item2 > 0 && z + d.Item2 < n - 1 && walk[x + d.Item1, z + d.Item2] == 0).ToArray();
            if (open.Length == 0) { stack.Pop(); continue; }
            var (dx, dz) = open[rng.Next(open.Length)];
            // Opens the cell between the two as well. Each target is carved once, from one
            // neighbour, so exactly one route joins any two open cells.
            walk[x + dx / 2, z + dz / 2] = 1;
            walk[x + dx, z + dz] = 1;
            stack.Push((x + dx, z + dz));
        }
    }

    /// <summary>The walkable cell nearest to (x, z) in square rings.</summary>
    internal static Vector3 Near(int[,] walk, int x, int z)
    {
        int n = walk.GetLength(0);
        // Each pass rescans the whole square, but the smaller ones held nothing, so a hit lies on
        // the outer ring. Ties go to the lowest i, then the lowest j. The grid is taken to be
        // square.
        for (int r = 0; r < n; r++)
            for (int i = Math.Max(0, x - r); i <= Math.Min(n - 1, x + r); i++)
                for (int j = Math.Max(0, z - r); j <= Math.Min(n - 1, z + r); j++)
                    if (walk[i, j] != 0) return new Vector3(i + 0.5f, 0, j + 0.5f);
        // With no walkable cell at all, the centre of the requested cell is returned although it
        // is blocked.
        return new Vector3(x + 0.5f, 0, z + 0.5f);
    }
}
