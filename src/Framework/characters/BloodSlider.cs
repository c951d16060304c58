using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A two-sprite bar of a 0..1 quantity (health): the front sprite jumps to the new width, the back sprite follows it
/// smoothly, so a loss shows as a shrinking trail. Both sprites hide at 0.
/// </summary>
public class BloodSlider : Component
{
    /// <summary>Widths this close are matched at once when the value is set.</summary>
    private const int SnapOnSet = 4;

    /// <summary>Widths closer than this are matched at once while the trail eases.</summary>
    private const int SnapWhileEasing = 5;

    public UISprite? headBlood;
    public UISprite? backBlood;
    /// <summary>Full width of the bars in widget units.</summary>
    public int length = 58;
    /// <summary>Speed factor of the trailing bar.</summary>
    public float strength = 1f;
    [LuaHide] public float mValue;
    [LuaHide] public int mWidth;
    [LuaHide] public float tempWidth;

    /// <summary>The value last set; setting it resizes the front bar at once and starts the trail.</summary>
    public float value
    {
        get => mValue;
        set
        {
            mValue = value;
            mWidth = (int)(length * value);
            tempWidth = backBlood != null ? 3f * backBlood.width : 0f;
            float alpha = value > 0f ? 1f : 0f;
            if (headBlood != null)
            {
                headBlood.alpha = alpha;
                if (alpha > 0f && headBlood.width != mWidth) headBlood.width = mWidth;
            }
            if (backBlood != null)
            {
                backBlood.alpha = alpha;
                if (alpha > 0f && Math.Abs(backBlood.width - mWidth) <= SnapOnSet) backBlood.width = mWidth;
            }
        }
    }

    protected override void Start()
    {
        if (headBlood == null || backBlood == null || length == 0) enabled = false;
    }

    protected override void Update() => Ease(Time.deltaTime);

    /// <summary>One step of the trail toward the front bar's width.</summary>
    [LuaHide]
    public void Ease(float deltaTime)
    {
        if (backBlood == null || backBlood.alpha != 1f) return;
        int w = backBlood.width;
        if (w == mWidth) return;
        // A trail of no width would divide by zero; it simply takes the target.
        if (w <= 0 || Math.Abs(w - mWidth) < SnapWhileEasing)
        {
            backBlood.width = mWidth;
            return;
        }
        float t = Mathf.Clamp01(tempWidth * (strength * deltaTime / w));
        int next = (int)Mathf.Lerp(w, mWidth, t);
        // Truncation can swallow a rising step below one unit; the trail then still moves by one.
        if (next == w && t > 0f) next += Math.Sign(mWidth - w);
        backBlood.width = next;
    }
}
