using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Keeps the clip range of the particle materials under a scroll panel up to date while the panel moves: at each
/// physics step it writes the panel's vertical clip range (world units relative to the UI root) into "_MinY" and
/// "_MaxY" of the shared material of every active renderer below its object. Every user of those materials gets
/// the same range.
/// </summary>
public class ClipParticle : Component
{
    [LuaHide] [NonSerialized] public UIPanel? _panel;
    [LuaHide] [NonSerialized] public Transform? _uiroot;

    protected override void Awake() => FindReferences();

    private void FindReferences()
    {
        _panel = GetComponent<UIPanel>();
        var root = GetComponentInParent<UIRoot>();
        _uiroot = root != null ? root.transform : null;
    }

    // A view is made before it is hung under the UI root, so a root missing at creation is looked for once more.
    protected override void Start()
    {
        if (_uiroot == null || _panel == null) FindReferences();
        if (_uiroot == null || _panel == null)
            Log.Error("ClipParticle on \"" + gameObject.name + "\": " + (_uiroot == null ? "no UI root above it" : "no panel on its object") + "; the clip range is not kept");
    }

    protected override void FixedUpdate()
    {
        if (_uiroot == null || _panel == null) return;
        Vector4 range = _panel.drawCallClipRange;
        var panel = _panel.transform;
        Vector3 root = _uiroot.position;
        float min = (panel.TransformPoint(new Vector3(0f, range.y - range.w, 0f)) - root).y;
        float max = (panel.TransformPoint(new Vector3(0f, range.y + range.w, 0f)) - root).y;
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            var mat = renderer.sharedMaterial;
            if (mat == null) continue;
            mat.SetFloat("_MinY", min);
            mat.SetFloat("_MaxY", max);
        }
    }
}
