using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Greys widgets out and back: sprites through their forced tint, buttons through their normal colour, labels
/// through their colour (restored from the colour memory). The single instance lives on the main camera's object.
/// </summary>
public class CGray : Component
{
    internal static CGray? g_instance;

    public Color colorGray = new(0f, 0f, 0f, 1f);
    public Color colorRes = new(1f, 1f, 1f, 1f);
    public Color colorLableGray = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The single instance, added to the main camera's object on first use; none without a camera registry.</summary>
    public static CGray? getInstance()
    {
        if (g_instance == null && CCamera.getInstance() != null) g_instance = MainCameraHost.Add<CGray>();
        return g_instance;
    }

    /// <summary>Greys every sprite, button and label under <paramref name="go"/> except those on objects named <paramref name="exclude"/>.</summary>
    public void SetGray(GameObject? go, string? exclude) => Gray(go, exclude, true);

    /// <summary>Greys sprites and buttons like <see cref="SetGray"/>; labels keep their colour.</summary>
    public void SetGrayExcludeLabel(GameObject? go, string? exclude) => Gray(go, exclude, false);

    private void Gray(GameObject? go, string? exclude, bool labels)
    {
        if (go == null) return;
        foreach (var sp in go.GetComponentsInChildren<UISprite>(true))
        {
            if (sp.gameObject.name == exclude) continue;
            sp.color = colorGray;
            sp.spriteColor = colorGray;
            sp.colorChange = true;
        }
        foreach (var btn in go.GetComponentsInChildren<UIButton>(true))
            if (btn.gameObject.name != exclude) btn.defaultColor = colorGray;
        if (!labels) return;
        foreach (var lbl in go.GetComponentsInChildren<UILabel>(true))
            if (lbl.gameObject.name != exclude) lbl.color = colorLableGray;
    }

    /// <summary>Gives every sprite and button under <paramref name="go"/> the normal colour and every label still grey its earlier colour.</summary>
    public void SetNormal(GameObject? go)
    {
        if (go == null) return;
        foreach (var sp in go.GetComponentsInChildren<UISprite>(true))
        {
            sp.color = colorRes;
            sp.spriteColor = colorRes;
            sp.colorChange = false;
        }
        foreach (var btn in go.GetComponentsInChildren<UIButton>(true)) btn.defaultColor = colorRes;
        foreach (var lbl in go.GetComponentsInChildren<UILabel>(true))
            if (lbl.color.Equals(colorLableGray)) lbl.color = lbl.colorLast;
    }

    /// <summary>Switches the object's own box collider and shows it normal (enabled) or grey (disabled).</summary>
    public void SetEnabled(bool enabled, GameObject? go)
    {
        if (go == null) return;
        var box = go.GetComponent<BoxCollider>();
        if (box != null) box.enabled = enabled;
        if (enabled) SetNormal(go);
        else SetGray(go, null);
    }
}
