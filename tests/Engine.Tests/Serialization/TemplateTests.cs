/*
 * Tests Template: reading an object tree from JSON, writing it back, copying it and reporting
 * mistakes in a file. A loaded template holds its tree outside any scene, where its components do
 * not wake; instantiating its gameObject gives a live copy in the active scene. The round trip
 * starts from a tree built in code, while the other loading tests start from JSON text. Asset
 * names are turned into objects by a resolver that the caller passes in. LogCapture collects the
 * errors logged while it is alive, so it is created before the load being checked.
 */
namespace Engine.Tests.Serialization;

public class TemplateTests
{
    public TemplateTests() => EngineLoop.Initialize();

    [Fact]
    public void ACopiedTemplateOwnsItsTreeSoDestroyingItLeavesTheOriginalWhole()
    {
        var original = Template.FromJson("{\"name\": \"Hero\", \"children\": [{\"name\": \"body\"}]}", "hero.json")!;
        var copy = EngineObject.Instantiate(original);
        Assert.NotSame(original.gameObject, copy.gameObject);
        Assert.Equal("Hero(Clone)", copy.name);
        Assert.False(copy.gameObject.activeInHierarchy); // kept out of the scene like the original's tree
        // Destroys the copied template together with its tree. If the two templates shared
        // objects, the checks below would find the original without its body.
        EngineObject.DestroyImmediate(copy);
        Assert.True(original.gameObject != null);
        Assert.NotNull(original.gameObject.transform.Find("body"));
        Assert.NotNull(EngineObject.Instantiate(original.gameObject).transform.Find("body"));
    }

