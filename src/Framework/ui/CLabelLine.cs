using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// A strike-through line on a label whose length follows another label's text: the label shows "[s]", a number
/// of spaces (<see cref="prefix"/> + target length × <see cref="spaceRadio"/> + <see cref="subfix"/>) and "[-]".
/// </summary>
public class CLabelLine : Component
{
    public UILabel? targetLbl;
    public int prefix;
    public int subfix;
    public int spaceRadio = 2;
    public bool isResetNow;
    [NonSerialized] public UILabel? mSelf;
    [NonSerialized] public int mLastLength;

    protected override void Start()
    {
        mSelf = GetComponent<UILabel>();
        if (mSelf == null || targetLbl == null) enabled = false;
    }

    protected override void Update()
    {
        if (mSelf == null || targetLbl == null) return;
        int n = prefix + (targetLbl.text ?? "").Length * spaceRadio + subfix;
        if (!isResetNow && n == mLastLength) return;
        isResetNow = false;
        mLastLength = n;
        mSelf.text = "[s]" + (n > 0 ? new string(' ', n) : "") + "[-]";
    }
}
