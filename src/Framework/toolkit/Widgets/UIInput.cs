/*
 * Edits a string and mirrors it onto a label, with a caret and a highlight drawn as separate
 * textures. Focus arrives through OnSelect, which sets the static selection; isSelected compares
 * against it and gates the input handling. Update gathers typed characters and OnKey handles the
 * editing keys; both change the text through Insert, which replaces the range between
 * mSelectionStart and mSelectionEnd, refreshes the label and then runs onChange. Init has to read
 * the label's own text before UpdateLabel first writes to it, so the methods that depend on it
 * call it while mStarted is false.
 */
using System.Text;
using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A text field over a label: it takes the focus when pressed (optionally selecting all its text),
/// takes typed text, the arrow, Home, End and Delete keys and backspace while it has the focus, checks
/// each character against <see cref="validation"/>, and runs <see cref="onChange"/> on every change and
/// <see cref="onSubmit"/> when Return submits it.
/// </summary>
public partial class UIInput : Component
{
    public enum InputType { Standard, AutoCorrect, Password }

    /// <summary>
    /// The rules are in the character overload of Validate; a handler in onValidate replaces them
    /// altogether.
    /// </summary>
    public enum Validation { None, Integer, Float, Alphanumeric, Username, Name, Filename }

    /// <summary>
    /// Default breaks the line if the label is multi-line, its maxLineCount is not 1 and Ctrl is
    /// up; otherwise Return submits.
    /// </summary>
    public enum OnReturnKey { Default, Submit, NewLine }

    /// <summary>
    /// Gets the text accepted so far, the index the character would take and the character; returns
    /// what to add, which may differ, or 0 to drop it.
    /// </summary>
    public delegate char OnValidate(string text, int charIndex, char addedChar);

    /// <summary>The field whose handlers are running.</summary>
    public static UIInput? current;

    /// <summary>The field that has the focus.</summary>
    public static UIInput? selection;

    /// <summary>
    /// When left null, Init takes the first UILabel found among the children.
    /// </summary>
    public UILabel? label;
    public InputType inputType = InputType.Standard;
    public OnReturnKey onReturnKey = OnReturnKey.Default;
    public Validation validation = Validation.None;
    /// <summary>The most characters the field holds (0 = no limit).</summary>
    public int characterLimit;
    /// <summary>Preference key the value is kept under between runs (empty = not kept).</summary>
    public string savedAs = "";
    public bool hideInput;
    public bool selectAllTextOnFocus = true;
    public Color activeTextColor = Color.white;
    public Color caretColor = new(1f, 1f, 1f, 0.8f);
    public Color selectionColor = new(1f, 223f / 255f, 141f / 255f, 0.5f);
    public List<EventDelegate> onSubmit = new();
    public List<EventDelegate> onChange = new();
    [NonSerialized] public OnValidate? onValidate;

    /// <summary>
    /// The real text, never the masked one: asterisks are made in UpdateLabel for the label alone.
    /// </summary>
    [SerializeField] protected string mValue = "";

    [NonSerialized] protected string mDefaultText = "";
    [NonSerialized] protected Color mDefaultColor = Color.white;
    /// <summary>
    /// The end that stays put while a selection is extended; mSelectionEnd is the caret. Start may
    /// be greater than end, so readers of the range take the minimum and maximum first.
    /// </summary>
    [NonSerialized] protected int mSelectionStart;
    [NonSerialized] protected int mSelectionEnd;
    [NonSerialized] protected bool mStarted;
    /// <summary>
    /// Moment the blink counts from; resetting it makes the caret visible at once.
    /// </summary>
    [NonSerialized] protected float mCaretTime;
    [NonSerialized] private UITexture? mCaret;
    [NonSerialized] private UITexture? mHighlight;