    /// <summary>
    /// Builds a tree whose values are hard to carry through JSON and whose references point up,
    /// down, sideways and out to assets. The round-trip test compares against these same values, so
    /// a change here needs the same change there.
    /// </summary>
    private static GameObject BuildHero(TextAsset notes, Template bullet)
    {
        var root = new GameObject("Hero") { layer = 5, tag = "Player" };
        var body = new GameObject("body");
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(1, 2, 3);
        body.transform.localRotation = Quaternion.Euler(10, 20, 30);
        body.transform.localScale = new Vector3(2, 2, 2);
        var hand = new GameObject("hand");
        hand.transform.SetParent(body.transform, false);
        // Switched off before the Marker is added, so both an inactive object and a disabled
        // component go into the file.
        hand.SetActive(false);
        var marker = hand.AddComponent<Marker>();
        marker.Tag = "grip";
        marker.enabled = false;

        var h = root.AddComponent<Holder>();
        // NaN and infinity have no JSON number form, and long.MaxValue is lost if it passes
        // through a double, so these need exact handling on the way out and back.
        h.Count = -3; h.Ratio = float.NaN; h.Big = double.NegativeInfinity; h.Id = long.MaxValue; h.Small = 200;
        // The label holds a non-ASCII letter, quotes and a line break, which test escaping.
        h.Flag = true; h.Label = "héllo \"q\"\n"; h.Letter = 'x'; h.Mode = Speed.Ludicrous;
        h.Size = new Vector2(1.5f, -2); h.Offset = new Vector3(0, 0.1f, 9); h.Extra = new Vector4(1, 2, 3, 4); h.Cell = new Vector2Int(-1, 7);
        h.Turn = Quaternion.Euler(0, 90, 0); h.Tint = new Color(0.2f, 0.4f, 0.6f, 0.8f); h.Tint32 = new Color32(1, 2, 3, 4);
        h.Area = new Rect(1, 2, 3, 4);
        h.Curve = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 2, 1, 0)) { postWrapMode = WrapMode.Loop };
        h.Numbers = new[] { 1, 2, 3 };
        h.Points.Add(Vector3.up);
        h.Stats = new Stats { hp = 99, tags = { "a", "b" }, anchor = hand.transform };
        h.Waves.Add(new Stats { hp = 1 });
        // Peer refers to its own component, and AnyComponent is declared as the base type, so the
        // file has to name the concrete component type.
        h.TargetObject = hand; h.TargetTransform = body.transform; h.Peer = h; h.AnyComponent = marker;
        h.Many.Add(hand.transform); h.Many.Add(root.transform);
        // Hidden must survive the round trip, while Runtime is set to 5 so that its return to 0
        // shows that it was left out.
        h.Notes = notes; h.Spawn = bullet.gameObject; h.Hidden = 42; h.Runtime = 5;
        return root;
    }

    [Fact]
    public void TemplateRoundTripKeepsValuesAndReferences()
    {
        var notes = new TextAsset("some notes") { name = "notes" };
        // The asset is named "bullet" but its root object "Bullet". The resolver knows only the
        // lower-case name, so a reference to the root object has to be written under the
        // template's name.
        var bullet = Template.FromJson("{\"name\": \"Bullet\"}", "bullet.json", name: "bullet")!;
        // For "bullet" this returns a Template although the Spawn field is a GameObject; the
        // loader puts the template's gameObject in the field.
        AssetResolver resolver = (n, t) => n switch { "notes" => notes, "bullet" => bullet, _ => null };
        var original = BuildHero(notes, bullet);
        using var log = new LogCapture();

        var json = ObjectTreeWriter.WriteTemplate(original);
        var template = Template.FromJson(json, "hero.json", resolver)!;

        Assert.Empty(log.Errors);
        // Writing the loaded tree again must give the same text, which also catches losses in
        // fields that are not compared one by one below.
        Assert.Equal(json, template.ToJson());
        var t = template.gameObject;
        Assert.Equal("Hero", t.name);
        Assert.Equal((5, "Player"), (t.layer, t.tag));
        var body = t.transform.Find("body")!;
        var hand = t.transform.Find("body/hand")!.gameObject;
        Near.Equal(new Vector3(1, 2, 3), body.localPosition);
        Assert.True(body.localRotation == Quaternion.Euler(10, 20, 30));
        Near.Equal(new Vector3(2, 2, 2), body.localScale);
        Assert.False(hand.activeSelf);
        var marker = hand.GetComponent<Marker>()!;
        Assert.Equal("grip", marker.Tag);
        Assert.False(marker.enabled);

        var h = t.GetComponent<Holder>()!;
        Assert.Equal((-3, long.MaxValue, (byte)200, true, "héllo \"q\"\n", 'x', Speed.Ludicrous), (h.Count, h.Id, h.Small, h.Flag, h.Label, h.Letter, h.Mode));
        Assert.True(float.IsNaN(h.Ratio));
        Assert.Equal(double.NegativeInfinity, h.Big);
        Assert.Equal((new Vector2(1.5f, -2), new Vector3(0, 0.1f, 9), new Vector4(1, 2, 3, 4), new Vector2Int(-1, 7)), (h.Size, h.Offset, h.Extra, h.Cell));
        Assert.Equal(Quaternion.Euler(0, 90, 0), h.Turn);
        Assert.Equal((new Color(0.2f, 0.4f, 0.6f, 0.8f), new Color32(1, 2, 3, 4), new Rect(1, 2, 3, 4)), (h.Tint, h.Tint32, h.Area));
        Assert.Equal(new[] { new Keyframe(0, 0, 0, 1), new Keyframe(1, 2, 1, 0) }, h.Curve!.keys);
        Assert.Equal(WrapMode.Loop, h.Curve.postWrapMode);
        Assert.Equal(new[] { 1, 2, 3 }, h.Numbers);
        Assert.Equal(new[] { Vector3.up }, h.Points);
        Assert.Equal(99, h.Stats.hp);
        Assert.Equal(new[] { "a", "b" }, h.Stats.tags);
        Assert.Equal(1, Assert.Single(h.Waves).hp);
        Assert.Equal(42, h.Hidden);
        Assert.Equal(0, h.Runtime);
        // References inside the tree point into the loaded tree; asset references at the assets.
        Assert.Same(hand, h.TargetObject);
        Assert.Same(body, h.TargetTransform);
        Assert.Same(h, h.Peer);
        Assert.Same(marker, h.AnyComponent);
        Assert.Same(hand.transform, h.Stats.anchor);
        Assert.Equal(new[] { hand.transform, t.transform }, h.Many);
        Assert.Same(notes, h.Notes);
        Assert.Same(bullet.gameObject, h.Spawn);

        // The template itself never wakes up and is not part of any scene.
        t.SetActive(false);
        // Switching an ordinary object off and on would wake its components, but a template's tree
        // must stay asleep.
        t.SetActive(true);
        Assert.False(h.Woke);
        Assert.Null(t.scene);
        // Even a search that includes inactive objects returns only the Holder built in code, so
        // the loaded one stays hidden from scene searches.
        Assert.Same(original.GetComponent<Holder>(), Assert.Single(EngineObject.FindObjectsOfType<Holder>(includeInactive: true)));

        // Instantiates the tree and not the Template, so the copy joins the active scene and
        // wakes. References inside the tree move to the copy, while the assets stay shared.
        var copy = EngineObject.Instantiate(t);
        var ch = copy.GetComponent<Holder>()!;
        var copyHand = copy.transform.Find("body/hand")!.gameObject;
        Assert.Equal("Hero(Clone)", copy.name);
        Assert.True(ch.Woke);
        Assert.Same(copyHand, ch.TargetObject);
        Assert.Same(ch, ch.Peer);
        Assert.Same(copyHand.GetComponent<Marker>(), ch.AnyComponent);
        Assert.Same(notes, ch.Notes);
        Assert.Same(bullet.gameObject, ch.Spawn);
        Assert.Same(SceneManager.GetActiveScene(), copy.scene);
    }

    [Fact]
    public void HandWrittenFormsAreRead()
    {
        var notes = new TextAsset("n") { name = "notes" };
        // Uses the short forms a person may type, which the values below spell out: enum by
        // number, rotation by Euler angles, colour as hex and references as "path:Type".
        const string json = """
        {
          "name": "R",
          // comments and trailing commas are allowed
          "transform": { "position": [1, 2, 3], "rotation": [0, 0, 0, 1], },
          "components": [ { "type": "Holder", "fields": {
            "Mode": 1, "Turn": { "euler": [0, 90, 0] }, "Tint": "#FF000080", "Tint32": "#0A0B0C",
            "Offset": { "x": 1, "z": 2 }, "Curve": [[0, 1], [2, 3]], "Big": "Infinity", "Count": 3.0,
            "Peer": ":Holder", "AnyComponent": "a/b:Marker", "TargetObject": "a/b", "TargetTransform": { "ref": "a" },
            "Notes": "notes", "Stats": { "hp": 5 }, "Numbers": [4]
          } } ],
          "children": [ { "name": "a", "children": [ { "name": "b", "components": [ { "type": "Marker" } ] } ] } ]
        }
        """;
        using var log = new LogCapture();

        var t = Template.FromJson(json, "forms.json", (n, _) => n == "notes" ? notes : null)!;

        Assert.Empty(log.Errors);
        var h = t.gameObject.GetComponent<Holder>()!;
        var b = t.gameObject.transform.Find("a/b")!;
        Near.Equal(new Vector3(1, 2, 3), t.gameObject.transform.localPosition);
        Assert.Equal(Speed.Fast, h.Mode);
        Assert.True(h.Turn == Quaternion.Euler(0, 90, 0));
        // The digits are red, green, blue, alpha: 80 in hex is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), h.Tint);
        // 0A, 0B and 0C are 10, 11 and 12. With only six digits the alpha becomes 255.
        Assert.Equal(new Color32(10, 11, 12, 255), h.Tint32);
        // The file gives only x and z, and y comes out as 0.
        Near.Equal(new Vector3(1, 0, 2), h.Offset);
        // A curve key may be a pair of time and value, so [2, 3] gives 3 at time 2.
        Assert.Equal(3f, h.Curve!.Evaluate(2));
        Assert.Equal(double.PositiveInfinity, h.Big);
        // Written as 3.0 in the file; an int field accepts it because there is no fraction.
        Assert.Equal(3, h.Count);
        // Nothing stands before the colon in ":Holder", which here leads to the root's own Holder.
        Assert.Same(h, h.Peer);
        Assert.Same(b.GetComponent<Marker>(), h.AnyComponent);
        Assert.Same(b.gameObject, h.TargetObject);
        Assert.Same(t.gameObject.transform.Find("a"), h.TargetTransform);
        Assert.Same(notes, h.Notes);
        // Only hp is given for Stats, so tags stays an empty list and does not become null.
        Assert.Equal((5, 0), (h.Stats.hp, h.Stats.tags.Count));
        Assert.Equal(new[] { 4 }, h.Numbers);
    }

    /// <summary>
    /// Builds a small valid file into which a case inserts its mistake. Text for fields must begin
    /// with a comma, and text for top must end with one. Count 3 and the child "a" are what the
    /// test looks for to see that the rest was loaded.
    /// </summary>
    private static string Root(string fields = "", string top = "") =>
        "{\"name\": \"R\", " + top + "\"components\": [{\"type\": \"Holder\", \"fields\": {\"Count\": 3" + fields + "}}], \"children\": [{\"name\": \"a\"}]}";

    /// <summary>
    /// A row holds the JSON, whether a template still comes out, and the fragments that one logged
    /// error must contain together. The first row brings its own children list, so Replace cuts the
    /// standard one out to avoid the same key twice.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { Root(top: "\"children\": [{\"name\": \"a\", \"components\": [{\"type\": \"NoSuchThing\"}]}], ").Replace(", \"children\": [{\"name\": \"a\"}]", ""), true,
            new[] { "object \"R/a\"", "unknown component type \"NoSuchThing\"" } },
        new object[] { Root(", \"Nmae\": 1"), true, new[] { "object \"R\"", "Holder.Nmae", "unknown field" } },
        new object[] { Root(", \"_runtime\": 1"), true, new[] { "Holder._runtime", "not serialized" } },
        new object[] { Root(", \"Ratio\": \"fast\""), true, new[] { "Holder.Ratio", "expected a number" } },
        new object[] { Root(", \"Mode\": \"Warp\""), true, new[] { "Holder.Mode", "unknown value \"Warp\"" } },
        new object[] { Root(", \"Small\": 300"), true, new[] { "Holder.Small", "out of range" } },
        new object[] { Root(", \"TargetObject\": \"ghost\""), true, new[] { "Holder.TargetObject", "no object at path \"ghost\"" } },
        new object[] { Root(", \"AnyComponent\": \"a:Marker\""), true, new[] { "Holder.AnyComponent", "has no component Marker" } },
        new object[] { Root(", \"Notes\": \"nothing\""), true, new[] { "Holder.Notes", "asset \"nothing\" not found" } },
        new object[] { Root(top: "\"nmae\": \"x\", "), true, new[] { "object \"R\"", "unknown key \"nmae\"" } },
        new object[] { "{\"name\": \"R\", \"components\": [", false, new[] { "broken JSON (line 1" } },
        new object[] { "[{\"name\": \"R\"}]", false, new[] { "a template is one JSON object" } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ProblemsAreLoggedWithFileAndPathAndTheRestLoads(string json, bool loads, string[] fragments)
    {
        using var log = new LogCapture();

        var t = Template.FromJson(json, "bad.json");

        // The file name is added to the fragments, so the same error entry must name the file, the
        // place and the problem.
        log.AssertError(fragments.Prepend("bad.json: ").ToArray());
        // Broken JSON or a wrong outermost form gives null, so there is no tree to look at.
        if (!loads) { Assert.Null(t); return; }
        Assert.NotNull(t);
        // Component fields are read before the children here, so finding "a" as well shows that
        // loading went on past the mistake.
        Assert.Equal(3, t!.gameObject.GetComponent<Holder>()!.Count);
        Assert.NotNull(t.gameObject.transform.Find("a"));
    }
}
