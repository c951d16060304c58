using Engine;

namespace Framework;

/// <summary>
/// The play command of one effect instance, filled by the scripts between <see cref="CEfxManager.getEffect(string, Transform, bool)"/>
/// and <see cref="CEfxManager.createAndPlay"/> and reused across plays.
/// </summary>
public class EfxOrder
{
    public string? name;
    public float delay;
    public float buf_delay;
    public float duration;
    public Transform? parent;
    public Vector3 scale = Vector3.one;
    public float particlesScale;
    public EVENT_ELEMENT? callback;
    public object? param;
    public string? key;
    public Vector3 pos;
    public Vector3 Euler;
    public EffectMoveData? moveParam;
    public string layer = "Default";
    public bool isForce;
    public bool isSkill;

    public EfxOrder() { }

    /// <summary>Back to a fresh command, keeping <see cref="pos"/>, <see cref="Euler"/>, <see cref="param"/> and the
    /// flight record (which is reset in place).</summary>
    public void reset()
    {
        parent = null;
        name = null;
        callback = null;
        key = null;
        duration = 0f;
        delay = 0f;
        buf_delay = 0f;
        scale = Vector3.one;
        particlesScale = 1f;
        isForce = false;
        isSkill = false;
        layer = "Default";
        moveParam?.reset();
    }
}
