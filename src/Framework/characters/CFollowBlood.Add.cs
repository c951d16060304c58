using System.Globalization;
using Engine;
using Framework.Toolkit;

namespace Framework;

public partial class CFollowBlood
{
    // Type bits, chosen by the scripts.
    internal const int TypeSkill = 255;
    internal const int BitCrit = 2;
    internal const int BitPet = 128;
    internal const int BitFairy = 256;
    private const int LowBits = 15;

    /// <summary>
    /// Shows one number over <paramref name="pAvatar"/>: a value, or with type 255 a skill name. Dropped when more
    /// than 20 show or wait, and without an own character (its uid decides whose number it is).
    /// <paramref name="stayDuration"/> and <paramref name="pAttacker"/> do not change the display.
    /// </summary>
    public void Add(string pValue, float stayDuration, CAvatar pAvatar, int pType, uint pAttacker)
    {
        if (mUsingList.Count > ListLimit || mWaitList.Count > ListLimit) return;
        EnsureStarted();
        float number = ParseNumber(pValue);
        Entry? entry = MakeEntry(pAvatar, pType, number);
        if (entry == null) return;
        entry.time = RealTime.time;
        entry.label!.alpha = 1f;
        entry.label.text = TextOf(pValue, number, pType, entry.isSelf);
        if (mUsingList.Count == 0) mUsingList.Add(entry);
        else mWaitList.Add(entry);
        enabled = true;
    }

    /// <summary>The text as a decimal number; −1 when it is not one.</summary>
    internal static float ParseNumber(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && float.IsFinite(n) ? n : -1f;

    /// <summary>What the label shows: a glyph letter for a 0 of some types, a skill name as it is, or the number with
    /// the letter of its kind in front.</summary>
    internal static string TextOf(string? value, float number, int type, bool isSelf)
    {
        if (number == 0f)
            return type switch { 0 => "A", 1 => "C", 32 => "F", 64 => "G", _ => "" };
        if (type == TypeSkill && number == -1f) return value ?? "";
        string n = number.ToString("G7", CultureInfo.InvariantCulture);
        if ((type & BitPet) != 0 && !isSelf) return "A" + n;
        if ((type & BitFairy) != 0 && !isSelf) return "A" + n;
        if ((type & BitCrit) != 0 && !isSelf) return "B" + n;
        if ((type & 8) != 0 && isSelf) return "D" + n;
        if ((type & 16) != 0 && !isSelf) return "H" + n;
        if (isSelf && (type & LowBits) == 0) return "A" + n;
        if (isSelf) return "E" + n;
        return n;
    }

    /// <summary>A free entry (or a new label cloned from the template) placed over the character; null when the
    /// number cannot be shown (no own character, no template or container, no cameras).</summary>
    private Entry? MakeEntry(CAvatar? avatar, int type, float number)
    {
        CAvatar? me = mAvaMgr?.GetMyself();
        if (me == null || avatar == null) return null;
        if (gameCamera == null || uiCamera == null) return null;

        Entry entry;
        if (mUnused.Count > 0)
        {
            entry = mUnused[^1];
            mUnused.RemoveAt(mUnused.Count - 1);
        }
        else
        {
            if (mFollowClone == null || followContainer == null) return null;
            GameObject copy = Instantiate(mFollowClone, followContainer);
            var label = copy.GetComponent<UILabel>();
            if (label == null) return null;
            entry = new Entry { transform = copy.transform, label = label };
            label.depth = depth++;
        }

        entry.uid = avatar.avatarUid;
        entry.type = type;
        entry.offset = 1f;
        entry.isSelf = entry.uid == me.avatarUid;

        // Own numbers start at the feet, others' at the head; the number stays where it appeared.
        Vector3 start = entry.isSelf ? me.transform.position : avatar.headTransform.position;
        Vector3 viewport = gameCamera.WorldToViewportPoint(start);
        entry.transform!.position = uiCamera.ViewportToWorldPoint(viewport);
        Vector3 local = entry.transform.localPosition;
        entry.targetPos = new Vector3(local.x, local.y, 0f);
        entry.xPos = viewport.x > gameCamera.WorldToViewportPoint(me.transform.position).x ? 1f : -1f;

        char set = entry.isSelf ? 'A' : number == 0f || type == 0 || (type & BitCrit) != 0 || (type & 8) != 0 ? 'C' : 'B';
        switch (set)
        {
            case 'A':
                Take(entry, curveOffsetCurA, curveAlphaCurA, curveScaleCurA, curveOffsetEndA, curveAlphaEndA, curveScaleEndA);
                break;
            case 'B':
                Take(entry, curveOffsetCurB, curveAlphaCurB, curveScaleCurB, curveOffsetEndB, curveAlphaEndB, curveScaleEndB);
                break;
            default:
                Take(entry, curveOffsetCurC, curveAlphaCurC, curveScaleCurC, curveOffsetEndC, curveAlphaEndC, curveScaleEndC);
                break;
        }

        entry.label!.bitmapFont = FontOf(type, entry.isSelf);
        entry.label.fontSize = SizeOf(type);
        entry.transform.localScale = localScale;
        return entry;
    }

    private static void Take(Entry e, AnimationCurve rise, AnimationCurve alpha, AnimationCurve scale, float riseEnd, float alphaEnd, float scaleEnd)
    {
        e.curveOffsetCur = rise;
        e.curveAlphaCur = alpha;
        e.curveScalesCur = scale;
        e.curveOffsetEnd = riseEnd;
        e.curveAlphaEnd = alphaEnd;
        e.curveScaleEnd = scaleEnd;
    }

    /// <summary>The font of a number of <paramref name="type"/> on the own or another character.</summary>
    internal UIFont? FontOf(int type, bool isSelf)
    {
        if (type == TypeSkill) return uiFontSkill;
        if (isSelf)
        {
            if (type == 0) return uiFontSelfRed;
            if (type == 8 || type == 32 || type == 64) return uiFontOther;
            return (type & LowBits) == 0 ? uiFontSelfGreen : uiFontSelfRed;
        }
        if ((type & BitPet) != 0) return uiFontPet;
        if ((type & BitFairy) != 0) return uiFontFairy;
        if ((type & BitCrit) != 0) return uiFontCrit;
        return uiFontOther;
    }

    /// <summary>The font size of a number of <paramref name="type"/>.</summary>
    internal int SizeOf(int type)
    {
        if (type == TypeSkill) return skillfontSize;
        if ((type & LowBits) == 0) return greenfontSize;
        if ((type & BitCrit) != 0) return critfontSize;
        if ((type & 1) != 0) return fontSize;
        return specialfontSize;
    }
}
