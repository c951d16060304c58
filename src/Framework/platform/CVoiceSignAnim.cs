using Engine;

namespace Framework;

/// <summary>
/// A row of voice level bars (this object's direct children, in order) that shows a random level while active:
/// every <see cref="INTERVAL_MIN"/> to <see cref="INTERVAL_MAX"/> seconds a new level from <see cref="LEVEL_MIN"/> to
/// <see cref="LEVEL_MAX"/> - 1, showing bars 1 to the level and hiding the others.
/// </summary>
public class CVoiceSignAnim : Component
{
    public int LEVEL_MAX = 6;
    public int LEVEL_MIN = 1;
    public float INTERVAL_MAX = 0.8f;
    public float INTERVAL_MIN = 0.2f;
    private int mLevel = 6;
    private float mInterval;

    /// <summary>The random source of the levels and intervals; tests seed it.</summary>
    internal System.Random random = new();

    /// <summary>The level shown now.</summary>
    internal int Level => mLevel;

    protected override void Update()
    {
        if (mInterval <= 0f)
        {
            mInterval = INTERVAL_MIN + (INTERVAL_MAX - INTERVAL_MIN) * (random.Next(0, (1 << 24) + 1) / (float)(1 << 24));
            mLevel = LEVEL_MIN < LEVEL_MAX ? random.Next(LEVEL_MIN, LEVEL_MAX) : LEVEL_MIN;
            for (int i = 0; i < transform.childCount; i++)
                transform.GetChild(i).gameObject.SetActive(mLevel >= i + 1);
        }
        mInterval -= Time.deltaTime;
    }
}
