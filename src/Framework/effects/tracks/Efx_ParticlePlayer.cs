/*
 * Restarts a set of particle systems on each play. The set is either assigned beforehand or
 * collected by onInit on the first start, inactive children included.
 */
using Engine;

namespace Framework;

/// <summary>Clears and plays its particle systems (all below it by default) when the track starts.</summary>
public class Efx_ParticlePlayer : BaseEffect
{
    public ParticleSystem?[]? m_particleArray;

    protected override void onFirstStart()
    {
        if (m_particleArray == null || m_particleArray.Length == 0) onInit();
    }

    public override void onInit() => m_particleArray = GetComponentsInChildren<ParticleSystem>(true);

    public override void onEffectPlay()
    {
        if (m_particleArray == null) return;
        foreach (var p in m_particleArray)
        {
            if (p == null) continue;
            // Clearing first removes particles left from an earlier play, so each run starts
            // empty.
            p.Clear();
            p.Play();
        }
    }

    public override void onDestroy()
    {
        if (m_particleArray == null) return;
        // Drops the references but keeps the array's length; onEffectPlay skips null entries.
        for (int i = 0; i < m_particleArray.Length; i++) m_particleArray[i] = null;
    }
}
