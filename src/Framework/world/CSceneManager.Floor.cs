using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// The floor height of the scene: the height grid read from the scene's height file, and downward rays against the
/// objects on the layer "Map". The queries share one scratch ray and hit and allocate nothing.
/// <para>The ring of recent ray answers matches on the query's x, z and height together, so a query from under a
/// bridge is not answered with the bridge seen from above; empty slots hold −99, which is never served. A missing
/// height file drops the grid (the queries then take the ray); a file that is refused keeps the grid in use.</para>
/// </summary>
public partial class CSceneManager
{
    /// <summary>The answer of the ray queries where there is no floor.</summary>
    public const float DOWN_MIN = -99f;

    private const int rayCacheCount = 10;
    private const float RayLength = 100000f;
    private const string HeightLogLine = "初始化地图高度InitHeightGrid   ";

    private static Ray m_tmpRay = new(Vector3.zero, Vector3.down);
    private static int m_tmpMapMask = Physics.AllLayers;
    private static Vector3 m_tmpVec;
    private static RaycastHit m_tmpHit;

    /// <summary>The height grid of the scene named in <see cref="sceName"/>; null without one.</summary>
    internal float[,]? grid;
    internal string sceName = "";
    internal int mapWith;
    internal int mapHeight;
    // The ring: (x, z, floor y) in each entry's (x, y, z), and the height each query came from.
    private readonly Vector3[] rayResults = new Vector3[rayCacheCount];
    private readonly float[] rayFrom = new float[rayCacheCount];
    private int rayIndex;

    /// <summary>Reads the height file of the loaded scene, once per scene.</summary>
    public void InitGrid()
    {
        string scene = SceneManager.GetActiveScene().name;
        if (sceName == scene) return;
        DB.Log(HeightLogLine, 0);
        sceName = scene;
        string module = "public/map/" + scene + "_height";
        byte[]? bytes = CLuaManager.getInstance().LuaLoader(module);
        string? error = null;
        var read = bytes == null ? null : MapGridFile.Read<float>(bytes, module, MapGridFile.ParseFloat, out error);
        if (read == null && error != null)
        {
            Log.Error("InitHeightGrid: " + error + "; the height grid in use stays");
            return;
        }
        if (read == null)
        {
            grid = null;
            mapWith = mapHeight = 0;
            return;
        }
        grid = read.Values;
        mapWith = read.Rows;
        mapHeight = read.Columns;
        Log.Info("InitHeightGrid Succ");
    }

    /// <summary>Empties the ray ring; the next slot stays where it is.</summary>
    public void ClearRayResults()
    {
        for (int i = 0; i < rayCacheCount; i++)
        {
            rayResults[i] = new Vector3(0f, DOWN_MIN, 0f);
            rayFrom[i] = float.NaN;
        }
    }

    /// <summary>The grid value of the cell; 1 without a grid, 0 outside it.</summary>
    public float getFloorYByConfig(float x, float z)
    {
        var g = grid;
        if (g == null) return 1f;
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        if (!(fx >= 0 && fz >= 0 && fx < mapWith && fz < mapHeight)) return 0f;
        return g[(int)fx, (int)fz];
    }

    /// <summary>
    /// The floor height: from above (curHeight 2000, or 0 which counts as 2000) the grid value where it has one,
    /// else a ray from one unit above curHeight.
    /// </summary>
    public static float getFloorY(float x, float z, float curHeight)
    {
        var sm = getInstance();
        float cfg = sm.getFloorYByConfig(x, z);
        if (curHeight == 0f) curHeight = 2000f;
        if (curHeight == 2000f && cfg != 0f && cfg != 1f) return cfg;
        return sm.getFloorYByRay(x, z, curHeight);
    }

    /// <summary>A downward ray from one unit above curHeight, through the ring of recent answers; −99 without floor.</summary>
    public float getFloorYByRay(float x, float z, float curHeight)
    {
        for (int i = 0; i < rayCacheCount; i++)
        {
            ref Vector3 e = ref rayResults[i];
            if (e.x == x && e.y == z && rayFrom[i] == curHeight && e.z != DOWN_MIN) return e.z;
        }
        if (rayIndex >= rayCacheCount) rayIndex = 0;
        float y = CastDown(x, curHeight + 1f, z);
        rayResults[rayIndex] = new Vector3(x, z, y);
        rayFrom[rayIndex] = curHeight;
        rayIndex++;
        return y;
    }

    /// <summary>A downward ray from two units above curHeight, not cached.</summary>
    public float getFloorYByJoy(float x, float z, float curHeight) => CastDown(x, curHeight + 2f, z);

    /// <summary>A downward ray from curHeight itself, not cached; −99 over a hole.</summary>
    public static float getFloorYByRayForLua(float x, float z, float curHeight)
    {
        getInstance();
        return CastDown(x, curHeight, z);
    }

    /// <summary>True when nothing on "Map" lies within one unit of pPos along dir.</summary>
    public bool canMoveNextByRay(Vector3 pPos, Vector3 dir)
    {
        m_tmpRay.origin = pPos;
        m_tmpRay.direction = dir;
        return !Physics.Raycast(m_tmpRay, out m_tmpHit, 1f, m_tmpMapMask);
    }

    private static float CastDown(float x, float fromY, float z)
    {
        m_tmpVec = new Vector3(x, fromY, z);
        m_tmpRay.origin = m_tmpVec;
        m_tmpRay.direction = Vector3.down;
        return Physics.Raycast(m_tmpRay, out m_tmpHit, RayLength, m_tmpMapMask) ? m_tmpHit.point.y : DOWN_MIN;
    }

    /// <summary>The ray ring's entries, for tests: (x, z, y) and the height each came from.</summary>
    internal (Vector3 entry, float from) RayEntry(int i) => (rayResults[i], rayFrom[i]);
}
