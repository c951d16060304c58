/*
 * Runs its own clock over a list of timed objects. A play only raises isReStart; the next onUpdate
 * switches the objects off, zeroes the clock and starts the run, which ends once the clock reaches
 * lifeTime.
 */
namespace Framework;

/// <summary>Switches listed objects on at their times after the track's start, within <see cref="lifeTime"/>.</summary>
public class Efx_SetActive : BaseEffect
{
    public ActiveGO[] agoSet = Array.Empty<ActiveGO>();
    public float lifeTime = 10f;
    public bool IsDisableWhileDone;
    [NonSerialized] public bool isReStart;
    [NonSerialized] public float time_life_buf;
    [NonSerialized] private bool _running;

    protected override void onFirstStart() => stop();

    public override void onEffectPlay()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        isReStart = true;
    }

    public override void onUpdate()
    {
        if (isReStart)
        {
            foreach (var a in agoSet) if (a?.go != null && a.go.activeSelf) a.go.SetActive(false);
            time_life_buf = 0f;
            _running = true;
            isReStart = false;
        }
        if (!_running) return;
        if (time_life_buf >= lifeTime)
        {
            // Deactivating the object triggers OnDisable, whose stop switches the listed objects
            // off; without it they stay on.
            if (IsDisableWhileDone && gameObject.activeSelf) gameObject.SetActive(false);
            _running = false;
            return;
        }
        // The comparison is strict and time is added afterwards, so a deltaTime of 0 waits for the
        // second update, and one of lifeTime or more is not reached.
        foreach (var a in agoSet)
            if (a?.go != null && a.deltaTime < time_life_buf && !a.go.activeSelf) a.go.SetActive(true);
        time_life_buf += Engine.Time.deltaTime;
    }

    public override void stop()
    {
        foreach (var a in agoSet) if (a?.go != null && a.go.activeSelf) a.go.SetActive(false);
    }

    protected override void OnDisable() => stop();
}
