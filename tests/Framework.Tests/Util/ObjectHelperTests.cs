using Engine;
using Framework.Tests.LuaHost;
using Framework.Binding;

namespace Framework.Tests.Utilities;

public sealed class ObjectHelperTests
{
    [Fact]
    public void ChildrenComeAsALuaTableInChildOrder()
    {
        using var fx = new LuaHostFixture(cipher: false);
        fx.Write(LuaHostFixture.Place.Package, "main", "function Main() end");
        fx.Start();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        foreach (var child in new[] { a, b, c }) child.transform.SetParent(root.transform, false);
        b.SetActive(false);

        LuaTable byName = Util.getTransChildren("root")!;
        LuaTable activeOnly = Util.getTransChildren(root, false)!;

        Assert.Equal(new object?[] { a.transform, b.transform, c.transform, null },
            new[] { byName[1L], byName[2L], byName[3L], byName[4L] });
        Assert.Equal(new object?[] { a.transform, c.transform, null }, new[] { activeOnly[1L], activeOnly[2L], activeOnly[3L] });
        Assert.Null(Util.getTransChildren(null!, true));
        Assert.Null(Util.getTransChildren("missing")![1L]);
    }

    [Fact]
    public void TransformSearchLayersAndKeptRoots()
    {
        EngineLoop.Initialize();
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        var side = new GameObject("side");
        var other = new GameObject("leaf");
        mid.transform.SetParent(top.transform, false);
        leaf.transform.SetParent(mid.transform, false);
        side.transform.SetParent(top.transform, false);
        other.transform.SetParent(side.transform, false);
        mid.SetActive(false);
        LayerMask.SetLayerName(9, "Avatar");
        try
        {
            Assert.Same(leaf.transform, Util.GetTarnsformByName(top.transform, "mid/leaf"));
            Assert.Same(other.transform, Util.GetTarnsformByName(top.transform, "side/leaf"));
            Assert.Same(leaf.transform, Util.GetTarnsformByName(top.transform, "leaf"));
            Assert.Same(top.transform, Util.GetTarnsformByName(top.transform, "top"));
            Assert.Null(Util.GetTarnsformByName(top.transform, "none"));

            Util.ChangeLayer(mid, "Avatar");
            Util.ChangeLayer(mid, "NoSuchLayer");
            Assert.Equal(new[] { 0, 9, 9, 0 }, new[] { top.layer, mid.layer, leaf.layer, other.layer });
            Util.ChangeLayer(side, "UI");
            Assert.Equal(new[] { 0, 9, 5, 5 }, new[] { top.layer, mid.layer, side.layer, other.layer });

            var loose = new GameObject("loose");
            Util.DontDestroyChildOnLoad(leaf);
            SceneManager.RegisterScene("next", () => { });
            SceneManager.LoadScene("next");
            EngineLoop.Step();
            Assert.True(top != null && leaf != null && loose == null);

            Assert.ThrowsAny<ArgumentException>(() => Util.GetTarnsformByName(null!, "x"));
            Assert.ThrowsAny<ArgumentException>(() => Util.SetPos(null!, 0, 0, 0));
        }
        finally
        {
            LayerMask.SetLayerName(9, "");
            EngineLoop.ResetWorld();
        }
    }
}
