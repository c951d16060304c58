namespace Engine;

/// <summary>
/// A light CPU particle emitter on the engine's clock. Emission: <see cref="rateOverTime"/> particles a second and
/// <see cref="bursts"/>, from a <see cref="shapeType"/> (point, sphere, cone along +z, box), during
/// <see cref="duration"/> seconds after <see cref="startDelay"/>, again and again when <see cref="looping"/>.
/// Every particle gets its start lifetime, speed, size, rotation and colour from constants, ranges or curves over
/// the system's cycle; colour and size may change over its life; gravity pulls it; it lives in world or local
/// space; its texture may be a sheet of frames. At most <see cref="maxParticles"/> live at once. The random source
/// restarts from <see cref="randomSeed"/> at every play, so a seed gives the same particles in every run. The
/// arrays are sized once to the maximum: a playing system allocates nothing per frame.
/// Drawn by the <see cref="ParticleSystemRenderer"/> on the same object.
/// </summary>
public sealed class ParticleSystem : Component
{
    // ---- main ----
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public MinMaxCurve startLifetime = new(5f);
    public MinMaxCurve startSpeed = new(5f);
    public MinMaxCurve startSize = new(1f);
    /// <summary>Degrees.</summary>
    public MinMaxCurve startRotation = new(0f);
    public MinMaxGradient startColor = new(Color.white);
    /// <summary>Multiplies the world's gravity (0, -9.81, 0).</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public ParticleSystemScalingMode scalingMode = ParticleSystemScalingMode.Local;
    public int maxParticles = 1000;
    public uint randomSeed;

    // ---- emission ----
    public bool emissionEnabled = true;
    /// <summary>Particles a second, sampled over the cycle.</summary>
    public MinMaxCurve rateOverTime = new(10f);
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    // ---- shape ----
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float radius = 1f;
    /// <summary>Half opening of the cone, degrees.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.one;

    // ---- over life ----
    public bool colorOverLifetimeEnabled;
    /// <summary>Multiplies the start colour from its first colour at birth to its second at death.</summary>
    public MinMaxGradient colorOverLifetime = new(Color.white, Color.white, ParticleSystemCurveMode.Curve);
    public bool sizeOverLifetimeEnabled;
    /// <summary>Multiplies the start size over the particle's life (0..1).</summary>
    public MinMaxCurve sizeOverLifetime = new(1f);

    // ---- texture sheet ----
    public bool textureSheetEnabled;
    public int tilesX = 1;
    public int tilesY = 1;
    /// <summary>How many times the frames run through over one particle's life.</summary>
    public float sheetCycles = 1f;

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;          // seconds into the current cycle (after the delay)
    private float _delayLeft;
    private float _emitCarry;
    private int _cycle;
    private ParticleRandom _random = new(0);

    /// <summary>Live particles now.</summary>
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !_playing && _count == 0;

