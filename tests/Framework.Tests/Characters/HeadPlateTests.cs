/*
 * Checks how overhead plates are created, placed, parked and reused. Each test gets a fresh
 * OverheadFixture world and a template plate under the game container. Start hands over the
 * template, asks for the plates and then enables the component, and Step runs the frames in which
 * plates move. Tests read the outcome from a plate's local position, where Hidden means parked,
 * and from the script calls the fixture records.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Characters;

public class HeadPlateTests : IDisposable
{
    private readonly OverheadFixture _fx = new();
    private readonly AvatarInfoUI _plates;
    private readonly GameObject _template;

    public HeadPlateTests()
    {
        _plates = AvatarInfoUI.getInstance();
        _template = new GameObject("plate");
        _template.transform.SetParent(_fx.container.transform, false);
        // The names and nesting matter: tests look up frame/ui_icon, ui_name and Table/ui_title,
        // and a plate given back is expected to have the last two scaled to zero while frame keeps
        // its scale.
        var frame = new GameObject("frame");
        frame.transform.SetParent(_template.transform, false);
        new GameObject("ui_icon").transform.SetParent(frame.transform, false);
        frame.transform.GetChild(0).gameObject.AddComponent<UISprite>();
        new GameObject("ui_name").transform.SetParent(_template.transform, false);
        var table = new GameObject("Table");
        table.transform.SetParent(_template.transform, false);
        new GameObject("ui_title").transform.SetParent(table.transform, false);
    }

    public void Dispose()
    {
        // The instance is static, so it would outlive this world and hand the next test a
        // component on a container that is gone.
        AvatarInfoUI.g_instance = null;
        _fx.Dispose();
    }

    /// <summary>
    /// The parking place of plates that are not shown. The screen is 1280 x 720 with the origin at
    /// its centre, so anything beyond 640 or 360 units is out of sight.
    /// </summary>
    private static readonly Vector3 Hidden = new(2000f, 2000f, 0f);

    /// <summary>
    /// Keeps the order and the duplicates of the recorded calls, so comparing with a list also
    /// proves that no plate was reported twice.
    /// </summary>
    private List<uint> CreatedFor() =>
        _fx.Calls.Where(c => c.Name == "ava_infoUI.CreatedUI").Select(c => (uint)c.Args[0]!).ToList();

    /// <summary>
    /// Needs an existing plate: GetHeadUI gives null for a uid without one.
    /// </summary>
    private Vector3 PlateAt(uint uid) => _plates.GetHeadUI(uid)!.transform.localPosition;

    /// <summary>
    /// The avatars must already be in the registry, because AddHeadUI makes nothing for an unknown
    /// uid. Called without avatars, it only sets the template and enables the component.
    /// </summary>
    private void Start(params CAvatar[] avatars)
    {
        _plates.AddHeadUIClone(_template);
        foreach (var a in avatars) _plates.AddHeadUI(a.uid);
        _plates.enabled = true;
    }

    [Fact]
    public void The_component_lives_on_the_game_container_once_and_starts_disabled()
    {
        Assert.Same(_plates, AvatarInfoUI.getInstance());
        Assert.Same(_fx.container, _plates.gameObject);
        Assert.False(_plates.enabled);

        OverheadFixture.Character(1, 2, 2, myself: true);
        _plates.AddHeadUIClone(_template);
        _plates.AddHeadUI(1);
        _fx.Step(3);
        Assert.Equal(Hidden, PlateAt(1));          // nothing moves until the scripts switch it on
        _plates.enabled = true;
        _fx.Step();
        Assert.NotEqual(Hidden, PlateAt(1));
    }

    [Fact]
    public void Plates_are_named_by_uid_reported_once_and_five_share_a_panel()
    {
        // The shared panels are expected at the container panel's depth plus this offset: 3 + 7 =
        // 10.
        _plates.offsetPanelDepth = 7;
        _fx.container.AddComponent<UIPanel>().depth = 3;
        Start();
        for (uint uid = 1; uid <= 6; uid++)
        {
            OverheadFixture.Character(uid, uid, 0);
            _plates.AddHeadUI(uid);
        }
        // A repeated request for uid 3 must not add a seventh report.
        _plates.AddHeadUI(3);

        Assert.Equal([1u, 2u, 3u, 4u, 5u, 6u], CreatedFor());
        // This is the first recorded call, the one for uid 1; its second argument must be the
        // plate object itself, not a copy or a name.
        var seven = _fx.Calls.First(c => c.Name == "ava_infoUI.CreatedUI");
        Assert.Same(_plates.GetHeadUI(1), seven.Args[1]);
        Assert.Equal("ui_AvaHead(1)", _plates.GetHeadUI(1)!.name);
        // Plates 1 to 5 fill HeadPanel_0, so the sixth opens HeadPanel_1.
        Transform p0 = _fx.container.transform.Find("HeadPanel_0")!, p1 = _fx.container.transform.Find("HeadPanel_1")!;
        Assert.Equal(5, p0.childCount);
        Assert.Same(p1, _plates.GetHeadUI(6)!.transform.parent);
        Assert.Equal(GameLayers.Back2d, LayerMask.LayerToName(p1.gameObject.layer));
        Assert.Equal(10, p1.GetComponent<UIPanel>()!.depth);
        Assert.Equal(Vector3.one, _plates.GetHeadUI(6)!.transform.localScale);
        UISprite icon = _plates.GetHeadUI(6)!.transform.Find("frame/ui_icon")!.GetComponent<UISprite>()!;
        Assert.True(icon.m_isMakePixelPerfectByLoad);
        Assert.True(icon.isResize);
        Assert.Null(_plates.GetHeadUI(99));
    }

    [Fact]
    public void No_plate_without_a_template_or_a_character_and_a_later_call_makes_it()
    {
        OverheadFixture.Character(4, 0, 0);
        // Uid 4 has a character but no template yet, and uid 5 has neither. A refused request is
        // not remembered: once the template is there, uid 4 must be asked for again, and uid 5
        // still gets nothing.
        _plates.AddHeadUI(4);
        _plates.AddHeadUI(5);
        Assert.Empty(CreatedFor());
        Assert.Null(_plates.GetHeadUI(4));

        _plates.AddHeadUIClone(_template);
        // Handing over the template also parks it, so the pattern itself does not show on screen.
        Assert.Equal(Hidden, _template.transform.localPosition);
        _plates.AddHeadUI(4);
        _plates.AddHeadUI(5);
        Assert.Equal([4u], CreatedFor());
    }

    /// <summary>
    /// A bone height of 0 makes the fixture leave out the head bone, so the second case gets the
    /// default height of 1.5775.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1.7f)]
    [InlineData(0f, 1.5775f)]
    public void The_plate_sits_above_the_head_or_at_the_default_height_without_a_head_bone(float bone, float expected)
    {
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var other = OverheadFixture.Character(2, 3, 2, headHeight: bone);
        Start(me, other);
        _plates.SetOffsetX(2, -4);
        _fx.Step();

        Assert.Equal(expected, _plates.m_dicHeadData[2].osH, 4);
        // The head point is projected into UI units, then the plate adds its own x offset and sits
        // 45 units higher. A head at (100, 50) would give a plate at (96, 95).
        Vector2 head = _fx.OnScreen(new Vector3(3, expected, 2));
        Vector3 at = PlateAt(2);
        Assert.Equal(head.x - 4, at.x, 1);
        Assert.Equal(head.y + 45, at.y, 1);
        Assert.Equal(0f, at.z);
    }

    /// <summary>
    /// Both cases place the near plate again, since its owner is in range. Only the 1.5 jump also
    /// places the plate of the character 40 units away; after 0.5 it stays parked.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0.5f, false)]
    public void A_jump_of_the_own_character_over_one_unit_places_every_plate_even_out_of_range(float jump, bool farPlaced)
    {
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var near = OverheadFixture.Character(2, 3, 0);
        var far = OverheadFixture.Character(3, 40, 0);
        Start(me, near, far);
        _fx.Step();
        Assert.Equal(Hidden, PlateAt(3));
        // A position no placement would give here, so a plate that still has it was not placed
        // again in the next frame.
        var marker = new Vector3(7, 7, 0);
        _plates.GetHeadUI(2)!.transform.localPosition = marker;

        me.transform.position = new Vector3(jump, 0, 0);
        _fx.Step();
        Assert.NotEqual(marker, PlateAt(2));
        Assert.Equal(farPlaced, PlateAt(3) != Hidden);
    }

    /// <summary>
    /// With an active range of 24, the two cases pin the limit between 29, which is still placed,
    /// and 29.5, which is parked.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(29.5f, false)]
    public void Plates_in_the_square_of_the_active_range_plus_the_increment_are_placed_the_others_parked(float away, bool placed)
    {
        _fx.main.gameObject.AddComponent<CamCtrl>();
        CamCtrl.g_instance = _fx.main.GetComponent<CamCtrl>();
        CamCtrl.g_instance!.m_activeDisOfAvatar = 24;
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var other = OverheadFixture.Character(2, away, 0);
        Start(me, other);
        _fx.Step();
        // A small step of the own character (no jump) puts it to the range test.
        me.transform.position = new Vector3(0.01f, 0, 0);
        // The other character moves by the same 0.01, so the distance between the two stays at the
        // tested value.
        other.transform.position = new Vector3(away + 0.01f, 0, 0);
        _fx.Step();
        Assert.Equal(placed, PlateAt(2) != Hidden);
        // The camera control is static too, so its range of 24 must not reach other tests.
        CamCtrl.g_instance = null;
    }

    [Fact]
    public void A_still_character_keeps_its_plate_until_it_moves_and_offsets_wait_for_the_next_placement()
    {
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var other = OverheadFixture.Character(2, 3, 0);
        Start(me, other);
        _fx.Step(2);
        Transform plate = _plates.GetHeadUI(2)!.transform;
        Vector3 placed = plate.localPosition;

        // Moving the plate by hand shows whether the component writes to it: it may only leave (7,
        // 7) when it is placed again.
        plate.localPosition = new Vector3(7, 7, 0);
        _plates.SetOffsetY(2, 10);
        _fx.Step();
        Assert.Equal(new Vector3(7, 7, 0), plate.localPosition);   // neither moved: not placed again

        // A shift of 0.0001 is enough to count as movement but too small to show on screen, so the
        // change in y comes from the waiting offset of 10 alone.
        other.transform.position = new Vector3(3.0001f, 0, 0);
        _fx.Step();
        Assert.Equal(placed.y + 10, plate.localPosition.y, 1);
    }

    [Fact]
    public void The_own_plate_is_placed_once_only()
    {
        var me = OverheadFixture.Character(1, 2, 2, myself: true);
        Start(me);
        _fx.Step();
        Vector3 first = PlateAt(1);
        Assert.NotEqual(Hidden, first);
        // This move covers 1.5 on both axes and the next one 2.5 on x. Both exceed the one-unit
        // jump that places the other plates again, yet the own plate keeps its first position.
        me.transform.position = new Vector3(0.5f, 0, 0.5f);
        _fx.Step();
        me.transform.position = new Vector3(3f, 0, 0.5f);
        _fx.Step();
        Assert.Equal(first, PlateAt(1));
    }

    [Fact]
    public void A_character_that_leaves_loses_its_plate_and_the_plate_serves_the_next_character()
    {
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var other = OverheadFixture.Character(2, 3, 0);
        Start(me, other);
        _plates.SetOffsetY(2, 10);
        _fx.Step();
        GameObject plate = _plates.GetHeadUI(2)!;

        OverheadFixture.Registry.RemoveAvatar(2);
        // The component notices the missing character in its frame update, so the plate is taken
        // back here and not by RemoveAvatar itself.
        _fx.Step();
        Assert.Null(_plates.GetHeadUI(2));
        Assert.Equal(Hidden, plate.transform.localPosition);
        Assert.Equal(Vector3.zero, plate.transform.Find("ui_name")!.localScale);
        Assert.Equal(Vector3.zero, plate.transform.Find("Table/ui_title")!.localScale);
        Assert.Equal(Vector3.one, plate.transform.Find("frame")!.localScale);

        OverheadFixture.Character(3, 2, 0);
        _plates.AddHeadUI(3);
        // The parked plate is taken over and renamed instead of a new one being cloned. Its data
        // starts fresh, so the offset of 10 set for uid 2 does not carry over.
        Assert.Same(plate, _plates.GetHeadUI(3));
        Assert.Equal("ui_AvaHead(3)", plate.name);
        Assert.Equal(0f, _plates.m_dicHeadData[3].offsetY);
        // A reused plate is reported again like a new one, which gives the scripts the chance to
        // fill it for its new owner.
        Assert.Equal([2u, 3u], CreatedFor().Where(u => u != 1).ToList());
    }

    [Fact]
    public void Clearing_forgets_every_plate_and_parks_them_without_destroying_them()
    {
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var other = OverheadFixture.Character(2, 3, 0);
        Start(me, other);
        _fx.Step();
        GameObject plate = _plates.GetHeadUI(2)!;
        _plates.clearAll();
        _fx.Step();
        Assert.Null(_plates.GetHeadUI(2));
        Assert.True(plate != null);
        Assert.Equal(Hidden, plate!.transform.localPosition);
        _plates.AddHeadUI(2);
        // Unlike a plate freed by a leaving character, one parked by clearAll is not reused: the
        // same uid gets a different object.
        Assert.NotSame(plate, _plates.GetHeadUI(2));
    }

    [Fact]
    public void Without_an_own_character_nothing_moves()
    {
        var other = OverheadFixture.Character(2, 3, 0);
        Start(other);
        _fx.Step(2);
        Assert.Equal(Hidden, PlateAt(2));
        // The remembered own position also stays at its start value, as there is no own character
        // to read it from.
        Assert.Equal(Vector3.zero, _plates.m_lastMyPos);
    }
}
