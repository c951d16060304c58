/*
 * Runs CPlayerStep against a real script state and checks which positions it reports. sendMove
 * compares an offer with the last report and either drops it or passes it to the script's
 * ava_move.send, in hundredths of a unit. That function writes the values as text into a global
 * table, which Reports reads back in order. The reporter and the avatar manager are static, so the
 * reporter is made afresh before a test and both are reset after it.
 */
using Engine;
using Framework.Binding;
using Framework.Tests.LuaHost;
using static Framework.Tests.LuaHost.LuaHostFixture;

namespace Framework.Tests.World;

/// <summary>The own avatar's position reports, through a real script state whose "ava_move.send" records what
/// it gets.</summary>
public sealed class PositionReportTests : IDisposable
{
    /// <summary>
    /// send reads the position both as a field and by index, and marks a report whose table is not
    /// the one sent before, so reuse of the payload shows in the text. In check, setting a nil
    /// avatar must leave the old one, or the last line would fail.
    /// </summary>
    private const string Main = """
        reports = {}
        ava_move = {}
        function ava_move.send(data)
          local p, q = data.pos, data["pos"]
          local same = ava_move.last == nil or rawequal(ava_move.last, data)
          ava_move.last = data
          reports[#reports + 1] = string.format("%.0f,%.0f,%.0f%s", p.x, p.y, q.z, same and "" or " (a new table)")
        end
        function main() end
        function check()
          local s = CPlayerStep.getInstance()
          assert(rawequal(s, CPlayerStep.g_instance))
          assert(s.isCallLua == true and CPlayerStep.NEAR_RANGE == 1)
          s:sendMove(Vector3(0, 0, 1), false)
          s.endPos = Vector3(5, 0, 5)
          s:SetAvatar(nil)
          return s.endPos.x + s:GetAvatar().transform.position.x
        end
        """;

    private readonly LuaHostFixture _fx = new(cipher: false);
    private readonly CPlayerStep _step;

    public PositionReportTests()
    {
        new GameObject("Main Camera");
        new GameObject("Cameras").AddComponent<CCamera>();
        _fx.Write(Place.Package, "main", Main);
        _fx.Start();
        // Dropping any earlier instance makes getInstance create a new one, with no avatar and no
        // last report from elsewhere.
        CPlayerStep.g_instance = null;
        _step = CPlayerStep.getInstance();
        _fx.Logs.Clear(); // the bare camera registry's complaints about its missing cameras
    }

    public void Dispose()
    {
        CPlayerStep.g_instance = null;
        CAvatarManager.ResetInstance();
        _fx.Dispose();
    }

    /// <summary>
    /// The order is that of sending; a missing table gives an empty array.
    /// </summary>
    private string[] Reports() =>
        _fx.Global("reports") is LuaTable t ? t.Values.Cast<object>().Select(v => v.ToString()!).ToArray() : [];

    private static CAvatar Avatar(Vector3 at)
    {
        var go = new GameObject("me");
        go.transform.position = at;
        return go.AddComponent<CAvatar>();
    }

