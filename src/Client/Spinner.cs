using Engine;

namespace Client;

/// <summary>Turns its object around the vertical axis at a fixed rate of game time.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
