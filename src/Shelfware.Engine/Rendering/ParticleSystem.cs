using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
/// buffers of <see cref="MaxParticles"/> made once, so a running system allocates nothing per frame. Each
/// quantity has a buffer of its own, so a frame's step runs eight particles at a time (a snowfall is
/// thousands); the renderer reads them by index (<see cref="PositionOf"/>, <see cref="SizeOf"/>,
/// <see cref="ColorOf"/>) and draws camera-facing squares of <see cref="Texture"/>.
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
    ParticleBuffers buffer = ParticleBuffers.Empty;
    int count;
    // The particles as records, made again when read after a change (tests and tools read them so).
    Particle[] records = Array.Empty<Particle>();
    int recordsVersion = -1, version;
    SteadyChannel steadySize, steadyR, steadyG, steadyB, steadyA;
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
            if (buffer.Length > 0) { buffer = new ParticleBuffers(value); count = 0; version++; }
        }
    }

    /// <summary>The live particles as records (copied from the buffers when something changed since the last read).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (recordsVersion != version)
            {
                if (records.Length < count) records = new Particle[buffer.Length];
                for (int i = 0; i < count; i++) records[i] = buffer.Record(i);
                recordsVersion = version;
            }
            return records.AsSpan(0, count);
        }
    }

    /// <summary>Where live particle <paramref name="index"/> is (0 ≤ index &lt; <see cref="ParticleCount"/>).</summary>
    public Vector3 PositionOf(int index) => new(buffer.X[index], buffer.Y[index], buffer.Z[index]);

    /// <summary>Its edge length now.</summary>
    public float SizeOf(int index) => buffer.Size[index];

    /// <summary>Its colour now.</summary>
    public Color ColorOf(int index) => new(buffer.R[index], buffer.G[index], buffer.B[index], buffer.A[index]);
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

    public void Clear()
    {
        count = 0;
        version++;
    }

    /// <summary>Emits n particles now (as many as fit).</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        var t = Transform;
        Vector3 origin = t.Position;
        Quaternion rotation = t.Rotation;
        for (int i = 0; i < n && count < buffer.Length; i++) Spawn(origin, rotation);
        version++;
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
        version++;
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // Every particle steps, eight at a time where the machine can; then the ones past their lifetime
        // leave, each replaced by the last (order does not matter; the renderer sorts by depth). The sums are
        // those of one particle at a time: ages, the fall and drag, the move, and the size and colour lerps.
        var b = buffer;
        int i = 0;
        // The first particle that may be past its lifetime: the ones before it stay where they are.
        int firstExpired = count;
        if (Vector256.IsHardwareAccelerated)
        {
            var vdt = Vector256.Create(dt);
            Vector256<float> gy = Vector256.Create(gravity.Y), vkeep = Vector256.Create(keep);
            Vector256<float> one = Vector256<float>.One, zero = Vector256<float>.Zero;
            Vector256<float> startSize = Vector256.Create(StartSize), sizeSpan = Vector256.Create(EndSizeMultiplier - 1f);
            Vector256<float> r0 = Vector256.Create(StartColor.R), g0 = Vector256.Create(StartColor.G), b0 = Vector256.Create(StartColor.B), a0 = Vector256.Create(StartColor.A);
            Vector256<float> dr = Vector256.Create(EndColor.R - StartColor.R), dg = Vector256.Create(EndColor.G - StartColor.G);
            Vector256<float> db = Vector256.Create(EndColor.B - StartColor.B), da = Vector256.Create(EndColor.A - StartColor.A);
            // A size or colour that does not change over a life, and that every particle already holds, is not
            // written again: the sums would store the same numbers (a snowflake's size and white).
            bool writeSize = !steadySize.Holds(StartSize, EndSizeMultiplier - 1f, colour: false);
            bool writeR = !steadyR.Holds(StartColor.R, EndColor.R - StartColor.R, colour: true);
            bool writeG = !steadyG.Holds(StartColor.G, EndColor.G - StartColor.G, colour: true);
            bool writeB = !steadyB.Holds(StartColor.B, EndColor.B - StartColor.B, colour: true);
            bool writeA = !steadyA.Holds(StartColor.A, EndColor.A - StartColor.A, colour: true);
            for (; i + 8 <= count; i += 8)
            {
                var age = Vector256.LoadUnsafe(ref b.Age[i]) + vdt;
                age.StoreUnsafe(ref b.Age[i]);
                var vx = (Vector256.LoadUnsafe(ref b.VX[i]) + zero) * vkeep;
                var vy = (Vector256.LoadUnsafe(ref b.VY[i]) + gy) * vkeep;
                var vz = (Vector256.LoadUnsafe(ref b.VZ[i]) + zero) * vkeep;
                vx.StoreUnsafe(ref b.VX[i]);
                vy.StoreUnsafe(ref b.VY[i]);
                vz.StoreUnsafe(ref b.VZ[i]);
                (Vector256.LoadUnsafe(ref b.X[i]) + vx * vdt).StoreUnsafe(ref b.X[i]);
                (Vector256.LoadUnsafe(ref b.Y[i]) + vy * vdt).StoreUnsafe(ref b.Y[i]);
                (Vector256.LoadUnsafe(ref b.Z[i]) + vz * vdt).StoreUnsafe(ref b.Z[i]);
                var lifetime = Vector256.LoadUnsafe(ref b.Lifetime[i]);
                if (firstExpired == count && !Vector256.LessThanAll(age, lifetime)) firstExpired = i;
                var life = age / lifetime;
                if (writeSize) (startSize * (one + sizeSpan * life)).StoreUnsafe(ref b.Size[i]);
                var t = Vector256.Min(Vector256.Max(life, zero), one);
                if (writeR) (r0 + dr * t).StoreUnsafe(ref b.R[i]);
                if (writeG) (g0 + dg * t).StoreUnsafe(ref b.G[i]);
                if (writeB) (b0 + db * t).StoreUnsafe(ref b.B[i]);
                if (writeA) (a0 + da * t).StoreUnsafe(ref b.A[i]);
            }
        }
        if (firstExpired > i) firstExpired = i;
        for (; i < count; i++) StepOne(i, dt, gravity, keep);
        for (i = firstExpired; i < count;)
        {
            if (b.Age[i] < b.Lifetime[i]) { i++; continue; }
            b.Move(--count, i);
        }
    }

    void StepOne(int i, float dt, Vector3 gravity, float keep)
    {
        var b = buffer;
        float age = b.Age[i] += dt;
        var velocity = (new Vector3(b.VX[i], b.VY[i], b.VZ[i]) + gravity) * keep;
        b.VX[i] = velocity.X;
        b.VY[i] = velocity.Y;
        b.VZ[i] = velocity.Z;
        b.X[i] += velocity.X * dt;
        b.Y[i] += velocity.Y * dt;
        b.Z[i] += velocity.Z * dt;
        float life = age / b.Lifetime[i];
        b.Size[i] = StartSize * Scalar.LerpUnclamped(1f, EndSizeMultiplier, life);
        var color = Color.Lerp(StartColor, EndColor, life);
        b.R[i] = color.R;
        b.G[i] = color.G;
        b.B[i] = color.B;
        b.A[i] = color.A;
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
        var b = buffer;
        int k = count++;
        var position = origin + Vector3.Transform(localPosition, rotation);
        var velocity = Vector3.Transform(localDirection, rotation) * StartSpeed;
        b.X[k] = position.X;
        b.Y[k] = position.Y;
        b.Z[k] = position.Z;
        b.VX[k] = velocity.X;
        b.VY[k] = velocity.Y;
        b.VZ[k] = velocity.Z;
        b.Age[k] = 0f;
        b.Lifetime[k] = MathF.Max(1e-4f, StartLifetime);
        b.Size[k] = StartSize;
        b.R[k] = StartColor.R;
        b.G[k] = StartColor.G;
        b.B[k] = StartColor.B;
        b.A[k] = StartColor.A;
    }

    void EnsureBuffer()
    {
        if (buffer.Length != maxParticles) { buffer = new ParticleBuffers(maxParticles); count = 0; version++; }
    }
}

