/*
 * Tests finding objects and components, and the transform hierarchy: parenting, world poses and
 * rotation. The searches differ in whether they see inactive objects, so those tests switch an
 * object off and compare the results. The largest test checks the world matrix that a transform
 * keeps against one multiplied afresh from the local values, after changes at different levels of
 * a chain. Positions are mostly compared through Near, because rotations leave small float errors.
 */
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
        // A path search from a transform passes through the inactive mid, whereas GameObject.Find
        // skips leaf because its parent makes it inactive in the hierarchy.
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
        // A second component of the same type is allowed; GetComponents returns both.
        root.AddComponent<Recorder>();
        child.AddComponent<Linker>();
        child.SetActive(false);
        Assert.Equal(2, root.GetComponents<Recorder>().Length);
        Assert.IsType<Recorder>(root.GetComponent("Recorder"));
        // The name lookup accepts both the bare type name and the one with its namespace.
        Assert.IsType<Recorder>(root.GetComponent("Engine.Tests.Runtime.Recorder"));
        // The child is inactive, so its Linker is found only when inactive objects are asked for.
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
        // SetParent without a second argument keeps the world pose and works out a new local one.
        // With a turned 90 degrees about y, its right axis points along world -z, so the world
        // offset (0, 0, 5) from a becomes (-5, 0, 0) locally.
        b.transform.SetParent(a.transform);
        Near.Equal(new Vector3(10, 0, 5), b.transform.position);
        Near.Equal(new Vector3(-5, 0, 0), b.transform.localPosition);
        // Would make a the child of its own child. The call is refused without an exception and a
        // stays at the scene root.
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Near.Equal(a.transform.position, a.transform.TransformPoint(a.transform.InverseTransformPoint(a.transform.position)));
    }

    // The world matrix computed from scratch, for comparison with the kept one.
    private static Matrix4x4 FreshWorldMatrix(Transform t)
    {
        var local = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        // Ends at a transform without a parent. The parent's matrix stands on the left, so a point
        // goes through the local transform first and then up the chain.
        return t.parent is null ? local : FreshWorldMatrix(t.parent) * local;
    }

    /// <summary>
    /// These names are also the case labels of the switch in the test below. A name without a case
    /// would change nothing, and the test would fail at its NotEqual check.
    /// </summary>
    public static TheoryData<string> ChainChanges => new()
    {
        "grandparent moves", "grandparent turns", "parent scales", "leaf moves", "leaf moves to another parent",
        "parent moves to the scene root", "grandparent's copy is made", "parent turns about a point",
    };

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void TheKeptWorldMatrixFollowsEveryChangeUpTheChain(string change)
    {
        var top = new GameObject("top").transform;
        var parent = new GameObject("parent").transform;
        var leaf = new GameObject("leaf").transform;
        var other = new GameObject("other").transform;
        parent.SetParent(top, false);
        leaf.SetParent(parent, false);
        top.localPosition = new Vector3(1, 2, 3);
        parent.localRotation = Quaternion.Euler(0, 30, 0);
        leaf.localPosition = new Vector3(0, 0, 4);
        other.localPosition = new Vector3(-5, 0, 0);
        // This read has to come before the change: it makes the transform work out its matrix, so
        // one that is not renewed afterwards shows up as stale.
        var before = leaf.localToWorldMatrix;
        Assert.Equal(FreshWorldMatrix(leaf), before);

        Transform watched = leaf;
        switch (change)
        {
            case "grandparent moves": top.position = new Vector3(9, 9, 9); break;
            case "grandparent turns": top.Rotate(0, 0, 45); break;
            case "parent scales": parent.localScale = new Vector3(2, 1, 1); break;
            case "leaf moves": leaf.Translate(1, 0, 0); break;
            // Passing false keeps the local values, so the world matrix changes with the new
            // parent. Keeping the world pose instead would leave the matrix as it was and defeat
            // the NotEqual check.
            case "leaf moves to another parent": leaf.SetParent(other, false); break;
            case "parent moves to the scene root": parent.SetParent(null, false); break;
            case "grandparent's copy is made":
                var copy = EngineObject.Instantiate(top.gameObject, other);
                // Watches the leaf inside the copy, which must not take over the matrix worked out
                // for the source's leaf. The copy hangs under other, whose position sets its world
                // matrix apart from before.
                watched = copy.transform.Find("parent/leaf")!;
                break;
            case "parent turns about a point": parent.RotateAround(Vector3.zero, Vector3.up, 90); break;
        }

        // Guards the comparison that follows: without a real change, a stale matrix would pass it
        // too.
        Assert.NotEqual(before, watched.localToWorldMatrix);
        Assert.Equal(FreshWorldMatrix(watched), watched.localToWorldMatrix);
        Near.Equal(watched.position, watched.localToWorldMatrix.MultiplyPoint3x4(Vector3.zero));
    }

    [Fact]
    public void RotateAroundAndLookAt()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, -10);
        // A quarter turn about y takes +z to +x, so the point 10 behind the origin on z ends up 10
        // to the left on x. From there the origin lies along +x, which LookAt must then give as
        // forward.
        t.RotateAround(Vector3.zero, Vector3.up, 90);
        Near.Equal(new Vector3(-10, 0, 0), t.position);
        t.LookAt(Vector3.zero);
        Near.Equal(Vector3.right, t.forward);
    }

    [Fact]
    public void LayersAreBounded()
    {
        // 31 is the highest layer accepted; 32 is the first value refused.
        var g = new GameObject("g") { layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => g.layer = 32);
    }
}
