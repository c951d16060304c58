namespace Engine.Tests.Runtime;

public class DestroyTests
{
    public DestroyTests() => EngineLoop.Initialize();

    [Fact]
    public void DestroyedObjectsAndComponentsReadAsNull()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(go);
        Assert.True(go != null); // still alive until the end of the frame
        EngineLoop.Step(0.01f);
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
        Assert.True(go!.Equals(null));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DestroyImmediateTakesEffectAtOnceAndDestroysChildren()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        EngineObject.DestroyImmediate(parent);
        Assert.True(parent == null);
        Assert.True(child == null);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        EngineLoop.Step(10, 0.04f); // 0.4 s
        Assert.True(go != null);
        EngineLoop.Step(5, 0.04f);
        Assert.True(go == null);
    }

    [Fact]
    public void SceneLoadDestroysEverythingButTheKeptObjects()
    {
        SceneManager.RegisterScene("next", () => new GameObject("built"));
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.transform.SetParent(kept.transform);
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        Scene? loaded = null;
        SceneManager.sceneLoaded += (s, _) => loaded = s;
        SceneManager.LoadScene("next");
        Assert.True(dropped == null);
        Assert.True(kept != null && keptChild != null);
        Assert.NotNull(GameObject.Find("built"));
        Assert.Equal("next", loaded?.name);
    }

    [Fact]
    public void AsyncSceneLoadReportsProgressAndCompletes()
    {
        SceneManager.RegisterScene("async", () => new GameObject("built"));
        var op = SceneManager.LoadSceneAsync("async")!;
        bool completed = false;
        op.completed += _ => completed = true;
        EngineLoop.Step(0.01f);
        Assert.False(op.isDone);
        Assert.InRange(op.progress, 0.01f, 0.9f);
        EngineLoop.Step(2, 0.01f);
        Assert.True(op.isDone && completed);
        Assert.NotNull(GameObject.Find("built"));
    }
}
