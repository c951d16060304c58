using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Tevra.Util;

namespace Framework;

/// <summary>
/// Checks the texts players type (chat lines, character and guild names) against the list of forbidden words:
/// loads the list once per run (from the service host, with the packaged copy as fallback), finds, locates and
/// masks listed words, and checks the characters and display length of names. Main thread only.
/// </summary>
public class CBadWordChecker
{
    /// <summary>Lines added to the trie before the loading pauses until the next frame (empty lines count).</summary>
    internal const int LinesPerFrame = 222;

    /// <summary>How long the list's download may take before the packaged copy is used.</summary>
    internal static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(15);

    internal const string PackagedList = "public/txt_BadWord";
    internal const string PackagedListExtension = ".txt";

    private static readonly Regex NameCharacters = new("^[0-9a-zA-Z\u4e00-\u9fa5~!#$%^&*]+\\z", RegexOptions.CultureInvariant);

    /// <summary>The single instance; the return to login clears it.</summary>
    public static CBadWordChecker? g_instance;

    /// <summary>Loading was started or marked done.</summary>
    public bool isInited;

    /// <summary>The words (those added so far while loading); none before loading has data.</summary>
    public TrieFilter? tf;

    /// <summary>Where the loading routine runs; the start-up component unless a test gives another.</summary>
    internal static Func<Component> RoutineHost = () => CMainwork.getInstance();

    public static CBadWordChecker getInstance() => g_instance ??= new CBadWordChecker();

    /// <summary>Loads the list over the next frames (from the service unless <paramref name="useLocal"/>), once.</summary>
    public void InitWord(bool useLocal)
    {
        if (isInited) return;
        isInited = true;
        RoutineHost().StartCoroutine(LoadWords(useLocal));
    }

    /// <summary>Marks the list as handled without loading anything.</summary>
    public void InitWord() => isInited = true;

    /// <summary>Whether the text contains a listed word; false without a list.</summary>
    public bool HasBadWord(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        // A query before the list is asked for answers "no word" but leaves the later loading possible.
        return tf != null && tf.HasBadWord(text);
    }

    /// <summary>The index of the first character of the first listed word, or -1 (also without a list).</summary>
    public int IndexOfFirstBadWord(string text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        return tf != null ? tf.IndexOfFirstBadWord(text) : -1;
    }

    /// <summary>The text with every listed word masked by "*"; unchanged without a list.</summary>
    public string replaceBadWord(string text)
    {
        if (tf == null || string.IsNullOrEmpty(text)) return text;
        return tf.Replace(text, '*');
    }

    /// <summary>Whether a name holds only digits, Latin letters, the common CJK characters and ~ ! # $ % ^ &amp; *
    /// (true for an empty one); each check of a name is logged.</summary>
    public bool CheckStrType(string str)
    {
        if (string.IsNullOrEmpty(str)) return true;
        bool ok = NameCharacters.IsMatch(str);
        Engine.Log.Info(str + "   " + (ok ? "True" : "False"));
        return ok;
    }

    /// <summary>The display length of a text: 2 for each common CJK character, 1.34 for any other UTF-16 unit.</summary>
    public float GetStrLen(string str)
    {
        if (string.IsNullOrEmpty(str)) return 0f;
        int cjk = 0;
        foreach (char c in str)
            if (c >= '\u4e00' && c <= '\u9fa5') ++cjk;
        return cjk * 2.0f + (str.Length - cjk) * 1.34f;
    }

    private IEnumerator LoadWords(bool useLocal)
    {
        TextReader? reader = null;
        if (!useLocal)
        {
            string url = GlobalPath.BadWordUrl;
            HttpAnswer? answer = null;
            NetHttp.Send(HttpMethod.Get, url, DownloadTimeout, (_, a) => answer = a);
            while (answer == null) yield return null;
            if (answer.IsSuccessStatus && answer.Body.Length > 0) reader = new StringReader(answer.Body.TrimStart('\uFEFF'));
            else Engine.Log.Error("非法词库加载失败，请求后台失败：" + url);
        }
        if (reader == null)
        {
            byte[]? bytes = CLoaderManager.GetInstance().LoadTxtBytes(PackagedList, PackagedListExtension);
            if (bytes == null)
            {
                Engine.Log.Error("非法词库加载失败，本地配置不存在");
                yield break;
            }
            reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        }
        using (reader)
        {
            // Queries made while the list loads see the words added so far.
            var trie = new TrieFilter();
            tf = trie;
            int read = 0;
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                if (line.Length > 0) trie.AddKey(line);
                if (++read % LinesPerFrame == 0) yield return null;
            }
        }
    }
}
