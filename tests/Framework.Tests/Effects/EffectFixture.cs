/*
 * Builds a fresh engine world with one effect manager and tears it down again. A caller registers
 * a template under a name, plays it by that name and then steps the engine clock by frames. The
 * constructor and Dispose must pair up: the log subscription and the singleton instances are
 * static and would otherwise reach the next fixture.
 */
using Engine;

namespace Framework.Tests.Effects;

/// <summary>A fresh world with an effect manager, and effect templates put straight into the pool's templates.</summary>
internal sealed class EffectFixture : IDisposable
{
    public readonly CEfxManager Manager;
    public readonly List<(LogType Type, string Text)> Logs = new();

    public EffectFixture()
    {
        EngineLoop.Initialize();
        CharacterLayers.Ensure();
        Manager = CEfxManager.Create(new GameObject("efx host"));
        Log.MessageReceived += OnLog;
    }

    private void OnLog(string text, string stack, LogType type) => Logs.Add((type, text));

    /// <summary>An inactive template named <paramref name="name"/> with an effect root and its data, filled by <paramref name="build"/>.</summary>
    public GameObject Template(string name, float duration = 2f, bool loop = false, Action<GameObject>? build = null)
    {
        var go = new GameObject(name);
        // Switched off before components are added, so they are attached and filled while the
        // object is inactive.
        go.SetActive(false);
        var data = go.AddComponent<FXControllerData>();
        data.duration = duration;
        data.IsLoop = loop;
        go.AddComponent<FXController>();
        build?.Invoke(go);
        CPoolManager.GetInstance().CacheTempObj(name, go);
        return go;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        return c;
    }

    public FXController Play(string name, Action<EfxOrder>? fill = null, bool force = false)
    {
        var fx = Manager.getEffect(name, null, force)!;
        Assert.NotNull(fx);
        // The order is filled between the hand-out and createAndPlay, which acts on it; a delay or
        // position set later would miss the start.
        fill?.Invoke(fx.efxOrder);
        Manager.createAndPlay(fx);
        return fx;
    }

    public static void Frames(int n, float dt = 0.1f) => EngineLoop.Step(n, dt);

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        CEfxManager.g_instance = null;
        CSoundsManager.g_instance = null;
        EngineLoop.ResetWorld();
        CPoolManager.m_instance = null;
    }
}
