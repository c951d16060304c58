using Engine;

namespace Framework;

/// <summary>
/// The static math of the walk grid and the joystick, in the engine's left-handed, y-up space with z forward:
/// 8-way sectors, the next grid step with its floor height, distances, Euler angles, a quadratic Bezier point,
/// a rectangle test and 32-bit bit operations. The walk grid's cell (i, j) covers i ≤ x &lt; i + 1, j ≤ z &lt; j + 1.
/// </summary>
public class CMathX
{
    /// <summary>Shared scratch result of <see cref="VectorTranslator"/>, <see cref="RandomEularY"/> and <see cref="EularOfHorizontal"/>.</summary>
    public static Vector3 tmpPos;

    // Sector bounds in degrees: 22 and 158 belong to forward and back, 68 and 112 to the side.
    private const float ForwardMax = 22f, SideMin = 68f, SideMax = 112f, BackMin = 158f;

    // ---- directions and sectors ----

    /// <summary>(to − from) normalised; zero for equal points.</summary>
    public static Vector3 Direction(Vector3 _from, Vector3 _to) => (_to - _from).normalized;

    /// <summary>The 8-way grid direction from one point to another, against world forward; the height difference
    /// takes part in the angle, equal x counts as left, and the diagonals are not normalised.</summary>
    public static Vector3 DirectionGrid(Vector3 _from, Vector3 _to)
    {
        float a = Vector3.Angle(Vector3.forward, Direction(_from, _to));
        return SectorCode(a, _to.x > _from.x) switch
        {
            JoyDirection.forwardright => new Vector3(1f, 0f, 1f),
            JoyDirection.forwardleft => new Vector3(-1f, 0f, 1f),
            JoyDirection.right => new Vector3(1f, 0f, 0f),
            JoyDirection.left => new Vector3(-1f, 0f, 0f),
            JoyDirection.backright => new Vector3(1f, 0f, -1f),
            JoyDirection.backleft => new Vector3(-1f, 0f, -1f),
            JoyDirection.back => new Vector3(0f, 0f, -1f),
            _ => new Vector3(0f, 0f, 1f),
        };
    }

    /// <summary>
    /// The normalised world direction from the transform to a point in its local space, measured against the
    /// transform's forward axis; the sector code goes to <paramref name="outDir"/> (the side from the local point's x:
    /// right above 0, left otherwise). A point whose angle is no number gives code 0 and the zero vector.
    /// </summary>
    public static Vector3 DirectionGridCamera(Transform self, Vector3 to, ref JoyDirection outDir)
    {
        ArgumentNullException.ThrowIfNull(self);
        Vector3 raw = self.TransformPoint(to) - self.position;
        Vector3 w = raw.normalized;
        float a = Vector3.Angle(self.forward, w);
        // Normalising turns a vector with no-number parts into zero; its angle is still no number.
        if (float.IsNaN(raw.x) || float.IsNaN(raw.y) || float.IsNaN(raw.z)) a = float.NaN;
        outDir = SectorCode(a, to.x > 0f);
        return outDir == JoyDirection.zero ? Vector3.zero : w;
    }

    /// <summary>The sector of an angle from the forward axis (degrees): 22 and 158 belong to forward and back, 68 and
    /// 112 to the side; no side counts as left; an angle that is no number is <see cref="JoyDirection.zero"/>.</summary>
    internal static JoyDirection SectorCode(float a, bool right)
    {
        if (float.IsNaN(a)) return JoyDirection.zero;
        if (a <= ForwardMax) return JoyDirection.forward;
        if (a < SideMin) return right ? JoyDirection.forwardright : JoyDirection.forwardleft;
        if (a <= SideMax) return right ? JoyDirection.right : JoyDirection.left;
        if (a < BackMin) return right ? JoyDirection.backright : JoyDirection.backleft;
        return JoyDirection.back;
    }

    /// <summary>Unsigned angle in degrees between (to − from) and the direction.</summary>
    public static float Angle(Vector3 _from, Vector3 _to, Vector3 _direction) => Vector3.Angle(_to - _from, _direction);

    // ---- distances ----

    public static float Distance(Vector3 _from, Vector3 _to) => MathF.Sqrt(DistanceSquare(_from, _to));

    public static float DistanceSquare(Vector3 _from, Vector3 _to)
    {
        float dx = _to.x - _from.x, dy = _to.y - _from.y, dz = _to.z - _from.z;
        return dx * dx + dy * dy + dz * dz;
    }

