using Engine;

namespace Framework.CBezierSpline;

/// <summary>
/// A chain of cubic Bezier curves in the object's local space: joint, handle, handle, joint, ... (3n + 1 points
/// for n curves, curve i on points 3i to 3i + 3), with one constraint mode per joint. A looped spline ends on its
/// first joint. The arrays are held as given, not copied.
/// </summary>
public class BezierSpline : Component
{
    public Vector3[] points = DefaultPoints();
    public BezierControlPointMode[] modes = DefaultModes();
    public bool loop;

    private static Vector3[] DefaultPoints() =>
        [new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f)];

    private static BezierControlPointMode[] DefaultModes() => [BezierControlPointMode.Free, BezierControlPointMode.Free];

    /// <summary>Number of curves: (points − 1) / 3, rounded down.</summary>
    public int CurveCount => (points.Length - 1) / 3;

    /// <summary>Holds the given arrays; a missing one becomes one straight curve along x with two free joints.</summary>
    public void Reset(Vector3[]? newPoints, BezierControlPointMode[]? newModes)
    {
        points = newPoints ?? DefaultPoints();
        modes = newModes ?? DefaultModes();
    }

    public void Reset() => Reset(null, null);

    /// <summary>Whether the last joint sits on the first; turning it on copies the first joint's mode and point
    /// to the last.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!value) return;
            modes[modes.Length - 1] = modes[0];
            SetControlPoint(0, points[0]);
        }
    }

    /// <summary>Moves one point; a joint takes its handles with it; the joint's constraint is then kept.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (index % 3 == 0)
        {
            Vector3 delta = point - points[index];
            int last = points.Length - 1;
            if (loop)
            {
                if (index == 0)
                {
                    points[1] += delta;
                    points[last - 1] += delta;
                    points[last] = point;
                }
                else if (index == last)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) points[index - 1] += delta;
                if (index + 1 < points.Length) points[index + 1] += delta;
            }
        }
        points[index] = point;
        EnforceMode(index);
    }

    private void EnforceMode(int index)
    {
        int j = (index + 1) / 3;
        BezierControlPointMode mode = modes[j];
        if (mode == BezierControlPointMode.Free || !loop && (j == 0 || j == modes.Length - 1)) return;

        int m = j * 3, fixedIndex, enforcedIndex;
        if (index <= m)
        {
            fixedIndex = m - 1;
            if (fixedIndex < 0) fixedIndex = points.Length - 2;
            enforcedIndex = m + 1;
            if (enforcedIndex >= points.Length) enforcedIndex = 1;
        }
        else
        {
            fixedIndex = m + 1;
            if (fixedIndex >= points.Length) fixedIndex = 1;
            enforcedIndex = m - 1;
            if (enforcedIndex < 0) enforcedIndex = points.Length - 2;
        }

        Vector3 middle = points[m];
        Vector3 tangent = middle - points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
            tangent = tangent.normalized * Vector3.Distance(middle, points[enforcedIndex]);
        points[enforcedIndex] = middle + tangent;
    }

    /// <summary>The spline's world point at t: 0 is the first joint, 1 the last, each curve an equal share.</summary>
    public Vector3 GetPoint(float t)
    {
        int i = Segment(ref t);
        return transform.TransformPoint(Bezier.GetPoint(points[i], points[i + 1], points[i + 2], points[i + 3], t));
    }

    /// <summary>The spline's world velocity at t (the derivative taken to world space).</summary>
    public Vector3 GetVelocity(float t)
    {
        int i = Segment(ref t);
        return transform.TransformPoint(Bezier.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], t))
            - transform.position;
    }

    public Vector3 GetDirection(float t) => GetVelocity(t).normalized;

    // The first point index of the curve that t falls on; t becomes the parameter within that curve.
    private int Segment(ref float t)
    {
        if (t >= 1f)
        {
            t = 1f;
            return points.Length - 4;
        }
        t = Mathf.Clamp01(t) * CurveCount;
        int i = (int)t;
        t -= i;
        return i * 3;
    }
}