/// <summary>A particle system's quantities, one buffer each, every buffer as long as its capacity.</summary>
/// <summary>
/// Whether every particle already holds one size or colour channel's start value, so a frame's write of it
/// would store the same numbers: the channel does not change over a life (its change is exactly 0) and its
/// start value is the one the last frame wrote or held. A colour channel of −0 is always written (its sum
/// makes it +0).
/// </summary>
struct SteadyChannel
{
    int heldBits;
    bool holding;

    public bool Holds(float start, float change, bool colour)
    {
        bool steady = change == 0f && !(colour && start == 0f && float.IsNegative(start));
        int bits = BitConverter.SingleToInt32Bits(start);
        bool holds = steady && holding && bits == heldBits;
        holding = steady;
        heldBits = bits;
        return holds;
    }
}

sealed class ParticleBuffers(int capacity)
{
    public static readonly ParticleBuffers Empty = new(0);

    public readonly float[] X = new float[capacity], Y = new float[capacity], Z = new float[capacity];
    public readonly float[] VX = new float[capacity], VY = new float[capacity], VZ = new float[capacity];
    public readonly float[] Age = new float[capacity], Lifetime = new float[capacity], Size = new float[capacity];
    public readonly float[] R = new float[capacity], G = new float[capacity], B = new float[capacity], A = new float[capacity];

    public int Length => X.Length;

    /// <summary>Particle <paramref name="from"/> takes the place of particle <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        X[to] = X[from]; Y[to] = Y[from]; Z[to] = Z[from];
        VX[to] = VX[from]; VY[to] = VY[from]; VZ[to] = VZ[from];
        Age[to] = Age[from]; Lifetime[to] = Lifetime[from]; Size[to] = Size[from];
        R[to] = R[from]; G[to] = G[from]; B[to] = B[from]; A[to] = A[from];
    }

    public Particle Record(int i) => new()
    {
        Position = new Vector3(X[i], Y[i], Z[i]),
        Velocity = new Vector3(VX[i], VY[i], VZ[i]),
        Age = Age[i],
        Lifetime = Lifetime[i],
        Size = Size[i],
        Color = new Color(R[i], G[i], B[i], A[i]),
    };
}
