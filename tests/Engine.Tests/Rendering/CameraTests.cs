/*
 * Tests the camera's conversions between world, screen and viewport space, its rays, and how
 * cameras are listed and sized. The constructor asks for an 800 x 600 window, on which the window
 * pixel figures rest, and MakeCamera gives one common pose, so the round-trip test varies only
 * projection and viewport. Screen and viewport coordinates start at the bottom left, and a screen
 * point's z is its depth along the view.
 */
namespace Engine.Tests.Rendering;

public class CameraTests
{
    public CameraTests() => EngineLoop.Initialize(null, new WindowSettings("t", 800, 600));

    private static Camera MakeCamera(bool ortho, Rect? viewport = null)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 8f;
        if (viewport is Rect r) cam.rect = r;
        go.transform.position = new Vector3(1f, 2f, -8f);
        go.transform.rotation = Quaternion.Euler(10f, 20f, 0f);
        return cam;
    }

    /// <summary>
    /// Each row is the projection, then the viewport as fractions of the window: 0.5, 0.25, 0.5,
    /// 0.5 starts at pixel (400, 150) and covers 400 x 300.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Setups => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0.25f, 0.5f, 0.5f },
        { true, 0.1f, 0.2f, 0.3f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void WorldScreenAndViewportConversionsRoundTripAndRaysHitThePoint(bool ortho, float x, float y, float w, float h)
    {
        var cam = MakeCamera(ortho, new Rect(x, y, w, h));
        var world = new Vector3(0.5f, 1.5f, 2f);

        var screen = cam.WorldToScreenPoint(world);
        Near.Equal(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        var vp = cam.WorldToViewportPoint(world);
        Near.Equal(world, cam.ViewportToWorldPoint(vp), 1e-3f);
        Near.Equal(screen, cam.ViewportToScreenPoint(vp), 1e-3f);

        // The point is in front of the camera, inside the viewport, and its z is the depth along the view.
        Assert.InRange(vp.x, 0f, 1f);
        Assert.InRange(vp.y, 0f, 1f);
        float depth = Vector3.Dot(world - cam.transform.position, cam.transform.forward);
        Assert.Equal(depth, screen.z, 3);

        var ray = cam.ScreenPointToRay(screen);
        // Projects the point onto the ray, which needs a direction of length 1. It starts from
        // ray.origin, since an orthographic camera's rays do not all leave from its position.
        var closest = ray.origin + ray.direction * Vector3.Dot(world - ray.origin, ray.direction);
        Near.Equal(world, closest, 1e-3f);
    }

    [Fact]
    public void ViewportCentreLooksAlongForwardAndScreenOriginIsBottomLeft()
    {
        var cam = MakeCamera(false);
        var ahead = cam.transform.position + cam.transform.forward * 10f;
        Near.Equal(new Vector3(400f, 300f, 10f), cam.WorldToScreenPoint(ahead), 1e-2f);

        // Up in the world is up on screen (y grows from the bottom), right is right.
        var up = cam.WorldToScreenPoint(ahead + cam.transform.up);
        var right = cam.WorldToScreenPoint(ahead + cam.transform.right);
        Assert.True(up.y > 300f && right.x > 400f);
    }

    [Fact]
    public void MainIsTheEnabledTaggedCameraAndAllCamerasAreInDepthOrder()
    {
        var a = MakeCamera(false); a.depth = 5;
        var b = MakeCamera(false); b.depth = -1; b.gameObject.tag = "MainCamera";
        var c = MakeCamera(false); c.depth = 2;
        // Only b carries the tag, so it is main whatever its depth; depths -1, 2 and 5 give the
        // order b, c, a.
        Assert.Same(b, Camera.main);
        Assert.Equal(new[] { b, c, a }, Camera.allCameras);
        b.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
    }

    [Fact]
    public void TargetTextureSetsThePixelSizeAndLayerCullDistancesAlwaysHold32()
    {
        var cam = MakeCamera(false, new Rect(0f, 0f, 0.5f, 1f));
        cam.targetTexture = new RenderTexture(256, 128);
        // Half of the 256 pixels across is 128, the same as the full height, hence an aspect of 1.
        Assert.Equal(new Rect(0, 0, 128, 128), cam.pixelRect);
        Assert.Equal(1f, cam.aspect, 4);
        // A short array is extended to one entry per layer, 32 in all, and the values given keep
        // their places.
        cam.layerCullDistances = new float[] { 1, 2, 3 };
        Assert.Equal(32, cam.layerCullDistances.Length);
        Assert.Equal(3f, cam.layerCullDistances[2]);
    }
}
