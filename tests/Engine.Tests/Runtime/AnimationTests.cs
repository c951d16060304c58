/*
 * Steps the engine by fixed amounts to check that an Animation component starts its default clip,
 * advances the playing clip and ends or loops it by wrap mode.
 */
namespace Engine.Tests.Runtime;

public class AnimationTests
{
    public AnimationTests() => EngineLoop.Initialize();

    [Fact]
    public void A_played_clip_advances_with_game_time_and_a_clip_played_once_stops_at_its_end()
    {
        var player = new GameObject("model").AddComponent<Animation>();
        var attack = new AnimationClip { name = "attack", length = 0.5f, wrapMode = WrapMode.Once };
        var idle = new AnimationClip { name = "idle", length = 1f, wrapMode = WrapMode.Loop };
        player.AddClip(attack, "attack");
        player.AddClip(idle, "idle");
        player.clip = idle;
        EngineLoop.Step(0.1f);                            // starts: the default clip plays
        Assert.True(player.IsPlaying("idle"));

        Assert.True(player.Play("attack"));
        Assert.False(player.IsPlaying("idle"));
        EngineLoop.Step(3, 0.1f);
        // Three steps of 0.1 s into a 0.5 s clip: 0.3 / 0.5 = 0.6.
        Assert.Equal(0.6f, player["attack"]!.normalizedTime, 3);
        EngineLoop.Step(3, 0.1f);
        Assert.False(player.isPlaying);
        // At 0.6 s the clip has passed its end, so it has stopped and its time is back at zero.
        Assert.Equal(0f, player["attack"]!.time);

        Assert.True(player.Play("idle"));
        EngineLoop.Step(15, 0.1f);                        // a looping clip goes on past its length
        Assert.True(player.IsPlaying("idle"));
        Assert.False(player.Play("run"));
        Assert.Null(player["run"]);
        Assert.Equal(2, player.GetClipCount());
    }
}
