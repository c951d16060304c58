using Engine;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Two mesh bars as one health bar: the front bar jumps to the value, the back bar eases down after it (and jumps up
/// with it).
/// </summary>
public class CMeshRenderSliderProcess : Component
{
    public CMeshRenderSlider? headBlood;
    public CMeshRenderSlider? backBlood;
    /// <summary>Speed factor of the back bar.</summary>
    public float strength = 1f;
    [LuaHide] public float mValue;

    /// <summary>The value last set; setting it moves the front bar at once and the back bar when it rises or empties.</summary>
    public float value
    {
        get => mValue;
        set
        {
            mValue = value;
            if (headBlood != null) headBlood.value = value;
            if (backBlood == null) return;
            if (value <= 0f) backBlood.value = 0f;
            else if (value > backBlood.value) backBlood.value = value;
        }
    }

    protected override void Start()
    {
        if (headBlood == null || backBlood == null) enabled = false;
    }

    protected override void Update() => Ease(Time.deltaTime);

    /// <summary>One step of the back bar toward the value.</summary>
    [LuaHide]
    public void Ease(float deltaTime)
    {
        if (backBlood == null || backBlood.value == mValue) return;
        backBlood.value = Mathf.Lerp(backBlood.value, mValue, Mathf.Clamp01(strength * deltaTime));
    }
}
