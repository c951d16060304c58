/*
 * Checks the one-instance rule of SingletonMono through TimeManager: the first component
 * registers, a later one is destroyed with an error, and destroying the registered one frees the
 * place.
 */
using Engine;
using Tests.Shared;

namespace Framework.Tests.Core;

public sealed class SingletonMonoTests : IDisposable
{
    private readonly LogCapture _log = new();

    public SingletonMonoTests() => EngineLoop.Initialize();

    public void Dispose()
    {
        EngineLoop.ResetWorld();
        _log.Dispose();
    }

    [Fact]
    public void The_first_instance_registers_a_second_destroys_itself_with_one_error_and_never_registers()
    {
        Assert.Null(TimeManager.Instance);
        Assert.False(TimeManager.Exists);
        Assert.Null(GameObject.Find("TimeManager")); // asking created nothing

        var first = new GameObject("a").AddComponent<TimeManager>();
        var second = new GameObject("b").AddComponent<TimeManager>();
        EngineLoop.Step();

        Assert.Same(first, TimeManager.Instance);
        Assert.True(TimeManager.Exists);
        // The variable still holds its reference; the engine's == treats a destroyed object as
        // null, which Assert.Null would not see.
        Assert.True(second == null);
        Assert.Equal(["Cannot have two instances of a SingletonMono : TimeManager."], _log.Errors);

        EngineObject.DestroyImmediate(first);
        Assert.Null(TimeManager.Instance);
        Assert.False(TimeManager.Exists);

        // No frame is stepped here, so registration has to happen within AddComponent.
        var third = new GameObject("c").AddComponent<TimeManager>();
        Assert.Same(third, TimeManager.Instance);
        Assert.True(TimeManager.Exists);
    }
}
