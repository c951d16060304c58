/*
 * Checks the bad-word checker and the trie behind it: masking, loading the list from a packaged
 * file or the HTTP service, and two name helpers. Checker, coroutine host, service domain and
 * resource folder are static, so the constructor points them at test objects and Dispose puts them
 * back after the test. Loading tests write a list into the temporary folder, call InitWord and
 * step engine frames, because a long list or a web request needs more than one frame. Log text,
 * partly in Chinese, is how they tell which loading path ran.
 */
using System.Text;
using Engine;
using Framework.Tests.Net;
using Tests.Shared;
using Tevra.Util;

namespace Framework.Tests.Text;

public sealed class BadWordCheckerTests : IDisposable
{
    private readonly TempFolder folder = new("badword-");
    private readonly LogCapture log = new();
    private readonly CBadWordChecker checker;
    /// <summary>
    /// Read by the field initializer, before any test body can change the static domain, so Dispose
    /// restores the value that was there first.
    /// </summary>
    private readonly string savedHost = GlobalPath.domain_release;

    private sealed class RoutineHost : Component { }

    public BadWordCheckerTests()
    {
        EngineLoop.Initialize();
        AssetPaths.PackageResourceFolder = folder.Root;
        Engine.Resources.ClearCache();
        var host = new GameObject("host").AddComponent<RoutineHost>();
        CBadWordChecker.RoutineHost = () => host;
        // Clearing the static instance makes getInstance build a new checker; one left over could
        // already be marked as initialised and would ignore InitWord.
        CBadWordChecker.g_instance = null;
        checker = CBadWordChecker.getInstance();
    }

    public void Dispose()
    {
        CBadWordChecker.RoutineHost = () => CMainwork.getInstance();
        CBadWordChecker.g_instance = null;
        GlobalPath.domain_release = savedHost;
        AssetPaths.PackageResourceFolder = null;
        Engine.Resources.ClearCache();
        EngineLoop.ResetWorld();
        log.Dispose();
        folder.Dispose();
    }

