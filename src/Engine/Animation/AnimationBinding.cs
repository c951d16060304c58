/*
 * Animation calls Apply each frame while clips play, and from Sample. Apply first rebinds if the
 * clips or their tracks have changed, then adds up the weighted samples per transform, and finally
 * writes the blended values. Bind gives each distinct transform one index into the parallel sum
 * arrays and stores those indices in every state's Targets, so that clips moving the same
 * transform meet in the same slot.
 */
namespace Engine;

/// <summary>
/// Where a clip player's tracks land: the transforms its clips name (found by path below the player's object once,
/// again when clips change or a transform is destroyed), and per transform the weighted sums of the playing clips'
/// samples. Positions and scales blend linearly, rotations by weighted sum on one hemisphere, then normalised; the
/// weights of the clips that key a channel are normalised, so a lone clip fading in already shows its own pose.
/// </summary>
internal sealed class AnimationBinding
{
    private readonly List<Transform> _targets = new();
    /// <summary>
    /// These six arrays share the indices of _targets. They grow but never shrink, so only the
    /// first _targets.Count entries are in use.
    /// </summary>
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _scale = Array.Empty<Vector3>();
    private Quaternion[] _rot = Array.Empty<Quaternion>();
    private float[] _wPos = Array.Empty<float>();
    private float[] _wRot = Array.Empty<float>();
    private float[] _wScale = Array.Empty<float>();
    private bool _dirty = true;

    /// <summary>
    /// Only marks the binding as stale; the paths are looked up again in the next Apply.
    /// </summary>
    public void Invalidate() => _dirty = true;

    public void Apply(Animation owner, List<AnimationState> states)
    {
        if (NeedsBinding(states)) Bind(owner, states);
        int n = _targets.Count;
        if (n == 0) return;
        Array.Clear(_pos, 0, n); Array.Clear(_scale, 0, n); Array.Clear(_rot, 0, n);
        Array.Clear(_wPos, 0, n); Array.Clear(_wRot, 0, n); Array.Clear(_wScale, 0, n);

        foreach (var s in states)
        {
            // The negated comparison also skips a NaN weight, which would otherwise spoil the
            // sums.
            if (!s.enabled || !(s.weight > 0f) || s.Targets is null) continue;
            float w = s.weight;
            float t = s.SampleTime();
            var tracks = s.clip.tracks;
            var targets = s.Targets;
            for (int k = 0; k < targets.Length; k++)
            {
                int i = targets[k];
                // The track's path found no transform when the clips were bound.
                if (i < 0) continue;
                var track = tracks[k];
                if (track.hasPosition)
                {
                    _pos[i] += track.SamplePosition(t) * w;
                    _wPos[i] += w;
                }
                if (track.hasRotation)
                {
                    var q = track.SampleRotation(t);
                    var acc = _rot[i];
                    // q and -q are the same rotation, but adding opposite signs would cancel out.
                    // The first sample meets a zero sum, so its dot product is 0 and it keeps its
                    // sign.
                    if (Quaternion.Dot(acc, q) < 0f) w = -w;
                    _rot[i] = new Quaternion(acc.x + q.x * w, acc.y + q.y * w, acc.z + q.z * w, acc.w + q.w * w);
                    // Restores the positive weight, which the weight sum and the scale channel
                    // below rely on.
                    w = s.weight;
                    _wRot[i] += w;
                }
                if (track.hasScale)
                {
                    _scale[i] += track.SampleScale(t) * w;
                    _wScale[i] += w;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            var tr = _targets[i];
            // The other transforms are still written; the next Apply rebinds without this one.
            if (tr.IsDestroyed) { _dirty = true; continue; }
            // Weights 0.25 and 0.75 on x values 0 and 4 give 3 / 1 = 3; a lone clip at weight 0.25
            // with x 4 gives 1 / 0.25 = 4. A channel with no weight keeps its current value.
            if (_wPos[i] > 0f) tr.localPosition = _pos[i] / _wPos[i];
            if (_wRot[i] > 0f) tr.localRotation = Quaternion.Normalize(_rot[i]);
            if (_wScale[i] > 0f) tr.localScale = _scale[i] / _wScale[i];
        }
    }

    private bool NeedsBinding(List<AnimationState> states)
    {
        if (_dirty) return true;
        // New states have no Targets yet, and a changed track version means the indices no longer
        // match the track list. Changed keys in an existing track need no rebinding, since they
        // are read at sampling.
        foreach (var s in states)
            if (s.Targets is null || s.BoundTrackVersion != s.clip.TrackVersion) return true;
        return false;
    }

    private void Bind(Animation owner, List<AnimationState> states)
    {
        _dirty = false;
        _targets.Clear();
        // Compares transforms by identity, so two paths or clips reaching the same object share
        // one index.
        var index = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        var root = owner.transform;
        foreach (var s in states)
        {
            var tracks = s.clip.tracks;
            var targets = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                var path = tracks[k].path;
                var tr = path.Length == 0 ? root : root.Find(path);
                // An unresolved path stays at -1 until something else causes a rebind.
                if (tr is null || tr.IsDestroyed) { targets[k] = -1; continue; }
                if (!index.TryGetValue(tr, out int i))
                {
                    i = _targets.Count;
                    _targets.Add(tr);
                    index[tr] = i;
                }
                targets[k] = i;
            }
            s.Targets = targets;
            s.BoundTrackVersion = s.clip.TrackVersion;
        }
        int n = _targets.Count;
        // All six arrays are allocated together, so checking one length is enough.
        if (_pos.Length < n)
        {
            _pos = new Vector3[n]; _scale = new Vector3[n]; _rot = new Quaternion[n];
            _wPos = new float[n]; _wRot = new float[n]; _wScale = new float[n];
        }
    }
}
