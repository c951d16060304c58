using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// The shared emoji source: every sprite of the atlas "ui_atlas_emoji" in the pools' keep pool is an emoji
/// whose tag is "[#" + sprite name + "]" (exact, case-sensitive). The list follows the atlas's change notice.
/// </summary>
public class DefaultEmojiProvider : EmojiProvider
{
    /// <summary>The keep-pool name of the emoji atlas.</summary>
    public const string AtlasName = "ui_atlas_emoji";

    private static DefaultEmojiProvider? sInstance;

    public string mAtlasPath = "";
    public UIAtlas? mAtlas;
    public List<EmojiVO> mEmojis = new();
    public Dictionary<int, EmojiVO> mEmojiMatchCache = new();
    public string mLastMatchText = "";

    private UIAtlas? mRegisteredWith;
    private Regex? mPattern;

    /// <summary>The shared default source, made on first use.</summary>
    public static DefaultEmojiProvider instance => sInstance ??= new DefaultEmojiProvider();

    /// <summary>Forgets the shared source (a fresh world in tests).</summary>
    internal static void ResetInstance()
    {
        sInstance?.Unregister();
        sInstance = null;
    }

    public DefaultEmojiProvider() => FindAtlas();

    // Takes the atlas from the keep pool and follows its changes. A source made before the atlas reached the
    // pool looks again whenever it is asked, so emojis start working once the atlas is there.
    private bool FindAtlas()
    {
        if (mAtlas != null) return true;
        EngineObject? kept = CPoolManager.GetInstance().GetDontDestroyObj(AtlasName);
        if (kept == null) return false;
        mAtlas = (UIAtlas)kept;
        Unregister();
        mAtlas.onChange += OnAtlasChanged;
        mRegisteredWith = mAtlas;
        LoadEmojiList();
        return true;
    }

    private void Unregister()
    {
        if (mRegisteredWith != null) mRegisteredWith.onChange -= OnAtlasChanged;
        mRegisteredWith = null;
    }

    private void OnAtlasChanged(UIAtlas atlas) => LoadEmojiList();

    /// <summary>One emoji per sprite of the atlas, in the atlas's order.</summary>
    private void LoadEmojiList()
    {
        if (mAtlas == null || mAtlas.spriteList.Count == 0) return;
        mEmojis.Clear();
        foreach (var sprite in mAtlas.spriteList)
        {
            if (sprite == null) continue;
            mEmojis.Add(new EmojiVO(new BMSymbol { sequence = "[#" + sprite.name + "]", spriteName = sprite.name }));
        }
        mPattern = null;
        mLastMatchText = "";
        mEmojiMatchCache.Clear();
    }

    public override Texture? mainTexture => FindAtlas() ? mAtlas!.texture : null;

    /// <summary>True whenever there is any emoji (the text is not examined).</summary>
    public override bool HasEmojis(string text)
    {
        FindAtlas();
        return mEmojis.Count > 0;
    }

    public override List<EmojiVO> GetAllEmojis()
    {
        FindAtlas();
        return mEmojis;
    }

    /// <summary>Finds the emoji tags of a text, left to right without overlaps, by their start index.</summary>
    public virtual void CheckEmojiMatches(string text)
    {
        mEmojiMatchCache.Clear();
        if (mEmojis.Count == 0) return;
        mPattern ??= BuildPattern();
        if (mPattern == null) return;
        for (var m = mPattern.Match(text); m.Success; m = m.NextMatch())
        {
            foreach (var vo in mEmojis)
            {
                if (vo.symbol == null || vo.symbol.sequence != m.Value) continue;
                mEmojiMatchCache[m.Index] = vo;
                break;
            }
        }
    }

    private Regex? BuildPattern()
    {
        var sb = new StringBuilder("(");
        bool any = false;
        foreach (var vo in mEmojis)
        {
            if (vo.symbol == null) continue;
            if (any) sb.Append('|');
            sb.Append(Regex.Escape(vo.symbol.sequence));
            any = true;
        }
        return any ? new Regex(sb.Append(')').ToString(), RegexOptions.CultureInvariant) : null;
    }

    public override BMSymbol? MatchEmoji(string text, int offset, int length)
    {
        if (string.IsNullOrEmpty(text) || length < 1) return null;
        FindAtlas();
        if (text != mLastMatchText)
        {
            mLastMatchText = text;
            CheckEmojiMatches(text);
        }
        if (mEmojiMatchCache.TryGetValue(offset, out var vo) && vo.symbol.length <= length && vo.symbol.Validate(mAtlas))
            return vo.symbol;
        return null;
    }
}
