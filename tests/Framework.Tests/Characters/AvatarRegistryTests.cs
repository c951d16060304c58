/*
 * Drives the character registry through real engine frames and checks what it loads, pools, places
 * and copies. The constructor resets the singleton and the world hooks, swaps the script call hook
 * for a recorder, provides one template bundle and adds a component whose Update ticks the
 * registry. A test therefore queues records first and then steps frames until the registry reports
 * the characters as present. Dispose resets the same static state, so nothing set by one test
 * reaches the next.
 */
using Engine;
using Framework.Tests.Resources;

namespace Framework.Tests.Characters;

public class AvatarRegistryTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    /// <summary>
    /// Script calls as "name(arg,arg)" in the order they were made; tests compare the whole list.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>Ticks the registry every frame as the per-frame dispatcher does.</summary>
    private sealed class Dispatcher : Component
    {
        protected override void Update() => CAvatarManager.getInstance().onUpdate();
    }

    public AvatarRegistryTests()
    {
        CAvatarManager.ResetInstance();
        WorldLinks.Reset();
        ScriptEntryPoints.Call = (name, args) =>
        {
            // The combat update is left out because its count would follow the number of frames
            // stepped and break the whole-list comparisons.
            if (name != ScriptEntryPoints.CombatController_onUpdate) _calls.Add(name + "(" + string.Join(",", (args ?? []).Select(Describe)) + ")");
        };
        ResourceFixture.TemplateBundle(ResourceFixture.Packaged, "ava_n_test");
        new GameObject("dispatcher").AddComponent<Dispatcher>();
    }

    public void Dispose()
    {
        ScriptEntryPoints.Reset();
        WorldLinks.Reset();
        CAvatarManager.ResetInstance();
        _fx.Dispose();
    }

    /// <summary>
    /// Gives arguments a text that can be compared: the character with uid 1 becomes "ava1", its
    /// record "data1" and null "nil".
    /// </summary>
    private static string Describe(object? o) => o switch
    {
        CAvatar a => "ava" + a.uid,
        CAvatarData d => "data" + d.uid,
        _ => o?.ToString() ?? "nil",
    };

    /// <summary>
    /// All records share one asset path, which lets a pooled object of one uid serve another.
    /// </summary>
    private static CAvatarData Record(uint uid, float x = 0, float z = 0, int kind = 1) =>
        new() { uid = uid, assetPath = "ava_n_test", avaType = kind, posX = x, posZ = z };

    private static CAvatarManager Registry => CAvatarManager.getInstance();

    [Fact]
    public void Characters_queued_before_the_own_one_load_after_it_in_queue_order_and_a_per_uid_callback_replaces_the_notice()
    {
        var callbackArgs = new List<object?>();
        Registry.CreateAvatar(Record(2));
        Registry.CreateAvatar(Record(3), e => callbackArgs.Add(e));
        ResourceFixture.Frames(5);
        // Five ticks pass without a load, because no own character has been requested yet.
        Assert.Empty(_calls);
        Assert.False(Registry.IsHaveCAvatar(2));
        Assert.Throws<ArgumentException>(() => Registry.CreateAvatar(Record(3), _ => { }));   // one waiting callback per uid

        Registry.CreateMyself(Record(1));
        ResourceFixture.StepUntil(() => Registry.IsHaveCAvatar(1) && Registry.IsHaveCAvatar(2) && Registry.IsHaveCAvatar(3));
        // Uid 3 is missing here because its callback took the place of the script notice; the
        // callback gets the bare uid instead.
        Assert.Equal(["ava_base.LoadAvatarFinished(ava1,data1)", "ava_base.LoadAvatarFinished(ava2,data2)"], _calls);
        Assert.Equal([(object)3u], callbackArgs);
        var me = Registry.GetCAvatar(1)!;
        Assert.Equal("Avatar", LayerMask.LayerToName(me.gameObject.layer));
        Assert.Same(CPoolManager.GetInstance().GetUsingGoContainer(), Registry.GetCAvatar(2)!.transform.parent);
    }

    [Fact]
    public void A_removed_character_is_gone_at_once_pooled_at_the_next_frame_and_its_object_serves_the_next_one_afresh()
    {
        Registry.CreateMyself(Record(1));
        Registry.CreateAvatar(Record(5, x: 4, kind: 3));
        ResourceFixture.StepUntil(() => Registry.IsHaveCAvatar(5));
        var five = Registry.GetCAvatar(5)!;
        var go = five.gameObject;
        // Scale and layer are changed on purpose, so that the reused object shows whether the old
        // state was cleared.
        go.transform.localScale = new Vector3(2, 2, 2);
        five.SetLayerRecursively("Wall");

        Registry.RemoveAvatar(5);
        Assert.Null(Registry.GetCAvatar(5));
        // Removal ends the lookup within the call, but the object stays active until the next tick
        // moves it below the pool's transform and restores its scale.
        Assert.True(go.activeSelf);
        ResourceFixture.Frames(1);
        Assert.False(go.activeSelf);
        Assert.Same(CPoolManager.GetInstance().mPoolTrans, go.transform.parent);
        Assert.Equal(Vector3.one, go.transform.localScale);

        five.mLayer = "Avatar";
        Registry.CreateAvatar(Record(6, x: 7, kind: 2));
        ResourceFixture.StepUntil(() => Registry.IsHaveCAvatar(6));
        var six = Registry.GetCAvatar(6)!;
        Assert.Same(go, six.gameObject);                          // the pooled object came back
        // The component is reused along with its object, so uid, controller uid and kind must be
        // overwritten from the new record: 5 becomes 6 and kind 3 becomes 2.
        Assert.Same(five, six);
        Assert.Equal(6u, six.uid);
        Assert.Equal(6u, six.animationMotion.uid);
        Assert.Equal(2, six.uType);
        Assert.True(go.activeInHierarchy);
        Assert.Equal(7f, go.transform.position.x, 4);
    }

    [Fact]
    public void A_player_on_the_cell_of_a_kind_8_character_goes_to_the_wall_layer_while_the_camera_follows()
    {
        bool following = true;
        WorldLinks.IsCameraFollowing = () => following;
        // Positions count by whole cell: (10.9, 3.2) and (10.1, 3.8) both lie in cell (10, 3).
        Registry.CreateMyself(Record(1, x: 10.9f, z: 3.2f));
        ResourceFixture.StepUntil(() => Registry.IsHaveCAvatar(1));
        Registry.SetMyself(Registry.GetCAvatar(1));
        Registry.CreateAvatar(Record(8, x: 10.1f, z: 3.8f, kind: 8));
        ResourceFixture.StepUntil(() => Registry.IsHaveCAvatar(8));
        ResourceFixture.Frames(2);
        var me = Registry.GetCAvatar(1)!;
        Assert.Equal("Wall", LayerMask.LayerToName(me.gameObject.layer));
        // Only the object's layer is switched; mLayer keeps "Avatar", the layer the object is back
        // on after leaving the cell.
        Assert.Equal("Avatar", me.mLayer);
        Assert.True(Registry.IsCellBlocked(10, 3));
        Assert.Equal([new Vector2Int(10, 3)], Registry.GetBlockingCells());
        Assert.False(Registry.IsCellBlocked(11, 3));

        // x 12.5 is cell 12, so the shared cell is left. The list of blocking cells empties
        // although the kind 8 character has not moved.
        me.transform.position = new Vector3(12.5f, 0, 3.5f);
        ResourceFixture.Frames(2);
        Assert.Equal("Avatar", LayerMask.LayerToName(me.gameObject.layer));
        Assert.Empty(Registry.GetBlockingCells());
    }

    [Fact]
    public void A_move_is_stored_at_its_cell_centre_on_the_floor_there()
    {
        var asked = new List<(float, float, float)>();
        // The returned height depends on x, so a stored y of 5.25 proves that the floor was asked
        // at x 10.5.
        WorldLinks.FloorY = (x, z, from) => { asked.Add((x, z, from)); return 0.5f * x; };   // a floor that rises along x
        Registry.MoveAvatar(9, new Vector3(1050, 200, 330), 1.5f);
        var move = Registry.m_listMove.Single();
        // Input is in hundredths: (1050, 200, 330) becomes (10.5, 2.0, 3.3). The floor is asked at
        // the exact z 3.3 from height 2.0, while the stored z is 3.5, the centre of cell 3.
        Assert.Equal((10.5f, 3.3f, 2.0f), asked.Single());
        Assert.Equal(10.5f, move.pos.x, 4);
        Assert.Equal(5.25f, move.pos.y, 4);
        Assert.Equal(3.5f, move.pos.z, 4);
        Assert.Equal(1.5f, move.dis);
        // One tick uses up the move even though no character has uid 9.
        ResourceFixture.Frames(1);
        Assert.Empty(Registry.m_listMove);
        Registry.MoveAvatar(9, Vector3.zero, 0);
        Assert.Same(move, Registry.m_listMove.Single());           // the record is reused
    }

    [Fact]
    public void A_clone_copies_the_own_character_for_an_unknown_uid_with_controllers_of_its_own()
    {
        // With neither uid 42 nor an own character there is nothing to copy, so the result is
        // null.
        Assert.Null(Registry.GetAvatarClone(42));
        Registry.CreateMyself(Record(1, x: 3));
        ResourceFixture.StepUntil(() => Registry.IsHaveCAvatar(1));
        var me = Registry.GetCAvatar(1)!;
        Registry.SetMyself(me);
        var copy = Registry.GetAvatarClone(42)!.GetComponent<CAvatar>()!;
        // The source was created at x 3, so zero shows that the copy does not keep its place.
        Assert.Equal(Vector3.zero, copy.transform.position);
        Assert.Null(copy.transform.parent);
        Assert.NotSame(me.animationMotion, copy.animationMotion);
        Assert.NotSame(me.RunMoveMotion, copy.RunMoveMotion);
        // References inside the copy must lead to its own object; one left on the source would
        // make the copy steer the own character.
        Assert.Same(copy.gameObject, copy.RunMoveMotion.avatar);
        Assert.Same(copy.transform, copy.m_transform);
        Assert.Same(copy.transform, copy.headTransform);
    }

    [Fact]
    public void An_empty_asset_path_is_logged_and_loads_nothing()
    {
        Registry.CreateMyself(new CAvatarData { uid = 1, assetPath = "" });
        // The error is logged inside the call, before a frame has run.
        Assert.Contains("LoadAvatar error, because asset path is null ", _fx.Errors);
        ResourceFixture.Frames(3);
        Assert.False(Registry.IsHaveCAvatar(1));
    }
}
