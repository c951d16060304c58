/*
 * Steps through a sorted list of sprite names at a fixed rate and assigns each to the sprite.
 * RebuildSpriteList fills the list on start and on a prefix change, and Update advances mIndex
 * through it using the time saved in mDelta. Call RebuildSpriteList again after the atlas changes,
 * since the names are copied.
 */
using Engine;

namespace Framework.Toolkit;

/// <summary>Plays the sprites of the atlas whose names start with <see cref="namePrefix"/> (in name order) on the object's sprite.</summary>
public partial class UISpriteAnimation : Component
{
    [SerializeField] protected int mFPS = 30;
    [SerializeField] protected string mPrefix = "";
    [SerializeField] protected bool mLoop = true;
    /// <summary>Each frame takes its sprite's natural size.</summary>
    [SerializeField] protected bool mSnap = true;

    [NonSerialized] protected UISprite? mSprite;
    [NonSerialized] protected float mDelta;
    [NonSerialized] protected int mIndex;
    [NonSerialized] protected bool mActive = true;
    [NonSerialized] protected readonly List<string> mSpriteNames = new();

    public int frames => mSpriteNames.Count;

    public int framesPerSecond
    {
        get => mFPS;
        set => mFPS = value;
    }

    /// <summary>The prefix that selects the frames; changing it rebuilds the frame list.</summary>
    public string namePrefix
    {
        get => mPrefix;
        set
        {
            value ??= "";
            if (mPrefix == value) return;
            mPrefix = value;
            RebuildSpriteList();
        }
    }

    public bool loop
    {
        get => mLoop;
        set => mLoop = value;
    }

    public bool isPlaying => mActive;

    protected override void Start() => RebuildSpriteList();

    protected override void Update()
    {
        if (!mActive || mSpriteNames.Count < 2 || mFPS <= 0 || mSprite == null) return;
        // Capping the step at 1 limits the catch-up after a long stall to about one second of
        // frames.
        mDelta += Math.Min(1f, RealTime.deltaTime);
        float rate = 1f / mFPS;
        // One update may pass several frames, and the remainder is kept. At 10 frames per second,
        // 0.25 advances two frames and leaves 0.05.
        while (rate < mDelta)
        {
            mDelta -= rate;
            if (++mIndex >= mSpriteNames.Count)
            {
                // Without looping, playback stops here with the last frame still shown, although
                // mIndex is already 0.
                mIndex = 0;
                mActive = mLoop;
            }
            if (mActive)
            {
                mSprite!.spriteName = mSpriteNames[mIndex];
                if (mSnap) mSprite.MakePixelPerfect();
            }
            else break;
        }
    }

    /// <summary>Collects the frames from the sprite's atlas.</summary>
    public void RebuildSpriteList()
    {
        mSprite ??= GetComponent<UISprite>();
        mSpriteNames.Clear();
        if (mSprite == null || mSprite!.atlas == null) return;
        foreach (var sp in mSprite.atlas!.spriteList)
            if (sp != null && (string.IsNullOrEmpty(mPrefix) || sp.name.StartsWith(mPrefix, StringComparison.Ordinal)))
                mSpriteNames.Add(sp.name);
        // Ordinal order compares characters, so "walk10" comes before "walk2"; numbered frames
        // need leading zeros.
        mSpriteNames.Sort(StringComparer.Ordinal);
        // Keeps the index valid when the list shrinks, and 0 when it is empty.
        mIndex = Math.Clamp(mIndex, 0, Math.Max(0, mSpriteNames.Count - 1));
    }

    public void Play() => mActive = true;

    /// <summary>
    /// Index and saved time are kept, so Play carries on from the same point.
    /// </summary>
    public void Pause() => mActive = false;

    /// <summary>Back to the first frame, playing.</summary>
    public void ResetToBeginning()
    {
        mActive = true;
        mIndex = 0;
        mDelta = 0f;
        // Shows the first frame right away; Update would next assign the second, and assigns
        // nothing for a single frame.
        if (mSprite != null && mSpriteNames.Count > 0)
        {
            mSprite!.spriteName = mSpriteNames[0];
            if (mSnap) mSprite.MakePixelPerfect();
        }
    }
}