    /// <summary>
    /// Unforced, an offer passes from 0.3 to 2.3 units away. Force skips both bounds, even at
    /// distance 0. A dropped offer leaves LastReported at the avatar's starting position.
    /// </summary>
    [Theory]
    [InlineData(0.29f, false, false)]
    [InlineData(0.3f, false, true)]
    [InlineData(1.0f, false, true)]
    [InlineData(2.3f, false, true)]
    [InlineData(2.31f, false, false)]
    [InlineData(2.31f, true, true)]
    [InlineData(0.1f, true, true)]
    [InlineData(0f, true, true)]
    public void An_offer_is_reported_between_the_bounds_both_included_or_when_forced(float away, bool forced, bool reported)
    {
        _step.SetAvatar(Avatar(new Vector3(10.5f, 2f, 7.25f)));
        var offer = new Vector3(10.5f + away, 2f, 7.25f);
        _step.sendMove(offer, forced);
        Assert.Equal(reported ? 1 : 0, Reports().Length);
        Assert.Equal(reported ? offer : new Vector3(10.5f, 2f, 7.25f), _step.LastReported);
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void The_distance_counts_from_the_last_report_and_every_report_reuses_one_payload_of_hundredths()
    {
        _step.SetAvatar(Avatar(new Vector3(10f, 0f, 10f)));
        _step.sendMove(new Vector3(10.1f, 0f, 10f), true);   // forced, 0.1 away
        _step.sendMove(new Vector3(10.35f, 0f, 10f), false); // 0.25 from the last report (0.35 from the start)
        // The dropped offer must not move the last report: counted from 10.35, this one would be
        // only 0.05 away and be dropped as well.
        _step.sendMove(new Vector3(10.4f, 0f, 10f), false);  // 0.3 from the last report
        _step.sendMove(new Vector3(12.5f, 3f, -4f), true);
        // Plain texts without "(a new table)" also prove that one table served the three reports.
        Assert.Equal(["1010,0,1000", "1040,0,1000", "1250,300,-400"], Reports());
        Assert.Equal(new Vector3(1250f, 300f, -400f), _step.ReportedPos);
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void The_last_report_starts_where_the_run_motion_moves_the_mount_and_a_missing_avatar_is_refused()
    {
        var me = Avatar(new Vector3(1f, 0f, 1f));
        var horse = new GameObject("horse");
        horse.transform.position = new Vector3(30f, 0f, 30f);
        // The avatar stands at (1, 0, 1) while its run motion moves the horse, so the first
        // distance has to count from the horse.
        me.RunMoveMotion.moveTransform = horse.transform;
        _step.SetAvatar(me);
        Assert.Equal(new Vector3(30f, 0f, 30f), _step.LastReported);

        _step.SetAvatar(null);
        var dead = Avatar(Vector3.zero);
        // A destroyed avatar is still a non-null C# reference, so this case needs the engine's own
        // null test; both refusals must keep the earlier avatar and its last report.
        EngineObject.DestroyImmediate(dead.gameObject);
        _step.SetAvatar(dead);
        Assert.Same(me, _step.GetAvatar());
        Assert.Equal(new Vector3(30f, 0f, 30f), _step.LastReported);
        Assert.Equal(2, _fx.Errors.Count(e => e.Contains("CPlayerStep.setAvatar():Avatar is Null", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The end point is the last point of a path, or zero when the path is empty or null, and this
    /// works before an avatar is set. Pausing without an avatar must do nothing rather than throw.
    /// </summary>
    [Fact]
    public void Paths_set_the_end_point_and_the_pause_reaches_the_run_motion_once_there_is_an_avatar()
    {
        _step.WaitPath(true);
        _step.RecoverMove(2);                 // no avatar yet: nothing happens
        _step.APathMove([new Vector3(1, 0, 1), new Vector3(4, 0.5f, 6)], 3f, Vector3.zero);
        Assert.Equal(new Vector3(4, 0.5f, 6), _step.endPos);
        _step.APathMove([], 3f, Vector3.zero);
        Assert.Equal(Vector3.zero, _step.endPos);
        _step.APathMoveByEnd(new Vector3(8, 0, 9), 0f, Vector3.zero);
        Assert.Equal(new Vector3(8, 0, 9), _step.endPos);
        _step.APathMove(null, 0f, Vector3.zero);
        Assert.Equal(Vector3.zero, _step.endPos);

        var me = Avatar(new Vector3(3f, 0f, 3f));
        _step.SetAvatar(me);
        _step.WaitPath(true);
        Assert.True(me.RunMoveMotion.pause);
        _step.WaitPath(false);
        Assert.False(me.RunMoveMotion.pause);
        // Giving only an end point stores no path, so there is nothing for the save below to keep.
        _step.APathMoveByEnd(new Vector3(8, 0, 9), 0f, Vector3.zero);
        _step.SaveMove();
        _step.RecoverMove(1);                 // the saved path is empty: the end point goes back to zero
        Assert.Equal(Vector3.zero, _step.endPos);
    }

    [Fact]
    public void Scripts_reach_the_reporter_and_its_fields()
    {
        _step.SetAvatar(Avatar(Vector3.zero));
        var state = CLuaManager.getInstance().m_LuaState!;
        Assert.Equal(LuaCallStatus.Ok, state.Call("check", null, true, out object? result, out var error));
        Assert.Null(error);
        // The script's unforced offer is 1 unit from the avatar at the origin, within the bounds,
        // and z = 1 becomes 100.
        Assert.Equal(["0,0,100"], Reports());
        // The end point's x of 5 plus the kept avatar's x of 0; the conversion accepts whichever
        // number type the script state returns.
        Assert.Equal(5.0, Convert.ToDouble(result));
    }
}
