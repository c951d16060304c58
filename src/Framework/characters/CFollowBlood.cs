using Engine;
using Framework.Toolkit;
using CameraComponent = Engine.Camera;

namespace Framework;

/// <summary>
/// Floating combat numbers: values, critical values, skill names and glyph letters shown as pooled UI labels that
/// pop up at a character, grow, rise, drift sideways and vanish. It sits on the floating battle display, which the
/// battle display dispatcher loads and which gives it its container and label template. At most one waiting number
/// starts per frame; the component's per-frame update is on only while numbers show or wait. Times run on the
/// toolkit's real-time clock.
/// </summary>
public partial class CFollowBlood : Component
{
    /// <summary>More than this many showing, or this many waiting, and a new number is dropped.</summary>
    internal const int ListLimit = 20;

    // Asset names of the nine bitmap fonts.
    public string fontSelf = "";
    public string fontSelfGreen = "";
    public string fontSelfRed = "";
    public string fontOther = "";
    public string fontPrestige = "";
    public string fontCrit = "";
    public string fontSkill = "";
    public string fontPet = "";
    public string fontFairy = "";

    public int fontSize = 30;
    public int specialfontSize = 40;
    public int greenfontSize = 30;
    public int critfontSize = 50;
    public int skillfontSize = 40;

    /// <summary>Seconds before another character's number starts to drift sideways.</summary>
    public float xTimeOffet = 0.3f;

    /// <summary>Parent of all number labels (the display object).</summary>
    public Transform? followContainer;

    /// <summary>The label template (the display's child "ui_blood").</summary>
    public GameObject? mFollowClone;

    // Rise, alpha and scale curves: set A for the own character, B for others' ordinary numbers, C for others' special ones.
    public AnimationCurve curveOffsetCurA = Rise();
    public AnimationCurve curveOffsetCurB = Rise();
    public AnimationCurve curveOffsetCurC = Rise();
    public AnimationCurve curveAlphaCurA = Opaque();
    public AnimationCurve curveAlphaCurB = Opaque();
    public AnimationCurve curveAlphaCurC = Opaque();
    public AnimationCurve curveScaleCurA = Grow(0.25f);
    public AnimationCurve curveScaleCurB = Grow(0.25f);
    public AnimationCurve curveScaleCurC = Grow(0.1f);

    // End times of the nine curves (time of the last key), taken at start.
    internal float curveOffsetEndA, curveOffsetEndB, curveOffsetEndC;
    internal float curveAlphaEndA, curveAlphaEndB, curveAlphaEndC;
    internal float curveScaleEndA, curveScaleEndB, curveScaleEndC;

    // The loaded fonts.
    internal UIFont? uiFontSelf, uiFontSelfGreen, uiFontSelfRed, uiFontOther, uiFontPrestige, uiFontCrit, uiFontSkill, uiFontPet, uiFontFairy;

    internal readonly List<Entry> mUsingList = new();
    internal readonly List<Entry> mWaitList = new();
    internal readonly List<Entry> mUnused = new();

    /// <summary>The scale a label starts at.</summary>
    internal Vector3 localScale = new(0.001f, 0.001f, 0.001f);

    /// <summary>Draw depth for the next new label.</summary>
    internal int depth;

    internal CAvatarManager? mAvaMgr;

    internal static CameraComponent? gameCamera;
    internal static CameraComponent? uiCamera;

    private bool _started;

    private static AnimationCurve Rise() => new(new Keyframe(0f, 0f), new Keyframe(1f, 40f));

    // Opaque for the whole second: a key of 1 at 1 s (a second key of 0 at the same time would replace it here,
    // since a curve keeps one key per time, and only shows after the end anyway).
    private static AnimationCurve Opaque() => new(new Keyframe(1f, 1f));

    private static AnimationCurve Grow(float seconds) => new(new Keyframe(0f, 0f), new Keyframe(seconds, 1f));

    protected override void Start() => EnsureStarted();

