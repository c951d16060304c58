using Engine;

namespace Framework.Toolkit;

/// <summary>Maths shared by the widgets: pivots, bounds, springs, constraining rectangles, hex colours.</summary>
public static class UIMath
{
    /// <summary>Where the pivot sits in a widget's rectangle: (0, 0) bottom-left to (1, 1) top-right.</summary>
    public static Vector2 GetPivotOffset(UIWidget.Pivot pv)
    {
        var v = Vector2.zero;
        if (pv == UIWidget.Pivot.Top || pv == UIWidget.Pivot.Center || pv == UIWidget.Pivot.Bottom) v.x = 0.5f;
        else if (pv == UIWidget.Pivot.TopRight || pv == UIWidget.Pivot.Right || pv == UIWidget.Pivot.BottomRight) v.x = 1f;
        if (pv == UIWidget.Pivot.Left || pv == UIWidget.Pivot.Center || pv == UIWidget.Pivot.Right) v.y = 0.5f;
        else if (pv == UIWidget.Pivot.TopLeft || pv == UIWidget.Pivot.Top || pv == UIWidget.Pivot.TopRight) v.y = 1f;
        return v;
    }

    /// <summary>The pivot closest to an offset in 0..1.</summary>
    public static UIWidget.Pivot GetPivot(Vector2 offset)
    {
        int col = offset.x < 1f / 3f ? 0 : offset.x > 2f / 3f ? 2 : 1;
        int row = offset.y > 2f / 3f ? 0 : offset.y < 1f / 3f ? 2 : 1;
        return (UIWidget.Pivot)(row * 3 + col);
    }

    /// <summary>Frame-rate independent spring: the share of the remaining distance to cover this frame.</summary>
    public static float SpringLerp(float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        int ms = Mathf.RoundToInt(deltaTime * 1000f);
        deltaTime = 0.001f * strength;
        float cumulative = 0f;
        for (int i = 0; i < ms; ++i) cumulative = Mathf.Lerp(cumulative, 1f, deltaTime);
        return cumulative;
    }

    public static float SpringLerp(float from, float to, float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        int ms = Mathf.RoundToInt(deltaTime * 1000f);
        deltaTime = 0.001f * strength;
        for (int i = 0; i < ms; ++i) from = Mathf.Lerp(from, to, deltaTime);
        return from;
    }

    public static Vector2 SpringLerp(Vector2 from, Vector2 to, float strength, float deltaTime) =>
        Vector2.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Vector3 SpringLerp(Vector3 from, Vector3 to, float strength, float deltaTime) =>
        Vector3.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Quaternion SpringLerp(Quaternion from, Quaternion to, float strength, float deltaTime) =>
        Quaternion.Slerp(from, to, SpringLerp(strength, deltaTime));

    /// <summary>Slows a velocity down over time (drag momentum), frame-rate independent.</summary>
    public static Vector3 SpringDampen(ref Vector3 velocity, float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        float dampeningFactor = 1f - strength * 0.001f;
        int ms = Mathf.RoundToInt(deltaTime * 1000f);
        float totalDampening = Mathf.Pow(dampeningFactor, ms);
        Vector3 vTotal = velocity * ((totalDampening - 1f) / Mathf.Log(dampeningFactor));
        velocity *= totalDampening;
        return vTotal * 0.06f;
    }

    /// <summary>How far a rectangle (min..max) must move so that it lies within (areaMin..areaMax).
    /// When it is larger than the area it is aligned to the area's top-left.</summary>
    public static Vector2 ConstrainRect(Vector2 minRect, Vector2 maxRect, Vector2 minArea, Vector2 maxArea)
    {
        var offset = Vector2.zero;
        float contentX = maxRect.x - minRect.x, contentY = maxRect.y - minRect.y;
        float areaX = maxArea.x - minArea.x, areaY = maxArea.y - minArea.y;

        if (contentX > areaX) { float diff = contentX - areaX; minArea.x -= diff; maxArea.x += diff; }
        if (contentY > areaY) { float diff = contentY - areaY; minArea.y -= diff; maxArea.y += diff; }

        if (minRect.x < minArea.x) offset.x += minArea.x - minRect.x;
        if (maxRect.x > maxArea.x) offset.x -= maxRect.x - maxArea.x;
        if (minRect.y < minArea.y) offset.y += minArea.y - minRect.y;
        if (maxRect.y > maxArea.y) offset.y -= maxRect.y - maxArea.y;
        return offset;
    }

