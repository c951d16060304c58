using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A skill's cooldown on a slider: while the cooldown's end (milliseconds since 1970-01-01 UTC) lies ahead, the
/// slider shows the part of <see cref="cdTime"/> still to wait and the label the seconds left, rounded up; otherwise
/// the slider is empty and the label blank.
/// </summary>
public class CDManager : Component
{
    /// <summary>The current time in milliseconds since 1970-01-01 UTC (replaced by tests).</summary>
    internal static Func<long> Clock = Util.getMs;

    [NonSerialized] public UISlider? sdrPro;
    [NonSerialized] public UILabel? lblNum;
    public int skillID;
    /// <summary>The cooldown's length in milliseconds.</summary>
    public int cdTime;
    public long endTime;
    public long leftTime;

    protected override void Start()
    {
        sdrPro = GetComponent<UISlider>();
        lblNum = GetComponentInChildren<UILabel>(true);
    }

    public void SetSkill(int skillID, int cd)
    {
        this.skillID = skillID;
        cdTime = cd;
    }

    public void SetEndTime(long endTime) => this.endTime = endTime;

    protected override void Update()
    {
        long now = Clock();
        if (skillID != 0 && endTime > 0 && now < endTime)
        {
            leftTime = endTime - now;
            // In floating point: a cooldown of 0 gives infinity, which the slider holds at full.
            if (sdrPro != null) sdrPro.value = (int)(endTime - now) / (float)cdTime;
            if (lblNum != null) lblNum.text = (leftTime / 1000 + 1).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (sdrPro != null) sdrPro.value = 0f;
            if (lblNum != null) lblNum.text = "";
        }
    }
}
