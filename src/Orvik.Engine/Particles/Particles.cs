using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace Orvik.Engine.Particles;

public struct Particle
{
    public Vector2 position, velocity;
    public float age, lifetime, rotation, angularVelocity;
    public float startSize;
    public readonly bool alive => age < lifetime;
    public readonly float normalizedAge => lifetime > 0 ? age / lifetime : 1;
}

/// <summary>How an emitter makes and moves its particles.</summary>
public sealed class EmitterSettings
{
    /// <summary>Seconds one cycle of the emitter lasts.</summary>
    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    /// <summary>Particles a second while the emitter plays.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles emitted at once at given times of a cycle.</summary>
    public List<(float time, int count)> bursts = new();
    public float lifetimeMin = 1f, lifetimeMax = 1f;
    public float speedMin = 100f, speedMax = 100f;
    /// <summary>Emission direction in degrees (0 = +x, 90 = up) and the full spread around it.</summary>
    public float direction = 90f, spread = 30f;
    /// <summary>Radius of the disc particles start in.</summary>
    public float radius;
    public Vector2 gravity;
    public float sizeStart = 16f, sizeEnd = 16f;
    public Color colorStart = Color.white, colorEnd = new(1, 1, 1, 0);
    public float angularVelocityMin, angularVelocityMax;
    public int maxParticles = 500;
    /// <summary>True: particles stay where they were emitted when the emitter moves; false: they move with it.</summary>
    public bool worldSpace = true;
    public int seed = 1;
}

/// <summary>
/// The particle simulation shared by world and UI emitters: emission by rate and bursts, lifetime, speed in a
/// spread of directions, gravity, size and colour over lifetime. Particles live in a fixed pool.
/// </summary>
public sealed class ParticleSimulation
{
    private Particle[] _particles;
    private int _count;
    private float _emitAccumulator;
    private uint _rng;
    private int _nextBurst;

    public ParticleSimulation(EmitterSettings settings)
    {
        Settings = settings;
        _particles = new Particle[Math.Max(1, settings.maxParticles)];
        _rng = (uint)settings.seed * 747796405u + 2891336453u;
    }

