/*
 * Checks how CSoundsManager spreads one-shots, a looping sound, a queue and scene music over its
 * numbered channels. The constructor fetches the shared manager and caches zero-filled clips in
 * CPoolManager under the names that the tests play. A test then starts sounds by name, steps
 * frames through EffectFixture and reads a channel back through Playing. Clip lengths and frame
 * counts belong together: changing one shifts when a channel falls free.
 */
using Engine;

namespace Framework.Tests.Effects;

public class SoundChannelTests : IDisposable
{
    private readonly EffectFixture _w = new();
    private readonly CSoundsManager _sm;

    public SoundChannelTests()
    {
        _sm = CSoundsManager.getInstance();
        foreach (var (name, seconds) in new[] { ("wav_a", 0.5f), ("wav_b", 0.5f), ("wav_c", 0.5f), ("wav_d", 0.5f), ("wav_e", 0.5f),
                     ("wav_f", 0.5f), ("wav_g", 0.5f), ("wav_loop", 0.25f), ("wav_1_town", 2f), ("wav_1_field", 2f) })
            CPoolManager.GetInstance().CacheTempObj(name, Clip(name, seconds));
        EffectFixture.Frames(1);
    }

    public void Dispose() => _w.Dispose();

    private static AudioClip Clip(string name, float seconds)
    {
        var c = AudioClip.Create(name, (int)(8000 * seconds), 1, 8000);
        c.SetData(new float[(int)(8000 * seconds)], 0);
        return c;
    }

    /// <summary>
    /// A channel keeps its clip name after the sound ends, so the name counts here only while the
    /// source is playing; "-" stands for silence.
    /// </summary>
    private string Playing(int channel)
    {
        var p = _sm.Channel(channel)!;
        return p.audioSource!.isPlaying ? p.clipName : "-";
    }

    [Fact]
    public void Seven_one_shots_take_channels_four_to_nine_then_channel_one_and_free_them_after_their_length()
    {
        // Six sounds fill channels 4 to 9 in order, and the seventh, wav_g, spills over to channel
        // 1.
        foreach (var n in "abcdefg") _sm.playSound("wav_" + n);
        EffectFixture.Frames(2);
        Assert.Equal(["wav_a", "wav_b", "wav_c", "wav_d", "wav_e", "wav_f", "wav_g"],
            new[] { 4, 5, 6, 7, 8, 9, 1 }.Select(Playing).ToArray());
        Assert.False(_sm.m_dicAudio.ContainsKey("wav_g"));
        _sm.stopSound("wav_a");
        Assert.True(_sm.m_soundLock[4]);                 // still locked until the clip's length has passed
        // Ten frames make one second here, so six frames are 0.6 s and outlast the 0.5 s clip.
        EffectFixture.Frames(6);
        Assert.False(_sm.m_soundLock[4]);
        _sm.playSound("wav_b");                          // the same name again stops its earlier channel first
        EffectFixture.Frames(2);
        Assert.Equal("wav_b", Playing(4));
        Assert.Equal("-", Playing(5));
    }

    [Fact]
    public void A_looping_sound_loops_on_channel_three_until_stopped()
    {
        _sm.playSoundLoop("wav_loop", true);
        EffectFixture.Frames(10);                        // four times its length
        Assert.Equal("wav_loop", Playing(3));
        _sm.stopSoundLoop();
        Assert.Equal("-", Playing(3));
    }

    [Fact]
    public void Queued_sounds_play_in_order_on_channel_two_also_after_the_queue_ran_empty()
    {
        _sm.playContinueSound("wav_a");
        _sm.playContinueSound("wav_b");
        _sm.playContinueSound("wav_c");
        var heard = new List<string>();
        // Twenty frames are 2 s, enough for three clips of 0.5 s. A name is added only when it
        // differs from the last one heard, so a clip spanning several frames counts once and
        // silent gaps are skipped.
        for (int i = 0; i < 20; i++)
        {
            EffectFixture.Frames(1);
            var now = Playing(2);
            if (now != "-" && (heard.Count == 0 || heard[^1] != now)) heard.Add(now);
        }
        Assert.Equal(["wav_a", "wav_b", "wav_c"], heard);
        _sm.playContinueSound("wav_d");
        EffectFixture.Frames(2);
        Assert.Equal("wav_d", Playing(2));
    }

    [Fact]
    public void Scene_music_plays_on_channel_zero_switches_by_name_and_sound_off_spares_it()
    {
        _sm.playMusic("wav_1_town");
        EffectFixture.Frames(2);
        Assert.Equal("wav_1_town", Playing(0));
        Assert.True(_sm.Channel(0)!.audioSource!.loop);
        _sm.playMusic("wav_1_field");
        EffectFixture.Frames(2);
        Assert.Equal("wav_1_field", Playing(0));
        // Switching sound off sets channels 1 to 9 to volume 0, while channel 0 keeps 1.
        _sm.setSound(false);
        Assert.Equal(1f, _sm.Channel(0)!.audioSource!.volume);
        Assert.All(Enumerable.Range(1, 9), i => Assert.Equal(0f, _sm.Channel(i)!.audioSource!.volume));
        _sm.StopAll();
        Assert.Equal("-", Playing(0));
        // Playback resumes with the scene music named last, and no frame needs to pass first.
        _sm.RePlay();
        Assert.Equal("wav_1_field", Playing(0));
        // The stamp is in milliseconds: 1000000000 s times 1000.
        Assert.Equal("1000000000000", CSoundsManager.GetTimeStamp(DateTimeOffset.FromUnixTimeSeconds(1000000000)));
    }
}
