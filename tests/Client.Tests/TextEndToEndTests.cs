namespace Client.Tests;

/// <summary>
/// The login view's texts in a window: a forbidden name typed into the name field is refused with its forbidden
/// words masked, the emoji line shows its tags as pictures, and a safe-area inset moves the view's top down.
/// </summary>
public sealed class TextEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;
    private const string EmojiShown = "biz_text: the emoji line is shown (pictures true)";

    private readonly string _root = Directory.CreateTempSubdirectory("client-text-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static bool Yellow((byte r, byte g, byte b) p) => Screenshot.Near(p, 255, 214, 0, 40);
    private static bool Red((byte r, byte g, byte b) p) => Screenshot.Near(p, 225, 30, 60, 40);
    private static bool Teal((byte r, byte g, byte b) p) => Screenshot.Near(p, 26, 204, 179, 30);

    // The emoji line's band (window pixels from the top) when the view's top is <paramref name="inset"/> pixels down.
    private static int Pictures(Screenshot shot, Func<(byte r, byte g, byte b), bool> colour, int inset) =>
        shot.CountFromTop(colour, 440, 860, 58 + inset, 102 + inset);

    private static int Bar(Screenshot shot, int inset) => shot.CountFromTop(Teal, 0, W - 1, inset, inset + 5);

    [Fact]
    public void A_forbidden_name_is_refused_masked_and_the_emoji_line_shows_pictures()
    {
        // No letter of the game's debug keys (N, K, P, R).
        const string name = "myevilbeast";
        using var s = PlayerSession.Start(W, H, EmojiShown, typedLater: name);

        var shot = s.Shoot();
        Assert.True(Pictures(shot, Yellow, 0) > 300, "smile pixels: " + Pictures(shot, Yellow, 0));
        Assert.True(Pictures(shot, Red, 0) > 300, "heart pixels: " + Pictures(shot, Red, 0));
        Assert.True(Bar(shot, 0) > W * 5, "safe-area bar pixels at the top: " + Bar(shot, 0));

        s.Click(W / 2, H / 2 - 40);
        s.XDo("type", "--delay", "0", name);
        s.XDo("key", "Return");
        int mark = s.Client.Mark;
        s.Client.Expect("biz_login: name submitted, key name");
        s.Client.Expect("biz_text: the name was refused: my****beast", mark);
        Assert.DoesNotContain("biz_login: entering as " + name, s.Client.Output);
    }

    [Fact]
    public void A_safe_area_inset_moves_the_top_of_the_view_down()
    {
        const int inset = 80;
        string package = StartedProcess.PlainPackage(_root, "game_settings.safe_inset = " + inset);
        string shotPath = Path.Combine(_root, "inset.png");
        var run = ClientProcess.Run(true, new Dictionary<string, string> { ["GAME_SCRIPT_CIPHER"] = "0" },
            "--package", package, "--data", Path.Combine(_root, "data"), "--size", W + "x" + H, "--hour", "12",
            "--frames", "3000", "--shot-on", EmojiShown, shotPath);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
        Assert.Contains("biz_text: the safe-area inset is 80", run.Output);

        var shot = new Screenshot(shotPath);
        Assert.True(Bar(shot, inset) > W * 5, "safe-area bar pixels below the inset: " + Bar(shot, inset));
        Assert.Equal(0, Bar(shot, 0));
        Assert.True(Pictures(shot, Yellow, inset) > 300, "smile pixels below the inset: " + Pictures(shot, Yellow, inset));
        Assert.Equal(0, Pictures(shot, Yellow, 0));
    }
}
