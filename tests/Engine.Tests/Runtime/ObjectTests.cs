namespace Engine.Tests.Runtime;

public class ObjectTests
{
    public ObjectTests() => EngineLoop.Initialize();

    [Fact]
    public void FindByPathSeesBelowInactiveObjectsButGlobalFindDoesNot()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        mid.SetActive(false);
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
        Assert.Null(GameObject.Find("leaf"));
        mid.SetActive(true);
        Assert.Same(leaf, GameObject.Find("leaf"));
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
    }

    [Fact]
    public void ComponentsAreFoundByTypeByNameAndOnChildren()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        root.AddComponent<Recorder>();
        root.AddComponent<Recorder>();
        child.AddComponent<Linker>();
        child.SetActive(false);
        Assert.Equal(2, root.GetComponents<Recorder>().Length);
        Assert.IsType<Recorder>(root.GetComponent("Recorder"));
        Assert.IsType<Recorder>(root.GetComponent("Engine.Tests.Runtime.Recorder"));
        Assert.Null(root.GetComponentInChildren<Linker>());
        Assert.NotNull(root.GetComponentInChildren<Linker>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Linker>(true));
        Assert.Empty(root.GetComponentsInChildren<Linker>());
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndRefusesCycles()
    {
        var a = new GameObject("a");
        a.transform.position = new Vector3(10, 0, 0);
        a.transform.rotation = Quaternion.Euler(0, 90, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(10, 0, 5);
        b.transform.SetParent(a.transform);
        Near.Equal(new Vector3(10, 0, 5), b.transform.position);
        Near.Equal(new Vector3(-5, 0, 0), b.transform.localPosition);
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Near.Equal(a.transform.position, a.transform.TransformPoint(a.transform.InverseTransformPoint(a.transform.position)));
    }

    [Fact]
    public void RotateAroundAndLookAt()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, -10);
        t.RotateAround(Vector3.zero, Vector3.up, 90);
        Near.Equal(new Vector3(-10, 0, 0), t.position);
        t.LookAt(Vector3.zero);
        Near.Equal(Vector3.right, t.forward);
    }

    [Fact]
    public void LayersAreBounded()
    {
        var g = new GameObject("g") { layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => g.layer = 32);
    }
}
