using Engine;

namespace Framework.Toolkit;

/// <summary>
/// Where the screen lies in the UI's world space. The UI camera looks along +z with an orthographic
/// view <see cref="UICamera.orthographicSize"/> world units high above and below its position; without
/// a camera the screen is taken to be centred on the UI root (or the world origin).
/// </summary>
public static class UIViewport
{
    /// <summary>World units per screen pixel for the camera that shows <paramref name="go"/>.</summary>
    public static float WorldPerPixel(GameObject? go)
    {
        var cam = go != null ? UICamera.FindCameraForLayer(go!.layer) : UICamera.first;
        float size = cam != null ? cam.orthographicSize : 1f;
        return 2f * size / UIScreen.height;
    }

    /// <summary>World position of the screen's centre for the camera that shows <paramref name="go"/>.</summary>
    public static Vector3 ScreenCenterWorld(GameObject? go)
    {
        var cam = go != null ? UICamera.FindCameraForLayer(go!.layer) : UICamera.first;
        if (cam != null) return cam.transform.position;
        var root = go != null ? go!.GetComponentInParent<UIRoot>() : null;
        return root != null ? root.transform.position : Vector3.zero;
    }

    /// <summary>The screen's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector3[] GetScreenCorners(GameObject? go)
    {
        var c = ScreenCenterWorld(go);
        float k = WorldPerPixel(go);
        float hw = UIScreen.width * 0.5f * k, hh = UIScreen.height * 0.5f * k;
        return new[]
        {
            new Vector3(c.x - hw, c.y - hh, c.z), new Vector3(c.x - hw, c.y + hh, c.z),
            new Vector3(c.x + hw, c.y + hh, c.z), new Vector3(c.x + hw, c.y - hh, c.z),
        };
    }

    /// <summary>The screen's sides (left, top, right, bottom centres) in <paramref name="relativeTo"/>'s space.</summary>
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
    public static Vector3 WorldToScreen(GameObject? go, Vector3 world)
    {
        var c = ScreenCenterWorld(go);
        float k = WorldPerPixel(go);
        return new Vector3((world.x - c.x) / k + UIScreen.width * 0.5f, (world.y - c.y) / k + UIScreen.height * 0.5f, 0f);
    }

    /// <summary>A screen point (pixels) in world space, on the camera's plane.</summary>
    public static Vector3 ScreenToWorld(GameObject? go, Vector2 screen)
    {
        var c = ScreenCenterWorld(go);
        float k = WorldPerPixel(go);
        return new Vector3(c.x + (screen.x - UIScreen.width * 0.5f) * k, c.y + (screen.y - UIScreen.height * 0.5f) * k, c.z);
    }
}