    /// <summary>The live particles (the first <see cref="particleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        if (playOnAwake) Restart();
    }

    protected internal override void Update()
    {
        if (_playing || _count > 0) Step(Time.deltaTime);
    }

    /// <summary>Starts (or goes on) emitting; with <paramref name="withChildren"/> the systems below do the same.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing) Restart();
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting and, by default, clears the live particles.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _playing = false;
        _emitting = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForChildren(p => p.Stop(false, stopBehavior));
    }

    /// <summary>Removes every live particle; emission goes on when playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Pauses by stopping the clock: nothing moves until the next play.</summary>
    public void Pause(bool withChildren = true)
    {
        _playing = false;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    /// <summary>Runs the system <paramref name="t"/> seconds at once (from a fresh start when <paramref name="restart"/>),
    /// in steps of at most 0.02 s, and leaves it paused.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        if (restart) { Restart(); }
        else if (!_playing) { _playing = true; _emitting = true; }
        for (float left = t; left > 0f; left -= 0.02f) Step(MathF.Min(0.02f, left));
        _playing = false;
        if (withChildren) ForChildren(p => p.Simulate(t, false, restart));
    }

    /// <summary>True while it emits or has live particles (also below it, with <paramref name="withChildren"/>).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (isEmitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var p in GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(p, this) && (p.isEmitting || p._count > 0)) return true;
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> act)
    {
        foreach (var p in GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(p, this)) act(p);
    }

    private void Restart()
    {
        EnsureCapacity();
        _count = 0;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _cycle = 0;
        _delayLeft = startDelay;
        _emitCarry = 0f;
        _random = new ParticleRandom(randomSeed);
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(0, maxParticles);
        if (_particles.Length != cap)
        {
            Array.Resize(ref _particles, cap);
            if (_count > cap) _count = cap;
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds: age and move the live particles, then emit.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        Age(dt);
        if (!_playing || !_emitting) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
            EmitBursts(-1f, 0f);
        }
        float before = _time;
        float after = before + dt;
        float cycle = MathF.Max(duration, 0.0001f);
        if (emissionEnabled)
        {
            _emitCarry += MathF.Max(0f, rateOverTime.Evaluate(before / cycle, 0.5f)) * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        if (before == 0f && _cycle == 0 && startDelay <= 0f) EmitBursts(-1f, MathF.Min(after, cycle));
        else EmitBursts(before, MathF.Min(after, cycle));
        if (after >= cycle)
        {
            if (looping)
            {
                _cycle++;
                _time = after - cycle;
                EmitBursts(-1f, _time);
            }
            else
            {
                _time = cycle;
                _emitting = false;
                _playing = false;
            }
        }
        else _time = after;
    }

    // Bursts whose times fall in (from, to].
    private void EmitBursts(float from, float to)
    {
        if (!emissionEnabled) return;
        foreach (var b in bursts)
        {
            if (b is null) continue;
            int cycles = Math.Max(1, b.cycleCount);
            for (int k = 0; k < cycles; k++)
            {
                float t = b.time + k * MathF.Max(b.repeatInterval, 0.0001f);
                if (t > from && t <= to) for (int i = 0; i < b.count; i++) Spawn();
            }
        }
    }

    private void Age(float dt)
    {
        Vector3 g = Gravity * gravityModifier * dt;
        if (simulationSpace == ParticleSystemSimulationSpace.Local && gravityModifier != 0f) g = transform.InverseTransformDirection(g);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        float cycleT = _time / MathF.Max(duration, 0.0001f);
        float r = _random.Next();
        Vector3 pos, dir;
        switch (shapeType)
        {
            case ParticleSystemShapeType.Sphere:
                pos = _random.InsideUnitSphere() * radius;
                dir = pos.sqrMagnitude > 1e-8f ? pos.normalized : Vector3.up;
                break;
            case ParticleSystemShapeType.Box:
                pos = new Vector3(_random.Range(-0.5f, 0.5f) * boxSize.x, _random.Range(-0.5f, 0.5f) * boxSize.y, _random.Range(-0.5f, 0.5f) * boxSize.z);
                dir = Vector3.forward;
                break;
            case ParticleSystemShapeType.Cone:
            {
                float a = _random.Range(0f, MathF.PI * 2f);
                float d = MathF.Sqrt(_random.Next());
                var disc = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0f);
                pos = disc * radius;
                float spread = MathF.Tan(Mathf.Clamp(angle, 0f, 89f) * Mathf.Deg2Rad);
                dir = new Vector3(disc.x * spread, disc.y * spread, 1f).normalized;
                break;
            }
            default:
                pos = Vector3.zero;
                var s = _random.InsideUnitSphere();
                dir = s.sqrMagnitude > 1e-8f ? s.normalized : Vector3.up;
                break;
        }
        float speed = startSpeed.Evaluate(cycleT, _random.Next());
        Vector3 vel = dir * speed;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = SimulationMatrix().MultiplyPoint3x4(pos);
            vel = transform.TransformDirection(vel);
        }
        float life = MathF.Max(0.0001f, startLifetime.Evaluate(cycleT, _random.Next()));
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = vel,
            startLifetime = life,
            remainingLifetime = life,
            startSize = startSize.Evaluate(cycleT, _random.Next()),
            rotation = startRotation.Evaluate(cycleT, _random.Next()),
            startColor = startColor.Evaluate(cycleT, _random.Next()),
            random = r,
        };
    }

    /// <summary>The matrix from the system's own space to the world, by its scaling mode.</summary>
    internal Matrix4x4 SimulationMatrix()
    {
        var t = transform;
        return scalingMode switch
        {
            ParticleSystemScalingMode.Hierarchy => t.localToWorldMatrix,
            ParticleSystemScalingMode.Local => Matrix4x4.TRS(t.position, t.rotation, t.localScale),
            _ => Matrix4x4.TRS(t.position, t.rotation, Vector3.one),
        };
    }

    /// <summary>The size factor of the scaling mode.</summary>
    internal float SizeScale() => scalingMode switch
    {
        ParticleSystemScalingMode.Hierarchy => transform.lossyScale.x,
        ParticleSystemScalingMode.Local => transform.localScale.x,
        _ => 1f,
    };

    /// <summary>A live particle's colour now, over-life factor included.</summary>
    internal Color CurrentColor(in Particle p)
    {
        if (!colorOverLifetimeEnabled) return p.startColor;
        return p.startColor * colorOverLifetime.Evaluate(1f - p.remainingLifetime / p.startLifetime, p.random);
    }

    /// <summary>A live particle's size now, over-life factor included.</summary>
    internal float CurrentSize(in Particle p)
    {
        if (!sizeOverLifetimeEnabled) return p.startSize;
        return p.startSize * sizeOverLifetime.Evaluate(1f - p.remainingLifetime / p.startLifetime, p.random);
    }
}
