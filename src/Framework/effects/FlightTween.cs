using Engine;

namespace Framework;

/// <summary>
/// The moves of flying effects: an object carried at a constant speed with linear easing, after an optional delay,
/// either straight to <see cref="MoveParams.destination"/> or along a three-point path. The three-point path is a
/// quadratic curve bent toward its middle point (it passes near, not through, the control point), walked at an even
/// speed along its length. Every step reports through <see cref="OnUpdate"/> with the move's own parameters and the
/// arrival through <see cref="OnComplete"/>; a move can be stopped and started again from where the object is.
/// </summary>
public sealed class FlightTween
{
    /// <summary>What one move does; the callbacks may edit it and restart.</summary>
    public sealed class MoveParams
    {
        public Vector3 destination;
        /// <summary>Start, control and end of a curve; null for a straight move.</summary>
        public Vector3[]? path;
        public float speed;
        public float delay;
        /// <summary>The straight move's destination is in the parent's space (the object's local position moves).</summary>
        public bool local;
    }

    private const int Samples = 24;
    private readonly float[] _lengths = new float[Samples + 1];
    private Transform? _target;
    private MoveParams? _move;
    private Vector3 _from;
    private float _total, _travelled, _wait;

    public Action<MoveParams>? OnUpdate;
    public Action? OnComplete;
    /// <summary>Turned to face the destination during the move.</summary>
    public bool LookAt;

    public bool IsRunning => _move != null;
    public MoveParams? Current => _move;

    /// <summary>Starts a move of <paramref name="target"/> from where it is now.</summary>
    public void Start(Transform target, MoveParams move)
    {
        _target = target;
        _move = move;
        _from = move.local ? target.localPosition : target.position;
        _travelled = 0f;
        _wait = move.delay;
        if (move.path is { Length: 3 } p)
        {
            _from = p[0];
            _lengths[0] = 0f;
            Vector3 prev = p[0];
            for (int i = 1; i <= Samples; i++)
            {
                var pt = Bezier(p, i / (float)Samples);
                _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, pt);
                prev = pt;
            }
            _total = _lengths[Samples];
        }
        else _total = Vector3.Distance(_from, move.destination);
        Face();
    }

    public void Stop() => _move = null;

    /// <summary>Advances the running move by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var m = _move;
        if (m == null || _target == null) return;
        if (_wait > 0f)
        {
            _wait -= dt;
            if (_wait > 0f) return;
            dt = -_wait;
            _wait = 0f;
        }
        _travelled += m.speed * dt;
        bool done = _travelled >= _total;
        var at = done ? m.destination : At(_travelled);
        if (m.local) _target.localPosition = at;
        else _target.position = at;
        Face();
        OnUpdate?.Invoke(m);
        if (!ReferenceEquals(m, _move) || !done) return;   // restarted from the update
        if (_travelled < _total) return;
        _move = null;
        OnComplete?.Invoke();
    }

    private void Face()
    {
        if (!LookAt || _target == null || _move == null) return;
        var d = _move.destination - _target.position;
        if (d.sqrMagnitude > 1e-8f) _target.rotation = Quaternion.LookRotation(d);
    }

    private Vector3 At(float distance)
    {
        var m = _move!;
        if (m.path is not { Length: 3 } p) return _total <= 0f ? m.destination : Vector3.Lerp(_from, m.destination, distance / _total);
        for (int i = 1; i <= Samples; i++)
        {
            if (_lengths[i] < distance) continue;
            float seg = _lengths[i] - _lengths[i - 1];
            float f = seg <= 0f ? 0f : (distance - _lengths[i - 1]) / seg;
            return Bezier(p, (i - 1 + f) / Samples);
        }
        return p[2];
    }

    private static Vector3 Bezier(Vector3[] p, float t)
    {
        float u = 1f - t;
        return p[0] * (u * u) + p[1] * (2f * u * t) + p[2] * (t * t);
    }
}
