/*
 * Exercises the CAvatar component on small objects assembled in code: bone lookup, taps, trigger
 * contacts, material changes and cloning. The Character helper supplies the object with its bones,
 * trigger box and body, and the contact tests move such objects and advance the engine with
 * EngineLoop.Step. Taps are observed through the static COnClick.clickAvatarUid and contacts
 * through delegates that append to a list.
 */
using Engine;

namespace Framework.Tests.Characters;

public class AvatarComponentTests
{
    /// <summary>
    /// xUnit runs this before each test. The tapped uid is static, so a tap from an earlier test
    /// would otherwise still be there.
    /// </summary>
    public AvatarComponentTests()
    {
        EngineLoop.Initialize();
        COnClick.clickAvatarUid = 0;
    }

    /// <summary>A character object with a few named bones below it and a trigger box on a body.</summary>
    private static CAvatar Character(string name, uint uid, Vector3 at, params string[] bones)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var parent = go.transform;
        // Each bone becomes the child of the one before it, so the names form a chain rather than
        // siblings, and a lookup for a later bone has to search deeper than the direct children.
        foreach (var bone in bones)
        {
            var b = new GameObject(bone).transform;
            b.SetParent(parent, false);
            parent = b;
        }
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 1.8f, 0.8f);
        // Half of the height of 1.8, so the box stands on the object's origin and reaches from y 0
        // to 1.8.
        box.center = new Vector3(0, 0.9f, 0);
        box.isTrigger = true;
        go.AddComponent<Rigidbody>();
        var ava = go.AddComponent<CAvatar>();
        ava.avatarUid = uid;
        return ava;
    }

    /// <summary>
    /// Ending in 3 selects Bone_FaZ and ending in 1 selects Bone_jian. Without a digit, or with 9,
    /// the result is the character's own transform, whose name is the object name.
    /// </summary>
    [Theory]
    [InlineData("x3", "Bone_FaZ")]
    [InlineData("x1", "Bone_jian")]
    [InlineData("x", "x")]
    [InlineData("x9", "x9")]
    public void The_right_weapon_bone_follows_the_last_digit_of_the_object_name(string name, string expected)
    {
        var ava = Character(name, 1, Vector3.zero, "Bip001", "Bone_jian", "Bone_FaZ");
        ava.initPoint();
        Assert.Equal(expected, ava.rightWeaponTransform.name);
    }

    [Fact]
    public void A_missing_bone_falls_back_to_the_own_transform_and_keeps_it()
    {
        var ava = Character("hero", 1, Vector3.zero, "Bip001", "Bip001 Spine1");
        ava.initPoint();
        Assert.Same(ava.transform, ava.headTransform);
        // Adds the missing bone after the first lookup. The fallback has already been stored, so
        // bones have to be in place before the points are read.
        new GameObject("Bip001 Head").transform.SetParent(ava.transform, false);
        Assert.Same(ava.transform, ava.headTransform);
        Assert.Equal("Bip001 Spine1", ava.hookTransform.name);
    }

    [Fact]
    public void Only_a_tap_on_the_own_collider_of_a_character_with_a_uid_is_a_tap_on_it()
    {
        var ava = Character("hero", 12, Vector3.zero, "Bip001");
        var child = ava.transform.Find("Bip001")!;
        // Both refusals are tried while the uid is still 0: a collider on a bone instead of the
        // character, then a character whose own uid is 0. The valid tap comes last, because it
        // changes the static value.
        ava.OnTap(0, child.gameObject.AddComponent<BoxCollider>());
        Assert.Equal(0u, COnClick.clickAvatarUid);
        var nobody = Character("npc", 0, Vector3.zero);
        nobody.OnTap(0, nobody.GetComponent<BoxCollider>());
        Assert.Equal(0u, COnClick.clickAvatarUid);
        ava.OnTap(0, ava.GetComponent<BoxCollider>());
        Assert.Equal(12u, COnClick.clickAvatarUid);
    }

    [Fact]
    public void A_contact_between_two_characters_reaches_their_script_functions_once_per_enter()
    {
        var a = Character("a", 1, new Vector3(0, 0, 0), "Bip001");
        var b = Character("b", 2, new Vector3(5, 0, 0));
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(-5, 0, 0);
        crate.AddComponent<BoxCollider>().size = Vector3.one;
        var seen = new List<string>();
        a.onTriggerEnter = u => seen.Add("a enter " + u);
        a.onTriggerExit = u => seen.Add("a exit " + u);
        b.onTriggerEnter = u => seen.Add("b enter " + u);
        // This step runs while everything is apart, so the later enters come from the moves and
        // not from the starting positions.
        EngineLoop.Step(0.02f);
        // Each character's box reaches 0.4 to either side, so they touch below a distance of 0.8
        // along x: 0.5 overlaps and 5 does not.
        b.transform.position = new Vector3(0.5f, 0, 0);
        crate.transform.position = new Vector3(0, 0.5f, 0);  // no character: calls nothing
        // The overlap lasts for five steps, yet one enter per character is expected.
        EngineLoop.Step(5, 0.02f);
        Assert.Equal(["a enter 2", "b enter 1"], seen);
        b.transform.position = new Vector3(5, 0, 0);
        EngineLoop.Step(0.02f);
        // No exit handler was set on b, so its side of the parting must pass without a call or an
        // error.
        Assert.Equal(["a enter 2", "b enter 1", "a exit 2"], seen);
    }

    [Fact]
    public void A_trigger_with_a_child_of_a_character_reports_that_character()
    {
        var a = Character("a", 1, Vector3.zero);
        var b = Character("b", 2, new Vector3(9, 0, 0), "Bip001");
        // With b's own box gone, the box on its bone is the one left to touch a, so the uid must
        // be found by going up from the child.
        EngineObject.Destroy(b.GetComponent<BoxCollider>()!);
        var hand = b.transform.Find("Bip001")!.gameObject;
        hand.AddComponent<BoxCollider>().size = Vector3.one;
        var seen = new List<object?>();
        a.onTriggerEnter = u => seen.Add(u);
        EngineLoop.Step(0.02f);
        b.transform.position = new Vector3(0.2f, 0.5f, 0);
        EngineLoop.Step(0.02f);
        // The expected value is a boxed uint, so a handler receiving the same number as another
        // type would fail the comparison.
        Assert.Equal([(object)2u], seen);
    }

    [Fact]
    public void Colour_and_brightness_go_to_the_renderers_own_materials_of_the_named_shader()
    {
        var ava = Character("hero", 1, Vector3.zero);
        // Defaults before there is a renderer: brightness 1 for an unknown shader and a height of
        // 0.
        Assert.Equal(1f, ava.GetBrightness("unknown"));
        Assert.Equal(0f, ava.GetBoundHeight());
        // The shader registry may already hold this name, so it is registered only when the lookup
        // finds nothing.
        var shader = Shader.Find("Vaxo/PlayerShader") ?? Shader.Register("Vaxo/PlayerShader", true, BlendMode.Opaque, 2000);
        var shared = new Material(shader) { name = "body_a" };
        var other = new Material(Shader.Find("Standard")) { name = "weapon_a" };
        var smr = ava.gameObject.AddComponent<SkinnedMeshRenderer>();
        // The vertices span y from 0 to 2, which is where the bound height of 2 at the end comes
        // from.
        smr.sharedMesh = new Mesh { vertices = [Vector3.zero, Vector3.up * 2f, Vector3.right] };
        // The second slot uses a different shader, so the name passed to the calls below should
        // select the first slot alone.
        smr.sharedMaterials = [shared, other];
        ava.ChangeColor(Color.red, "Vaxo/PlayerShader");
        ava.ChangeBrightness(1.5f, "Vaxo/PlayerShader");
        Assert.Equal(Color.red, smr.sharedMaterials[0]!.GetColor("_TintColor"));
        Assert.Equal(1.5f, ava.GetBrightness("Vaxo/PlayerShader"));
        Assert.Equal(Color.white, shared.GetColor("_Color"));       // the asset's material is left alone
        Assert.Equal(Color.white, smr.sharedMaterials[1]!.GetColor("_Color"));
        Assert.Equal(2f, ava.GetBoundHeight(), 3);
    }

    [Fact]
    public void A_copy_of_a_character_gets_controllers_of_its_own_bound_to_the_copy()
    {
        var ava = Character("hero", 4, Vector3.zero, "Bip001");
        var player = ava.gameObject.AddComponent<Animation>();
        player.AddClip(new AnimationClip { name = "idle", length = 1f }, "idle");
        // The controllers are created before cloning, so the copy starts from a character that
        // already has some and must not keep references to them.
        ava.InitAnimationMotion();
        var copy = EngineObject.Instantiate(ava.gameObject).GetComponent<CAvatar>()!;
        Assert.NotSame(ava.animationMotion, copy.animationMotion);
        Assert.NotSame(ava.RunMoveMotion, copy.RunMoveMotion);
        // The copy's controllers must point at the copy's own player and object, or playing on one
        // character would move the other.
        Assert.Same(copy.GetComponent<Animation>(), copy.animationMotion.Aniamtor);
        Assert.Same(copy.gameObject, copy.RunMoveMotion.avatar);
        Assert.Same(copy.transform, copy.m_transform);
        Assert.Equal(4u, copy.uid);
        copy.animationMotion.play("idle", null);
        // Playing on the copy leaves the source without a current animation, which shows that no
        // playback state is shared.
        Assert.Null(ava.animationMotion.CurrentAnimation);
    }
}
