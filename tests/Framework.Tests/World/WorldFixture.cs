using System.Text;
using Engine;
using Framework.Tests.Resources;

namespace Framework.Tests.World;

/// <summary>
/// A fresh world for the world managers: the resource fixture's engine, folders and camera registry, the script
/// loader's persistent folder for map files (plain, cipher off unless told), the game's layers, and fresh single
/// instances of the scene manager, the walk grid, the path finder, the walk checks and the avatar registry.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public readonly ResourceFixture Res = new();

    public WorldFixture()
    {
        ResetInstances();
        ScriptCipherSettings.Enabled = false;
        LuaHostServices.PersistentLuaFolder = Path.Combine(Res.Root, "persistent", "lua");
        LuaHostServices.PackageFolder = Path.Combine(Res.Root, "package");
        EngineObject.DontDestroyOnLoad(GameObject.Find("Main Camera"));
        EngineObject.DontDestroyOnLoad(GameObject.Find("Cameras"));
        GameLayers.Ensure();
    }

    public string[] Errors => Res.Errors;

    public CSceneManager Scene => CSceneManager.getInstance();
    public CAPathGrid Grid => CAPathGrid.getInstance();
    public CAPathFindPath Finder => CAPathFindPath.getInstance();

    /// <summary>Writes the map file of a module under the persistent script folder ("public/map/sce_t").</summary>
    public void WriteMap(string module, string text, bool encipher = false)
    {
        string path = Path.Combine(LuaHostServices.PersistentLuaFolder, module + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (encipher) bytes = Framework.Binding.ScriptCipher.Encipher(bytes, ScriptCipherSettings.Key);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Makes an empty scene of that name the active one (the map files are found by its name).</summary>
    public static void EnterScene(string name)
    {
        SceneManager.RegisterScene(name, () => { });
        SceneManager.LoadScene(name);
    }

    /// <summary>A walk grid from rows of values (row = x), without a file; heights likewise when given.</summary>
    public void Grids(int[,] walk, float[,]? heights = null)
    {
        Grid.Install(new MapGridFile.Grid<int> { Rows = walk.GetLength(0), Columns = walk.GetLength(1), ValuesPerRow = walk.GetLength(1), Values = walk });
        var sm = Scene;
        sm.grid = heights;
        sm.mapWith = heights?.GetLength(0) ?? 0;
        sm.mapHeight = heights?.GetLength(1) ?? 0;
        Finder.isUseFloyd = false;
    }

    /// <summary>An open walk grid of w × h cells (all value 1).</summary>
    public static int[,] Open(int w, int h)
    {
        var g = new int[w, h];
        for (int i = 0; i < w; i++) for (int j = 0; j < h; j++) g[i, j] = 1;
        return g;
    }

    /// <summary>A box on the "Map" layer whose top is at y = top, covering x in [x0, x1] and z in [z0, z1].</summary>
    public static BoxCollider Floor(float x0, float z0, float x1, float z1, float top, float thickness = 0.5f)
    {
        var go = new GameObject("floor") { layer = LayerMask.NameToLayer(GameLayers.Map) };
        go.transform.position = new Vector3((x0 + x1) / 2, top - thickness / 2, (z0 + z1) / 2);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(x1 - x0, thickness, z1 - z0);
        return box;
    }

    public static void ResetInstances()
    {
        CSceneManager.g_instance = null;
        CAPathGrid.g_Instance = null;
        CAPathFindPath.g_instance = null;
        CAPathFindPath.grid = null;
        CMovePath.g_instance = null;
        CGridView.g_instance = null;
        CAvatarManager.ResetInstance();
    }

    public void Dispose()
    {
        ResetInstances();
        LuaHostServices.PersistentLuaFolder = LuaHostServices.PackageFolder = "";
        ScriptCipherSettings.Reset();
        Input.Source = new NullInputSource();
        Res.Dispose();
    }
}
