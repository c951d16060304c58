namespace Framework;

/// <summary>What the effect root asks of every track: start it again, or stop it.</summary>
public interface IEffect
{
    void play();
    void stop();
}