    private void WritePackagedList(string text)
    {
        string path = folder.Path("luaScript/public/txt_BadWord.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The file starts with a UTF-8 byte order mark. If loading kept it as part of the first
        // word, that word would not match plain text, and queries for "bad" or "w000z" would fail.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);
    }

    private static TrieFilter Trie(params string[] words)
    {
        var t = new TrieFilter();
        foreach (var w in words) t.AddKey(w);
        return t;
    }

    /// <summary>
    /// In "abc" with "ab|bc", the match "ab" uses up the b, so "bc" is not found and c stays. In
    /// "abce" with "b|abcd", the longer word fails at e, and the search must go back to index 1 to
    /// find "b". The index is that of the first match, or -1.
    /// </summary>
    [Theory]
    [InlineData("ab|abc", "xabcx", "x***x", 1)]
    [InlineData("ab|bc", "abc", "**c", 0)]
    [InlineData("ab", "xyz", "xyz", -1)]
    [InlineData("ab", "", "", -1)]
    [InlineData("b|abcd", "abce", "a*ce", 1)]
    // a word listed in traditional characters is found in simplified text, and the reverse
    [InlineData("說話", "他说话了", "他**了", 1)]
    [InlineData("国门", "守國門", "守**", 1)]
    [InlineData("a b", "x a b", "x ***", 2)]
    public void Listed_words_are_found_and_masked_longest_first_in_either_character_form(string words, string text, string masked, int index)
    {
        var trie = Trie(words.Split('|'));
        Assert.Equal(masked, trie.Replace(text, '*'));
        Assert.Equal(index, trie.IndexOfFirstBadWord(text));
        Assert.Equal(index >= 0, trie.HasBadWord(text));
    }

    [Fact]
    public void A_text_without_listed_words_comes_back_as_the_same_string()
    {
        string text = "clean text";
        Assert.Same(text, Trie("ab").Replace(text, '*'));
    }

    [Fact]
    public void The_packaged_list_loads_222_lines_a_frame_counting_empty_lines()
    {
        var lines = new List<string>();
        for (int i = 0; i < 500; i++) lines.Add(i == 100 ? "" : "w" + i.ToString("D3") + "z");
        WritePackagedList(string.Join("\r\n", lines));

        checker.InitWord(true);
        Assert.True(checker.isInited);
        Assert.True(checker.HasBadWord("..w221z.."));
        Assert.False(checker.HasBadWord("w222z"));
        EngineLoop.Step();
        Assert.True(checker.HasBadWord("w443z"));
        Assert.False(checker.HasBadWord("w444z"));
        EngineLoop.Step();
        Assert.True(checker.HasBadWord("w499z"));
        Assert.Equal("a*****b", checker.replaceBadWord("aw000zb"));
    }

    [Fact]
    public void A_missing_list_leaves_every_query_answering_no_word()
    {
        checker.InitWord(true);
        EngineLoop.Step();
        Assert.Contains("非法词库加载失败，本地配置不存在", log.Text);
        // No trie exists after the failed load, so the queries below must cope with a null one:
        // false, -1 and the text unchanged.
        Assert.Null(checker.tf);
        Assert.False(checker.HasBadWord("anything"));
        Assert.Equal(-1, checker.IndexOfFirstBadWord("anything"));
        Assert.Equal("anything", checker.replaceBadWord("anything"));
    }

    [Fact]
    public void A_query_before_the_list_is_asked_for_does_not_stop_the_later_loading()
    {
        WritePackagedList("bad\n");
        Assert.False(checker.HasBadWord("bad"));
        Assert.Equal(-1, checker.IndexOfFirstBadWord("bad"));
        Assert.False(checker.isInited);
        checker.InitWord(true);
        Assert.True(checker.HasBadWord("so bad"));

        // only the first request loads
        WritePackagedList("other\n");
        // With the resource cache cleared, a second load would read the new file, so not finding
        // "other" shows that InitWord did not load again.
        Engine.Resources.ClearCache();
        checker.InitWord(true);
        Assert.False(checker.HasBadWord("other"));
    }

    [Fact]
    public void InitWord_without_arguments_marks_the_list_as_handled_and_loads_nothing()
    {
        WritePackagedList("bad\n");
        // The call without arguments uses up the one initialisation, so the InitWord(true) after
        // it does nothing and the trie stays null.
        checker.InitWord();
        checker.InitWord(true);
        EngineLoop.Step();
        Assert.Null(checker.tf);
    }

    [Theory]
    [InlineData(200, "srv\r\nword\n")]
    [InlineData(500, "srv")]
    [InlineData(200, "")]
    public void The_list_comes_from_the_service_and_falls_back_to_the_packaged_copy(int status, string body)
    {
        WritePackagedList("pkg\n");
        using var server = new TestHttpServer(_ => new TestHttpServer.Reply(status, body));
        GlobalPath.domain_release = "127.0.0.1:" + server.Port;

        checker.InitWord(false);
        // Frames run until a trie exists or the packaged copy is reported missing, so a failed
        // load ends the wait too.
        EngineFrames.Until(() => checker.tf != null || log.Text.Contains("本地配置不存在"), "the word list");

        // Status 200 with an empty body counts as a failure just like a 500: the packaged "pkg" is
        // loaded and the failure is logged once.
        bool served = status == 200 && body.Length > 0;
        Assert.Equal(served, checker.HasBadWord("a srv b"));
        Assert.Equal(served, checker.HasBadWord("word"));
        Assert.Equal(!served, checker.HasBadWord("pkg"));
        Assert.Equal(served ? 0 : 1, log.Count("非法词库加载失败，请求后台失败：" + GlobalPath.BadWordUrl));
        Assert.StartsWith("GET /pzik/shield_word?platform=", Assert.Single(server.Requests));
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("名字1~!#$%^&*", true)]
    [InlineData("a_b", false)]
    [InlineData("a b", false)]
    [InlineData("abc\n", false)]
    [InlineData("", true)]
    public void Names_hold_only_letters_digits_common_cjk_characters_and_a_few_signs(string name, bool ok)
    {
        Assert.Equal(ok, checker.CheckStrType(name));
        // A non-empty name is logged with its verdict, while the empty name is accepted without a
        // log line.
        Assert.Equal(name.Length > 0 ? 1 : 0, log.Count(name + "   " + (ok ? "True" : "False")));
    }

    /// <summary>
    /// A CJK character adds 2 and other UTF-16 units add 1.34: "中文a" gives 2 + 2 + 1.34 = 5.34. The
    /// emoji is a surrogate pair, two units, hence 2.68.
    /// </summary>
    [Theory]
    [InlineData("中文a", 5.34f)]
    [InlineData("", 0f)]
    [InlineData("ab", 2.68f)]
    [InlineData("\U0001F600", 2.68f)]
    public void The_display_length_counts_cjk_characters_twice(string text, float length) =>
        Assert.Equal(length, checker.GetStrLen(text), 4);
}
