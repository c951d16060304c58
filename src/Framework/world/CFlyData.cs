using Engine;

namespace Framework;

/// <summary>The settings of a flight that the scripts fill in; the flight start reads a few of them.</summary>
public class CFlyData
{
    public int flyIndex;
    public float startSpeed;
    public float downFactor;
    public float downHeight;
    public Vector2 flyAreaX;
    public Vector2 flyAreaY;
    public float startAnimDuration;
    public float chongStartTime;
    public float chongHSpeed;
    public float chongHASpeed;
    public float chongBlurTime;
}
