/*
 * Runs one Lua script in a script host to check that the word checker, the label's emoji members
 * and the screen offset manager can be used from scripts. The script appends one result per step
 * and returns them joined by "|", which the test compares with a single expected string. The
 * objects it touches are static, so they are cleared around the run.
 */
using Engine;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.Text;

/// <summary>The word checker, the emoji members of labels and the safe area as the scripts reach them.</summary>
public sealed class TextScriptTests
{
    /// <summary>
    /// The run function yields seven fields. With no word list loaded, the checker answers false,
    /// -1 and the unchanged text. Setting g_instance to nil must reach the static field, so the
    /// next getInstance returns a different object. The label's provider reads as nil until
    /// useEmojis is turned on. With the offset stored as 0, no resize is needed and GetRect gives
    /// nil.
    /// </summary>
    private const string Main = """
        function main() end
        function run()
          local out = {}
          local c = CBadWordChecker.getInstance()
          out[#out + 1] = tostring(c:HasBadWord("x")) .. " " .. c:IndexOfFirstBadWord("x") .. " " .. c:replaceBadWord("x")
          out[#out + 1] = tostring(c:CheckStrType("a_b")) .. " " .. string.format("%.2f", c:GetStrLen("中文a"))
          out[#out + 1] = tostring(CBadWordChecker.g_instance == c)
          CBadWordChecker.g_instance = nil
          out[#out + 1] = tostring(CBadWordChecker.g_instance == nil) .. " " .. tostring(CBadWordChecker.getInstance() ~= c)
          local label = GameObject("label"):AddComponent(typeof(UILabel))
          label.emojiProvider = DefaultEmojiProvider.instance
          out[#out + 1] = tostring(label.emojiProvider == nil) .. " " .. tostring(label.useEmojis)
          label.useEmojis = true
          label.emojiAlignment = EmojiAlignment.Bottom
          out[#out + 1] = tostring(label.emojiProvider == DefaultEmojiProvider.instance) .. " " .. tostring(label.emojiAlignment == EmojiAlignment.Bottom)
          PlayerPrefs.SetInt("screen_offset", 0)
          local m = ScreenResizeManager.Instance
          m:GetScreenOffset()
          out[#out + 1] = tostring(m:IsNeedResize()) .. " " .. tostring(m:GetRect())
          return table.concat(out, "|")
        end
        """;

    [Fact]
    public void Scripts_reach_the_word_checker_the_emoji_members_and_the_safe_area()
    {
        using var fx = new LuaHostFixture(cipher: false);
        CBadWordChecker.g_instance = null;
        fx.Write(Place.Package, "main", Main);
        var host = fx.Start();
        object? result = host.callFunctionByName("run", null);
        // Checked before the result so that a script error fails the test with its own message
        // instead of a string mismatch.
        Assert.True(fx.Errors.Length == 0, string.Join("\n", fx.Errors));
        Assert.Equal("false -1 x|false 5.34|true|true true|true false|true true|false nil", result);
        PlayerPrefs.DeleteKey("screen_offset");
        CBadWordChecker.g_instance = null;
        DefaultEmojiProvider.ResetInstance();
        ScreenResizeManager.ResetInstance();
    }
}
