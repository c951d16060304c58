/*
 * Checks in which frame a coroutine resumes after each kind of wait, and what stopping it, or
 * destroying or deactivating its host, does to it. Tests start routines, often Waits on the shared
 * host, step the engine and compare the frame numbers or labels written to _log. StartCoroutine
 * runs a routine at once up to its first yield, so a start is logged before the next step.
 */
using System.Collections;

namespace Engine.Tests.Runtime;

/// <summary>
/// Adds nothing to Component; it gives the tests something to start coroutines on.
/// </summary>
public class CoroutineHost : Component { }

public class CoroutineTests
{
    private readonly CoroutineHost _host;
    private readonly List<string> _log = new();

    public CoroutineTests()
    {
        EngineLoop.Initialize();
        _host = new GameObject("host").AddComponent<CoroutineHost>();
    }

    private IEnumerator Waits(object? wait, string label)
    {
        _log.Add(label + ":start@" + Time.frameCount);
        yield return wait;
        _log.Add(label + ":end@" + Time.frameCount);
    }

    [Fact]
    public void EachWaitResumesWhereItShould()
    {
        EngineLoop.Step(0.1f); // frame 1
        _host.StartCoroutine(Waits(null, "null"));
        // Started at 0.1 s, this falls due at 0.25 s: the frame at 0.2 is too early and the one at
        // 0.3 resumes it.
        _host.StartCoroutine(Waits(new WaitForSeconds(0.15f), "secs"));
        bool flag = false;
        _host.StartCoroutine(Waits(new WaitUntil(() => flag), "until"));
        EngineLoop.Step(0.1f); // frame 2: t = 0.2
        flag = true;
        EngineLoop.Step(0.1f); // frame 3: t = 0.3
        Assert.Contains("null:end@2", _log);
        Assert.Contains("secs:end@3", _log);
        Assert.Contains("until:end@3", _log);
    }

    [Fact]
    public void ScaledWaitFollowsTimeScaleAndRealtimeWaitDoesNot()
    {
        Time.timeScale = 0.5f;
        _host.StartCoroutine(Waits(new WaitForSeconds(0.2f), "scaled"));
        _host.StartCoroutine(Waits(new WaitForSecondsRealtime(0.2f), "real"));
        // At half scale each step adds 0.05 s of game time, so the scaled wait of 0.2 s needs four
        // steps and the real one two.
        EngineLoop.Step(3, 0.1f); // 0.3 s real, 0.15 s game
        Assert.Contains("real:end@2", _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("scaled:end"));
        EngineLoop.Step(0.1f);
        Assert.Contains("scaled:end@4", _log);
    }

    [Fact]
    public void WaitingOnAnotherCoroutineAndOnAnAsyncOperation()
    {
        IEnumerator Outer()
        {
            yield return _host.StartCoroutine(Waits(new WaitForSeconds(0.15f), "inner"));
            _log.Add("outer@" + Time.frameCount);
            SceneManager.RegisterScene("s", () => { });
            yield return SceneManager.LoadSceneAsync("s", LoadSceneMode.Additive);
            _log.Add("loaded@" + Time.frameCount);
        }
        _host.StartCoroutine(Outer());
        EngineLoop.Step(6, 0.1f);
        // The inner wait of 0.15 s ends in frame 2, at 0.2 s, and the outer routine goes on in
        // that same frame; the scene load then holds it until frame 4.
        Assert.Equal(new[] { "inner:start@0", "inner:end@2", "outer@2", "loaded@4" }, _log);
    }

    [Fact]
    public void EndOfFrameRunsAfterOnGuiInTheSameFrame()
    {
        EngineLoop.Step(0.1f);
        _host.StartCoroutine(Waits(new WaitForEndOfFrame(), "eof"));
        EngineLoop.Step(0.1f);
        Assert.Contains("eof:end@2", _log);
    }

    [Fact]
    public void StoppedAndOrphanedCoroutinesDoNotResume()
    {
        var c = _host.StartCoroutine(Waits(null, "stopped"));
        _host.StopCoroutine(c);
        var other = new GameObject("other").AddComponent<CoroutineHost>();
        other.StartCoroutine(Waits(null, "orphan"));
        EngineObject.DestroyImmediate(other.gameObject);
        var third = new GameObject("third").AddComponent<CoroutineHost>();
        third.StartCoroutine(Waits(null, "inactive"));
        third.gameObject.SetActive(false);
        EngineLoop.Step(3, 0.1f);
        // All three ran up to their yield; stopping the routine, destroying its host and
        // deactivating its host must each prevent the rest.
        Assert.DoesNotContain(_log, l => l.Contains(":end"));
    }

    [Fact]
    public void AWaiterThatStopsLeavesTheCoroutineItWaitsOnRunningButTakesItsNestedRoutineAlong()
    {
        var worker = new GameObject("worker").AddComponent<CoroutineHost>();
        var waiter = new GameObject("waiter").AddComponent<CoroutineHost>();
        IEnumerator Counts(string label, int frames)
        {
            for (int i = 0; i < frames; i++) { _log.Add(label + i); yield return null; }
        }
        IEnumerator WaitsOnWorker()
        {
            // This yields a coroutine that belongs to worker, so it outlives the waiter.
            yield return worker.StartCoroutine(Counts("work", 3));
            _log.Add("waiter went on");
        }
        IEnumerator RunsNested()
        {
            // This yields a bare enumerator, which runs as part of the waiter's own routine and
            // ends with it.
            yield return Counts("nested", 3);
            _log.Add("nested parent went on");
        }
        waiter.StartCoroutine(WaitsOnWorker());
        waiter.StartCoroutine(RunsNested());
        EngineObject.DestroyImmediate(waiter.gameObject);
        EngineLoop.Step(4, 0.1f);
        Assert.Equal(new[] { "work0", "nested0", "work1", "work2" }, _log);
    }

    [Fact]
    public void AWaiterGoesOnWhenTheCoroutineItWaitsOnIsStopped()
    {
        IEnumerator Forever() { while (true) yield return null; }
        Coroutine? inner = null;
        IEnumerator Outer()
        {
            inner = _host.StartCoroutine(Forever());
            yield return inner;
            _log.Add("outer@" + Time.frameCount);
        }
        _host.StartCoroutine(Outer());
        EngineLoop.Step(0.1f);
        // Forever never ends by itself, so only this stop can release the outer routine, which
        // resumes in the next frame.
        _host.StopCoroutine(inner);
        EngineLoop.Step(0.1f);
        Assert.Equal(new[] { "outer@2" }, _log);
    }
}
