using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A small world-space particle emitter. Particles live in the emitter's local space and are drawn by a pool of
/// child sprite renderers made once at creation (<see cref="MaxParticles"/>), so a running system allocates
/// nothing per frame. Settings are read when a particle is born; change them before the system plays.
/// Emission: <see cref="BurstCount"/> particles at the start, then <see cref="RatePerSecond"/> while
/// <see cref="Looping"/> or until <see cref="Duration"/> has passed.
/// </summary>
public sealed class ParticleSystem : Component
{
    struct Particle
    {
        public bool Alive;
        public float Age, Lifetime, Size, Rotation, AngularVelocity, SwayPhase;
        public Vector2 Position, Velocity;
    }

    Particle[] particles = Array.Empty<Particle>();
    SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();
    Random random = new(1);
    float time;
    float emitDebt;
    bool bursted;

    public Sprite? Sprite { get; set; }

    /// <summary>Colour of newly born particles; the transform effects tint through it.</summary>
    public Color StartColor { get; set; } = Color.White;

    public int MaxParticles { get; set; } = 100;

    public float RatePerSecond { get; set; } = 10f;

    public int BurstCount { get; set; }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission when not looping.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds simulated at creation, so a looping system starts already full.</summary>
    public float Prewarm { get; set; }

    /// <summary>Half extents of the box particles are born in (ignored with <see cref="Radial"/>).</summary>
    public Vector2 BoxExtents { get; set; } = Vector2.Zero;

    /// <summary>Born on a circle of <see cref="Radius"/>, flying outwards.</summary>
    public bool Radial { get; set; }

    public float Radius { get; set; }

    /// <summary>Direction of flight in degrees (0 = +x, 90 = up) for box emission.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Random spread of the direction, plus or minus this many degrees.</summary>
    public float DirectionSpread { get; set; }

    public Vector2 Lifetime { get; set; } = new(1f, 1f);

    public Vector2 Speed { get; set; } = new(1f, 1f);

    /// <summary>World units; the sprite's world size is scaled by it.</summary>
    public Vector2 Size { get; set; } = new(0.1f, 0.1f);

    public Vector2 StartRotation { get; set; }

    public Vector2 AngularVelocity { get; set; }

    /// <summary>Units per second squared, downwards.</summary>
    public float Gravity { get; set; }

    /// <summary>Sideways swing (units per second) and its frequency (cycles per second).</summary>
    public float SwayAmplitude { get; set; }

    public float SwayFrequency { get; set; } = 0.5f;

    /// <summary>Fractions of the lifetime spent fading in and fading out.</summary>
    public float FadeIn { get; set; } = 0.1f;

    public float FadeOut { get; set; } = 0.3f;

    /// <summary>The size grows from 0 to full and back over the lifetime (twinkles).</summary>
    public bool PulseSize { get; set; }

    /// <summary>Turns each particle along its flight; <see cref="Stretch"/> lengthens it along that line.</summary>
    public bool AlignToVelocity { get; set; }

    public float Stretch { get; set; } = 1f;

    public int SortingOrder { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    public int Seed { get; set; } = 1;

    public int AliveCount { get; private set; }

    /// <summary>Emission has ended and no particle is left.</summary>
    public bool IsFinished => !Looping && time >= Duration && AliveCount == 0;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        random = new Random(Seed);
        var count = Math.Max(0, MaxParticles);
        particles = new Particle[count];
        renderers = new SpriteRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var child = new SceneObject("Particle", SceneObject) { Layer = SceneObject.Layer };
            var r = child.AddComponent<SpriteRenderer>();
            r.SortingOrder = SortingOrder;
            r.BlendMode = BlendMode;
            renderers[i] = r;
        }
        const float step = 1f / 30f;
        for (var t = 0f; t < Prewarm; t += step) Simulate(step);
        Apply();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        Simulate(Time.DeltaTime);
        Apply();
    }

    /// <summary>Kills every particle and starts emitting from the beginning.</summary>
    public void Restart()
    {
        for (var i = 0; i < particles.Length; i++) particles[i].Alive = false;
        time = 0;
        emitDebt = 0;
        bursted = false;
        AliveCount = 0;
    }

    void Simulate(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt)) return;
        var emitting = Looping || time < Duration;
        if (!bursted)
        {
            bursted = true;
            for (var i = 0; i < BurstCount; i++) Emit();
        }
        if (emitting && RatePerSecond > 0f)
        {
            emitDebt += RatePerSecond * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit();
            }
        }
        time += dt;
        var alive = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p.Alive = false;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            var sway = SwayAmplitude == 0f ? 0f : SwayAmplitude * MathF.Sin(2f * MathF.PI * SwayFrequency * p.Age + p.SwayPhase);
            p.Position += (p.Velocity + new Vector2(sway, 0)) * dt;
            p.Rotation += p.AngularVelocity * dt;
            alive++;
        }
        AliveCount = alive;
    }

    void Emit()
    {
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i].Alive) continue;
            ref var p = ref particles[i];
            p.Alive = true;
            p.Age = 0;
            p.Lifetime = MathF.Max(0.01f, Range(Lifetime));
            p.Size = Range(Size);
            p.Rotation = Range(StartRotation);
            p.AngularVelocity = Range(AngularVelocity);
            p.SwayPhase = (float)random.NextDouble() * MathF.Tau;
            var speed = Range(Speed);
            if (Radial)
            {
                var a = (float)random.NextDouble() * MathF.Tau;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Position = dir * Radius;
                p.Velocity = dir * speed;
            }
            else
            {
                p.Position = new Vector2(BoxExtents.X * (float)(random.NextDouble() * 2 - 1), BoxExtents.Y * (float)(random.NextDouble() * 2 - 1));
                var a = (Direction + DirectionSpread * (float)(random.NextDouble() * 2 - 1)) * MathF.PI / 180f;
                p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            }
            return;
        }
    }

    float Range(Vector2 range) => range.X + (range.Y - range.X) * (float)random.NextDouble();

    void Apply()
    {
        var sprite = Sprite;
        var baseSize = sprite != null ? MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y) : 1f;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsAlive) continue;
            ref var p = ref particles[i];
            if (!p.Alive || sprite == null)
            {
                r.Sprite = null;
                continue;
            }
            var life = p.Age / p.Lifetime;
            var alpha = 1f;
            if (FadeIn > 0f && life < FadeIn) alpha = life / FadeIn;
            if (FadeOut > 0f && life > 1f - FadeOut) alpha = MathF.Min(alpha, (1f - life) / FadeOut);
            var size = p.Size / baseSize;
            if (PulseSize) size *= MathF.Sin(MathF.PI * life);
            var angle = p.Rotation;
            var sy = size;
            if (AlignToVelocity && p.Velocity.LengthSquared() > 0f)
            {
                angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI - 90f;
                sy = size * Stretch;
            }
            r.Sprite = sprite;
            r.Color = Faded(alpha);
            var t = r.Transform;
            t.LocalPosition = new Vector3(p.Position, 0);
            t.LocalScale = new Vector3(size, sy, 1);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
    }

    Color Faded(float alpha) => StartColor with { A = StartColor.A * Math.Clamp(alpha, 0f, 1f) };
}