    /// <summary>Shown (in the label's own colour) while the field is empty and has no focus.</summary>
    public string defaultText
    {
        get
        {
            if (!mStarted) Init();
            return mDefaultText;
        }
        set
        {
            // Must come before the assignment, as a later Init would overwrite it with the label's
            // text.
            if (!mStarted) Init();
            mDefaultText = value ?? "";
            UpdateLabel();
        }
    }

    /// <summary>The field's text; setting it validates it and runs <see cref="onChange"/> when it changed.</summary>
    public string value
    {
        get => mValue;
        set => Set(value, true);
    }

    /// <summary>Whether the field has the input focus.</summary>
    public bool isSelected
    {
        get => ReferenceEquals(selection, this);
        set
        {
            // Only asks UICamera to move the focus; selection itself is changed by OnSelectEvent
            // and OnDeselectEvent. Clearing is skipped when this field lacks the focus, so another
            // object's focus is not taken away.
            if (!value) { if (isSelected) UICamera.selectedObject = null; }
            else UICamera.selectedObject = gameObject;
        }
    }

    /// <summary>Where the caret is (the end of the text without focus).</summary>
    public int cursorPosition
    {
        get => isSelected ? mSelectionEnd : mValue.Length;
        set
        {
            if (!isSelected) return;
            mSelectionEnd = Math.Clamp(value, 0, mValue.Length);
            // Moving the caret this way drops the selection; the selectionEnd setter moves it and
            // keeps the start.
            mSelectionStart = mSelectionEnd;
            UpdateLabel();
        }
    }

    public int selectionStart
    {
        get => isSelected ? mSelectionStart : mValue.Length;
        set
        {
            if (!isSelected) return;
            mSelectionStart = Math.Clamp(value, 0, mValue.Length);
            UpdateLabel();
        }
    }

    public int selectionEnd
    {
        get => isSelected ? mSelectionEnd : mValue.Length;
        set
        {
            if (!isSelected) return;
            mSelectionEnd = Math.Clamp(value, 0, mValue.Length);
            UpdateLabel();
        }
    }

    /// <summary>The selected text ("" without a selection).</summary>
    public string selectedText
    {
        get
        {
            int a = Math.Min(mSelectionStart, mSelectionEnd), b = Math.Max(mSelectionStart, mSelectionEnd);
            return isSelected && b > a ? mValue.Substring(a, b - a) : "";
        }
    }

    /// <summary>
    /// Runs once, keeping the label's initial text and colour as the look of the empty field.
    /// </summary>
    protected void Init()
    {
        if (mStarted) return;
        mStarted = true;
        if (label == null) label = GetComponentInChildren<UILabel>();
        if (label != null)
        {
            mDefaultText = label!.text;
            mDefaultColor = label.color;
        }
    }

    protected override void Start()
    {
        Init();
        // A value already present wins over the stored one. The stored text is validated again,
        // and onChange is not run for it.
        if (string.IsNullOrEmpty(mValue) && !string.IsNullOrEmpty(savedAs) && PlayerPrefs.HasKey(savedAs))
            mValue = Validate(PlayerPrefs.GetString(savedAs));
        UpdateLabel();
    }

    /// <summary>Sets the text (validated and cut to the limit), with or without running <see cref="onChange"/>.</summary>
    public void Set(string? text, bool notify = true)
    {
        if (!mStarted) Init();
        // Validation comes before the cut, so refused characters don't use up the limit: with
        // Integer and a limit of 3, "a1b234" becomes "1234" and then "123".
        text = Validate(text ?? "");
        if (characterLimit > 0 && text.Length > characterLimit) text = text[..characterLimit];
        // An unchanged text only refreshes the label; it is neither saved nor announced.
        if (mValue == text)
        {
            UpdateLabel();
            return;
        }
        mValue = text;
        // With the focus, both ends are pulled back inside the shorter text, and saving waits for
        // a submit or the loss of focus. Without it, the value is saved right away.
        if (isSelected)
        {
            mSelectionStart = Math.Min(mSelectionStart, mValue.Length);
            mSelectionEnd = Math.Min(mSelectionEnd, mValue.Length);
        }
        else SaveValue();
        UpdateLabel();
        if (notify) ExecuteOnChange();
    }

