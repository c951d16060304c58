using Engine;

namespace Framework;

/// <summary>
/// The walk checks: whether a character may step or walk from a to b, from the walk grid, the height grid, the floor
/// rays and the path finder. Grid heights are compared as recorded (0 and 1 included); a difference of 1.0 or more is
/// too steep.
/// </summary>
public class CMovePath : Component
{
    public static CMovePath? g_instance;

    public static CMovePath getInstance()
    {
        if (g_instance == null) g_instance = MainCameraHost.Add<CMovePath>();
        return g_instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(g_instance, this)) g_instance = null;
    }

    /// <summary>True when the grid heights of the two cells differ by 1.0 or more.</summary>
    public bool isSlopeLimit(Vector3 a, Vector3 b, float curHeight)
    {
        var floor = CSceneManager.getInstance();
        return MathF.Abs(floor.getFloorYByConfig(a.x, a.z) - floor.getFloorYByConfig(b.x, b.z)) >= 1f;
    }

    /// <summary>True when the mover's height a.y differs by 1.0 or more from the floor under b seen from two units above curHeight.</summary>
    public bool isSlopeLimitByEnd(Vector3 a, Vector3 b, float curHeight) =>
        MathF.Abs(a.y - CSceneManager.getInstance().getFloorYByJoy(b.x, b.z, curHeight)) >= 1f;

    /// <summary>False onto a wall cell; otherwise whether the step is not too steep (no path search).</summary>
    public bool isCanMovePointNoFinding(Vector3 pStratPos, Vector3 pEndPos, float curHeight)
    {
        if (CAPathGrid.getInstance().getItem(pEndPos) is { } n && (n.isWall || n.isWallStatic)) return false;
        return !isSlopeLimit(pStratPos, pEndPos, curHeight);
    }

    /// <summary>False onto a wall cell; otherwise whether a path of at least one point leads there. A failing search counts as no.</summary>
    public bool isCanMovePoint(Vector3 pStratPos, Vector3 pEndPos, float curHeight)
    {
        if (CAPathGrid.getInstance().getItem(pEndPos) is { } n && (n.isWall || n.isWallStatic)) return false;
        try
        {
            return CAPathFindPath.getInstance().FindingPath(pStratPos, pEndPos, curHeight) is { Count: > 0 };
        }
        catch (Exception e)
        {
            Log.Exception(e, "CMovePath.isCanMovePoint");
            return false;
        }
    }
}
