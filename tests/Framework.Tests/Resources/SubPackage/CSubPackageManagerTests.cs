/*
 * Exercises the optional-package queue from the list request to the end of the run. Each test
 * fills a SubPackageWorld with a list and the files its peer serves, starts a run and steps frames
 * until it ends. The order of names the peer was asked for, the reported codes and progress, and
 * the files on disk are then compared. Where a test must act in the middle of a transfer, a gate
 * on that file holds back the peer's answer, so the order of events does not depend on timing.
 */
using System.Text;
using Engine;

namespace Framework.Tests.Resources.SubPackage;

/// <summary>The optional-package queue against a loopback peer, stepped frame by frame.</summary>
public class CSubPackageManagerTests
{
    /// <summary>
    /// Both files are stored before the run begins, so the list is the one thing asked for and the
    /// run ends with the nothing-missing code.
    /// </summary>
    [Fact]
    public void A_run_with_every_file_present_fetches_the_list_reports_100_and_ends()
    {
        using var w = new SubPackageWorld();
        w.List("a.asset", "b.asset");
        File.WriteAllText(SubPackageWorld.Stored("a.asset"), "a");
        File.WriteAllText(SubPackageWorld.Stored("b.asset"), "b");
        w.Begin();
        w.RunToEnd();
        Assert.Equal(["Subpacklist.asset"], w.Asked);
        Assert.Equal([CSubPackageManager.ErrorNothingMissing], w.Codes);
        Assert.Equal([(0f, 0), (0f, 0)], w.Progress);
        Assert.True(w.Peer.WaitClosed()); // the request is released at the end of the run
    }

    [Fact]
    public void A_needed_file_is_fetched_ahead_of_the_queue_and_the_waiting_asset_request_is_answered()
    {
        using var w = new SubPackageWorld();
        w.List("a.asset", "b.asset", "c.asset");
        foreach (string n in new[] { "a", "b", "c" })
            w.Files[n + ".asset"] = new BundleWriter(n).AddText(n, "text of " + n).ToArray();
        // Holds a's answer so that the need for c surely arrives while a is in flight. Without the
        // gate, the run might already have passed on to b or c.
        w.Gates["a.asset"] = new SemaphoreSlim(0);
        w.Begin();
        w.Until(() => w.Asked.Contains("a.asset"), "a in flight");
        w.Fx.Loader.LoadAsyn("c", w.Fx.Record, "need");
        Assert.Empty(w.Fx.Answers); // it waits for its download
        w.Gates["a.asset"].Release();
        w.RunToEnd();
        w.Until(() => w.Fx.Answers.Count == 1, "the loader's answer");
        // c stays in the list's queue too: its second fetch finds it present and counts it again.
        Assert.Equal(["Subpacklist.asset", "a.asset", "c.asset", "b.asset", "c.asset"], w.Asked);
        Assert.Equal("text of c", ((TextAsset)w.Fx.Answers[0].data!).text);
        // Five requests share one connection, so taking c out of turn does not cost a reconnect.
        Assert.Equal(1, w.Peer.Connections);
        foreach (string n in new[] { "a", "b", "c" })
            Assert.Equal(w.Files[n + ".asset"], File.ReadAllBytes(SubPackageWorld.Stored(n + ".asset")));
        // A .part file left behind would mean a download that was never finished or renamed.
        Assert.Empty(Directory.GetFiles(GlobalPath.PATH_ASSETBUNDLE, "*.part"));
        Assert.Equal(1f, w.Progress[^1].Fraction);
    }

    [Fact]
    public void List_names_that_are_not_plain_file_names_are_refused_and_nothing_is_written_outside_assets()
    {
        using var w = new SubPackageWorld();
        // Covers a parent path, an absolute path, a subfolder and a single backslash (written
        // escaped here). The last name has a space but no separator, and it is accepted.
        w.List("../lua/x.lua", "/tmp/abs.asset", "sub/y.asset", "a\\b.asset", "ok one.asset");
        w.Serve("x.lua", "os.exit()");
        w.Serve("ok one.asset", "fine");
        w.Begin();
        w.RunToEnd();
        Assert.Equal(["Subpacklist.asset", "ok one.asset"], w.Asked);
        Assert.Equal("fine", File.ReadAllText(SubPackageWorld.Stored("ok one.asset")));
        // Without trimming the final slash, GetDirectoryName would return the assets folder
        // itself. The parent is needed because "../lua/x.lua" would land in a lua folder beside
        // assets.
        string persistent = Path.GetDirectoryName(GlobalPath.PATH_ASSETBUNDLE.TrimEnd('/'))!;
        Assert.False(File.Exists(Path.Combine(persistent, "lua", "x.lua")));
        foreach (string refused in new[] { "../lua/x.lua", "/tmp/abs.asset", "sub/y.asset", "a\\b.asset" })
            Assert.Contains(w.Fx.Errors, e => e.Contains("\"" + refused + "\" is not a plain file name"));
    }

