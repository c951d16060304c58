/*
 * Checks the way of a notification from the manager to the user. Two tests use the single manager
 * and two give it a recording backend, while the last works on the Android backend directly.
 * Behind the real backend, alarms wait in AlarmReceiver.Pending until engine frames bring them
 * due, then a banner shows and a desktop notifier is launched. The constructor diverts the
 * notifier's two static hooks, so a launch lands in _notified and starts no process. ClockAt has
 * to run before a registration whose time matters, because the time of day is turned into a delay
 * from that clock.
 */
using System.Diagnostics;
using Engine;
using Framework.JavaSide;
using Framework.Tests.Core;

namespace Framework.Tests.Sdk;

public sealed class NotificationTests : IDisposable
{
    private static readonly DateTime Today = new(2024, 5, 6);

    private readonly StartupWorld _w = new();
    private readonly List<ProcessStartInfo> _notified = new();
    private readonly RecordingBackend _backend = new();

    public NotificationTests()
    {
        DesktopNotifier.Locate = () => "/usr/bin/notify-send";
        DesktopNotifier.Launch = _notified.Add;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>The local clock at that time of day, then moving with the engine's clock.</summary>
    private static void ClockAt(int h, int m, int s)
    {
        DateTime start = Today.AddHours(h).AddMinutes(m).AddSeconds(s);
        // The engine time at this call is the zero point: the clock reads exactly the given time
        // now and gains one second for each engine second stepped.
        double t0 = Time.realtimeSinceStartupAsDouble;
        UtilTime.Now = () => start.AddSeconds(Time.realtimeSinceStartupAsDouble - t0);
    }

    private sealed class RecordingBackend : INotification
    {
        public readonly List<string> Calls = new();
        public void Register(int id, string name, string title, string content, DateTime triggerTime, bool repeat) =>
            Calls.Add($"Register {id} {name} {title} {content} {triggerTime:yyyy-MM-dd HH:mm} {repeat}");
        public void Unregister(int id) => Calls.Add("Unregister " + id);
        public void ClearAll() => Calls.Add("ClearAll");
        public void Dispose() => Calls.Add("Dispose");
    }

    [Fact]
    public void A_notification_due_in_two_seconds_shows_on_time_and_a_cancelled_one_never()
    {
        ClockAt(7, 59, 58);
        NotificationManager.Instance.Register(1, "Game", "Come back", "08:00", false);
        NotificationManager.Instance.Register(2, "Game", "Cancelled", "08:00", false);
        NotificationManager.Instance.Unregister(2);

        // 114 frames of 1/60 s are 1.9 s, so the clock reads 07:59:59.9 and nothing may show yet.
        // The 12 frames that follow reach 2.1 s, just past the due time.
        EngineLoop.Step(114, 1f / 60f);
        Assert.Null(NotificationBanner.Showing);
        EngineLoop.Step(12, 1f / 60f);

        Assert.Equal(("Game", "Come back"), NotificationBanner.Showing);
        ProcessStartInfo psi = Assert.Single(_notified);
        Assert.False(psi.UseShellExecute);
        // The "--" ends the options, so a title that starts with a dash is still taken as text.
        Assert.Equal(["--app-name=rpg-client", "--", "Game", "Come back"], psi.ArgumentList);
        Assert.Contains(Graphics2D.lastFrameCalls, c => c.label == "notification");
        Assert.Empty(AlarmReceiver.Pending);

        // The banner goes after its time; the cancelled one never came.
        EngineLoop.Step(6 * 60, 1f / 60f);
        Assert.Null(NotificationBanner.Showing);
        Assert.Single(_notified);
    }

    [Theory]
    [InlineData(8, 0, 1800)]
    [InlineData(9, 0, -1800)]
    public void The_receiver_is_given_the_seconds_to_the_time_of_day_and_a_past_time_means_tomorrow(int hour, int minute, int seconds)
    {
        ClockAt(hour, minute, 0);
        NotificationManager.Instance.Register(7, "title", "content", "08:30", true);

        AlarmReceiver.Alarm a = Assert.Single(AlarmReceiver.Pending);
        Assert.Equal((7, "content", "title", "content", true), (a.Id, a.Name, a.Title, a.Content, a.Repeat));
        // At 08:00 the alarm is due in 1800 s. At 09:00 the difference is -1800 s, and a day of
        // 86400 s is added, which gives 84600 s.
        Assert.Equal(seconds < 0 ? seconds + 86400 : seconds, a.Due - Time.realtimeSinceStartupAsDouble, 3);
    }

    [Theory]
    [InlineData("8:30")]
    [InlineData("24:00")]
    [InlineData("0830")]
    [InlineData(null)]
    public void A_time_not_of_the_form_hh_mm_fails_and_registers_nothing(string? time)
    {
        // The time is parsed before the backend is called, so a failure leaves no call behind.
        // Null ends in the same FormatException as a missing leading zero, an hour of 24 or a
        // missing colon.
        Assert.Throws<FormatException>(() => NotificationManager.With(_backend).Register(1, "t", "c", time!, false));
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void The_manager_passes_the_content_as_the_name_and_refuses_an_empty_content()
    {
        ClockAt(10, 0, 0);
        NotificationManager m = NotificationManager.With(_backend);
        // Midnight has passed at 10:00, yet the backend is handed today's date: the manager does
        // not move a past time to tomorrow. The empty title is allowed and leaves two blanks in
        // the recorded text.
        m.Register(3, "", "c", "00:00", false);
        var e = Assert.Throws<ArgumentException>(() => m.Register(4, "t", "", "12:00", false));
        // The message is the bare word; an ArgumentException given a parameter name would add that
        // to its message and fail here.
        Assert.Equal("content", e.Message);
        m.ClearAll();
        // This call leaves no entry in the expected list, while the Unregister of an id that was
        // never registered is passed on.
        m.UpdateWhenLoginComplete();
        m.Unregister(99);
        m.Dispose();

        Assert.Equal(["Register 3 c  c 2024-05-06 00:00 False", "ClearAll", "Unregister 99", "Dispose"], _backend.Calls);
    }

    [Fact]
    public void The_android_backend_clears_nothing_and_fails_once_released()
    {
        ClockAt(10, 0, 0);
        var backend = new AndroidNotification();
        backend.Register(5, "n", "t", "c", Today.AddHours(11), false);
        backend.ClearAll();
        Assert.Single(AlarmReceiver.Pending);

        backend.Dispose();
        Assert.Throws<ObjectDisposedException>(() => backend.Register(6, "n", "t", "c", Today.AddHours(11), false));
        Assert.Throws<ObjectDisposedException>(() => backend.Unregister(5));
    }
}
