/*
 * Checks three label helpers: CLabelLine, which writes a strike-through line of spaces sized by
 * another label's text, CAlignToLabel, which places an object after its parent label, and
 * CGetLabelWidth, which measures a label. Label builds the labels they work on. The two components
 * do their work as frames pass, so those tests set them up, step the world and then read the
 * result, while the width is read by a direct call.
 */
using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

public sealed class LabelHelperTests : IDisposable
{
    private readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    private UILabel Label(string name, string text, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? w.Container("Container_Main").transform, false);
        var label = go.AddComponent<UILabel>();
        label.trueTypeFont = Engine.Resources.Load<Font>("font/ui_font_system");
        label.fontSize = 20;
        label.text = text;
        return label;
    }

    /// <summary>
    /// Length counts characters, not drawn width. "abc" gives 1 + 3 x 2 + 1 = 8, "中文" gives 0 + 2 x
    /// 3 + 2 = 8, and "ab" gives -3 + 2 x 1 + 0 = -1, which becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, "abc", 8)]
    [InlineData(-3, 0, 1, "ab", 0)]        // a count of 0 or less gives no spaces
    [InlineData(0, 2, 3, "中文", 8)]
    public void The_strike_line_has_prefix_plus_length_times_ratio_plus_suffix_spaces(int prefix, int subfix, int ratio, string target, int spaces)
    {
        var line = Label("line", "").gameObject.AddComponent<CLabelLine>();
        // The target has to be set before the first step, because a line that finds none disables
        // itself.
        line.targetLbl = Label("target", target);
        (line.prefix, line.subfix, line.spaceRadio) = (prefix, subfix, ratio);
        w.Step(2);
        Assert.Equal("[s]" + new string(' ', spaces) + "[-]", line.mSelf!.text);
    }

    [Fact]
    public void The_strike_line_follows_the_target_and_a_reset_rewrites_it()
    {
        var line = Label("line", "").gameObject.AddComponent<CLabelLine>();
        var target = Label("target", "ab");
        line.targetLbl = target;
        w.Step(2);
        // The settings are left at their defaults: 4 spaces for two characters here and 6 for
        // three below, so 2 per character and nothing extra.
        Assert.Equal("[s]    [-]", line.mSelf!.text);
        target.text = "abc";
        w.Step();
        Assert.Equal("[s]      [-]", line.mSelf.text);
        line.mSelf.text = "changed";
        w.Step();
        Assert.Equal("changed", line.mSelf.text);        // the same length: nothing rewritten
        // The flag works once: the component rewrites the line although the length is unchanged,
        // then clears the flag itself.
        line.isResetNow = true;
        w.Step();
        Assert.Equal(("[s]      [-]", false), (line.mSelf.text, line.isResetNow));

        var lonely = Label("lonely", "").gameObject.AddComponent<CLabelLine>();
        w.Step();
        Assert.False(lonely.enabled);                     // no target: it switches itself off
    }

    /// <summary>
    /// The share is the part of the label's width added to the offset. For a width of 60 and an
    /// offset of 4, x is 64 for Left, 34 for Center and 4 for Right; Justified is placed like
    /// Right.
    /// </summary>
    [Theory]
    [InlineData(UITextPrinter.Alignment.Left, 1f)]
    [InlineData(UITextPrinter.Alignment.Center, 0.5f)]
    [InlineData(UITextPrinter.Alignment.Right, 0f)]
    [InlineData(UITextPrinter.Alignment.Justified, 0f)]
    public void The_follower_sits_after_the_label_by_its_width_and_alignment(UITextPrinter.Alignment alignment, float share)
    {
        var label = Label("name", "a name");
        label.alignment = alignment;
        // The label's size must follow its text, or the longer text below would not widen it.
        label.overflowMethod = UILabel.Overflow.ResizeFreely;
        var dot = new GameObject("dot");
        dot.transform.SetParent(label.transform, false);
        var align = dot.AddComponent<CAlignToLabel>();
        align.offset = new Vector3(4f, 2f, 0f);
        w.Step(2);
        float width = label.localSize.x;
        // At zero width the four alignments would give the same position and the check below would
        // prove nothing.
        Assert.True(width > 0f);
        Assert.Equal(new Vector3(4f + width * share, 2f, 0f), dot.transform.localPosition);
        Assert.Equal(width, align.getLabelLength());

        label.text = "a much longer name";
        w.Step(2);
        Assert.True(label.localSize.x > width);
        Assert.Equal(4f + label.localSize.x * share, dot.transform.localPosition.x, 3);
    }

    [Fact]
    public void Without_a_parent_label_the_follower_switches_itself_off()
    {
        var dot = new GameObject("dot");
        dot.transform.SetParent(w.Container("Container_Main").transform, false);
        var align = dot.AddComponent<CAlignToLabel>();
        w.Step();
        Assert.False(align.enabled);
    }

    [Fact]
    public void The_label_width_is_the_sum_of_advances_in_the_system_font_at_the_label_size()
    {
        var font = Engine.Resources.Load<Font>("font/ui_font_system")!;
        var label = Label("l", "Hi 中文");
        // Differs from the 20 that Label sets, so a width measured at a fixed size would fail.
        label.fontSize = 30;
        Assert.Equal(font.MeasureWidth("Hi 中文", 30), CGetLabelWidth.GetWidth(label));
        label.fontStyle = FontStyle.Bold;
        Assert.Equal(font.MeasureWidth("Hi 中文", 30, FontStyle.Bold), CGetLabelWidth.GetWidth(label));
        Assert.Equal(0f, CGetLabelWidth.GetWidth(null));
    }
}
