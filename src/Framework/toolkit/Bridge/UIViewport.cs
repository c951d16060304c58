using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Where the screen lies in the UI's world space. The UI camera looks along +z with an orthographic view
/// (the engine camera on its object when there is one, else <see cref="UICamera.orthographicSize"/> world
/// units above and below its position over the whole screen); without a camera the screen is taken to be
/// centred on the UI root (or the world origin) and 2 world units high.
/// </summary>
public static class UIViewport
{
    /// <summary>An upright orthographic mapping: the world point at the viewport's centre, world units per pixel, and the viewport's centre in pixels.</summary>
    public readonly record struct Projection(Vector3 center, float worldPerPixel, Vector2 screenCenter)
    {
        public Vector3 WorldToScreen(Vector3 w) =>
            new((w.x - center.x) / worldPerPixel + screenCenter.x, (w.y - center.y) / worldPerPixel + screenCenter.y, 0f);

        public Vector3 ScreenToWorld(Vector2 s) =>
            new(center.x + (s.x - screenCenter.x) * worldPerPixel, center.y + (s.y - screenCenter.y) * worldPerPixel, center.z);
    }

    /// <summary>The mapping of the camera that shows <paramref name="go"/>.</summary>
    public static Projection For(GameObject? go)
    {
        var cam = go != null ? UICamera.FindCameraForLayer(go!.layer) : UICamera.first;
        if (cam != null) return cam.projection;
        var root = go != null ? go!.GetComponentInParent<UIRoot>() : null;
        var c = root != null ? root.transform.position : Vector3.zero;
        return new Projection(c, 2f / UIScreen.height, new Vector2(UIScreen.width * 0.5f, UIScreen.height * 0.5f));
    }

    /// <summary>World units per screen pixel for the camera that shows <paramref name="go"/>.</summary>
    public static float WorldPerPixel(GameObject? go) => For(go).worldPerPixel;

    /// <summary>World position of the centre of the view that shows <paramref name="go"/>.</summary>
    public static Vector3 ScreenCenterWorld(GameObject? go) => For(go).center;

    /// <summary>The view's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector3[] GetScreenCorners(GameObject? go)
    {
        var p = For(go);
        float hw = p.screenCenter.x * p.worldPerPixel, hh = p.screenCenter.y * p.worldPerPixel;
        var cam = go != null ? UICamera.FindCameraForLayer(go!.layer) : UICamera.first;
        if (cam != null)
        {
            var r = cam.pixelRect;
            hw = r.width * 0.5f * p.worldPerPixel;
            hh = r.height * 0.5f * p.worldPerPixel;
        }
        var c = p.center;
        return new[]
        {
            new Vector3(c.x - hw, c.y - hh, c.z), new Vector3(c.x - hw, c.y + hh, c.z),
            new Vector3(c.x + hw, c.y + hh, c.z), new Vector3(c.x + hw, c.y - hh, c.z),
        };
    }

    /// <summary>The view's sides (left, top, right, bottom centres) in <paramref name="relativeTo"/>'s space.</summary>
    public static Vector3[] GetScreenSides(GameObject? go, Transform? relativeTo)
    {
        var c = GetScreenCorners(go);
        var sides = new Vector3[4];
        sides[0] = Vector3.Lerp(c[0], c[1], 0.5f);
        sides[1] = Vector3.Lerp(c[1], c[2], 0.5f);
        sides[2] = Vector3.Lerp(c[2], c[3], 0.5f);
        sides[3] = Vector3.Lerp(c[3], c[0], 0.5f);
        if (relativeTo != null)
            for (int i = 0; i < 4; ++i) sides[i] = relativeTo.InverseTransformPoint(sides[i]);
        return sides;
    }

    /// <summary>A world point on the screen, in pixels (origin bottom-left).</summary>
    public static Vector3 WorldToScreen(GameObject? go, Vector3 world) => For(go).WorldToScreen(world);

    /// <summary>A screen point (pixels) in world space, on the camera's plane.</summary>
    public static Vector3 ScreenToWorld(GameObject? go, Vector2 screen) => For(go).ScreenToWorld(screen);
}
