using Engine;

namespace Framework;

/// <summary>Keeps <see cref="target"/> active exactly while at least one object of <see cref="dependents"/> has its own active flag set.</summary>
public sealed class CActiveDependent : Component
{
    /// <summary>The controlled object.</summary>
    public GameObject? target;

    /// <summary>The objects whose activity keeps the target active; null entries are ignored.</summary>
    public List<GameObject?> dependents = new();

    protected override void Start()
    {
        if (target == null || dependents.Count == 0) enabled = false;
    }

    protected override void Update()
    {
        // A target destroyed while this runs ends the watch.
        if (target == null) { enabled = false; return; }
        bool wanted = false;
        foreach (GameObject? d in dependents)
        {
            if (d != null && d.activeSelf) { wanted = true; break; }
        }
        if (target.activeSelf != wanted) target.SetActive(wanted);
    }
}
