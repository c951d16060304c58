using Engine;

namespace Framework;

public partial class CAvatar
{
    /// <summary>Sets "_Color" and "_TintColor" on the renderers' own instances of the materials with that shader.</summary>
    public void ChangeColor(Color color, string shaderName)
    {
        if (avatar == null) return;
        ForMatching(shaderName, m =>
        {
            m.SetColor("_Color", color);
            m.SetColor("_TintColor", color);
            return true;
        });
    }

    /// <summary>Sets "_FinalPower" on the renderers' own instances of the materials with that shader.</summary>
    public void ChangeBrightness(float value, string shaderName) => ForMatching(shaderName, m =>
    {
        m.SetFloat("_FinalPower", value);
        return true;
    });

    /// <summary>"_FinalPower" of the first material with that shader; 1 when none has it.</summary>
    public float GetBrightness(string shaderName)
    {
        float found = 1f;
        ForMatching(shaderName, m =>
        {
            found = m.GetFloat("_FinalPower");
            return false;
        });
        return found;
    }

    /// <summary>The height of the first active skinned renderer's local box; 0 without one.</summary>
    public float GetBoundHeight()
    {
        var smr = GetComponentInChildren<SkinnedMeshRenderer>(false);
        return smr == null ? 0f : smr.localBounds.size.y;
    }

    // Every slot of every active skinned renderer whose shared material has exactly that shader name gets the
    // renderer's own instance handed to visit; visit answers whether to go on.
    private void ForMatching(string shaderName, Func<Material, bool> visit)
    {
        foreach (var smr in GetComponentsInChildren<SkinnedMeshRenderer>(false))
        {
            var shared = smr.sharedMaterials;
            Material?[]? own = null;
            for (int i = 0; i < shared.Length; i++)
            {
                var m = shared[i];
                if (m == null || m.shader == null || m.shader.name != shaderName) continue;
                own ??= smr.materials;
                if (!visit(own[i]!)) return;
            }
        }
    }
}
