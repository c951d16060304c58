using Engine;

namespace Framework.Toolkit;

/// <summary>
/// A widget that prints text with a bitmap or dynamic font: markup (colours, bold, italic, underline,
/// strike-through, sub- and superscript, links), wrapping within its width, and an overflow rule for
/// text that does not fit: shrink it, cut it, resize the label freely, or grow its height.
/// </summary>
public partial class UILabel : UIWidget
{
    public enum Effect { None, Shadow, Outline, Outline8 }

    public enum Overflow { ShrinkContent, ClampContent, ResizeFreely, ResizeHeight }

    /// <summary>Every enabled label (fonts refresh the ones that use them).</summary>
    public static readonly List<UILabel> activeLabels = new();

    [SerializeField] protected UIFont? mFont;
    [SerializeField] protected Font? mTrueTypeFont;
    [SerializeField] protected FontStyle mFontStyle = FontStyle.Normal;
    [SerializeField] protected string mText = "";
    [SerializeField] protected int mFontSize = 16;
    [SerializeField] protected UITextPrinter.Alignment mAlignment = UITextPrinter.Alignment.Automatic;
    [SerializeField] protected bool mEncoding = true;
    [SerializeField] protected int mMaxLineCount;
    [SerializeField] protected Effect mEffectStyle = Effect.None;
    [SerializeField] protected Color mEffectColor = Color.black;
    [SerializeField] protected UITextPrinter.SymbolStyle mSymbols = UITextPrinter.SymbolStyle.Normal;
    [SerializeField] protected Vector2 mEffectDistance = Vector2.one;
    [SerializeField] protected Overflow mOverflow = Overflow.ShrinkContent;
    [SerializeField] protected int mSpacingX;
    [SerializeField] protected int mSpacingY;
    [SerializeField] protected bool mMultiline = true;
    /// <summary>Renders dynamic glyphs at the screen's pixel size rather than the UI's.</summary>
    [SerializeField] protected bool mKeepCrisp = true;

    [NonSerialized] private bool mShouldBeProcessed = true;
    [NonSerialized] private string mProcessedText = "";
    [NonSerialized] private int mFinalFontSize;
    [NonSerialized] private Vector2 mCalculatedSize;
    [NonSerialized] private bool mFits = true;
    [NonSerialized] private bool mRegistered;

    static UILabel()
    {
        Font.textureRebuilt += OnFontRebuilt;
    }

    private static void OnFontRebuilt(Font font)
    {
        foreach (var lbl in activeLabels.ToArray())
            if (lbl != null && ReferenceEquals(lbl.activeDynamicFont, font)) lbl.MarkAsChanged();
    }

    // ---- settings ----

    public string text
    {
        get => mText;
        set
        {
            value ??= "";
            if (mText == value) return;
            mText = value;
            MarkAsChanged();
        }
    }

    /// <summary>The bitmap font (or dynamic-font wrapper) the label prints with.</summary>
    public UIFont? bitmapFont
    {
        get => mFont;
        set
        {
            if (ReferenceEquals(mFont, value)) return;
            mFont = value;
            if (value != null) mTrueTypeFont = null;
            MarkAsChanged();
            if (panel != null) panel.RequestRebuild();
        }
    }

    /// <summary>The dynamic TTF font the label prints with.</summary>
    public Font? trueTypeFont
    {
        get => mTrueTypeFont;
        set
        {
            if (ReferenceEquals(mTrueTypeFont, value)) return;
            mTrueTypeFont = value;
            if (value != null) mFont = null;
            MarkAsChanged();
            if (panel != null) panel.RequestRebuild();
        }
    }

    /// <summary>Whichever font is set.</summary>
    public EngineObject? ambigiousFont
    {
        get => (EngineObject?)mFont ?? mTrueTypeFont;
        set
        {
            if (value is UIFont f) bitmapFont = f;
            else if (value is Font t) trueTypeFont = t;
            else { bitmapFont = null; trueTypeFont = null; }
        }
    }

    private Font? activeDynamicFont => mTrueTypeFont ?? (mFont != null ? mFont!.dynamicFont : null);

    public int fontSize
    {
        get => mFontSize;
        set
        {
            value = Math.Clamp(value, 0, 256);
            if (mFontSize == value) return;
            mFontSize = value;
            MarkAsChanged();
        }
    }

    public FontStyle fontStyle
    {
        get => mFontStyle;
        set { if (mFontStyle != value) { mFontStyle = value; MarkAsChanged(); } }
    }