    /// <summary>The start's work, done once: also from the first <see cref="Add"/> when that comes first.</summary>
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        UILabel? template = mFollowClone != null ? mFollowClone.GetComponent<UILabel>() : null;
        if (template != null) template.alpha = 0f;
        CCamera? cameras = CCamera.getInstance();
        gameCamera = cameras?.mainCamera;
        uiCamera = cameras?.uiCamera;
        curveOffsetEndA = EndOf(curveOffsetCurA);
        curveOffsetEndB = EndOf(curveOffsetCurB);
        curveOffsetEndC = EndOf(curveOffsetCurC);
        curveAlphaEndA = EndOf(curveAlphaCurA);
        curveAlphaEndB = EndOf(curveAlphaCurB);
        curveAlphaEndC = EndOf(curveAlphaCurC);
        curveScaleEndA = EndOf(curveScaleCurA);
        curveScaleEndB = EndOf(curveScaleCurB);
        curveScaleEndC = EndOf(curveScaleCurC);
        mAvaMgr = CAvatarManager.getInstance();

        var loader = CLoaderManager.GetInstance();
        foreach (string font in new[] { fontSelf, fontSelfGreen, fontSelfRed, fontOther, fontPrestige, fontCrit, fontSkill, fontPet, fontFairy })
            loader.LoadAsyn(font, OnFontLoaded, null, false, false);
    }

    private static float EndOf(AnimationCurve? curve) => curve != null && curve.length > 0 ? curve[curve.length - 1].time : 0f;

    private void OnFontLoaded(object? e)
    {
        var info = (AssetInfo)e!;
        var loader = CLoaderManager.GetInstance();
        string name = info.name;
        var font = loader.GetObjectByType(name, info.data) as UIFont;
        loader.RecycleAssetInfo(info);
        if (font == null) return;
        CPoolManager.GetInstance().CacheDontDestroyObj(name, font);
        if (this == null) return;
        // The loader answers in its own form of the name, so each field is compared in that form.
        if (Same(fontSelf, name)) uiFontSelf = font;
        else if (Same(fontSelfGreen, name)) uiFontSelfGreen = font;
        else if (Same(fontSelfRed, name)) uiFontSelfRed = font;
        else if (Same(fontOther, name)) uiFontOther = font;
        else if (Same(fontPrestige, name)) uiFontPrestige = font;
        else if (Same(fontCrit, name)) uiFontCrit = font;
        else if (Same(fontSkill, name)) uiFontSkill = font;
        else if (Same(fontPet, name)) uiFontPet = font;
        else if (Same(fontFairy, name)) uiFontFairy = font;
    }

    private static bool Same(string field, string loaded) =>
        !string.IsNullOrEmpty(field) && CLoaderManager.ApplyNameRule(field) == loaded;

    protected override void Update()
    {
        if (mUsingList.Count == 0 && mWaitList.Count == 0)
        {
            enabled = false;
            return;
        }
        float now = RealTime.time;
        if (mWaitList.Count > 0)
        {
            Entry next = mWaitList[^1];
            mWaitList.RemoveAt(mWaitList.Count - 1);
            next.time = now;
            mUsingList.Add(next);
        }
        for (int i = mUsingList.Count - 1; i >= 0; i--)
        {
            Entry entry = mUsingList[i];
            float t = now - entry.time;
            if (t > Math.Max(entry.curveOffsetEnd, Math.Max(entry.curveAlphaEnd, entry.curveScaleEnd)))
            {
                mUsingList.RemoveAt(i);
                Free(entry);
                continue;
            }
            Place(entry, t);
        }
    }

    /// <summary>Moves, fades and scales a showing entry <paramref name="t"/> seconds after it started.</summary>
    private void Place(Entry entry, float t)
    {
        float rise = entry.offset * Evaluate(entry.curveOffsetCur, t);
        float scale = Math.Max(Evaluate(entry.curveScalesCur, t), 0.001f);
        if (entry.label != null) entry.label.alpha = Evaluate(entry.curveAlphaCur, t);
        float x = entry.targetPos.x;
        if (!entry.isSelf && t > xTimeOffet) x += (t - xTimeOffet) * 100f * (entry.xPos > 0f ? 1f : -1f);
        float y = entry.targetPos.y + rise;
        if (entry.isSelf && (entry.type & 15) == 0) y += 30f;
        if (entry.transform == null) return;
        entry.transform.localPosition = new Vector3(x, y, 0f);
        entry.transform.localScale = new Vector3(scale, scale, scale);
    }

    private static float Evaluate(AnimationCurve? curve, float t) => curve != null ? curve.Evaluate(t) : 0f;

    /// <summary>Returns an entry and its label to the pool.</summary>
    private void Free(Entry entry)
    {
        entry.targetPos = Vector3.zero;
        if (entry.label != null)
        {
            entry.label.text = "";
            entry.label.alpha = 0f;
        }
        mUnused.Add(entry);
    }
}