    public EmitterSettings Settings { get; }
    public bool isPlaying { get; private set; }
    public bool isStopped => !isPlaying && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }
    public int particleCount => _count;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public void Play() { if (!isPlaying) { isPlaying = true; if (time >= Settings.duration) Restart(); } }
    public void Stop(bool clear = false) { isPlaying = false; if (clear) Clear(); }
    public void Clear() => _count = 0;

    private void Restart() { time = 0; _nextBurst = 0; _emitAccumulator = 0; }

    /// <summary>Writes the live particles (for effects that steer them).</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, n);
        return n;
    }

    public void SetParticles(ReadOnlySpan<Particle> from)
    {
        int n = Math.Min(from.Length, _particles.Length);
        from[..n].CopyTo(_particles);
        _count = n;
    }

    /// <summary>Emits <paramref name="n"/> particles at once, around <paramref name="origin"/>.</summary>
    public void Emit(int n, Vector2 origin)
    {
        var s = Settings;
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            float ang = (s.direction + (Next() - 0.5f) * s.spread) * MathF.PI / 180f;
            float speed = Lerp(s.speedMin, s.speedMax, Next());
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var offset = s.radius > 0 ? dir * s.radius * MathF.Sqrt(Next()) : Vector2.Zero;
            _particles[_count++] = new Particle
            {
                position = origin + offset,
                velocity = dir * speed,
                lifetime = MathF.Max(0.001f, Lerp(s.lifetimeMin, s.lifetimeMax, Next())),
                angularVelocity = Lerp(s.angularVelocityMin, s.angularVelocityMax, Next()),
                startSize = s.sizeStart,
            };
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; new particles start at <paramref name="origin"/>.</summary>
    public void Step(float dt, Vector2 origin)
    {
        if (dt <= 0) return;
        var s = Settings;
        // Age and move, dropping the dead by swapping the last live one in.
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (!p.alive) { _particles[i] = _particles[--_count]; i--; continue; }
            p.velocity += s.gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
        if (!isPlaying) return;
        float before = time;
        time += dt;
        while (_nextBurst < s.bursts.Count && s.bursts[_nextBurst].time <= time)
        {
            if (s.bursts[_nextBurst].time >= before || before == 0) Emit(s.bursts[_nextBurst].count, origin);
            _nextBurst++;
        }
        _emitAccumulator += s.rateOverTime * dt;
        int whole = (int)(_emitAccumulator + 1e-4f);
        if (whole > 0) { Emit(whole, origin); _emitAccumulator -= whole; }
        if (time >= s.duration)
        {
            if (s.looping) { time -= s.duration; _nextBurst = 0; }
            else isPlaying = false;
        }
    }

    public float SizeAt(in Particle p) => Lerp(p.startSize, Settings.sizeEnd * (Settings.sizeStart == 0 ? 1 : p.startSize / Settings.sizeStart), p.normalizedAge);
    public Color ColorAt(in Particle p) => Color.Lerp(Settings.colorStart, Settings.colorEnd, p.normalizedAge);

    private float Next()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>A particle emitter in the world; sizes and speeds are in pixels (100 per world unit).</summary>
public sealed class ParticleEmitter : Renderer
{
    private ParticleSimulation? _sim;

    public EmitterSettings settings { get; set; } = new();
    public Sprite? sprite { get; set; }
    public ParticleSimulation simulation => _sim ??= new ParticleSimulation(settings);
    public bool isPlaying => simulation.isPlaying;

    protected override void Start() { if (settings.playOnAwake) simulation.Play(); }
    public void Play() => simulation.Play();
    public void Stop(bool clear = false) => simulation.Stop(clear);
    public void Emit(int count) => simulation.Emit(count, Origin());

    private Vector2 Origin()
    {
        var p = transform.position * 100f;
        return settings.worldSpace ? new Vector2(p.X, p.Y) : Vector2.Zero;
    }

    protected override void Update()
    {
        simulation.Step(Time.deltaTime, Origin());
    }

    protected internal override void Emit(DrawList list)
    {
        var sim = simulation;
        if (sim.particleCount == 0) return;
        var tex = sprite?.texture ?? Graphic.whiteTexture;
        var uv = sprite?.rect ?? new Rect(0, 0, 1, 1);
        var basePos = settings.worldSpace ? Vector2.Zero : new Vector2(transform.position.X, transform.position.Y) * 100f;
        SortKey(out int layer, out int order, out int sub);
        foreach (ref readonly var p in sim.particles)
        {
            float half = sim.SizeAt(p) / 2f;
            var c = (basePos + p.position) / 100f;
            float h = half / 100f;
            float cos = MathF.Cos(p.rotation * MathF.PI / 180f), sin = MathF.Sin(p.rotation * MathF.PI / 180f);
            Vector2 R(float x, float y) => c + new Vector2(x * cos - y * sin, x * sin + y * cos);
            list.Add(new DrawItem
            {
                texture = tex, p0 = R(-h, -h), p1 = R(h, -h), p2 = R(h, h), p3 = R(-h, h),
                u0 = uv.xMin, v0 = uv.yMin, u1 = uv.xMax, v1 = uv.yMax,
                color = sim.ColorAt(p), layer = layer, order = order, subOrder = sub,
            });
        }
    }
}

/// <summary>A particle emitter drawn on a canvas, in its rectangle's local units.</summary>
public sealed class UIParticles : Graphic
{
    private ParticleSimulation? _sim;

    public EmitterSettings settings { get; set; } = new() { worldSpace = false };
    public Sprite? sprite { get; set; }
    public ParticleSimulation simulation => _sim ??= new ParticleSimulation(settings);

    protected override void Awake() { base.Awake(); raycastTarget = false; }
    protected override void Start() { if (settings.playOnAwake) simulation.Play(); }
    public void Play() => simulation.Play();
    public void Stop(bool clear = false) => simulation.Stop(clear);

    protected override void Update() => simulation.Step(Time.unscaledDeltaTime, Vector2.Zero);

    protected override void Populate(ref Emitter e, Color tint)
    {
        var tex = sprite?.texture ?? whiteTexture;
        var uv = sprite?.rect ?? new Rect(0, 0, 1, 1);
        var sim = simulation;
        SortKey(out int layer, out int order, out int sub);
        foreach (ref readonly var p in sim.particles)
        {
            float s = sim.SizeAt(p);
            e.Quad(tex, new Rect(p.position.X - s / 2, p.position.Y - s / 2, s, s), uv, tint * sim.ColorAt(p));
        }
    }
}
