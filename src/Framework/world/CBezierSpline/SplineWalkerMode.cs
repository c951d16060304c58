namespace Framework.CBezierSpline;

/// <summary>How a walker goes over its spline: one pass, passes over and over, or back and forth.</summary>
public enum SplineWalkerMode
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
