using Engine;

namespace Framework;

/// <summary>A flight, as the scripts describe it in <see cref="EfxOrder.moveParam"/>.</summary>
public class EffectMoveData
{
    public Vector3 startPos;
    public Vector3 endPos;
    /// <summary>World units a second.</summary>
    public float speed;
    public float rate;
    public float minHeight;
    public float maxHeight;
    public bool random;
    /// <summary>Seconds before a curved flight moves.</summary>
    public float delay;
    /// <summary>Side offset: 2 left, 4 right, 8 up, 16 down.</summary>
    public int direction;
    /// <summary>0 a straight line, 1 a curve.</summary>
    public int path;
    public uint targetUid;
    /// <summary>With a target: 0 its hit point, otherwise its feet on the floor.</summary>
    public int posType;
    public bool isLookAt;

    public EffectMoveData() { }

    public void reset()
    {
        startPos = endPos = Vector3.zero;
        speed = rate = minHeight = maxHeight = delay = 0f;
        random = isLookAt = false;
        direction = path = posType = 0;
        targetUid = 0;
    }
}
