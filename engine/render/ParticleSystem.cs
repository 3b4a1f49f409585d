using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Simple CPU particles: born from a cone or a sphere at a steady rate and in bursts, they fly
/// with gravity, grow or shrink and change colour over their life, and are drawn as soft
/// camera-facing dots (or the material's texture). Particles live in a fixed pool of
/// <see cref="MaxParticles"/>, so a running system allocates nothing. The simulation runs
/// without a window too.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] pool = new Particle[500];
    private int live;
    private float cycleTime;
    private float rateCarry;
    private bool emitting;
    private bool controlled;
    private uint random = 0x9E3779B9u;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle after each one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    public float StartLifetime { get; set; } = 1.5f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.3f;

    /// <summary>Each particle's lifetime, speed and size vary by up to this fraction (0…1).</summary>
    public float Variation { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life; the colour runs from <see cref="StartColor"/> to it.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size at the end of life as a multiple of the size at birth.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Multiple of the world's gravity (0, −9.81, 0) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Particles stay where they were born when the object moves; off, they move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == pool.Length) return;
            Array.Resize(ref pool, n);
            live = Math.Min(live, n);
        }
    }

    /// <summary>Playing: emitting, or a finished one-shot cycle whose particles still live.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => emitting;

    public int ParticleCount => live;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAlive() => IsPlaying || live > 0;

    /// <summary>Starts (or resumes) emitting, from the start of a cycle if it was stopped.</summary>
    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; the particles alive live out their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForSelfAndChildren(withChildren, clear ? static p => { p.StopSelf(); p.live = 0; } : static p => p.StopSelf());
    }

    /// <summary>
    /// Starts every particle system of <paramref name="root"/>'s tree again from the start of its
    /// cycle, with none of its particles left: an effect shown once more (see <see cref="ParticleEffectPool"/>).
    /// </summary>
    public static void Restart(SceneObject root)
    {
        if (root.GetComponent<ParticleSystem>() is { } own) own.RestartSelf();
        Visit(root.Transform, static p => p.RestartSelf());
    }

    private void RestartSelf()
    {
        StopSelf();
        live = 0;
        PlaySelf();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p.live = 0);

    /// <summary>Sets it up to throw <paramref name="count"/> particles once as it starts, over a cycle of <paramref name="seconds"/>, and no more.</summary>
    public ParticleSystem OneBurst(int count, float seconds)
    {
        Loop = false;
        Duration = seconds;
        RateOverTime = 0f;
        Bursts.Clear();
        Bursts.Add(new ParticleBurst(0f, count));
        return this;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    private void PlaySelf()
    {
        controlled = true;
        if (!emitting) Restart();
        IsPlaying = true;
        emitting = true;
    }

    private void StopSelf()
    {
        controlled = true;
        emitting = false;
        IsPlaying = false;
    }

    private void Restart()
    {
        cycleTime = 0f;
        rateCarry = 0f;
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren) return;
        Visit(Transform, action);
    }

    private static void Visit(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<ParticleSystem>() is { } p) action(p);
            Visit(child, action);
        }
    }

    protected override void Awake()
    {
        random = (uint)Id * 2654435761u | 1u;
        if (PlayOnAwake && !controlled) PlaySelf();
    }

    protected override void Update() => Simulate(EngineHost.Current?.Clock.DeltaTime ?? 0f);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves and emits particles.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        for (int i = 0; i < live; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the pool packed: the last live particle takes this slot.
                pool[i] = pool[--live];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (emitting) EmitOverTime(dt);
        if (!emitting && live == 0) IsPlaying = false;
    }

    private void EmitOverTime(float dt)
    {
        float start = cycleTime;
        float end = cycleTime + dt;
        float duration = MathF.Max(1e-3f, Duration);
        while (true)
        {
            float stop = MathF.Min(end, duration);
            EmitBetween(start, stop);
            if (end < duration) break;
            if (!Loop)
            {
                emitting = false;
                cycleTime = duration;
                return;
            }
            // Next cycle: the bursts come again.
            end -= duration;
            start = 0f;
        }
        cycleTime = end;
    }

    private void EmitBetween(float from, float to)
    {
        rateCarry += MathF.Max(0f, RateOverTime) * (to - from);
        int count = (int)rateCarry;
        rateCarry -= count;
        for (int i = 0; i < count; i++) Spawn();
        var bursts = Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time >= from && burst.Time < to)
                for (int i = 0; i < burst.Count; i++) Spawn();
        }
    }

    private void Spawn()
    {
        if (live >= pool.Length) return;
        Vector3 position, direction;
        if (Shape == ParticleShape.Sphere)
        {
            var inside = InsideUnitSphere();
            position = inside * ShapeRadius;
            direction = MathUtil.NormalizeSafe(inside);
            if (direction == Vector3.Zero) direction = Vector3.UnitY;
        }
        else
        {
            float angle = Next() * MathF.Tau;
            float spread = MathF.Sqrt(Next());
            var ring = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * spread;
            position = ring * ShapeRadius;
            float tan = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
            direction = Vector3.Normalize(new Vector3(ring.X * tan, ring.Y * tan, 1f));
        }
        float v = Math.Clamp(Variation, 0f, 1f);
        ref var p = ref pool[live++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime * Vary(v));
        p.Size = StartSize * Vary(v);
        float speed = StartSpeed * Vary(v);
        if (SimulateInWorldSpace)
        {
            p.Position = Transform.TransformPoint(position);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
        }
    }

    private float Vary(float v) => v == 0f ? 1f : 1f + (Next() * 2f - 1f) * v;

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    // A private generator: particles are looks only and must not shift the game's random sequence.
    private float Next()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / (1 << 24));
    }

    private Vector3 WorldPosition(in Particle p) => SimulateInWorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    public override Bounds Bounds
    {
        get
        {
            if (live == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(WorldPosition(pool[0]), default);
            for (int i = 1; i < live; i++) b.Encapsulate(WorldPosition(pool[i]));
            return b;
        }
    }

    internal override bool IsTransparent => true;

    internal override void Draw(RenderPass pass)
    {
        if (live == 0) return;
        var camera = pass.Camera.Transform;
        var right = camera.Right;
        var up = camera.Up;
        var tint = SharedMaterial?.Color ?? Color.White;
        pass.BeginQuads(SharedMaterial?.MainTexture ?? pass.SoftDot);
        for (int i = 0; i < live; i++)
        {
            ref var p = ref pool[i];
            float t = p.Age / p.Lifetime;
            var color = Color.LerpUnclamped(StartColor, EndColor, t) * tint;
            float half = p.Size * MathUtil.LerpUnclamped(1f, EndSize, t) * 0.5f;
            var c = WorldPosition(p);
            var r = right * half;
            var u = up * half;
            pass.Quad(c - r - u, c - r + u, c + r + u, c + r - u, color, color);
        }
        pass.EndQuads();
    }
}