    /// <summary>Bounds of every widget below <paramref name="content"/> (itself included), in the space of <paramref name="relativeTo"/>.</summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform relativeTo, Transform content, bool considerInactive = false)
    {
        if (content == null || relativeTo == null) return new Bounds(Vector3.zero, Vector3.zero);
        bool any = false;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        var toLocal = relativeTo.worldToLocalMatrix;
        Accumulate(content, toLocal, considerInactive, true, ref min, ref max, ref any);
        if (!any) return new Bounds(toLocal.MultiplyPoint3x4(content.position), Vector3.zero);
        var b = new Bounds(min, Vector3.zero);
        b.Encapsulate(max);
        return b;
    }

    private static void Accumulate(Transform t, Matrix4x4 toLocal, bool considerInactive, bool isRoot,
        ref Vector3 min, ref Vector3 max, ref bool any)
    {
        if (!considerInactive && !t.gameObject.activeSelf && !isRoot) return;
        if (!considerInactive && isRoot && !t.gameObject.activeInHierarchy) return;
        var w = t.GetComponent<UIWidget>();
        if (w != null && (considerInactive || w.enabled))
        {
            var corners = w.worldCorners;
            for (int j = 0; j < 4; ++j)
            {
                var v = toLocal.MultiplyPoint3x4(corners[j]);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            any = true;
        }
        for (int i = 0; i < t.childCount; ++i) Accumulate(t.GetChild(i), toLocal, considerInactive, false, ref min, ref max, ref any);
    }

    /// <summary>Bounds of the widgets below <paramref name="t"/> in its own space.</summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform t) => CalculateRelativeWidgetBounds(t, t);

    /// <summary>The product a * b of two matrices, written out (the UI multiplies many of them per frame).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>Exact equality of two matrices, element by element.</summary>
    public static bool Same(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 && a.m30 == b.m30
        && a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21 && a.m31 == b.m31
        && a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22 && a.m32 == b.m32
        && a.m03 == b.m03 && a.m13 == b.m13 && a.m23 == b.m23 && a.m33 == b.m33;

    /// <summary>The matrix from <paramref name="t"/>'s space into <paramref name="ancestor"/>'s, composed from the local poses
    /// in between (levels that only move are added as translations).</summary>
    public static Matrix4x4 LocalToAncestor(Transform t, Transform ancestor)
    {
        var m = Matrix4x4.identity;
        for (var cur = t; cur != null && !ReferenceEquals(cur, ancestor); cur = cur.parent)
        {
            var q = cur.localRotation;
            var s = cur.localScale;
            var p = cur.localPosition;
            if (q.x == 0f && q.y == 0f && q.z == 0f && s.x == 1f && s.y == 1f && s.z == 1f)
            {
                // a pure move on the left of an affine matrix shifts its translation column
                m.m03 += p.x;
                m.m13 += p.y;
                m.m23 += p.z;
            }
            else m = Multiply(Matrix4x4.TRS(p, q, s), m);
        }
        return m;
    }

    public static int HexToDecimal(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => 0xF,
    };

    public static bool IsHex(char ch) => ch is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';

    public static char DecimalToHexChar(int num)
    {
        if (num > 15) return 'F';
        if (num < 10) return (char)('0' + num);
        return (char)('A' + num - 10);
    }

    /// <summary>Index wrapped into 0..max-1.</summary>
    public static int RepeatIndex(int val, int max)
    {
        if (max < 1) return 0;
        while (val < 0) val += max;
        while (val >= max) val -= max;
        return val;
    }

    /// <summary>Rounds each component to the nearest whole number.</summary>
    public static Vector2 Round(Vector2 v) => new(Mathf.Round(v.x), Mathf.Round(v.y));

    public static Vector3 Round(Vector3 v) => new(Mathf.Round(v.x), Mathf.Round(v.y), Mathf.Round(v.z));
}
