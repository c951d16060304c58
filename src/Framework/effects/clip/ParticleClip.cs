using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Cuts particles at the vertical edges of a scroll panel, as the panel cuts its widgets: a component on the panel's
/// object that takes the panel's clip area once, in world units relative to the UI root, and on <see cref="DoClip"/>
/// switches the particle materials under a given object to the clipping variants of their shaders ("_Clip"), whose
/// "_MinY" and "_MaxY" receive that range. Materials switched keep the clipping shader and their render queue.
/// </summary>
public class ParticleClip : Component
{
    /// <summary>The particle shaders that have a clipping variant (the same name + "_Clip").</summary>
    public static readonly string[] ClippedShaders = ["Particles/Additive", "Particles/Alpha Blended", "Mobile/Particles/Additive", "Mobile/Particles/Alpha Blended"];

    /// <summary>What the name of a clipping variant adds to its shader's name.</summary>
    public const string ClipSuffix = "_Clip";

    [LuaHide] [NonSerialized] public UIPanel? _panel;
    [LuaHide] [NonSerialized] public Transform? _uiroot;
    /// <summary>The clip range in world units, relative to the UI root.</summary>
    public float minY;
    public float maxY;

    [NonSerialized] private bool m_measured;

    protected override void Start() => Measure();

    // The clip area, once: at the first start, or at a DoClip that comes before it (the range would otherwise be
    // 0..0 and hide every particle switched).
    private void Measure()
    {
        if (m_measured) return;
        m_measured = true;
        var root = GetComponentInParent<UIRoot>();
        _uiroot = root != null ? root.transform : null;
        _panel = GetComponent<UIPanel>();
        if (root == null || _panel == null)
        {
            Log.Error("ParticleClip on \"" + gameObject.name + "\": " + (root == null ? "no UI root above it" : "no panel on its object") + "; particles are not clipped");
            return;
        }
        var area = ClipArea(_panel, root);
        minY = area.y;
        maxY = area.w;
    }

    /// <summary>The panel's final clip region as (left, bottom, right, top) in world units relative to the root.</summary>
    internal static Vector4 ClipArea(UIPanel panel, UIRoot root)
    {
        Vector4 r = panel.finalClipRegion;
        Vector3 p = panel.transform.position - root.transform.position;
        float k = 2f / Math.Max(1, root.activeHeight);
        return new Vector4(p.x + (r.x - r.z / 2f) * k, p.y + (r.y - r.w / 2f) * k, p.x + (r.x + r.z / 2f) * k, p.y + (r.y + r.w / 2f) * k);
    }

    /// <summary>Gives every particle material below <paramref name="trans"/> (inactive ones included) the clipping
    /// variant of its shader and the clip range; every material keeps its render queue.</summary>
    public void DoClip(Transform? trans)
    {
        if (trans == null) return;
        Measure();
        if (_panel == null || _uiroot == null) return;
        foreach (var renderer in trans.GetComponentsInChildren<Renderer>(true))
            foreach (var mat in renderer.materials)
            {
                if (mat == null) continue;
                int queue = mat.renderQueue;
                if (Array.IndexOf(ClippedShaders, mat.shader.name) >= 0 && Shader.Find(mat.shader.name + ClipSuffix) is { } clip)
                {
                    mat.shader = clip;
                    mat.SetFloat("_MinY", minY);
                    mat.SetFloat("_MaxY", maxY);
                }
                mat.renderQueue = queue;
            }
    }
}
