using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>
/// A small particle system simulated on the CPU: bursts and continuous emission, lifetime, speed, size and colour
/// over life, gravity. The backend draws live particles as camera-facing quads (or on the UI canvas when the
/// object is a UI element). Particle storage is allocated once.
/// </summary>
public class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
        public Color Color;
    }

    public int maxParticles = 200;
    public bool playOnAwake = true;
    public bool loop;
    /// <summary>Seconds the system emits for (per loop).</summary>
    public float duration = 1f;
    public float rateOverTime;
    /// <summary>Particles emitted at the start of each play.</summary>
    public int burstCount = 20;
    public float startLifetimeMin = 0.6f, startLifetimeMax = 1.2f;
    public float startSpeedMin = 2f, startSpeedMax = 5f;
    public float startSizeMin = 0.1f, startSizeMax = 0.25f;
    public float endSizeFactor = 0.2f;
    public Color[] startColors = { Color.white };
    public Color EndColor = new(1, 1, 1, 0);
    public Vector3 gravity = new(0, -4, 0);
    /// <summary>Emission cone around the object's up axis, degrees (180 = sphere).</summary>
    public float spreadAngle = 180f;
    public float shapeRadius;
    /// <summary>Simulate in world space (particles stay where emitted) or follow the object.</summary>
    public bool worldSpace = true;
    public bool UseUnscaledTime;
    /// <summary>Confetti-style shapes for the renderer: 0 round, 1 square, 2 star.</summary>
    public int shape;

    Particle[] particles;
    int count;
    float playClock, emitCarry;
    bool playing;

    public int ParticleCount => count;
    public bool IsPlaying => playing;
    public bool IsAlive => playing || count > 0;
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    protected internal override void Awake() { particles ??= new Particle[Math.Max(1, maxParticles)]; }
    protected internal override void OnEnable() { if (playOnAwake) Play(); }

    protected internal override void OnCloned() { base.OnCloned(); particles = null; count = 0; playing = false; }

    public void Play()
    {
        particles ??= new Particle[Math.Max(1, maxParticles)];
        playing = true;
        playClock = 0;
        emitCarry = 0;
        Emit(burstCount);
    }

    public void Stop(bool clear = false) { playing = false; if (clear) Clear(); }
    public void Clear() => count = 0;

    public void Emit(int n)
    {
        particles ??= new Particle[Math.Max(1, maxParticles)];
        var origin = transform.position;
        var up = transform.Up;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            var dir = RandomDirection(up);
            ref var p = ref particles[count++];
            p.Position = (worldSpace ? origin : Vector3.Zero) + (shapeRadius > 0 ? GameRandom.OnUnitSphere * shapeRadius * GameRandom.Value : Vector3.Zero);
            p.Velocity = dir * GameRandom.Range(startSpeedMin, startSpeedMax);
            p.Lifetime = GameRandom.Range(startLifetimeMin, startLifetimeMax);
            p.Age = 0;
            p.Size = GameRandom.Range(startSizeMin, startSizeMax);
            p.Rotation = GameRandom.Range(0f, 360f);
            p.Spin = GameRandom.Range(-360f, 360f);
            p.Color = startColors.Length == 0 ? Color.white : startColors[GameRandom.Range(0, startColors.Length)];
        }
    }

    Vector3 RandomDirection(Vector3 up)
    {
        var d = GameRandom.OnUnitSphere;
        if (spreadAngle >= 180f) return d;
        // Pull the random direction towards the axis until it is inside the cone.
        float cosMax = MathF.Cos(spreadAngle * MathEx.Deg2Rad);
        float c = Vector3.Dot(d, up);
        if (c < cosMax)
        {
            var side = d - up * c;
            side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
            float t = GameRandom.Value;
            float ang = spreadAngle * MathEx.Deg2Rad * t;
            d = up * MathF.Cos(ang) + side * MathF.Sin(ang);
        }
        return Vector3.Normalize(d);
    }

    /// <summary>Size and colour of a particle now, for drawing.</summary>
    public (float size, Color color) Appearance(in Particle p)
    {
        float t = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
        float size = p.Size * (1 + (endSizeFactor - 1) * t);
        return (size, Color.LerpUnclamped(p.Color, p.Color * EndColor, t));
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (particles == null || dt <= 0) return;
        if (playing)
        {
            playClock += dt;
            if (rateOverTime > 0)
            {
                emitCarry += rateOverTime * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (playClock >= duration)
            {
                if (loop) { playClock = 0; Emit(burstCount); }
                else playing = false;
            }
        }
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; i--; continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }
}
