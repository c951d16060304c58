/*
 * Checks the numbers that float over characters in battle: their text, font, size and curves,
 * their movement, and how they are queued and reused. Numbers() steps the world until the display
 * has loaded and returns its CFollowBlood. A number added while none is showing starts inside Add
 * and goes to mUsingList; one added while others show waits in mWaitList until a frame starts it.
 * Stepping frames moves the entries by real time and frees them to mUnused after their second.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Characters;

public sealed class FloatingNumberTests : IDisposable
{
    private readonly BattleDisplayWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// One frame at 60 per second, used as the tolerance for the time of the last sample.
    /// </summary>
    private const float Frame = 1f / 60f;

    private CFollowBlood Numbers() => _w.Dispatcher().followBlood!;

    private CAvatar Who(string who) => who switch { "me" => _w.Me, "left" => _w.Left, _ => _w.Right };

    /// <summary>
    /// Columns are whose number it is, value, type, expected text, font, size and curve set. Types
    /// combine as flags: 128 | 2 takes the pet font from 128 and the size 50 from the critical 2.
    /// </summary>
    [Theory]
    [InlineData("right", "1234", 2, "B1234", "ui_font_crit", 50, 'C')]
    [InlineData("me", "500", 16, "A500", "ui_font_green", 30, 'A')]
    [InlineData("me", "77", 0, "A77", "ui_font_red", 30, 'A')]
    [InlineData("me", "1234.5", 8, "D1234.5", "ui_font_other", 40, 'A')]
    [InlineData("me", "9", 1, "E9", "ui_font_red", 30, 'A')]
    [InlineData("right", "0", 32, "F", "ui_font_other", 30, 'C')]
    [InlineData("right", "0", 5, "", "ui_font_other", 30, 'C')]
    [InlineData("me", "0", 1, "C", "ui_font_red", 30, 'A')]
    [InlineData("right", "火球术", 255, "火球术", "ui_font_skill", 40, 'C')]
    [InlineData("right", "12345678", 1, "1.234568E+07", "ui_font_other", 30, 'B')]
    [InlineData("right", "88", 16, "H88", "ui_font_other", 30, 'B')]
    [InlineData("right", "88", 128 | 2, "A88", "ui_font_pet", 50, 'C')]
    [InlineData("right", "88", 256 | 1, "A88", "ui_font_fairy", 30, 'B')]
    [InlineData("left", "not a number", 0, "-1", "ui_font_other", 30, 'C')]
    public void A_number_gets_its_text_font_size_and_curves_by_its_type_and_whose_it_is(
        string who, string value, int type, string text, string font, int size, char curves)
    {
        var numbers = Numbers();
        numbers.Add(value, 1f, Who(who), type, 9);
        var entry = Assert.Single(numbers.mUsingList);
        Assert.Equal(text, entry.label!.text);
        Assert.Equal(font, BattleDisplayWorld.FontName(entry.label));
        Assert.Equal(size, entry.label.fontSize);
        Assert.Equal(1f, entry.label.alpha);
        Assert.Equal(who == "me", entry.isSelf);
        var expected = curves switch { 'A' => numbers.curveScaleCurA, 'B' => numbers.curveScaleCurB, _ => numbers.curveScaleCurC };
        // Compared by reference, so a different curve set of the same shape would not pass.
        Assert.Same(expected, entry.curveScalesCur);
    }

    [Fact]
    public void A_critical_on_another_character_pops_up_rises_drifts_away_from_the_own_one_and_is_freed_after_its_second()
    {
        var numbers = Numbers();
        numbers.Add("1234", 1f, _w.Right, 2, 9);
        var entry = numbers.mUsingList[0];
        float start = entry.time;
        // Kept now because freeing the entry sets targetPos back to zero.
        Vector3 origin = entry.targetPos;
        // The other stands right of the own character on screen, so its number drifts right.
        Assert.Equal(1f, entry.xPos);

        var seen = new List<(float t, Vector3 pos, float scale)>();
        while (numbers.mUsingList.Contains(entry))
        {
            _w.View.Step();
            // The step just made may have freed the entry, and a freed one must not be sampled.
            if (numbers.mUsingList.Contains(entry))
                seen.Add((RealTime.time - start, entry.transform!.localPosition, entry.transform.localScale.x));
        }
        // Set C grows to full size in 0.1 s; the rise reaches 40 at 1 s; no sideways drift before 0.3 s, then 100 per second.
        Assert.All(seen.Where(s => s.t >= 0.1f), s => Assert.Equal(1f, s.scale, 3));
        Assert.True(seen[0].scale < 1f);
        Assert.All(seen.Where(s => s.t <= 0.3f), s => Assert.Equal(origin.x, s.pos.x, 3));
        var late = seen[^1];
        Assert.True(late.t <= 1f + 1e-4f && late.t > 1f - 2 * Frame, "last shown at " + late.t);
        // Near the end the drift is about (1 - 0.3) * 100 = 70 units to the right.
        Assert.Equal(origin.x + (late.t - 0.3f) * 100f, late.pos.x, 1);
        Assert.InRange(late.pos.y - origin.y, 39.8f, 40f);
        // The first frame more than 1 s after it started frees it.
        Assert.Contains(entry, numbers.mUnused);
        Assert.Equal("", entry.label!.text);
        Assert.Equal(0f, entry.label.alpha);
        Assert.Equal(Vector3.zero, entry.targetPos);
    }

    [Fact]
    public void The_own_characters_heal_starts_30_higher_without_drifting_and_a_number_left_of_it_drifts_left()
    {
        var numbers = Numbers();
        numbers.Add("500", 1f, _w.Me, 16, 9);
        var heal = numbers.mUsingList[0];
        _w.View.Step(40);
        // By now a number over another character would be drifting, so an unchanged x shows that
        // the own heal does not.
        Assert.Equal(heal.targetPos.x, heal.transform!.localPosition.x, 3);
        float rise = numbers.curveOffsetCurA.Evaluate(RealTime.time - heal.time);
        Assert.Equal(heal.targetPos.y + rise + 30f, heal.transform.localPosition.y, 2);

        numbers.Add("7", 1f, _w.Left, 0, 9);
        // The heal is still showing, so this number waits, with its side and target position
        // already worked out.
        var left = numbers.mWaitList[0];
        Assert.Equal(-1f, left.xPos);
        Assert.True(left.targetPos.x < heal.targetPos.x);
        _w.View.Step(40);
        // About 35 units of drift are expected by now, so 20 leaves room for the frame on which it
        // started.
        Assert.True(left.transform!.localPosition.x < left.targetPos.x - 20f);
    }

    [Fact]
    public void A_burst_starts_one_number_per_frame_newest_first_and_numbers_beyond_the_limit_are_dropped()
    {
        var numbers = Numbers();
        for (int i = 1; i <= 10; i++) numbers.Add(i.ToString(), 1f, _w.Right, 1, 9);
        // The first number starts inside Add; the other nine wait and are taken from the newest
        // end.
        Assert.Equal(["1"], numbers.mUsingList.Select(e => e.label!.text));
        var started = new List<string>();
        for (int f = 0; f < 9; f++)
        {
            _w.View.Step();
            started.Add(numbers.mUsingList[^1].label!.text);
        }
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2"], started);
        Assert.Empty(numbers.mWaitList);

        // 1 + 21 waiting: the next number is refused, and the labels are reused once freed.
        for (int i = 0; i < 30; i++) numbers.Add("1", 1f, _w.Right, 1, 9);
        // Of the 30 numbers added, nine are refused without an error.
        Assert.Equal(21, numbers.mWaitList.Count);
        // Starting 21 numbers at one per frame and showing the last for a second takes far fewer
        // than 200 frames. The component then switches itself off.
        _w.View.Step(200);
        Assert.Empty(numbers.mUsingList);
        Assert.False(numbers.enabled);
        // Inactive labels are counted too, so an equal count after the next Add proves that a
        // freed label was used again.
        int labels = numbers.followContainer!.GetComponentsInChildren<UILabel>(true).Length;
        numbers.Add("3", 1f, _w.Right, 1, 9);
        Assert.Equal(labels, numbers.followContainer.GetComponentsInChildren<UILabel>(true).Length);
        Assert.True(numbers.enabled);
    }

    [Fact]
    public void Without_an_own_character_a_target_or_a_label_template_nothing_is_shown_and_nothing_fails()
    {
        var numbers = Numbers();
        numbers.Add("12", 1f, null!, 1, 9);
        var template = numbers.mFollowClone;
        numbers.mFollowClone = null;
        numbers.Add("12", 1f, _w.Right, 1, 9);
        // The template is put back so that the last case lacks only the own character.
        numbers.mFollowClone = template;
        CAvatarManager.getInstance().SetMyself(null);
        numbers.Add("12", 1f, _w.Right, 1, 9);
        _w.View.Step(3);
        Assert.Empty(numbers.mUsingList);
        Assert.Empty(numbers.mWaitList);
        Assert.Empty(_w.View.Errors);
    }
}