    public static float DistanceOfHorizontal(Vector3 _from, Vector3 _to)
    {
        float dx = _to.x - _from.x, dz = _to.z - _from.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The absolute height difference.</summary>
    public static float DistanceOfVertical(Vector3 _from, Vector3 _to)
    {
        float dy = _to.y - _from.y;
        return MathF.Sqrt(dy * dy);
    }

    /// <summary>Distance between two screen points.</summary>
    public static float GetScreemDistance(float _from_x, float _from_y, float _to_x, float _to_y)
    {
        float dx = _to_x - _from_x, dy = _to_y - _from_y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // ---- angles and vectors ----

    /// <summary>The Euler angles (each in [0, 360)) of looking along the direction with world up; zero for a zero direction.</summary>
    public static Vector3 EularAngle(Vector3 _direction) =>
        _direction == Vector3.zero ? Vector3.zero : Quaternion.LookRotation(_direction, Vector3.up).eulerAngles;

    public static Vector3 EularAngle(Vector3 _from, Vector3 _to) => EularAngle(Direction(_from, _to));

    /// <summary>The same as <see cref="EularAngle(Vector3)"/>; movement turns characters with it.</summary>
    public static Vector3 GetEualrAngleFormDirection(Vector3 _direction) => EularAngle(_direction);

    /// <summary>(0, −a, 0), a the unsigned angle between the horizontal part of (to − from) and world forward.</summary>
    public static Vector3 EularOfHorizontal(Vector3 _from, Vector3 _to)
    {
        float a = Vector3.Angle(new Vector3(_to.x - _from.x, 0f, _to.z - _from.z), Vector3.forward);
        tmpPos = new Vector3(0f, -a, 0f);
        return tmpPos;
    }

    /// <summary>The signed sum of the component differences, each component first brought into [0, 360) by one turn at most.</summary>
    public static float GapValueBetweenEuler(Vector3 _eularA, Vector3 _eularB)
    {
        static float Wrap(float v)
        {
            if (v < 0f) v += 360f;
            if (v >= 360f) v -= 360f;
            return v;
        }
        return (Wrap(_eularA.x) - Wrap(_eularB.x)) + (Wrap(_eularA.y) - Wrap(_eularB.y)) + (Wrap(_eularA.z) - Wrap(_eularB.z));
    }

    /// <summary>Three independent random angles from 0 to 360.</summary>
    public static Vector3 RandomEularY()
    {
        tmpPos = new Vector3(Engine.Random.Range(0f, 360f), Engine.Random.Range(0f, 360f), Engine.Random.Range(0f, 360f));
        return tmpPos;
    }

    /// <summary>The vector rotated by the rotation.</summary>
    public static Vector3 VectorFormTo(Quaternion _quat, Vector3 _vector) => _quat * _vector;

    /// <summary>Each component becomes (c + offset) × scale, truncated toward zero when <paramref name="bRounding"/> is on.</summary>
    public static Vector3 VectorTranslator(Vector3 vec, float fScaleSize, float fOffset, bool bRounding)
    {
        float Map(float c)
        {
            float v = (c + fOffset) * fScaleSize;
            return bRounding ? MathF.Truncate(v) : v;
        }
        tmpPos = new Vector3(Map(vec.x), Map(vec.y), Map(vec.z));
        return tmpPos;
    }

    /// <summary>The quadratic Bezier point at t (clamped to [0, 1]).</summary>
    public static Vector3 GetBezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Mathf.Clamp01(t);
        float u = 1f - t;
        return u * u * p0 + 2f * t * u * p1 + t * t * p2;
    }

    /// <summary>True when the point lies strictly inside the rectangle; the border is outside.</summary>
    public static bool GetIfInRectArea(Vector2 _pos, Rect _rect) =>
        _rect.x < _pos.x && _pos.x < _rect.x + _rect.width && _rect.y < _pos.y && _pos.y < _rect.y + _rect.height;

    // ---- the walk grid ----

    /// <summary>One step of <paramref name="_grid"/> units from <paramref name="_from"/> towards <paramref name="_to"/>
    /// along the 3D direction (a slope shortens the step in x and z), at the floor height there.</summary>
    public static Vector3 PositionNextGrid(Vector3 _from, Vector3 _to, int _grid, float curHeight)
    {
        Vector3 d = Direction(_from, _to);
        float x = _from.x + d.x * _grid;
        float z = _from.z + d.z * _grid;
        return new Vector3(x, CSceneManager.getFloorY(x, z, curHeight), z);
    }

    /// <summary>One step along a direction, with the floor found by a ray from high above.</summary>
    public static Vector3 PositionNextGridByDir(Vector3 _from, Vector3 _dir, int _grid) =>
        PositionNextGrid(_from, _from + _dir.normalized, _grid, -9999f);

    /// <summary>True when both points lie in the same walk-grid cell (floors of x and z); y is ignored.</summary>
    public static bool CompareGrid(Vector3 _from, Vector3 _to) =>
        MathF.Floor(_from.x) == MathF.Floor(_to.x) && MathF.Floor(_from.z) == MathF.Floor(_to.z);

    // ---- 32-bit bit operations ----

    public static int bit_and(int a, int b) => a & b;
    public static int bit_or(int a, int b) => a | b;
    public static int bit_not(int a) => ~a;
    /// <summary>a shifted left by num modulo 32.</summary>
    public static int bit_left(int a, int num) => a << num;
    /// <summary>a shifted right by num modulo 32, keeping the sign.</summary>
    public static int bit_right(int a, int num) => a >> num;
}
