using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Keeps the views inside the screen's safe area: the inset (screen pixels from the top edge) is the preference
/// "screen_offset"; when it is not 0, panels that carry <see cref="ScreenResize"/> are shrunk to the rectangle
/// below it when they start. Holds the rectangles for both landscape orientations and the current orientation.
/// </summary>
public partial class ScreenResizeManager
{
    public const string ScreenResizeManagerUpdate = "ScreenResizeManagerUpdate";

    /// <summary>The preference that holds the inset.</summary>
    public const string OffsetKey = "screen_offset";

    private static ScreenResizeManager? sInstance;

    public bool mInit = true;
    public EdgeInset? mCurPhoton;
    public Rect? mLeftRect;
    public Rect? mRightRect;
    public float mTextureAspectRatio;
    /// <summary>Called when the orientation changes while both rectangles exist.</summary>
    public EVENT_VOID? OnOrientationChanged;
    public ScreenOrientation mCurOrientation = ScreenOrientation.LandscapeLeft;

    /// <summary>The single instance, made on first use; it lives for the whole run.</summary>
    public static ScreenResizeManager Instance => sInstance ??= new ScreenResizeManager();

    internal static void ResetInstance() => sInstance = null;

    /// <summary>Reads the stored inset and works the rectangles out again.</summary>
    public void GetScreenOffset() => ApplyOffset(PlayerPrefs.GetInt(OffsetKey, 0));

    /// <summary>As <see cref="GetScreenOffset"/> with the given inset instead of the stored one.</summary>
    public void TestOffestInterface(int offest) => ApplyOffset(offest);

    private void ApplyOffset(int inset)
    {
        if (inset == 0)
        {
            mLeftRect = null;
            mRightRect = null;
            return;
        }
        int w = Screen.width, h = Screen.height;
        mCurPhoton = new EdgeInset(0, 0, 0, inset, w, h);
        mTextureAspectRatio = h != 0 ? w / (float)h : 0f;
        UpdateOrientation();
        mLeftRect = RectOf(mCurPhoton);
        mRightRect = Flip(mLeftRect);
    }

    /// <summary>Both rectangles exist (an inset is set).</summary>
    public bool IsNeedResize() => mLeftRect != null && mRightRect != null;

    /// <summary>The rectangle of the current orientation, or none.</summary>
    public Rect? GetRect()
    {
        if (!IsNeedResize()) return null;
        return mCurOrientation == ScreenOrientation.LandscapeRight ? mRightRect : mLeftRect;
    }

    public void UpdateOrientationChange()
    {
        if (mInit && IsNeedResize()) UpdateOrientation();
    }

    /// <summary>Shrinks the panel on <paramref name="go"/> to the current rectangle (moved below the inset when
    /// <paramref name="onlyTop"/>, else centred) and re-anchors the objects its <see cref="ScreenResize"/> lists.</summary>
    public void ResizePanel(GameObject? go, bool clip, bool onlyTop)
    {
        if (!IsNeedResize() || go == null) return;
        var panel = go.GetComponent<UIPanel>();
        if (panel == null) return;
        panel.clipping = clip ? UIDrawCall.Clipping.SoftClip : UIDrawCall.Clipping.ConstrainButDontClip;
        var rect = mCurOrientation == ScreenOrientation.LandscapeRight ? mRightRect! : mLeftRect!;
        if (onlyTop) panel.SetRect(rect.X, rect.Y, rect.Width, rect.Height);
        else panel.SetRect(0f, 0f, rect.Width, rect.Height);
        var resize = go.GetComponent<ScreenResize>();
        if (resize == null) return;
        foreach (var obj in resize.adaptObjList)
        {
            if (obj == null) continue;
            foreach (var r in obj.GetComponents<UIRect>()) r.ResetAndUpdateAnchors();
        }
    }

    private void UpdateOrientation()
    {
        var now = Screen.orientation;
        if (now != ScreenOrientation.LandscapeLeft && now != ScreenOrientation.LandscapeRight)
            now = DeviceOrientation == ScreenOrientation.LandscapeRight ? ScreenOrientation.LandscapeRight : ScreenOrientation.LandscapeLeft;
        if (now == mCurOrientation) return;
        mCurOrientation = now;
        if (OnOrientationChanged != null && IsNeedResize()) OnOrientationChanged();
    }

    /// <summary>How the device is held when the screen does not say (a desktop has no sensor: landscape-left).</summary>
    internal static ScreenOrientation DeviceOrientation { get; set; } = ScreenOrientation.LandscapeLeft;

    private static Rect RectOf(EdgeInset inset)
    {
        var root = GameObject.Find("UI Root");
        var uiRoot = root != null ? root.GetComponent<UIRoot>() : null;
        float a = uiRoot != null ? uiRoot.pixelSizeAdjustment : 1f;
        var screen = UIScreen.size;
        return new Rect(
            a * (inset.Left - inset.Right) * 0.5f,
            a * (inset.Bottom - inset.Top) * 0.5f,
            a * (screen.x - (inset.Left - inset.Right)),
            a * (screen.y - (inset.Top - inset.Bottom)),
            a * inset.Left, a * inset.Bottom, a * inset.Right, a * inset.Top,
            a * inset.Width, a * inset.Height);
    }

    private static Rect Flip(Rect r) =>
        new(-r.X, -r.Y, r.Width, r.Height, r.Right, r.Top, r.Left, r.Bottom, r.ScreenWidth, r.ScreenHeight);
}
