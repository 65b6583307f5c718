using System.Numerics;
using System.Runtime.InteropServices;

namespace Shelfware.Engine;

public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> in the local XY plane, along +Z spread by <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outward.</summary>
    Sphere,
    /// <summary>From inside a box of <see cref="ParticleSystem.BoxSize"/>, along local +Z (turn the object to aim it; snow falls from a box facing down).</summary>
    Box,
}

/// <summary>One live particle, in world space.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Current edge length in world units (a camera-facing square).</summary>
    public float Size;
    public Color Color;
}

/// <summary>
/// A simple emitter simulated in world space during its per-frame hook with scaled time. Particles live in
/// a buffer of <see cref="MaxParticles"/> made once, so a running system allocates nothing per frame.
/// The renderer draws <see cref="Particles"/> as camera-facing squares of <see cref="Texture"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    const float StandardGravity = 9.81f;

    public bool PlayOnCreate = true;
    public bool Looping = true;
    /// <summary>Seconds of one emission cycle; a system that does not loop stops emitting after one.</summary>
    public float Duration = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    /// <summary>Particles emitted at once when each cycle starts.</summary>
    public int BurstCount;
    public float StartLifetime = 5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeMultiplier = 1f;
    public Color StartColor = Color.White;
    /// <summary>Colour at the end of life; the colour blends from the start colour over the particle's life.</summary>
    public Color EndColor = Color.White;
    /// <summary>Multiple of 9.81 m/s² downward.</summary>
    public float GravityModifier;
    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Drag;
    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;
    public float ShapeRadius = 1f;
    public Vector3 BoxSize = Vector3.One;
    /// <summary>Same seed, same particles: each Play starts the random sequence again.</summary>
    public int Seed = 1;
    public Texture? Texture;
    /// <summary>Adds light instead of blending over (sparks, glows).</summary>
    public bool Additive;

    int maxParticles = 1000;
    Particle[] buffer = Array.Empty<Particle>();
    int count;
    readonly RandomSource random = new(1);
    bool emitting;
    float cycleTime;
    double emissionDebt;
    bool burstPending;

    /// <summary>Capacity; particles beyond it are not emitted. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == maxParticles) return;
            maxParticles = value;
            if (buffer.Length > 0) { buffer = new Particle[value]; count = 0; }
        }
    }

    public ReadOnlySpan<Particle> Particles => buffer.AsSpan(0, count);
    public int ParticleCount => count;
    public bool IsEmitting => emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>Starts a new emission cycle (the burst, then the rate) from the seed.</summary>
    public void Play()
    {
        EnsureBuffer();
        random.Reseed(Seed);
        emitting = true;
        cycleTime = 0f;
        emissionDebt = 0;
        burstPending = true;
    }

    /// <summary>Stops emitting; live particles play out their lives.</summary>
    public void Stop() => emitting = false;

    public void Clear() => count = 0;

    /// <summary>Emits n particles now (as many as fit).</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        var t = Transform;
        Vector3 origin = t.Position;
        Quaternion rotation = t.Rotation;
        for (int i = 0; i < n && count < buffer.Length; i++) Spawn(origin, rotation);
    }

    protected override void OnCreate()
    {
        EnsureBuffer();
        if (PlayOnCreate) Play();
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).Remove(this);

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        if (dt <= 0f) return;
        Simulate(dt);
        if (emitting) EmitForFrame(dt);
    }

    void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--count];   // order does not matter; the renderer sorts by depth
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = StartSize * Scalar.LerpUnclamped(1f, EndSizeMultiplier, life);
            p.Color = Color.Lerp(StartColor, EndColor, life);
            i++;
        }
    }

    void EmitForFrame(float dt)
    {
        if (burstPending)
        {
            burstPending = false;
            Emit(BurstCount);
        }
        float emitTime = dt;
        cycleTime += dt;
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                burstPending = BurstCount > 0;
            }
            else
            {
                emitTime -= cycleTime - Duration;
                emitting = false;
            }
        }
        emissionDebt += EmissionRate * (double)emitTime;
        // Frame steps are floats (0.02f is a hair under 0.02): without slack, 50/s over 100 such frames
        // would sum to 99.99999 and make 99.
        int due = (int)Math.Floor(emissionDebt + 1e-4);
        if (due <= 0) return;
        emissionDebt -= due;
        Emit(due);
    }

    void Spawn(Vector3 origin, Quaternion rotation)
    {
        Vector3 localPosition, localDirection;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                localPosition = random.InsideUnitSphere * ShapeRadius;
                localDirection = Vectors.Normalized(localPosition);
                if (localDirection == Vector3.Zero) localDirection = random.OnUnitSphere;
                break;
            case ParticleShape.Box:
                localPosition = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                localDirection = Vectors.Forward;
                break;
            default:
            {
                var disc = random.InsideUnitCircle;
                localPosition = new Vector3(disc * ShapeRadius, 0f);
                // Spread grows from the axis at the centre to the full cone angle at the rim.
                float spread = MathF.Tan(Scalar.Clamp(ConeAngle, 0f, 89f) * Scalar.Deg2Rad);
                localDirection = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            }
        }
        ref var p = ref buffer[count++];
        p.Position = origin + Vector3.Transform(localPosition, rotation);
        p.Velocity = Vector3.Transform(localDirection, rotation) * StartSpeed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime);
        p.Size = StartSize;
        p.Color = StartColor;
    }

    void EnsureBuffer()
    {
        if (buffer.Length != maxParticles) { buffer = new Particle[maxParticles]; count = 0; }
    }
}