    public UITextPrinter.Alignment alignment
    {
        get => mAlignment;
        set { if (mAlignment != value) { mAlignment = value; MarkAsChanged(); } }
    }

    /// <summary>Whether markup tags are interpreted.</summary>
    public bool supportEncoding
    {
        get => mEncoding;
        set { if (mEncoding != value) { mEncoding = value; MarkAsChanged(); } }
    }

    public UITextPrinter.SymbolStyle symbolStyle
    {
        get => mSymbols;
        set { if (mSymbols != value) { mSymbols = value; MarkAsChanged(); } }
    }

    public Overflow overflowMethod
    {
        get => mOverflow;
        set { if (mOverflow != value) { mOverflow = value; MarkAsChanged(); } }
    }

    public bool multiLine
    {
        get => mMultiline;
        set { if (mMultiline != value) { mMultiline = value; MarkAsChanged(); } }
    }

    /// <summary>The most lines shown (0 = no limit).</summary>
    public int maxLineCount
    {
        get => mMaxLineCount;
        set { if (mMaxLineCount != value) { mMaxLineCount = Math.Max(0, value); MarkAsChanged(); } }
    }

    public Effect effectStyle
    {
        get => mEffectStyle;
        set { if (mEffectStyle != value) { mEffectStyle = value; MarkAsChanged(); } }
    }

    public Color effectColor
    {
        get => mEffectColor;
        set { if (!mEffectColor.Equals(value)) { mEffectColor = value; if (mEffectStyle != Effect.None) MarkAsChanged(); } }
    }

    public Vector2 effectDistance
    {
        get => mEffectDistance;
        set { if (mEffectDistance != value) { mEffectDistance = value; MarkAsChanged(); } }
    }

    /// <summary>Extra pixels between characters.</summary>
    public int spacingX
    {
        get => mSpacingX;
        set { if (mSpacingX != value) { mSpacingX = value; MarkAsChanged(); } }
    }

    /// <summary>Extra pixels between lines.</summary>
    public int spacingY
    {
        get => mSpacingY;
        set { if (mSpacingY != value) { mSpacingY = value; MarkAsChanged(); } }
    }

    public bool keepCrisp
    {
        get => mKeepCrisp;
        set { if (mKeepCrisp != value) { mKeepCrisp = value; MarkAsChanged(); } }
    }

    public override bool isValid => mFont != null || mTrueTypeFont != null;

    public override Texture? mainTexture
    {
        get
        {
            if (mFont != null) return mFont!.texture;
            return mTrueTypeFont != null ? mTrueTypeFont!.texture : null;
        }
        set => throw new NotSupportedException("a label's texture is its font's");
    }

    // ---- processed text ----

