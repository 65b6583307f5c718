using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// A damped spring that pulls this object's orientation back to its parent's. Impulses tilt it like a push at
/// a point in the world; the camera's main one is the target of landings, leans and authored shakes.
/// </summary>
public sealed class RotationShake : Behaviour
{
    /// <summary>The main rotation shaker: the last one created with <see cref="isMain"/>.</summary>
    static readonly Partner<RotationShake> instanceSlot = new();
    public static RotationShake? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The forward spring's angular velocity, where impulses land.</summary>
    public Vector3 Velocity => velocity;

    public bool isMain;
    public float multiplier = 1f;
    Vector3 velocity;     // turns the forward axis
    Vector3 upVelocity;   // turns the up axis
    public float drag = 1f;
    public float spring = 1f;
    SpringStep clock;
    Quaternion latest, before, shown;   // local rotation at the latest step, at the one before, and as last shown

    protected override void OnCreate()
    {
        if (isMain) instance = this;
        latest = before = shown = Transform.LocalRotation;
    }

    /// <summary>A push of <paramref name="force"/> at a world point, fading to nothing at <paramref name="range"/> (0 or infinity: no fading).</summary>
    public void AddForce(Vector3 force, Vector3 position, float range = float.PositiveInfinity)
    {
        float m = NoFalloff(range) ? 1f : CalculateRangeMultiplier(position, range);
        Vector3 f = force * (m * multiplier * 10f) * CameraShakeSetting.Scale;
        Vector3 lever = Transform.Position - position;
        // Only the lever's direction matters: the turn is about the axis across push and lever.
        Vector3 axis = Vectors.Normalized(Vector3.Cross(f, lever));
        velocity += axis * f.Length();
    }

    /// <summary>Adds straight to the angular velocity: no lever, no fading.</summary>
    public void AddForce(Vector3 force) => velocity += force * multiplier * 10f * CameraShakeSetting.Scale;

    /// <summary>Keeps kicking for <paramref name="time"/> seconds with a jittered force that fades linearly to nothing.</summary>
    public Routine ShakeOverTime(Vector3 force, Vector3 position, float time, float range = float.PositiveInfinity)
    {
        var pass = shakes.Take();
        pass.Setup(this, force, position, time, range);
        return shakes.Start(this, pass);
    }

    // A shake comes again and again (every thump in the show room): its pass is reused, not a new iterator.
    readonly RoutineBodyPool<ShakePass> shakes = new();

    /// <summary>1 at the shaker, falling linearly to 0 at <paramref name="range"/> and beyond.</summary>
    public float CalculateRangeMultiplier(Vector3 position, float range) =>
        Scalar.Clamp01((range - Vector3.Distance(Transform.Position, position)) / range);

    static bool NoFalloff(float range) => range == 0f || float.IsPositiveInfinity(range);

    sealed class ShakePass : RoutineBody
    {
        RotationShake shaker = null!;
        Vector3 force, position;
        float time, startTime, range, rangeM, size;
        bool started;

        public void Setup(RotationShake owner, Vector3 force, Vector3 position, float time, float range)
        {
            shaker = owner;
            this.force = force;
            this.position = position;
            this.time = startTime = time;
            this.range = range;
            started = false;
        }

        public override bool MoveNext()
        {
            Current = null;
            if (!started)
            {
                started = true;
                rangeM = NoFalloff(range) ? 1f : shaker.CalculateRangeMultiplier(position, range);
                size = force.Length();
            }
            if (time <= 0f) return false;
            Vector3 dir = Vectors.Normalized(force);
            dir = Vectors.Normalized(dir + Rng.OnUnitSphere);
            // Kicks are sized for a 60 fps frame: a shorter frame kicks less, so the shake is as strong at any rate.
            float frameShare = Math.Min(GameTime.Delta / SpringStep.Step, SpringStep.Longest / SpringStep.Step);
            shaker.AddForce(dir * size * (time / startTime) * rangeM * 0.3f * frameShare, position, float.PositiveInfinity);
            time -= GameTime.Delta;
            return true;
        }
    }

    protected override void OnFrame()
    {
        var parent = Transform.Parent;
        if (parent is null) return;   // the rest orientation is the parent's; a root shaker has none
        var now = Transform.LocalRotation;
        // Turned by something else: the spring goes on from there.
        if (now != shown) latest = before = now;
        else if (latest != shown) Transform.LocalRotation = latest;
        for (int steps = clock.Advance(GameTime.Delta); steps > 0; steps--)
        {
            before = Transform.LocalRotation;
            const float h = SpringStep.Step;
            velocity = Pull(velocity, Transform.Forward, parent.Forward, h);
            upVelocity = Pull(upVelocity, Transform.Up, parent.Up, h);
            Transform.Rotate(velocity * 10f * h, inWorld: true);
            Transform.Rotate(upVelocity * 10f * h, inWorld: true);
        }
        latest = Transform.LocalRotation;
        float blend = clock.Blend;
        if (blend < 1f) Transform.LocalRotation = Quaternion.Slerp(before, latest, blend);
        shown = Transform.LocalRotation;
    }

    /// <summary>Spring toward the rest axis, then drag. Turning own about cross(own, rest) moves it toward rest.</summary>
    Vector3 Pull(Vector3 v, Vector3 own, Vector3 rest, float h)
    {
        float angle = Vectors.Angle(own, rest);
        Vector3 axis = Vectors.Normalized(Vector3.Cross(own, rest));
        v += axis * (h * angle * 50f) * spring;
        v += v * drag * -20f * h;
        return v;
    }
}
