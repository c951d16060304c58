/*
 * Checks health bars made of sprites and of meshes, and the components that keep an object over a
 * character or target. The helpers build a bar by hand; a test then sets a value or moves a
 * target, advances the world by frames of 1/60 second and reads widths, scales or local positions.
 * Front bars react when the value is set, while trailing bars and followers change only in frame
 * updates, so those tests must step before they look.
 */
using Engine;
using Framework.Toolkit;

namespace Framework.Tests.Characters;

public class HealthBarAndFollowerTests : IDisposable
{
    private readonly OverheadFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static UISprite Sprite(GameObject parent, string name, int width)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var sp = go.AddComponent<UISprite>();
        sp.width = width;
        return sp;
    }

    /// <summary>
    /// The bar starts full, with both sprites as wide as length. A value then gives a front width
    /// of value times length, cut to a whole number: 0.2 of 58 is 11.6 and becomes 11.
    /// </summary>
    private BloodSlider Bar(int length = 58)
    {
        var go = new GameObject("bar");
        go.transform.SetParent(_fx.container.transform, false);
        var bar = go.AddComponent<BloodSlider>();
        bar.headBlood = Sprite(go, "head", length);
        bar.backBlood = Sprite(go, "back", length);
        bar.length = length;
        return bar;
    }

    [Fact]
    public void A_loss_moves_the_front_bar_at_once_and_the_back_bar_trails_down_to_it()
    {
        var bar = Bar();
        bar.value = 0.5f;
        Assert.Equal(29, bar.headBlood!.width);
        Assert.Equal(58, bar.backBlood!.width);

        var widths = new List<int>();
        // The limit of 120 frames, two seconds, turns a trail that stalls into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 120 && bar.backBlood.width != 29; i++)
        {
            _fx.Step();
            widths.Add(bar.backBlood.width);
        }
        Assert.Equal(29, bar.backBlood.width);
        Assert.True(widths.Count > 5, "the trail took " + widths.Count + " frames");
        // Equality with the sorted list proves that the trail never grows on its way down. The
        // last entry is 29, so widths[^2] below is the width just before the final step.
        Assert.Equal(widths.OrderByDescending(w => w), widths);
        Assert.InRange(widths[^2] - 29, 1, 4);   // the last step snaps
    }

    [Fact]
    public void A_small_change_snaps_both_bars_and_a_rise_eases_the_back_bar_up()
    {
        var bar = Bar();
        bar.value = 0.95f;                 // 55: within 4 of the back bar's 58
        Assert.Equal(55, bar.backBlood!.width);

        bar.value = 0.2f;
        // The fall has to finish first, so that the rise to 0.5 starts with both bars at 11.
        for (int i = 0; i < 200; i++) _fx.Step();
        Assert.Equal(11, bar.backBlood.width);
        bar.value = 0.5f;
        Assert.Equal(29, bar.headBlood!.width);
        // A step of the trail smaller than a unit still moves it, so a rise never stalls short of the front bar.
        for (int i = 0; i < 200; i++) _fx.Step();
        Assert.Equal(29, bar.backBlood.width);
    }

    [Fact]
    public void Zero_hides_both_bars_and_stops_the_trail()
    {
        var bar = Bar();
        bar.value = 0f;
        Assert.Equal(0f, bar.headBlood!.alpha);
        Assert.Equal(0f, bar.backBlood!.alpha);
        // Zero works through alpha and leaves the back sprite's width alone; still 58 after ten
        // frames, it shows that no ease is running.
        _fx.Step(10);
        Assert.Equal(58, bar.backBlood.width);
        bar.value = 1f;
        Assert.Equal(1f, bar.headBlood.alpha);
        Assert.Equal(1f, bar.backBlood.alpha);
    }

    /// <summary>
    /// One case each for a missing front sprite, a missing back sprite and a length of zero. The
    /// component switches itself off in its first frame in all three.
    /// </summary>
    [Theory]
    [InlineData(false, true, 58)]
    [InlineData(true, false, 58)]
    [InlineData(true, true, 0)]
    public void Without_both_sprites_or_a_length_the_bar_does_not_ease(bool head, bool back, int length)
    {
        var bar = Bar();
        if (!head) bar.headBlood = null;
        if (!back) bar.backBlood = null;
        bar.length = length;
        _fx.Step();
        Assert.False(bar.enabled);
        bar.value = 0.5f;                   // setting still works on what is there
    }

    /// <summary>
    /// Each bar gets a material of its own, because the slider's renderQueue ends up on the shared
    /// material and would otherwise reach other bars.
    /// </summary>
    private static CMeshRenderSlider MeshBar(string name, int width = 100, int height = 10)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        var bar = go.AddComponent<CMeshRenderSlider>();
        bar.width = width;
        bar.height = height;
        return bar;
    }

    [Fact]
    public void A_mesh_bar_builds_its_quad_once_and_scales_and_shifts_to_its_value()
    {
        var bar = MeshBar("hp", width: 200, height: 20);
        bar.renderQueue = 3100;
        bar.value = 0.25f;
        _fx.Step();
        Assert.Equal(new Vector3(0.25f, 1f, 1f), bar.transform.localScale);
        // The shift is (value - 1) / 2, here (0.25 - 1) / 2 = -0.375, so a full bar has no shift.
        Assert.Equal(-0.375f, bar.transform.localPosition.x, 5);
        Mesh mesh = bar.meshFilter!.sharedMesh!;
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(6, mesh.triangles.Length);
        // A hundred size units make one world unit: a width of 200 spans -1 to 1, and a height of
        // 20 gives 0.2.
        Assert.Equal((-1f, 1f), (bar.m_minX, bar.m_maxX));
        Assert.Equal(0.2f, bar.meshSizeZ, 5);
        // A turn of -90 degrees reads back as 270, so 360 is taken off x before comparing;
        // rounding removes the float noise.
        Assert.Equal(new Vector3(-90f, 0f, 0f), Round(bar.transform.localEulerAngles - new Vector3(360f, 0f, 0f)));
        Assert.Equal(3100, bar.meshRenderer!.sharedMaterial!.renderQueue);

        bar.transform.localPosition = new Vector3(5, 0, 0);
        bar.value = 0.25f;
        _fx.Step();
        Assert.Equal(5f, bar.transform.localPosition.x);   // the same value changes nothing
        // Values above 1 are clamped, so 3 reads back as 1 and the shift returns to 0, with the
        // mesh built earlier still in use.
        bar.value = 3f;
        _fx.Step();
        Assert.Equal(1f, bar.value);
        Assert.Equal(0f, bar.transform.localPosition.x, 5);
        Assert.Same(mesh, bar.meshFilter.sharedMesh);

        // An empty bar is hidden by switching its renderer off.
        bar.value = 0f;
        _fx.Step();
        Assert.False(bar.meshRenderer.enabled);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));

    [Fact]
    public void The_paired_mesh_bar_drops_its_front_at_once_eases_its_back_and_rises_together()
    {
        var go = new GameObject("pair");
        var pair = go.AddComponent<CMeshRenderSliderProcess>();
        pair.headBlood = MeshBar("front");
        pair.backBlood = MeshBar("back");
        pair.value = 0.8f;
        Assert.Equal(0.8f, pair.backBlood.value);

        pair.value = 0.3f;
        Assert.Equal(0.3f, pair.headBlood.value);
        Assert.Equal(0.8f, pair.backBlood.value);
        // After five frames the back bar must have left 0.8 without having reached 0.3, which
        // tells an ease from a snap in either direction.
        _fx.Step(5);
        Assert.InRange(pair.backBlood.value, 0.31f, 0.79f);
        _fx.Step(1500);
        Assert.Equal(0.3f, pair.backBlood.value, 3);

        // A rise sets both bars at once, unlike the sprite bar, whose back eases up. A value of
        // zero skips the ease as well.
        pair.value = 0.6f;
        Assert.Equal(0.6f, pair.headBlood.value);
        Assert.Equal(0.6f, pair.backBlood.value);
        pair.value = 0f;
        Assert.Equal(0f, pair.backBlood.value);
    }

    [Fact]
    public void A_follower_parks_far_away_until_its_character_comes_within_twenty_and_switches_off_when_it_leaves()
    {
        OverheadFixture.Character(1, 0, 0, myself: true);
        // At 25 units from the own character it is beyond the limit of 20; the later move to 19
        // brings it inside.
        var other = OverheadFixture.Character(2, 0, 25);
        var go = new GameObject("follower");
        go.transform.SetParent(_fx.head.transform, false);
        var follow = go.AddComponent<CFollowAvatar>();
        follow.uid = 2;
        follow.offsetZ = 3;
        Assert.Same(follow, CFollowAvatar.Get(go.transform));
        Assert.Null(CFollowAvatar.Get(null!));

        _fx.Step();
        Assert.Equal(new Vector3(0, 0, 10000), go.transform.localPosition);
        other.transform.position = new Vector3(0, 0, 19);
        _fx.Step();
        Assert.Equal(3f, go.transform.localPosition.z);
        // The expected place is the point 2.5 above the character's position, projected by the
        // main camera and mapped through the head camera into that camera's local space. Only x
        // and y come from it; z is offsetZ.
        Vector3 vp = _fx.main.WorldToViewportPoint(new Vector3(0, 2.5f, 19));
        Vector3 expected = _fx.head.transform.InverseTransformPoint(_fx.head.ViewportToWorldPoint(vp));
        Assert.Equal(expected.x, go.transform.localPosition.x, 3);
        Assert.Equal(expected.y, go.transform.localPosition.y, 3);

        OverheadFixture.Registry.RemoveAvatar(2);
        _fx.Step();
        Assert.False(follow.enabled);
    }

    [Fact]
    public void The_own_follower_keeps_its_first_x_until_enabled_again()
    {
        var me = OverheadFixture.Character(1, 0, 0, myself: true);
        var go = new GameObject("follower");
        go.transform.SetParent(_fx.head.transform, false);
        var follow = go.AddComponent<CFollowAvatar>();
        follow.uid = 1;
        _fx.Step();
        float x = go.transform.localPosition.x;
        float y = go.transform.localPosition.y;

        // The character moves sideways and up, so the test can tell the held x from y, which still
        // follows.
        me.transform.position = new Vector3(4, 2, 0);
        _fx.Step();
        Assert.Equal(x, go.transform.localPosition.x);
        Assert.NotEqual(y, go.transform.localPosition.y);

        // Enabling again drops the held x, and the next frame takes a new one from the present
        // position.
        follow.enabled = false;
        follow.enabled = true;
        _fx.Step();
        Assert.NotEqual(x, go.transform.localPosition.x);
    }

    [Fact]
    public void A_UI_follower_shows_its_children_while_the_target_is_on_screen_and_places_itself_once()
    {
        var target = new GameObject("target");
        target.transform.position = new Vector3(2, 0, 0);
        var go = new GameObject("follower");
        go.transform.SetParent(_fx.container.transform, false);
        var child = new GameObject("label");
        child.transform.SetParent(go.transform, false);
        var follow = go.AddComponent<UIFollowTarget>();
        follow.gameCamera = _fx.main;
        follow.uiCamera = _fx.ui;
        _fx.Step();
        Assert.False(child.activeSelf);                // hidden until a target shows

        follow.setTarget(target.transform);
        _fx.Step();
        Assert.True(child.activeSelf);
        Vector2 screen = _fx.OnScreen(target.transform.position);
        Vector3 placed = go.transform.localPosition;
        // The position is rounded down to whole UI units, which the next assertion checks exactly.
        Assert.Equal(MathF.Floor(screen.x), placed.x, 0);
        Assert.Equal(MathF.Floor(placed.x), placed.x);
        Assert.Equal(0f, placed.z);

        target.transform.position = new Vector3(4, 0, 0);
        _fx.Step();
        // Only the position is fixed after the first placement; whether the children show is still
        // decided from the target in later frames, as the last step proves.
        Assert.Equal(placed, go.transform.localPosition);   // placed once only
        target.transform.position = new Vector3(0, 0, -40);  // behind the camera
        _fx.Step();
        Assert.False(child.activeSelf);
    }
}
