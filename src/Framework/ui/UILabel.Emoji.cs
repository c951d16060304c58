using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Emojis in labels: with <see cref="useEmojis"/> on, each emoji tag of the text ("[#" + sprite name + "]") prints
/// as a gap in the text and its picture is drawn by a second layer, the child texture widget "Emoji Texture",
/// laid out from the same printed (wrapped and shortened) text.
/// </summary>
public partial class UILabel
{
    /// <summary>The name of the emoji layer's object.</summary>
    public const string EmojiLayerName = "Emoji Texture";

    [SerializeField] protected bool mUseEmojis;

    [NonSerialized] private Framework.EmojiProvider? mEmojiProvider;
    [NonSerialized] private EmojiAlignment mEmojiAlignment = EmojiAlignment.Top;
    [NonSerialized] private bool mHasEmojis;
    [NonSerialized] private UITexture? mEmojiTexture;
    [NonSerialized] private readonly List<Vector3> mEmojiVerts = new();
    [NonSerialized] private readonly List<Vector2> mEmojiUVs = new();
    [NonSerialized] private readonly List<Color> mEmojiCols = new();

    public bool useEmojis
    {
        get => mUseEmojis;
        set
        {
            mUseEmojis = value;
            MarkAsChanged();
        }
    }

    /// <summary>The emoji source: none while <see cref="useEmojis"/> is off, else the one set or the shared default.
    /// Setting it while <see cref="useEmojis"/> is off is ignored.</summary>
    public Framework.EmojiProvider? emojiProvider
    {
        get
        {
            if (!mUseEmojis) return null;
            return mEmojiProvider ?? Framework.DefaultEmojiProvider.instance;
        }
        set
        {
            if (!mUseEmojis) return;
            mEmojiProvider = value;
            MarkAsChanged();
        }
    }

    public EmojiAlignment emojiAlignment
    {
        get => mEmojiAlignment;
        set
        {
            if (mEmojiAlignment == value) return;
            mEmojiAlignment = value;
            MarkAsChanged();
            ProcessText();
        }
    }

    /// <summary>Whether the last processing found the source holding emojis for the text.</summary>
    public bool hasEmojis => mHasEmojis;

    /// <summary>The emoji layer: the child "Emoji Texture" with its texture widget, or none before it is made.</summary>
    public UITexture? emojiTexture
    {
        get
        {
            if (mEmojiTexture == null)
            {
                var child = transform.Find(EmojiLayerName);
                if (child != null)
                {
                    mEmojiTexture = child.GetComponent<UITexture>();
                    if (mEmojiTexture != null) HookEmojiLayer(mEmojiTexture);
                }
            }
            return mEmojiTexture;
        }
    }

    partial void OnProcessingText()
    {
        var provider = emojiProvider;
        if (provider != null && provider.HasEmojis(mText))
        {
            mHasEmojis = true;
            var layer = emojiTexture;
            if (layer == null)
            {
                var go = new GameObject(EmojiLayerName) { layer = gameObject.layer };
                go.transform.SetParent(transform, false);
                layer = go.AddComponent<UITexture>();
                layer.depth = int.MaxValue;
                layer.fillGeometry = false;
                layer.rawPivot = mPivot;
                layer.mainTexture = provider.mainTexture;
                layer.SetDimensions(mWidth, mHeight);
                layer.SetAnchor(gameObject, 0, 0, 0, 0);
                mEmojiTexture = layer;
                HookEmojiLayer(layer);
            }
            else
            {
                layer.rawPivot = mPivot;
                layer.mainTexture = provider.mainTexture;
                layer.fillGeometry = false;
                layer.MarkAsChanged();
                layer.enabled = true;
            }
        }
        else
        {
            mHasEmojis = false;
            var layer = emojiTexture;
            if (layer != null) layer.enabled = false;
        }
    }

    partial void OnTextProcessed()
    {
        mEmojiVerts.Clear();
        mEmojiUVs.Clear();
        mEmojiCols.Clear();
        if (mHasEmojis && isValid)
        {
            // the symbols of the printed text, placed as the label places its own quads
            var p = UpdatePrinter();
            p.PrintSymbols(mProcessedText, mEmojiVerts, mEmojiUVs, mEmojiCols);
            var offset = TextOffset();
            for (int i = 0; i < mEmojiVerts.Count; ++i)
            {
                var v = mEmojiVerts[i];
                mEmojiVerts[i] = new Vector3(v.x + offset.x, v.y + offset.y, v.z);
            }
        }
        var layer = mEmojiTexture;
        if (layer != null) layer.MarkAsChanged();
    }

    partial void OnPrinterPrepared(UITextPrinter printer)
    {
        if (!mHasEmojis) return;
        var provider = emojiProvider;
        if (provider == null) return;
        printer.symbolSource = (text, index) => provider.MatchEmoji(text, index);
        printer.skipSymbolGeometry = true;
    }

    private void HookEmojiLayer(UITexture layer)
    {
        layer.onPostFill = (_, _, verts, uvs, cols) =>
        {
            if (mShouldBeProcessed) ProcessText();
            verts.AddRange(mEmojiVerts);
            uvs.AddRange(mEmojiUVs);
            cols.AddRange(mEmojiCols);
        };
    }
}