    [Fact]
    public void A_cut_download_is_not_counted_as_present_and_comes_again_whole()
    {
        using var w = new SubPackageWorld();
        w.List("a.asset");
        w.Serve("a.asset", "0123456789");
        // The first answer announces 10 bytes and carries 5, so the transfer can never complete.
        // For later requests the function returns null and the peer serves the whole file.
        w.Cut = (name, n) => name == "a.asset" && n == 1 ? Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\n01234") : null;
        // Gives the socket a clock that the test can push forward, so the time-out passes without
        // real waiting. It has to be in place before Begin.
        w.Manager.MakeRequest = host => new CSubPackageRequest(new CSubPackageSocket(host, 80, () => Util.getMs() + Interlocked.Read(ref w.ClockAhead)));
        w.Begin();
        w.Until(() => w.Peer.Closed == 1, "the cut");
        Interlocked.Add(ref w.ClockAhead, CSubPackageSocket.TimeOutMs); // the time-out passes
        w.Until(() => w.Fx.Errors.Any(e => e.Contains("AsyncDownloadAsset fail : CSubPackageSocket Error TimeOut!")), "the time-out");
        // Checked between the time-out and the retry: the five bytes received must not appear
        // under the final name, or the file would count as present.
        Assert.False(File.Exists(SubPackageWorld.Stored("a.asset")));
        w.RunToEnd();
        Assert.Equal("0123456789", File.ReadAllText(SubPackageWorld.Stored("a.asset")));
        Assert.Empty(Directory.GetFiles(GlobalPath.PATH_ASSETBUNDLE, "*.part"));
    }

    [Fact]
    public void A_file_that_keeps_failing_is_tried_a_bounded_number_of_times_then_skipped_and_reported()
    {
        using var w = new SubPackageWorld();
        // bad.asset is listed but never served, so each attempt at it fails.
        w.List("bad.asset", "good.asset");
        w.Serve("good.asset", "good");
        w.Begin();
        w.RunToEnd();
        Assert.Equal(CSubPackageManager.MaxAttempts, w.Asked.Count(n => n == "bad.asset"));
        // Index 0 is the list and 1 the first try of bad.asset, so good.asset comes before any
        // retry.
        Assert.Equal("good.asset", w.Asked[2]); // the others are not held up
        Assert.True(File.Exists(SubPackageWorld.Stored("good.asset")));
        Assert.False(File.Exists(SubPackageWorld.Stored("bad.asset")));
        Assert.Equal([CSubPackageManager.ErrorFileSkipped], w.Codes);
    }

    /// <summary>
    /// No Begin and no list here: addCurNeed alone starts the transfer, and late.asset is the first
    /// thing the peer is asked for.
    /// </summary>
    [Fact]
    public void A_need_asked_for_with_no_run_active_is_fetched_at_once()
    {
        using var w = new SubPackageWorld();
        w.Serve("late.asset", "late");
        w.Manager.addCurNeed("late.asset");
        w.RunToEnd();
        Assert.Equal(["late.asset"], w.Asked);
        Assert.Equal("late", File.ReadAllText(SubPackageWorld.Stored("late.asset")));
    }

    [Fact]
    public void A_pause_during_a_transfer_drops_that_file_which_comes_back_at_the_end_of_the_run()
    {
        using var w = new SubPackageWorld();
        w.List("a.asset", "b.asset", "c.asset");
        w.Serve("a.asset", "aaaa");
        w.Serve("b.asset", "bb");
        w.Serve("c.asset", "c");
        w.Gates["a.asset"] = new SemaphoreSlim(0);
        w.Begin();
        w.Until(() => w.Asked.Contains("a.asset"), "a in flight");
        // Remembered so that the late answer can be shown to cause no progress report while
        // paused.
        int reports = w.Progress.Count;
        w.Manager.Pause(true);
        // Removes the gate as well as releasing it, because a.asset is asked for a second time
        // after the pause and must not be held again.
        Assert.True(w.Gates.TryRemove("a.asset", out var gate));
        gate.Release(); // the answer comes too late for anyone
        Assert.True(w.Peer.WaitClosed()); // the transfer's connection was closed
        // Thirty frames give a wrongly continued run the chance to store a.asset or ask for
        // b.asset.
        for (int i = 0; i < 30; i++) EngineLoop.Step();
        Assert.False(File.Exists(SubPackageWorld.Stored("a.asset")));
        Assert.Equal(reports, w.Progress.Count);
        Assert.Equal(["Subpacklist.asset", "a.asset"], w.Asked);

        w.Manager.Pause(false);
        w.RunToEnd();
        // The next file follows at once; the paused one comes back through the end-of-run check, and no answer
        // meant for one file lands in another.
        Assert.Equal(["Subpacklist.asset", "a.asset", "b.asset", "c.asset", "a.asset"], w.Asked);
        foreach (string n in new[] { "a", "b", "c" })
            Assert.Equal(w.Files[n + ".asset"], File.ReadAllBytes(SubPackageWorld.Stored(n + ".asset")));
        Assert.Equal(1f, w.Progress[^1].Fraction);
    }

    /// <summary>
    /// The percent sign has to go first: "a+b c%" becomes "a+b c%25", then "a%2Bb%20c%25". Done
    /// last, it would turn "%2B" into "%252B". The scheme and slashes stay as they are, and "#" is
    /// escaped because it would otherwise begin a fragment.
    /// </summary>
    [Theory]
    [InlineData("https://h/a+b c%.asset", "https://h/a%2Bb%20c%25.asset")]
    [InlineData("https://h/x#1.asset", "https://h/x%231.asset")]
    public void Names_are_escaped_percent_first(string url, string escaped) =>
        Assert.Equal(escaped, CSubPackageManager.Escape(url));
}
