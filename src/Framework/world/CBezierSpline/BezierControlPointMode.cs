namespace Framework.CBezierSpline;

/// <summary>How the two handles of a spline joint are tied together.</summary>
public enum BezierControlPointMode
{
    /// <summary>Each handle goes its own way.</summary>
    Free = 0,
    /// <summary>The handles lie on one line through the joint; each keeps its own length.</summary>
    Aligned = 1,
    /// <summary>Each handle is the other's point reflection through the joint.</summary>
    Mirrored = 2,
}
