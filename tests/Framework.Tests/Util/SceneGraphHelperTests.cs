using System.Runtime.CompilerServices;
using Engine;
using Framework.Binding;

namespace Framework.Tests.Utilities;

/// <summary>The object and scene-graph helpers, called as methods of the engine's types.</summary>
public sealed class SceneGraphHelperTests : IDisposable
{
    public SceneGraphHelperTests() => EngineLoop.Initialize();

    public void Dispose() => EngineLoop.ResetWorld();

    private static GameObject Child(string name, GameObject parent, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Full_paths_leave_out_the_top_most_ancestor_only_when_asked_and_only_below_it()
    {
        var a = new GameObject("A");
        var b = Child("B", a);
        var c = Child("C", b);

        Assert.Equal(
            ["A/B/C", "B/C", "B", "A", "A"],
            new[] { c.transform.GetFullPath(true), c.transform.GetFullPath(false), b.transform.GetFullPath(false),
                a.transform.GetFullPath(false), a.transform.GetFullPath(true) });
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).GetFullPath(true));
    }

    [Fact]
    public void Child_lookups_see_inactive_objects_and_a_direct_child_wins_over_a_deeper_one()
    {
        var root = new GameObject("root");
        var hidden = Child("hidden", root, active: false);
        var first = Child("first", root);
        var deep = Child("X", Child("inner", hidden));
        var second = Child("X", Child("inner", first));

        Assert.Same(deep, root.FindChild("X"));             // depth first, in child order, below an inactive child
        var direct = Child("X", root);
        Assert.Same(direct, root.FindChild("X"));
        Assert.Same(second, root.GetChild("first/inner/X"));
        Assert.Same(first, root.GetChild(1));
        Assert.Null(root.GetChild("none"));
        Assert.Null(((GameObject?)null).GetChild("X"));
        Assert.Null(((GameObject?)null).GetChild(0));
        Assert.Null(((GameObject?)null).FindChild("X"));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(-1));
    }

    [Fact]
    public void A_copy_is_a_sibling_of_the_same_name_and_local_pose_and_layers_go_down_the_whole_subtree()
    {
        var parent = new GameObject("parent");
        var item = Child("Item", parent);
        Child("part", Child("body", item));
        item.transform.localPosition = new Vector3(1, 2, 3);
        item.transform.localEulerAngles = new Vector3(0, 90, 0);
        item.transform.localScale = new Vector3(2, 2, 2);

        var copy = item.CopySelf();
        Assert.Equal("Item", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal((item.transform.localPosition, item.transform.localScale), (copy.transform.localPosition, copy.transform.localScale));
        Assert.True(Quaternion.Angle(item.transform.localRotation, copy.transform.localRotation) < 0.01f);

        copy.transform.ChangeLayerRecursively(9);
        Assert.Equal([9, 9, 9, 0], new[] { copy, copy.FindChild("body")!, copy.FindChild("part")!, item.FindChild("part")! }.Select(o => o.layer));
    }

    [Fact]
    public void Objects_are_destroyed_at_the_end_of_the_frame_after_a_delay_or_at_once()
    {
        var later = new GameObject("later");
        var delayed = new GameObject("delayed");
        var now = new GameObject("now");
        later.DestroySelf();
        delayed.DestroySelf(0.5f);
        now.DestroyImmediateSelf();
        Assert.True(now == null);
        Assert.True(later != null);

        EngineLoop.Step(0.1f);
        Assert.True(later == null);
        Assert.True(delayed != null);
        EngineLoop.Step(10, 0.1f);
        Assert.True(delayed == null);
    }

    [Fact]
    public void A_component_of_a_kind_is_removed_and_the_most_general_kind_finds_the_transform_which_stays()
    {
        var go = new GameObject("holder");
        var first = go.AddComponent<BoxCollider>();
        var second = go.AddComponent<BoxCollider>();
        using var log = new LogCapture();

        go.RemoveComponent<BoxCollider>();
        Assert.True(first == null);                          // not playing yet: at once
        Assert.True(second != null);
        EngineLoop.Step();
        go.RemoveComponent<BoxCollider>();
        Assert.True(second != null);                         // while playing: at the end of the frame
        EngineLoop.Step();
        Assert.True(second == null);

        go.RemoveComponent();                                // the form the scripts reach
        EngineLoop.Step();
        Assert.True(go.transform != null);
        Assert.Contains(log.Errors, e => e.Contains("Destroying the transform component is not allowed"));
        go.RemoveComponent<Light>();                         // none of that kind: nothing
    }

    [Fact]
    public void A_clip_players_state_is_found_by_clip_name()
    {
        var player = new GameObject("model").AddComponent<Animation>();
        var idle = new AnimationClip { name = "idle", length = 1f };
        player.AddClip(idle, "idle");

        Assert.Same(idle, player.GetState("idle")!.clip);
        Assert.Null(player.GetState("run"));
        Assert.Null(((Animation?)null).GetState("idle"));
    }

    public static TheoryData<Type, string, Type> ExtendedTypes => new()
    {
        { typeof(UtilGameObject), nameof(UtilGameObject.GetFullPath), typeof(Transform) },
        { typeof(UtilGameObject), nameof(UtilGameObject.ChangeLayerRecursively), typeof(Transform) },
        { typeof(UtilGameObject), nameof(UtilGameObject.GetChild), typeof(GameObject) },
        { typeof(UtilGameObject), nameof(UtilGameObject.FindChild), typeof(GameObject) },
        { typeof(UtilGameObject), nameof(UtilGameObject.CopySelf), typeof(GameObject) },
        { typeof(UtilGameObject), nameof(UtilGameObject.RemoveComponent), typeof(GameObject) },
        { typeof(UtilGameObject), nameof(UtilGameObject.DestroySelf), typeof(EngineObject) },
        { typeof(UtilGameObject), nameof(UtilGameObject.DestroyImmediateSelf), typeof(EngineObject) },
        { typeof(UtilAnimation), nameof(UtilAnimation.GetState), typeof(Animation) },
    };

    // Scripts see these helpers as methods of the extended types because they are extension methods of
    // registered classes; every public overload must extend the type the scripts call it on.
    [Theory]
    [MemberData(nameof(ExtendedTypes))]
    public void Each_helper_extends_the_engine_type_scripts_call_it_on(Type helpers, string method, Type extended)
    {
        Assert.Contains(LuaRegistrationList.Build(), e => e.Type == helpers);
        var overloads = helpers.GetMethods().Where(m => m.Name == method).ToArray();
        Assert.NotEmpty(overloads);
        foreach (var m in overloads)
        {
            Assert.True(m.IsDefined(typeof(ExtensionAttribute), false), m.ToString());
            Assert.Equal(extended, m.GetParameters()[0].ParameterType);
        }
    }
}