    /// <summary>The text as printed: wrapped, and cut when it does not fit.</summary>
    public string processedText
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return mProcessedText;
        }
    }

    /// <summary>Size of the printed text.</summary>
    public Vector2 printedSize
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return mCalculatedSize;
        }
    }

    /// <summary>The font size in effect after shrinking.</summary>
    public int finalFontSize
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return mFinalFontSize;
        }
    }

    /// <summary>Whether the whole text fits the label.</summary>
    public bool fits
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return mFits;
        }
    }

    public override void MarkAsChanged()
    {
        mShouldBeProcessed = true;
        base.MarkAsChanged();
    }

    protected override void OnDimensionsChangedInternal() => mShouldBeProcessed = true;

    /// <summary>Called at the start of every full processing of the text.</summary>
    partial void OnProcessingText();

    /// <summary>Called at the end of every full processing of the text, once the printed text and its size are known.</summary>
    partial void OnTextProcessed();

    /// <summary>Called after the printer took this label's settings.</summary>
    partial void OnPrinterPrepared(UITextPrinter printer);

    /// <summary>Called when the label starts, before its first text processing.</summary>
    partial void OnLabelStarting();

    /// <summary>The printer with this label's settings at a font size.</summary>
    public UITextPrinter UpdatePrinter(int size = -1)
    {
        var p = UITextPrinter.shared;
        p.Reset();
        p.bitmapFont = mFont;
        p.dynamicFont = mTrueTypeFont;
        p.fontStyle = mFontStyle;
        p.fontSize = size > 0 ? size : (mFinalFontSize > 0 ? mFinalFontSize : mFontSize);
        p.spacingX = mSpacingX;
        p.spacingY = mSpacingY;
        p.encoding = mEncoding;
        p.symbolStyle = mSymbols;
        p.maxLines = mMaxLineCount;
        p.tint = drawingColor;
        p.alignment = EffectiveAlignment();
        p.rectWidth = mWidth;
        p.regionWidth = mWidth;
        p.regionHeight = mHeight;
        p.pixelDensity = mKeepCrisp && activeDynamicFont != null ? PixelDensity() : 1f;
        OnPrinterPrepared(p);
        return p;
    }

    private float PixelDensity()
    {
        var r = root;
        float adj = r != null ? r!.pixelSizeAdjustment : 1f;
        return adj > 0f ? Math.Max(1f, 1f / adj) : 1f;
    }

    /// <summary>The alignment in effect: the set one, or for Automatic the one the pivot gives (left, centre, right).</summary>
    public UITextPrinter.Alignment effectiveAlignment => EffectiveAlignment();

    private UITextPrinter.Alignment EffectiveAlignment()
    {
        if (mAlignment != UITextPrinter.Alignment.Automatic) return mAlignment;
        var po = pivotOffset;
        return po.x == 0f ? UITextPrinter.Alignment.Left : po.x == 1f ? UITextPrinter.Alignment.Right : UITextPrinter.Alignment.Center;
    }

    /// <summary>Wraps and measures the text under the overflow rule (sizing the label for the resize rules).</summary>
    public void ProcessText()
    {
        ProcessTextOnly();
        OnTextProcessed();
    }

    private void ProcessTextOnly()
    {
        mShouldBeProcessed = false;
        OnProcessingText();
        if (!isValid)
        {
            mProcessedText = "";
            mCalculatedSize = Vector2.zero;
            mFits = true;
            return;
        }
        string source = mMultiline ? mText : mText.Replace("\n", " ");
        int size = Math.Max(1, mFontSize);
        var p = UpdatePrinter(size);
        if (!mMultiline) p.maxLines = 1;

        switch (mOverflow)
        {
            case Overflow.ResizeFreely:
                p.regionWidth = p.regionHeight = 1000000f;
                p.rectWidth = 1000000f;
                mFits = p.WrapText(source, out mProcessedText);
                mCalculatedSize = p.CalculatePrintedSize(mProcessedText);
                mFinalFontSize = size;
                Resize(Mathf.CeilToInt(mCalculatedSize.x), Mathf.CeilToInt(mCalculatedSize.y));
                break;
            case Overflow.ResizeHeight:
                p.regionHeight = 1000000f;
                mFits = p.WrapText(source, out mProcessedText);
                mCalculatedSize = p.CalculatePrintedSize(mProcessedText);
                mFinalFontSize = size;
                Resize(mWidth, Mathf.CeilToInt(mCalculatedSize.y));
                break;
            case Overflow.ClampContent:
                mFits = p.WrapText(source, out mProcessedText);
                mCalculatedSize = p.CalculatePrintedSize(mProcessedText);
                mFinalFontSize = size;
                break;
            default:
                for (int ps = size; ps >= 1; --ps)
                {
                    p = UpdatePrinter(ps);
                    if (!mMultiline) p.maxLines = 1;
                    mFits = p.WrapText(source, out mProcessedText);
                    mFinalFontSize = ps;
                    if (mFits) break;
                }
                mCalculatedSize = p.CalculatePrintedSize(mProcessedText);
                break;
        }
    }

    private void Resize(int w, int h)
    {
        w = Math.Max(w, minWidth);
        h = Math.Max(h, minHeight);
        if (pivotOffset.x == 0.5f && (w & 1) == 1) ++w;
        if (pivotOffset.y == 0.5f && (h & 1) == 1) ++h;
        if (mWidth == w && mHeight == h) return;
        mWidth = w;
        mHeight = h;
        mChanged = true;
        if (autoResizeBoxCollider) ResizeCollider();
        onChange?.Invoke();
    }

    /// <summary>Sizes a resizing label to its text (other labels keep their size).</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (mOverflow == Overflow.ResizeFreely || mOverflow == Overflow.ResizeHeight) ProcessText();
    }

    /// <summary>Makes the label exactly as large as its text printed in one block.</summary>
    public void AssumeNaturalSize()
    {
        var old = mOverflow;
        mOverflow = Overflow.ResizeFreely;
        ProcessText();
        mOverflow = old;
        mShouldBeProcessed = true;
    }

    // ---- drawing ----

    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (!isValid) return;
        if (mShouldBeProcessed) ProcessText();
        int start = verts.Count;
        var p = UpdatePrinter();
        p.Print(mProcessedText, verts, uvs, cols);
        if (verts.Count == start) return;
        var offset = TextOffset();
        for (int i = start; i < verts.Count; ++i)
        {
            var v = verts[i];
            verts[i] = new Vector3(v.x + offset.x, v.y + offset.y, v.z);
        }
        if (mEffectStyle != Effect.None) ApplyEffect(verts, uvs, cols, start);
    }

    /// <summary>Where the printer's origin (left edge, top of the first line) goes in the widget's space.</summary>
    private Vector2 TextOffset()
    {
        var po = pivotOffset;
        float left = -po.x * mWidth;
        float bottom = -po.y * mHeight, top = bottom + mHeight;
        float h = mCalculatedSize.y;
        float y = po.y == 1f ? top : po.y == 0f ? bottom + h : Mathf.Round(bottom + (mHeight + h) * 0.5f);
        return new Vector2(left, y);
    }

    private void ApplyEffect(List<Vector3> verts, List<Vector2> uvs, List<Color> cols, int start)
    {
        int end = verts.Count;
        var offsets = new List<Vector2>();
        float dx = mEffectDistance.x, dy = mEffectDistance.y;
        offsets.Add(new Vector2(dx, -dy));
        if (mEffectStyle == Effect.Outline || mEffectStyle == Effect.Outline8)
        {
            offsets.Add(new Vector2(-dx, dy));
            offsets.Add(new Vector2(dx, dy));
            offsets.Add(new Vector2(-dx, -dy));
        }
        if (mEffectStyle == Effect.Outline8)
        {
            offsets.Add(new Vector2(-dx, 0f));
            offsets.Add(new Vector2(dx, 0f));
            offsets.Add(new Vector2(0f, dy));
            offsets.Add(new Vector2(0f, -dy));
        }
        var textV = verts.GetRange(start, end - start);
        var textU = uvs.GetRange(start, end - start);
        var textC = cols.GetRange(start, end - start);
        verts.RemoveRange(start, end - start);
        uvs.RemoveRange(start, end - start);
        cols.RemoveRange(start, end - start);
        float a = finalAlpha;
        foreach (var o in offsets)
            for (int i = 0; i < textV.Count; ++i)
            {
                var v = textV[i];
                verts.Add(new Vector3(v.x + o.x, v.y + o.y, v.z));
                uvs.Add(textU[i]);
                var c = mEffectColor;
                c.a *= textC[i].a * (a > 0f ? 1f : 0f);
                cols.Add(c);
            }
        verts.AddRange(textV);
        uvs.AddRange(textU);
        cols.AddRange(textC);
    }

    // ---- hit testing ----

    /// <summary>The index (in <see cref="processedText"/>) of the character under a world point, or -1.</summary>
    public int GetCharacterIndexAtPosition(Vector3 worldPos)
    {
        if (!isValid) return -1;
        var local = transform.InverseTransformPoint(worldPos);
        var text = processedText;
        var p = UpdatePrinter();
        var cells = new List<Vector4>();
        var indices = new List<int>();
        p.PrintCharacterCells(text, cells, indices);
        var offset = TextOffset();
        return UITextPrinter.GetCharacterIndexAt(cells, indices, new Vector2(local.x - offset.x, local.y - offset.y));
    }

    /// <summary>The URL of the link under a world point, or null.</summary>
    public string? GetUrlAtPosition(Vector3 worldPos)
    {
        int i = GetCharacterIndexAtPosition(worldPos);
        return i < 0 ? null : TextMarkup.GetUrlAt(processedText, i);
    }

    /// <summary>The URL of the link at a character index of <see cref="processedText"/>, or null.</summary>
    public string? GetUrlAtCharacterIndex(int characterIndex) => TextMarkup.GetUrlAt(processedText, characterIndex);

    /// <summary>Wraps a text as this label would. True when it all fits.</summary>
    public bool Wrap(string text, out string final) => UpdatePrinter(mFontSize).WrapText(text, out final);

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!mRegistered) { activeLabels.Add(this); mRegistered = true; }
    }

    protected override void OnDisable()
    {
        if (mRegistered) { activeLabels.Remove(this); mRegistered = false; }
        base.OnDisable();
    }

    protected override void OnStart()
    {
        base.OnStart();
        OnLabelStarting();
        mShouldBeProcessed = true;
    }
}
