namespace Framework;

/// <summary>A chained effect of a flying effect: started at <see cref="time"/> seconds into the flight, or on arrival.</summary>
[Serializable]
public class EffectNum
{
    public enum TriggeredType { TimeTriggered = 0, OverTriggered = 1 }

    public TriggeredType triggeredType;
    public bool isTriggered;
    public string skillName = "";
    public float time;
}
