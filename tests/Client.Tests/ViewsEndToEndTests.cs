namespace Client.Tests;

/// <summary>
/// The sample game started as a user starts it, in a window (under Xvfb when there is no display): the
/// transition screen while the scripts bind, then the login view the scripts open; both checked by their pixels.
/// The transition screen's background and decoration follow the hour the run is given (--hour), never the clock.
/// </summary>
public sealed class ViewsEndToEndTests : IDisposable
{
    private const int W = 1280, H = 720;

    private readonly string _data = Directory.CreateTempSubdirectory("client-views-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    // The last frame of the run, or with a log text the frame shortly after that text first appears (the run ends there).
    private (Screenshot shot, string log) RunAndShoot(int frames, int hour = 12, string? shotOn = null)
    {
        string file = Path.Combine(_data, "shot-" + frames + ".png");
        string[] shotArgs = shotOn is null ? ["--screenshot", file] : ["--shot-on", shotOn, file];
        var run = ClientProcess.Run(window: true, ["--package", ClientProcess.PackageDir, "--data", Path.Combine(_data, "data"),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. shotArgs, "--size", W + "x" + H,
            "--hour", hour.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
        Assert.True(File.Exists(file), "no screenshot\n" + run.Output);
        var shot = new Screenshot(file);
        Assert.Equal((W, H), (shot.Width, shot.Height));
        return (shot, run.Output);
    }

    // A point of the UI (1280 x 720 units, origin at the screen's centre) as a screen pixel.
    private static (int x, int y) Ui(int x, int y) => (W / 2 + x, H / 2 + y);

    private static bool Near((byte r, byte g, byte b) p, int r, int g, int b, int tolerance = 30) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;

    // Pixels of the white text: whiter than any part of the day or the night background.
    private static int WhiteIn(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        int white = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = shot.At(x, y);
                if (p.r > 235 && p.g > 235 && p.b > 235) white++;
            }
        return white;
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(0, true)]
    public void The_transition_screen_shows_while_the_scripts_bind_with_its_background_decoration_and_progress_text(int hour, bool night)
    {
        // The binding is cut into slices of one frame each, so two frames after it starts it still runs, however
        // long the SDK start and the hot update's list request took before it.
        var (shot, log) = RunAndShoot(600, hour, shotOn: "CMainwork.InitGame");

        // Still starting: the version check and the hot update ran, the main script not yet.
        Assert.Contains("CMainwork.CheckHotfix", log);
        Assert.DoesNotContain("main: the sample game is running", log);

        var top = shot.At(20, H - 3);
        Assert.True(night ? Near(top, 10, 16, 48) : Near(top, 110, 180, 240), $"background at the top is {top} (night {night})");
        var (dx, dy) = Ui(430, 220);
        var disc = shot.At(dx, dy);
        Assert.True(night ? Near(disc, 235, 235, 210) : Near(disc, 255, 200, 40), $"decoration is {disc} (night {night})");
        // The progress text's glyphs under the picture area, and none where no text is.
        var (tx, ty) = Ui(0, -250);
        Assert.InRange(WhiteIn(shot, tx - 300, ty - 20, tx + 300, ty + 20), 200, 12000);
        Assert.Equal(0, WhiteIn(shot, tx - 300, ty + 100, tx + 300, ty + 140));
    }

    [Fact]
    public void The_login_view_the_scripts_open_shows_its_panel_field_button_and_texts()
    {
        var (shot, log) = RunAndShoot(600);
        Assert.Contains("biz_login: the login view is open", log);

        var (fx, fy) = Ui(-280, -180);
        Assert.True(Near(shot.At(fx, fy), 30, 35, 48, 25), $"panel pixel is {shot.At(fx, fy)}");
        var (ix, iy) = Ui(-190, 40);
        Assert.True(Near(shot.At(ix, iy), 235, 235, 224, 20), $"name field pixel is {shot.At(ix, iy)}");
        var (bx, by) = Ui(-115, -80);
        Assert.True(Near(shot.At(bx, by), 217, 115, 38, 25), $"button pixel is {shot.At(bx, by)}");
        // The title the scripts set: bright yellow glyphs in its row.
        int yellow = 0;
        var (tx, ty) = Ui(0, 140);
        for (int y = ty - 20; y < ty + 20; y++)
            for (int x = tx - 250; x < tx + 250; x++)
            {
                var p = shot.At(x, y);
                if (p.r > 200 && p.g > 180 && p.b < 190) yellow++;
            }
        Assert.True(yellow > 300, "title glyph pixels: " + yellow);
        // The transition screen is gone: no decoration disc where it was.
        var (dx, dy) = Ui(430, 220);
        var disc = shot.At(dx, dy);
        Assert.False(Near(disc, 235, 235, 210) || Near(disc, 255, 200, 40), $"decoration still shows: {disc}");
    }
}
