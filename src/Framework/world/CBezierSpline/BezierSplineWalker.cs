using Engine;

namespace Framework.CBezierSpline;

/// <summary>
/// Moves its object along a spline over <see cref="duration"/> seconds per pass, once, looping or back and forth,
/// with the timing curve mapping the pass's progress to the spline parameter, and optionally turns the object along
/// the path. <see cref="StartWalk"/> and <see cref="StopWalk"/> also make and remove the spline's own object.
/// </summary>
public class BezierSplineWalker : Component
{
    public BezierSpline? spline;
    public float duration = 1f;
    public bool lookForward = true;
    public AnimationCurve animCurve = new();
    public bool disabledOnFinish = true;
    public SplineWalkerMode mode = SplineWalkerMode.Once;
    public float progress;
    public bool goingForward = true;

    /// <summary>Starts (or restarts) a walk of go over a spline at curvePos; "" on success, else what is wrong.</summary>
    public static string StartWalk(GameObject? go, Vector3 curvePos, Vector3[]? points, BezierControlPointMode[]? modes, bool loop,
        float duration, SplineWalkerMode walkerMode, AnimationCurve? pCurve, bool lookForward, bool disabledOnFinish)
    {
        if (go == null) return "args 1 error : target gameObject is null";
        string shape = CheckShape(points, modes);
        if (shape.Length > 0) return shape;

        string name = "BezierSpline(" + go.name + ")";
        GameObject holder = GameObject.Find(name) ?? new GameObject(name);
        holder.transform.position = curvePos;
        BezierSpline spline = holder.GetComponent<BezierSpline>() ?? holder.AddComponent<BezierSpline>();
        spline.Reset(points, modes);
        spline.Loop = loop;

        BezierSplineWalker walker = go.GetComponent<BezierSplineWalker>() ?? go.AddComponent<BezierSplineWalker>();
        walker.spline = spline;
        walker.duration = duration;
        walker.mode = walkerMode;
        walker.lookForward = lookForward;
        walker.disabledOnFinish = disabledOnFinish;
        walker.enabled = true;
        walker.progress = 0f;
        walker.goingForward = true;
        walker.animCurve = pCurve ?? new AnimationCurve();
        return "";
    }

    // Points must number 3n + 1 with n ≥ 1 and the modes at least n + 1, or the curves would read past the arrays.
    private static string CheckShape(Vector3[]? points, BezierControlPointMode[]? modes)
    {
        int count = points?.Length ?? 4;
        if (count < 4 || (count - 1) % 3 != 0) return "args 4 error : " + count + " points, a spline needs 3n + 1 (n >= 1)";
        int curves = (count - 1) / 3, modeCount = modes?.Length ?? 2;
        if (modeCount < curves + 1) return "args 5 error : " + modeCount + " modes for " + curves + " curves, a spline needs one per joint";
        return "";
    }

    /// <summary>Ends a walk of go: its spline's object and its walker are destroyed at once, so that a walk started
    /// later in the same frame gets fresh ones.</summary>
    public static void StopWalk(GameObject? go)
    {
        if (go == null) return;
        var walker = go.GetComponent<BezierSplineWalker>();
        if (walker == null) return;
        if (walker.spline != null) DestroyImmediate(walker.spline.gameObject);
        DestroyImmediate(walker);
    }

    protected override void Update()
    {
        if (spline == null) return;
        // A pass of no length is over at once.
        float step = duration > 0f ? Time.deltaTime / duration : 1f;
        if (!float.IsFinite(step)) step = 1f;

        if (mode == SplineWalkerMode.PingPong) PingPongStep(step);
        else
        {
            float before = progress;
            progress += step;
            if (progress > 1f)
            {
                if (mode == SplineWalkerMode.Loop) progress -= MathF.Ceiling(progress - 1f);
                else
                {
                    progress = 1f;
                    if (before >= 1f && disabledOnFinish)
                    {
                        enabled = false;
                        return;
                    }
                }
            }
        }

        float s = animCurve.Evaluate(progress);
        Vector3 point = spline.GetPoint(s);
        transform.localPosition = point;
        if (lookForward) transform.LookAt(point + spline.GetDirection(s));
    }

    // Back and forth, as a position on a line of length 2 that folds at 1: a step larger than a pass folds as often
    // as it must and still ends within 0..1.
    private void PingPongStep(float step)
    {
        float u = goingForward ? progress : 2f - progress;
        u = (u + step) % 2f;
        if (u <= 1f)
        {
            progress = u;
            goingForward = true;
        }
        else
        {
            progress = 2f - u;
            goingForward = false;
        }
    }
}
