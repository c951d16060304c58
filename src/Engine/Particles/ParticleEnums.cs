namespace Engine;

/// <summary>Where new particles start: one point, inside a sphere, in a cone opening along +z, or inside a box.</summary>
public enum ParticleSystemShapeType { Point = 0, Sphere = 1, Cone = 2, Box = 3 }

/// <summary>Particles move with the system's object (Local) or stay where they were emitted (World).</summary>
public enum ParticleSystemSimulationSpace { Local = 0, World = 1 }

/// <summary>Which scale applies to the particles: the whole hierarchy's, the object's own, or none (Shape).</summary>
public enum ParticleSystemScalingMode { Hierarchy = 0, Local = 1, Shape = 2 }

/// <summary>What <see cref="ParticleSystem.Stop(bool, ParticleSystemStopBehavior)"/> does with live particles.</summary>
public enum ParticleSystemStopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

/// <summary>A number of particles emitted at once at <see cref="time"/> seconds into the system's cycle, repeated
/// <see cref="cycleCount"/> times every <see cref="repeatInterval"/> seconds.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 30;
    public int cycleCount = 1;
    public float repeatInterval = 0.01f;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>One live particle, as the simulation keeps it.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public float rotation;
    public Color startColor;
    /// <summary>The particle's own 0..1 figure for values between two constants or curves.</summary>
    public float random;
}
