using Engine;
using Framework.Tests.Views;
using Framework.Toolkit;

namespace Framework.Tests.Widgets;

/// <summary>
/// A carousel in the view world: a clipped panel 700 x 700 with a scroll view (horizontal unless asked) at the UI
/// root's middle, its content with a centred grid of 140-unit cells and the item template "Item" (a widget with an
/// "icon" widget inside), and the list on the panel's object; scripts, when started, log what the callbacks get.
/// </summary>
internal sealed class CarouselWorld : IDisposable
{
    public readonly ViewWorld World = new();
    public readonly GameObject Host;
    public readonly UIPanel Panel;
    public readonly UIScrollView ScrollView;
    public readonly Transform Content;
    public readonly UIScrollAnimationList List;

    public const string Script = """
        local function name(go, data) return go.name .. " " .. tostring(data) end
        function bind(list)
          list:OnInit(function(go, data) Vandle.LogUtil.Info("fill " .. name(go, data)) end,
                      function(go, data) Vandle.LogUtil.Info("centre " .. name(go, data)) end,
                      function(go, data) Vandle.LogUtil.Info("last " .. name(go, data)) end)
        end
        function refresh(list, n, index)
          local t = {}
          for i = 1, n do t[i] = string.char(96 + i) end
          list:OnRefresh(t, index)
        end
        function again(list) list:OnRefresh(nil, -1) end
        function refreshCount(list, n)
          local ok, err = pcall(function() list:OnRefresh(n) end)
          Vandle.LogUtil.Info("count " .. n .. " " .. tostring(ok) .. (ok and "" or " " .. tostring(err)))
        end
        """;

    public CarouselWorld(bool vertical = false)
    {
        Host = ViewWorldChild(World.uiRoot, "carousel");
        Panel = Host.AddComponent<UIPanel>();
        Panel.clipping = UIDrawCall.Clipping.SoftClip;
        Panel.baseClipRegion = new Vector4(0f, 0f, 700f, 700f);
        ScrollView = Host.AddComponent<UIScrollView>();
        ScrollView.movement = vertical ? UIScrollView.Movement.Vertical : UIScrollView.Movement.Horizontal;
        ScrollView.dragEffect = UIScrollView.DragEffect.None;
        ScrollView.smoothDragStart = false;

        var content = ViewWorldChild(Host, "content");
        Content = content.transform;
        var grid = content.AddComponent<UIGrid>();
        grid.arrangement = vertical ? UIGrid.Arrangement.Vertical : UIGrid.Arrangement.Horizontal;
        grid.pivot = UIWidget.Pivot.Center;
        grid.cellWidth = grid.cellHeight = 140f;

        var item = ViewWorldChild(content, "Item");
        item.AddComponent<UIWidget>().SetDimensions(120, 120);
        item.AddComponent<BoxCollider>();
        item.AddComponent<UIDragScrollView>();
        ViewWorldChild(item, "icon").AddComponent<UIWidget>().SetDimensions(80, 80);

        List = Host.AddComponent<UIScrollAnimationList>();
    }

    private static GameObject ViewWorldChild(GameObject parent, string name) => LoopListWorld.Child(parent, name);

    /// <summary>Starts the scripts and binds the list to the logging callbacks.</summary>
    public CLuaManager Bind()
    {
        var host = World.StartScripts(Script);
        host.callFunction("bind", [List]);
        return host;
    }

    /// <summary>Refreshes from the scripts with entries "a", "b", ... and the centre index given.</summary>
    public void Refresh(CLuaManager host, int entries, int index) => host.callFunction("refresh", [List, entries, index]);

    /// <summary>What the callbacks logged, in order ("fill 0 a", "centre 2 c", "last 2 c"), then forgotten.</summary>
    public string[] Calls()
    {
        var calls = World.Logs.Where(l => l.Text.StartsWith("fill ", StringComparison.Ordinal) || l.Text.StartsWith("centre ", StringComparison.Ordinal)
            || l.Text.StartsWith("last ", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        World.Logs.RemoveAll(l => calls.Contains(l.Text));
        return calls;
    }

    public Transform Item(int i) => List.ItemsArr[i]!;

    public void Dispose() => World.Dispose();
}
