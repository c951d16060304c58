/*
 * Runs the voice level animation for 3000 frames over a row of six bars and checks that the active
 * bars match its level and that the level changes at a plausible rate.
 */
using Engine;

namespace Framework.Tests.Voice;

public sealed class VoiceLevelTests : IDisposable
{
    public VoiceLevelTests() => EngineLoop.Initialize();

    public void Dispose() => EngineLoop.ResetWorld();

    [Fact]
    public void The_bars_show_a_random_level_from_the_first_frame_and_with_the_defaults_the_sixth_never_shows()
    {
        var row = new GameObject("bars");
        var bars = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            bars[i] = new GameObject("bar" + (i + 1));
            bars[i].transform.SetParent(row.transform, false);
        }
        var anim = row.AddComponent<CVoiceSignAnim>();
        // A fixed seed makes the sequence of levels the same in each run.
        anim.random = new System.Random(17);

        var seen = new HashSet<int>();
        int changes = 0, last = -1;
        for (int frame = 0; frame < 3000; frame++)
        {
            EngineLoop.Step(0.05f);
            int shown = bars.Count(b => b.activeSelf);
            Assert.Equal(anim.Level, shown);
            // Bars light up from the first without gaps.
            Assert.All(bars.Take(shown), b => Assert.True(b.activeSelf));
            Assert.False(bars[5].activeSelf);
            seen.Add(anim.Level);
            // Starting from -1, the first frame counts as a change.
            if (anim.Level != last) changes++;
            last = anim.Level;
        }
        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
        // A new level every 0.2 to 0.8 s: over 150 s, between about 190 and 750 draws (repeats of a level not counted).
        Assert.InRange(changes, 100, 750);
    }
}
