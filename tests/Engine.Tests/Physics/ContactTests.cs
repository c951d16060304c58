/*
 * Checks which trigger and collision messages colliders send as they meet, stay together and part.
 * Box makes an object with a unit box, a Recorder and, if asked, a Rigidbody; the test then moves
 * or switches off objects, steps the loop and compares the logs. Messages are logged in order of
 * arrival, so a whole log checks both count and sequence. Unrotated unit boxes overlap when their
 * centres are less than 1 apart on each axis.
 */
namespace Engine.Tests.Physics;

public class ContactTests
{
    public ContactTests() => EngineLoop.Initialize();

    /// <summary>
    /// The wording tells the two kinds apart: enter, stay and exit for triggers, hit and part for
    /// solid contacts. A lasting solid contact adds no entry, as its stay message is not recorded.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.name);
        protected internal override void OnTriggerStay(Collider other) => Log.Add("stay " + other.name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + other.name);
        protected internal override void OnCollisionEnter(Collision c) => Log.Add("hit " + c.gameObject.name);
        protected internal override void OnCollisionExit(Collision c) => Log.Add("part " + c.gameObject.name);
    }

    private static (GameObject go, Recorder rec) Box(string name, Vector3 at, bool trigger = true, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = Vector3.one;
        box.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>();
        return (go, go.AddComponent<Recorder>());
    }

    [Fact]
    public void A_trigger_overlap_enters_once_stays_each_step_and_exits_when_the_boxes_part()
    {
        var (a, ra) = Box("a", Vector3.zero);
        var (_, rb) = Box("b", new Vector3(3, 0, 0), trigger: false, body: false);
        EngineLoop.Step(0.02f);
        Assert.Empty(ra.Log);
        // The centres are now 0.5 apart. The first of the three steps gives the enter, and stay
        // starts with the second.
        a.transform.position = new Vector3(2.5f, 0, 0);
        EngineLoop.Step(3, 0.02f);
        Assert.Equal(new[] { "enter b", "stay b", "stay b" }, ra.Log);
        // The side with neither a trigger nor a body is told as well; one trigger and one body in
        // the pair are enough.
        Assert.Equal(new[] { "enter a", "stay a", "stay a" }, rb.Log);
        a.transform.position = Vector3.zero;
        EngineLoop.Step(2, 0.02f);
        Assert.Equal("exit b", ra.Log[^1]);
        // Two steps ran after the boxes parted, yet only one entry was added, so the exit is sent
        // once.
        Assert.Equal(4, ra.Log.Count);
    }

    [Fact]
    public void Solid_colliders_send_collision_messages_and_a_switched_off_side_ends_the_contact()
    {
        var (a, ra) = Box("a", Vector3.zero, trigger: false);
        var (b, rb) = Box("b", new Vector3(0.5f, 0, 0), trigger: false, body: false);
        EngineLoop.Step(0.02f);
        Assert.Equal(new[] { "hit b" }, ra.Log);
        Assert.Equal(new[] { "hit a" }, rb.Log);
        // Nothing moves here: losing an active partner must end the contact by itself.
        b.SetActive(false);
        EngineLoop.Step(0.02f);
        Assert.Equal(new[] { "hit b", "part b" }, ra.Log);
    }

    [Fact]
    public void Pairs_without_a_body_on_either_side_within_one_body_or_on_ignoring_layers_make_no_contact()
    {
        // The three groups stand 10 units apart, so each log can only show contacts within its own
        // group.
        var (_, r1) = Box("still1", Vector3.zero, body: false);
        Box("still2", Vector3.zero, body: false);
        var (body, rBody) = Box("body", new Vector3(10, 0, 0));
        var part = new GameObject("part");
        // The child has no body of its own and belongs to its parent's, so the two overlapping
        // boxes count as one body.
        part.transform.SetParent(body.transform, false);
        part.AddComponent<BoxCollider>().size = Vector3.one;
        var (ghost, rGhost) = Box("ghost", new Vector3(20, 0, 0));
        var (wall, _) = Box("wall", new Vector3(20, 0, 0), body: false);
        ghost.layer = 8;
        wall.layer = 9;
        CollisionLayers.IgnoreLayerCollision(8, 9);
        EngineLoop.Step(2, 0.02f);
        Assert.Empty(r1.Log);
        Assert.Empty(rBody.Log);
        Assert.Empty(rGhost.Log);
        // The layers are given in reverse order to show that the setting belongs to the pair, not
        // to a direction. Allowing contact again turns the existing overlap into an enter at the
        // next step.
        CollisionLayers.IgnoreLayerCollision(9, 8, false);
        EngineLoop.Step(0.02f);
        Assert.Equal(new[] { "enter wall" }, rGhost.Log);
    }

    [Fact]
    public void A_child_collider_of_a_body_reports_to_its_own_object_and_to_the_body()
    {
        var (root, rRoot) = Box("root", new Vector3(10, 0, 0));
        EngineObject.Destroy(root.GetComponent<BoxCollider>()!);
        var hand = new GameObject("hand");
        hand.transform.SetParent(root.transform, false);
        hand.AddComponent<BoxCollider>().size = Vector3.one;
        hand.GetComponent<BoxCollider>()!.isTrigger = true;
        var rHand = hand.AddComponent<Recorder>();
        Box("target", new Vector3(10, 0, 0), body: false);
        EngineLoop.Step(0.02f);
        EngineLoop.Step(0.02f);
        // Just the first entry is compared, because the second step can add more after it.
        Assert.Equal("enter target", rHand.Log[0]);
        Assert.Equal("enter target", rRoot.Log[0]);
    }
}
