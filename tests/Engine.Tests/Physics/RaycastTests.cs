/*
 * Checks ray queries against box, sphere, capsule and mesh colliders, with distances, points and
 * normals worked out by hand. Shape and Quad each place one collider, the test sets its size, and
 * a ray is then cast without stepping the loop, so queries must see the current transforms and
 * settings. Later tests cover which colliders a query leaves out, the order of several hits, and
 * rays made from a camera. The world is reset before and after each test.
 */
namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

public class RaycastTests : IDisposable
{
    public RaycastTests()
    {
        EngineLoop.ResetWorld();
        EngineLoop.Initialize();
    }

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// The collider comes back with its default dimensions, which some tests rely on and others
    /// overwrite.
    /// </summary>
    private static T Shape<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// A flat 2 x 2 sheet at the object's height. Its corners run clockwise seen from above, which
    /// makes the normal point up; reversing the triangles would turn it over.
    /// </summary>
    private static MeshCollider Quad(string name, Vector3 position, int layer = 0)
    {
        var mesh = new Mesh("quad")
        {
            vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var c = Shape<MeshCollider>(name, position, layer);
        c.sharedMesh = mesh;
        return c;
    }

    public static TheoryData<string, float, Vector3> Shapes => new()
    {
        // shape hit by a ray from (0, 10, 0) straight down: distance and normal
        { "box", 9f, Vector3.up },
        { "sphere", 9f, Vector3.up },
        { "capsule", 8.5f, Vector3.up },
        { "mesh", 10f, Vector3.up },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsHitAtItsSurface(string shape, float distance, Vector3 normal)
    {
        // A name without its own arm falls through to the quad, so a new row needs an arm here as
        // well as its size below.
        Collider c = shape switch
        {
            "box" => Shape<BoxCollider>("s", Vector3.zero),
            "sphere" => Shape<SphereCollider>("s", Vector3.zero),
            "capsule" => Shape<CapsuleCollider>("s", Vector3.zero),
            _ => Quad("s", Vector3.zero),
        };
        // These sizes give the expected distances from a start at height 10: half heights of 1 for
        // box and sphere leave 9, and 3 / 2 = 1.5 for the capsule leaves 8.5.
        if (c is BoxCollider b) b.size = new Vector3(2, 2, 2);
        if (c is SphereCollider s) s.radius = 1f;
        if (c is CapsuleCollider k) { k.radius = 0.5f; k.height = 3f; }

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.down), out var hit));
        Assert.Equal(distance, hit.distance, 4);
        Near.Equal(new Vector3(0, 10 - distance, 0), hit.point);
        Near.Equal(normal, hit.normal);
        Assert.Same(c, hit.collider);
        Assert.Same(c.gameObject, hit.gameObject);
        // A range 0.01 short of the surface must miss, which shows that the limit is applied.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.down), out _, distance - 0.01f));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.up), out _));
    }

    [Fact]
    public void ShapesFollowTheirTransform()
    {
        var box = Shape<BoxCollider>("box", new Vector3(5, 0, 0));
        box.size = new Vector3(1, 1, 1);
        box.center = new Vector3(0, 1, 0);
        box.transform.localScale = new Vector3(2, 4, 2);
        box.transform.rotation = Quaternion.Euler(0, 45, 0);
        // Centre at (5, 4, 0), half height 2: the top at 6.
        Assert.True(Physics.Raycast(new Vector3(5, 20, 0), Vector3.down, out var hit));
        Assert.Equal(6f, hit.point.y, 4);

        var capsule = Shape<CapsuleCollider>("cap", new Vector3(0, 0, 5));
        capsule.direction = 0; // along x: a ray from the side along z meets the cylinder
        capsule.height = 4f;
        capsule.radius = 0.5f;
        // The straight part of the capsule reaches 4 / 2 - 0.5 = 1.5 along x, so a ray at 1.2
        // meets the side, at 5 - 0.5 = 4.5, and the normal points straight back.
        Assert.True(Physics.Raycast(new Vector3(1.2f, 0, 0), Vector3.forward, out hit));
        Assert.Equal(4.5f, hit.distance, 4);
        Near.Equal(Vector3.back, hit.normal);
        // The rounded tip ends at x = 2, so 2.2 passes by.
        Assert.False(Physics.Raycast(new Vector3(2.2f, 0, 0), Vector3.forward, out _));
    }

    [Fact]
    public void ARayFromInsideASolidShapeDoesNotHitIt()
    {
        // The origin lies inside both this box and the ball, and neither may report its far wall.
        var box = Shape<BoxCollider>("box", Vector3.zero);
        box.size = Vector3.one * 2;
        Shape<SphereCollider>("ball", Vector3.zero).radius = 3;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.right, out _));
        // A zero-sized box is the widget toolkit's "my rectangle" box: rays pass through it.
        box.size = Vector3.zero;
        Assert.False(Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, 6f));
    }

    [Fact]
    public void RaycastAllGivesOneHitPerColliderNearestFirstAndMasksPickLayers()
    {
        LayerMask.SetLayerName(8, "Map");
        try
        {
            // The far sphere is made first, so creation order cannot pass for order by distance.
            var far = Shape<SphereCollider>("far", new Vector3(0, 0, 9), 8);
            var near = Shape<SphereCollider>("near", new Vector3(0, 0, 3));
            var mid = Quad("mid", new Vector3(0, 0, 6));
            mid.transform.rotation = Quaternion.Euler(90, 0, 0);
            // This sphere is the nearest, but layer 2 is outside the default mask; it appears once
            // all layers are asked for.
            var ignored = Shape<SphereCollider>("ignored", new Vector3(0, 0, 1), 2);
            var ray = new Ray(new Vector3(0, 0, -5), Vector3.forward);

            var all = Physics.RaycastAll(ray);
            Assert.Equal(["near", "mid", "far"], all.Select(h => h.collider!.name));
            // The ray starts at z = -5. The spheres have radius 0.5, so they are met at 8 - 0.5 =
            // 7.5 and 14 - 0.5 = 13.5, and the flat quad at 11.
            Assert.Equal([7.5f, 11f, 13.5f], all.Select(h => MathF.Round(h.distance, 3)));
            Assert.Equal(["ignored", "near", "mid", "far"], Physics.RaycastAll(ray, 100f, Physics.AllLayers).Select(h => h.collider!.name));
            Assert.Equal(["far"], Physics.RaycastAll(ray, 100f, LayerMask.GetMask("Map")).Select(h => h.collider!.name));
            Assert.Equal(["near", "mid"], Physics.RaycastAll(ray, 12f).Select(h => h.collider!.name));

            // Three colliders are in the way but there is room for two: the nearest are kept, and
            // the count returned is what was written.
            var buffer = new RaycastHit[2];
            Assert.Equal(2, Physics.RaycastNonAlloc(ray, buffer));
            Assert.Equal(["near", "mid"], buffer.Select(h => h.collider!.name));

            // Disabled, inactive, destroyed and trigger colliders.
            near.enabled = false;
            mid.gameObject.SetActive(false);
            Assert.Equal(["far"], Physics.RaycastAll(ray).Select(h => h.collider!.name));
            near.enabled = true;
            near.isTrigger = true;
            Physics.queriesHitTriggers = false;
            Assert.Equal(["far"], Physics.RaycastAll(ray).Select(h => h.collider!.name));
            // Triggers count again from here, so the near sphere can only be missing because it
            // was destroyed. The quad is still inactive, which leaves the far one first.
            Physics.queriesHitTriggers = true;
            EngineObject.DestroyImmediate(near.gameObject);
            Assert.True(Physics.Raycast(ray, out var first));
            Assert.Same(far, first.collider);
            _ = ignored;
        }
        finally
        {
            // Both settings are static, so they are put back even when an assertion fails.
            Physics.queriesHitTriggers = true;
            LayerMask.SetLayerName(8, "");
        }
    }

    [Fact]
    public void ACameraRayThroughTheScreenCentreHitsWhatTheCameraLooksAt()
    {
        // The window size is fixed at 800 x 600 so that (400, 300) is the centre of the screen.
        EngineLoop.Initialize(null, new WindowSettings("t", 800, 600));
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.LookAt(Vector3.zero);
        var target = Shape<BoxCollider>("target", Vector3.zero);
        target.size = Vector3.one;
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector3(400, 300, 0)), out var hit));
        Assert.Same(target, hit.collider);
        // Close to a corner of the screen the ray passes wide of the unit box, about 14 units from
        // the camera.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector3(10, 10, 0)), out _));
    }
}