    private void ExecuteOnChange()
    {
        // While any field's handlers run, further changes are applied without notice, so a handler
        // that sets a value cannot recurse. The finally clears current even if a handler throws.
        if (current != null) return;
        current = this;
        try { EventDelegate.Execute(onChange); }
        finally { current = null; }
    }

    /// <summary>The text with every character the validation refuses removed.</summary>
    public string Validate(string val)
    {
        if (string.IsNullOrEmpty(val)) return "";
        if (onValidate == null && validation == Validation.None) return val;
        var sb = new StringBuilder(val.Length);
        foreach (char ch in val)
        {
            // Each character is judged against those already accepted, not against the raw input.
            // With Name, "john o'neil" becomes "John O'neil": the letter after a space is raised,
            // the one after the apostrophe is not.
            char c = onValidate != null ? onValidate(sb.ToString(), sb.Length, ch) : Validate(sb.ToString(), sb.Length, ch);
            if (c != 0) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The character to insert at <paramref name="pos"/> for a typed one, or 0 to refuse it.</summary>
    protected char Validate(string text, int pos, char ch)
    {
        // The callers here pass the text accepted so far as text and its length as pos.
        switch (validation)
        {
            case Validation.Integer:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                return (char)0;
            case Validation.Float:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                if (ch == '.' && !text.Contains('.')) return ch;
                return (char)0;
            case Validation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : (char)0;
            case Validation.Username:
                if (ch >= 'A' && ch <= 'Z') return (char)(ch - 'A' + 'a');
                return (ch >= 'a' && ch <= 'z') || (ch >= '0' && ch <= '9') ? ch : (char)0;
            case Validation.Name:
            {
                // The start of the text counts as following a space, so the first letter is
                // capitalised and a leading space or apostrophe is refused.
                char last = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
                if (char.IsAsciiLetter(ch)) return last == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                if (ch == ' ' && last != ' ' && pos > 0) return ch;
                if (ch == '\'' && last != ' ' && last != '\'' && !text.Contains('\'')) return ch;
                return (char)0;
            }
            case Validation.Filename:
                return ch is ':' or '/' or '\\' or '<' or '>' or '|' or '^' or '*' or ';' or '"' or '`' or '\t' or '\n' or '?' ? (char)0 : ch;
            default:
                return ch;
        }
    }

    protected virtual void OnSelect(bool isSelected)
    {
        if (isSelected) OnSelectEvent();
        else OnDeselectEvent();
    }

    protected void OnSelectEvent()
    {
        if (!mStarted) Init();
        // Set before UpdateLabel, which would otherwise still see an unfocused field and show the
        // default text when empty.
        selection = this;
        mSelectionEnd = mValue.Length;
        // The caret goes to the end either way; a start of 0 selects everything, a start equal to
        // the end selects nothing.
        mSelectionStart = selectAllTextOnFocus ? 0 : mSelectionEnd;
        mCaretTime = RealTime.time;
        UpdateLabel();
    }

    protected void OnDeselectEvent()
    {
        // Clears the focus only if it is still this field's, since another field may already have
        // taken it.
        if (ReferenceEquals(selection, this)) selection = null;
        SaveValue();
        UpdateLabel();
    }

    /// <summary>Takes the focus away.</summary>
    public void RemoveFocus() => isSelected = false;

    /// <summary>Runs the submit handlers with the current text and keeps it (when <see cref="savedAs"/> is set).</summary>
    public void Submit()
    {
        if (!gameObject.activeInHierarchy) return;
        // If handlers are already running, onSubmit is skipped but the value is still saved.
        if (current == null)
        {
            current = this;
            try { EventDelegate.Execute(onSubmit); }
            finally { current = null; }
        }
        // Comes after the handlers, so a text they set, such as an emptied field, is what gets
        // stored.
        SaveValue();
    }

    private void SaveValue()
    {
        if (string.IsNullOrEmpty(savedAs)) return;
        // An empty text removes the key instead of storing "", so Start finds nothing to load.
        if (string.IsNullOrEmpty(mValue)) PlayerPrefs.DeleteKey(savedAs);
        else PlayerPrefs.SetString(savedAs, mValue);
    }

    /// <summary>Replaces the selection (or inserts at the caret) with text, validated and within the limit.</summary>
    public virtual void Insert(string text)
    {
        int a = Math.Min(mSelectionStart, mSelectionEnd), b = Math.Max(mSelectionStart, mSelectionEnd);
        // Set leaves the selection alone while the field has no focus, so both ends may lie beyond
        // a text that has since become shorter.
        a = Math.Clamp(a, 0, mValue.Length);
        b = Math.Clamp(b, 0, mValue.Length);
        var sb = new StringBuilder(mValue.Length + text.Length);
        // Builds the result as the text before the selection, the accepted characters, then the
        // text after it; the range from a to b is dropped even if text is empty, which is how
        // deletion works.
        sb.Append(mValue, 0, a);
        foreach (char ch in text)
        {
            if (ch == '\b') { if (sb.Length > 0 && a == b) { sb.Length--; } continue; }
            // The tail counts towards the limit as well. With a limit of 5 and "abcd", inserting
            // "xy" at 2 accepts x (2 + 2 is below 5) and stops at y, giving "abxcd".
            if (characterLimit > 0 && sb.Length + mValue.Length - b >= characterLimit) break;
            char c = onValidate != null ? onValidate(sb.ToString(), sb.Length, ch) : validation != Validation.None ? Validate(sb.ToString(), sb.Length, ch) : ch;
            if (c != 0) sb.Append(c);
        }
        // Taken before the tail is appended, so the caret lands right after the inserted text.
        int caret = sb.Length;
        sb.Append(mValue, b, mValue.Length - b);
        mSelectionStart = mSelectionEnd = caret;
        var result = sb.ToString();
        if (result != mValue)
        {
            mValue = result;
            // The label is refreshed first, so that onChange handlers find it up to date.
            UpdateLabel();
            ExecuteOnChange();
        }
        else UpdateLabel();
    }

    protected override void Update()
    {
        if (!isSelected) return;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (ctrl && Input.GetKeyDown(KeyCode.A))
        {
            mSelectionStart = 0;
            mSelectionEnd = mValue.Length;
            UpdateLabel();
        }
        if ((ctrl && Input.GetKeyDown(KeyCode.V)) || (shift && Input.GetKeyDown(KeyCode.Insert))) Paste();
        var typed = Input.inputString;
        // Nothing typed, yet the caret must still be updated to blink.
        if (string.IsNullOrEmpty(typed)) { UpdateCaret(); return; }
        // Collects a run of printable characters, so that Insert validates it in one go and
        // onChange runs once per run, not once per character.
        var sb = new StringBuilder();
        foreach (char ch in typed)
        {
            if (ch == '\b')
            {
                // What was typed earlier in the same frame must be in the text before the
                // deletion: "ab", backspace, "c" ends as "ac".
                FlushTyped(sb);
                Backspace();
            }
            else if (ch == '\n' || ch == '\r')
            {
                // Flushed first, so the submit handlers see all that was typed before Return.
                FlushTyped(sb);
                bool newLine = onReturnKey == OnReturnKey.NewLine
                    || (onReturnKey == OnReturnKey.Default && label != null && label!.multiLine && !ctrl && label.maxLineCount != 1);
                if (newLine) Insert("\n");
                else
                {
                    Submit();
                    // A submit handler may have taken the focus away; the remaining characters are
                    // then dropped.
                    if (!isSelected) return;
                }
            }
            else if (ch >= ' ' && ch != 127) sb.Append(ch);
        }
        FlushTyped(sb);
        UpdateCaret();
    }

    /// <summary>Inserts the clipboard's text at the caret (over the selection): its printable characters, and
    /// its line breaks where the field takes new lines.</summary>
    private void Paste()
    {
        // The same rule as for Return, but without the Ctrl test, since Ctrl is held down during
        // Ctrl+V.
        bool lines = onReturnKey == OnReturnKey.NewLine
            || (onReturnKey == OnReturnKey.Default && label != null && label!.multiLine && label.maxLineCount != 1);
        var sb = new StringBuilder();
        foreach (char ch in GUIUtility.systemCopyBuffer)
            if ((ch >= ' ' && ch != 127) || (ch == '\n' && lines)) sb.Append(ch);
        // With nothing usable on the clipboard, Insert is not called, as an empty insert would
        // delete the selection.
        if (sb.Length > 0) Insert(sb.ToString());
    }

    private void FlushTyped(StringBuilder sb)
    {
        // Needed for correctness, not just speed: Insert with an empty string would delete the
        // current selection.
        if (sb.Length == 0) return;
        Insert(sb.ToString());
        sb.Clear();
    }

    private void Backspace()
    {
        // Without a selection, the character before the caret is selected and then removed by the
        // empty insert: "abc" with the caret at 3 selects 2 to 3 and leaves "ab". At position 0
        // nothing happens.
        if (mSelectionStart == mSelectionEnd)
        {
            if (mSelectionEnd == 0) return;
            mSelectionStart = mSelectionEnd - 1;
        }
        Insert("");
    }

    protected virtual void OnKey(KeyCode key)
    {
        if (!isSelected) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        switch (key)
        {
            case KeyCode.Delete:
                // Mirror image of Backspace: with no selection it takes the character after the
                // caret, and does nothing at the end of the text.
                if (mSelectionStart == mSelectionEnd)
                {
                    if (mSelectionEnd >= mValue.Length) return;
                    mSelectionEnd++;
                }
                Insert("");
                return;
            case KeyCode.LeftArrow: MoveCaret(mSelectionEnd - 1, shift); return;
            case KeyCode.RightArrow: MoveCaret(mSelectionEnd + 1, shift); return;
            case KeyCode.Home: MoveCaret(0, shift); return;
            case KeyCode.End: MoveCaret(mValue.Length, shift); return;
            // Gives up the focus but keeps the edited text; nothing is reverted.
            case KeyCode.Escape: RemoveFocus(); return;
        }
    }

    /// <summary>
    /// Callers may pass one step beyond either end, which the clamp absorbs. With extend the start
    /// stays: two steps left from 5 select 3 to 5, with the caret at 3.
    /// </summary>
    private void MoveCaret(int to, bool extend)
    {
        mSelectionEnd = Math.Clamp(to, 0, mValue.Length);
        if (!extend) mSelectionStart = mSelectionEnd;
        mCaretTime = RealTime.time;
        UpdateLabel();
    }

    /// <summary>Shows the text (or the default text) on the label.</summary>
    public void UpdateLabel()
    {
        if (label == null) return;
        if (!mStarted) Init();
        string shown;
        if (string.IsNullOrEmpty(mValue) && !isSelected)
        {
            shown = mDefaultText;
            label!.color = mDefaultColor;
        }
        else
        {
            // One asterisk per character keeps the label's length equal to the text's, so caret
            // positions still match.
            shown = hideInput || inputType == InputType.Password ? new string('*', mValue.Length) : mValue;
            label!.color = isSelected || !string.IsNullOrEmpty(mValue) ? activeTextColor : mDefaultColor;
        }
        bool encoding = label.supportEncoding;
        label.supportEncoding = false;
        label.text = shown;
        label.supportEncoding = encoding && !isSelected;
        UpdateCaret();
    }

    /// <summary>Places the caret and the selection highlight (only while the field has the focus).</summary>
    private void UpdateCaret()
    {
        if (label == null) return;
        if (!isSelected)
        {
            // The overlays are hidden and kept for the next focus, not destroyed.
            if (mCaret != null) mCaret!.enabled = false;
            if (mHighlight != null) mHighlight!.enabled = false;
            return;
        }
        // Made on first focus and reused; the depths put the caret above the label and the
        // highlight beneath it.
        mCaret ??= MakeOverlay("Caret", label.depth + 2);
        mHighlight ??= MakeOverlay("Highlight", label.depth - 1);
        var p = label.UpdatePrinter();
        var text = label.processedText;
        var cells = new List<Vector4>();
        var indices = new List<int>();
        // The two lists run in parallel: cells[i] holds left, bottom, right and top (x, y, z, w)
        // for the character at indices[i].
        p.PrintCharacterCells(text, cells, indices);
        var offset = LabelOrigin();
        float size = label.finalFontSize > 0 ? label.finalFontSize : label.fontSize;
        float x = offset.x, top = offset.y;
        int caret = Math.Min(mSelectionEnd, text.Length);
        // A caret with no cell of its own, as at the end of the text, goes to the right edge of
        // the last cell; with no cells at all it stays at the origin.
        int ci = indices.IndexOf(caret);
        if (ci >= 0) { x += cells[ci].x; top += cells[ci].w; }
        else if (cells.Count > 0) { x += cells[^1].z; top += cells[^1].w; }
        // Half a second on, half a second off: 0.7 seconds after the reset gives 1.4, cut to 1,
        // which is odd, so the caret is hidden.
        bool blinkOn = ((int)((RealTime.time - mCaretTime) * 2f) & 1) == 0;
        mCaret!.color = caretColor;
        mCaret.enabled = blinkOn;
        mCaret.SetRect(x, top - size, 2f, size);

        int a = Math.Min(mSelectionStart, mSelectionEnd), b = Math.Max(mSelectionStart, mSelectionEnd);
        // The end of the selection is exclusive, so ib is the cell before b, or the last cell if b
        // reaches the end. With a cell per character, 1 to 3 covers cells 1 and 2.
        int ia = indices.IndexOf(a), ib = b >= text.Length ? indices.Count - 1 : indices.IndexOf(b) - 1;
        if (b > a && ia >= 0 && ib >= ia)
        {
            var c0 = cells[ia];
            var c1 = cells[ib];
            mHighlight!.color = selectionColor;
            mHighlight.enabled = true;
            mHighlight.SetRect(offset.x + c0.x, offset.y + c0.y, Math.Max(2f, c1.z - c0.x), size);
        }
        else mHighlight!.enabled = false;
    }

    /// <summary>Where the label's printer origin lies in the field's space.</summary>
    private Vector2 LabelOrigin()
    {
        var l = label!;
        var po = l.pivotOffset;
        var lp = l.transform.localPosition;
        float left = lp.x - po.x * l.width;
        float bottom = lp.y - po.y * l.height, topEdge = bottom + l.height;
        float h = l.printedSize.y;
        // A top pivot starts at the label's top edge, a bottom one at the printed height above the
        // bottom, any other centres the text: bottom 0, height 40 and printed height 20 give 30.
        float y = po.y == 1f ? topEdge : po.y == 0f ? bottom + h : Mathf.Round(bottom + (l.height + h) * 0.5f);
        return new Vector2(left, y);
    }

    private UITexture MakeOverlay(string childName, int depth)
    {
        var go = new GameObject(childName) { layer = gameObject.layer };
        // Made a sibling of the label, because LabelOrigin works from the label's localPosition; a
        // label without a parent falls back to the field's transform.
        go.transform.SetParent(label!.transform.parent ?? transform, false);
        var tex = go.AddComponent<UITexture>();
        tex.mainTexture = Texture2D.whiteTexture;
        tex.depth = depth;
        // UpdateCaret passes SetRect a left and bottom corner plus a size, which this pivot
        // matches.
        tex.rawPivot = UIWidget.Pivot.BottomLeft;
        return tex;
    }
}
