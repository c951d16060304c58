using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

/// <summary>
/// A recycling list in a clipped scroll view of the view world: the panel shows 240 units around its centre, the
/// rows' template is a 200 x 76 widget with a collider and a drag-scroll component, parked items hang under an
/// inactive pool, and the list's object is set up before it first wakes.
/// </summary>
internal sealed class LoopListWorld : IDisposable
{
    public readonly ViewWorld World = new();
    public readonly GameObject Scroll;
    public readonly UIScrollView ScrollView;
    public readonly GameObject Template;
    public readonly Transform Pool;
    public readonly CLoopScrollView List;

    public LoopListWorld(CLoopScrollView.ArrangeDirection direction = CLoopScrollView.ArrangeDirection.Up_to_Down,
        Vector3? start = null, bool complete = true)
    {
        Scroll = Child(World.uiRoot, "scroll");
        var panel = Scroll.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 240f, 240f);
        ScrollView = Scroll.AddComponent<UIScrollView>();
        ScrollView.dragEffect = UIScrollView.DragEffect.None;

        var templates = Child(World.uiRoot, "templates");
        templates.SetActive(false);
        Template = Child(templates, "row");
        var widget = Template.AddComponent<UIWidget>();
        widget.SetDimensions(direction is CLoopScrollView.ArrangeDirection.Up_to_Down or CLoopScrollView.ArrangeDirection.Down_to_Up ? 200 : 76,
            direction is CLoopScrollView.ArrangeDirection.Up_to_Down or CLoopScrollView.ArrangeDirection.Down_to_Up ? 76 : 200);
        Template.AddComponent<BoxCollider>();
        Template.AddComponent<UIDragScrollView>();

        var pool = Child(World.uiRoot, "pool");
        pool.SetActive(false);
        Pool = pool.transform;

        var host = Child(World.uiRoot, "list");
        host.SetActive(false);
        List = host.AddComponent<CLoopScrollView>();
        List.arrangeDirection = direction;
        if (complete)
        {
            List.itemPrefab = Template;
            List.scrollView = ScrollView;
            List.itemParent = Scroll;
        }
        List.poolParent = Pool;
        List.itemStartPos = start ?? new Vector3(0f, 80f, 0f);
        List.height = 80;
        List.width = 80;
        host.SetActive(true);
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>The live rows, front first.</summary>
    public int[] Rows => List.itemsList.Select(i => i.dataIndex).ToArray();

    /// <summary>Every item object the list has made: the live ones and the parked ones.</summary>
    public int Made => Scroll.transform.childCount + Pool.childCount;

    /// <summary>The live items' local positions along the list's axis, front first.</summary>
    public float[] Positions(bool vertical = true) =>
        List.itemsList.Select(i => vertical ? i.root!.transform.localPosition.y : i.root!.transform.localPosition.x).ToArray();

    /// <summary>Checks the chain: front first, linked both ways in order, each row one more than the one before.</summary>
    public void AssertChain()
    {
        var items = List.itemsList;
        if (items.Count == 0) return;
        Assert.Same(items[0], List.firstItem);
        Assert.Null(items[0].preObj);
        Assert.Null(items[^1].nextObj);
        for (int i = 1; i < items.Count; i++)
        {
            Assert.Same(items[i], items[i - 1].nextObj);
            Assert.Same(items[i - 1], items[i].preObj);
            Assert.Equal(items[i - 1].dataIndex + 1, items[i].dataIndex);
        }
        foreach (var parked in List.itemLoop)
        {
            Assert.Equal(-1, parked.dataIndex);
            Assert.Null(parked.preObj);
            Assert.Null(parked.nextObj);
            Assert.Same(Pool, parked.root!.transform.parent);
        }
    }

    public void Dispose() => World.Dispose();
}
