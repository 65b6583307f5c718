/*
 * Pins down the angle conventions of Rotations: angles in degrees, forward as +Z, right as +X, up
 * as +Y, and Euler turns in the order roll, pitch, yaw. The first tests compare Euler with
 * hand-computed vectors, and many later ones use Euler as the yardstick for LookRotation, Slerp,
 * RotateTowards and AngleAxis. A break in Euler therefore fails much of the class at once, so read
 * its own test first. Results are compared as turned vectors or as rotations where several angle
 * triples or both quaternion signs describe one turn.
 */
using System.Numerics;

namespace Shelfware.Engine.Tests;

public class RotationsTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Each case is hand-computed by turning the vector about Z, then X, then Y; the later cases come out
    // differently under any other order.
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // positive yaw turns forward into right
    [InlineData(-90, 0, 0, 0, 0, 1, 0, 1, 0)]   // negative pitch looks up
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // roll alone
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]   // roll before pitch (pitch first would give up)
    [InlineData(-90, 90, 0, 0, 0, 1, 0, 1, 0)]  // pitch before yaw (yaw first would give right)
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]   // roll before yaw (yaw first would give back)
    [InlineData(90, 90, 90, 1, 0, 0, 1, 0, 0)]  // all three: Y·X·Z order gives left instead
    public void Euler_applies_roll_then_pitch_then_yaw(float x, float y, float z,
        float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // Traced for (90, 0, 90) on (1, 0, 0): the roll of 90 turns right into up (0, 1, 0), then
        // the pitch of 90 turns up into forward (0, 0, 1).
        var q = Rotations.Euler(x, y, z);
        MathAssert.Near(V(ex, ey, ez), Vector3.Transform(V(vx, vy, vz), q));
        // Exact equality, with no tolerance: the vector overload has to give the same components
        // as the three-float one.
        Assert.Equal(q, Rotations.Euler(V(x, y, z)));
    }

    [Fact]
    public void Direction_helpers_are_the_turned_axes()
    {
        // A yaw of 90 carries forward to right and right to back, while up lies on the turning
        // axis and stays put.
        var q = Rotations.Euler(0, 90, 0);
        MathAssert.Near(Vectors.Right, Rotations.Forward(q));
        MathAssert.Near(Vectors.Back, Rotations.Right(q));
        MathAssert.Near(Vectors.Up, Rotations.Up(q));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, -45, -60, 330, 315, 300)]
    [InlineData(45, 400, 725, 45, 40, 5)]
    [InlineData(-720, 360, -360, 0, 0, 0)]
    [InlineData(89, 10, 20, 89, 10, 20)]
    [InlineData(-89.5f, 200, 100, 270.5f, 200, 100)]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(5, 359.9f, 0.1f, 5, 359.9f, 0.1f)]
    public void ToEuler_reads_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Each angle comes back wrapped into one turn, so -30 reads as 330 and 725 as 5. The -89.5
        // pitch row sits half a degree from the pole and must still return yaw 200 and roll 100
        // separately, which limits how wide the pole handling may reach.
        MathAssert.SameAngles(V(ex, ey, ez), Rotations.ToEuler(Rotations.Euler(x, y, z)));
    }

    // At the poles roll and yaw turn about the same axis; the roll folds into the yaw.
    [Theory]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(-90, 30, 20, 270, 50, 0)]
    [InlineData(90.0001f, 45, 0, 90, 45, 0)]
    public void ToEuler_is_stable_at_the_poles(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Rotations.Euler(x, y, z);
        var read = Rotations.ToEuler(q);
        // At pitch 90 the roll is subtracted from the yaw (30 - 20 = 10), and at pitch -90 it is
        // added (30 + 20 = 50). Roll then reads 0. A pitch of 90.0001 has to settle on 90 instead
        // of flipping to the far side.
        MathAssert.SameAngles(V(ex, ey, ez), read, 0.02f);
        // The angles read back may differ from the ones put in, so this confirms that they still
        // build the same rotation.
        MathAssert.SameRotation(q, Rotations.Euler(read), 0.02f);
    }

    [Fact]
    public void ToEuler_inverts_Euler_for_any_rotation()
    {
        var random = new RandomSource(7);
        for (int i = 0; i < 500; i++)
        {
            var q = random.RotationUniform;
            // Compares rotations and not angles, because different angle triples can describe the
            // same turn.
            MathAssert.SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)), 0.02f);
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 1, 0)]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, -1, 1, 0, 1, 0)]
    [InlineData(-3, 2, -5, 0, 1, 0)]
    [InlineData(1, 1, 1, 1, 0, 0)]
    [InlineData(0, 0, 2, 0.3f, 5, 0.1f)]
    public void LookRotation_makes_forward_and_keeps_up(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        Vector3 forward = V(fx, fy, fz), up = V(ux, uy, uz);
        var q = Rotations.LookRotation(forward, up);
        MathAssert.Near(Vector3.Normalize(forward), Rotations.Forward(q));
        // The up passed in need not be at right angles to forward, so the result keeps just the
        // part of it that lies across forward. For forward (0, -1, 1) and up (0, 1, 0) that part
        // is (0, 0.5, 0.5), or about (0, 0.707, 0.707) once normalized.
        MathAssert.Near(Vector3.Normalize(Vectors.ProjectOnPlane(up, forward)), Rotations.Up(q));
    }

    [Fact]
    public void LookRotation_without_up_matches_the_euler_conventions()
    {
        MathAssert.SameRotation(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Vectors.Right));
        // Looking forward and equally far down is a pitch of +45, in line with negative pitch
        // looking up.
        MathAssert.SameRotation(Rotations.Euler(45, 0, 0), Rotations.LookRotation(V(0, -1, 1)));
        MathAssert.SameRotation(Rotations.Euler(0, 180, 0), Rotations.LookRotation(Vectors.Back));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 0, 1)]   // zero forward: identity
    [InlineData(0, 1, 0, 0, 1, 0, 0, 1, 0)]   // up along forward
    [InlineData(0, -2, 0, 0, 1, 0, 0, -1, 0)] // up against forward
    [InlineData(1, 0, 0, 0, 0, 0, 1, 0, 0)]   // zero up
    public void LookRotation_survives_degenerate_input(float fx, float fy, float fz, float ux, float uy, float uz,
        float ex, float ey, float ez)
    {
        var q = Rotations.LookRotation(V(fx, fy, fz), V(ux, uy, uz));
        Assert.Equal(1f, q.Length(), 4);
        // Checks the forward direction and unit length but not the roll, since these inputs give
        // no usable up to fix it. A zero forward yields (0, 0, 1), the forward of the identity.
        MathAssert.Near(V(ex, ey, ez), Rotations.Forward(q));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(1, 2, 3, -2, 0.5f, 4)]
    [InlineData(0, 0, 1, 0, 0, -3)]   // opposite: any half turn will do
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(0, 1, 0, 0, 5, 0)]
    public void FromToRotation_turns_from_onto_to(float ax, float ay, float az, float bx, float by, float bz)
    {
        var q = Rotations.FromToRotation(V(ax, ay, az), V(bx, by, bz));
        Assert.Equal(1f, q.Length(), 4);
        // Only the direction that from lands on is checked. For opposite vectors the cross product
        // is zero and names no axis, so the choice of half turn is left open. Both sides are
        // normalized because the inputs differ in length.
        MathAssert.Near(Vector3.Normalize(V(bx, by, bz)), Vector3.Transform(Vector3.Normalize(V(ax, ay, az)), q));
    }

    [Fact]
    public void Angle_measures_the_turn_between_rotations()
    {
        var yaw90 = Rotations.Euler(0, 90, 0);
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, yaw90), 3);
        // A quaternion and its negation are the same rotation, so the angle between them must be 0
        // and not 360.
        Assert.Equal(0f, Rotations.Angle(yaw90, -yaw90), 3);
        Assert.Equal(180f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0, 0, 180)), 3);
        // Axes (1, 1, 0) and (2, 2, 0) point the same way, leaving 40 - 10 = 30 degrees between
        // the turns.
        Assert.Equal(30f, Rotations.Angle(Rotations.AngleAxis(10, V(1, 1, 0)), Rotations.AngleAxis(40, V(2, 2, 0))), 3);
    }

    [Fact]
    public void Interpolation_takes_the_short_way_and_clamps()
    {
        var yaw90 = Rotations.Euler(0, 90, 0);
        var yaw45 = Rotations.Euler(0, 45, 0);
        MathAssert.SameRotation(yaw45, Rotations.Slerp(Quaternion.Identity, yaw90, 0.5f));
        // -yaw90 has a negative dot product with the identity. Without a sign flip the blend would
        // go the long way round and miss yaw 45.
        MathAssert.SameRotation(yaw45, Rotations.Slerp(Quaternion.Identity, -yaw90, 0.5f));
        // Nlerp is compared at the midpoint, where symmetry makes it agree with Slerp; at other
        // values of t the two differ slightly.
        MathAssert.SameRotation(yaw45, Rotations.Nlerp(Quaternion.Identity, -yaw90, 0.5f));
        MathAssert.SameRotation(yaw90, Rotations.Slerp(Quaternion.Identity, yaw90, 2f));
        MathAssert.SameRotation(yaw90, Rotations.Nlerp(Quaternion.Identity, yaw90, 2f));
        // Without the clamp, t = 2 carries the turn on to twice 90 degrees.
        MathAssert.SameRotation(Rotations.Euler(0, 180, 0), Rotations.SlerpUnclamped(Quaternion.Identity, yaw90, 2f));
        MathAssert.SameRotation(Rotations.Euler(0, 22.5f, 0), Rotations.Slerp(Quaternion.Identity, yaw90, 0.25f));
    }

    [Fact]
    public void RotateTowards_steps_without_overshooting()
    {
        var target = Rotations.Euler(0, 90, 0);
        MathAssert.SameRotation(Rotations.Euler(0, 30, 0), Rotations.RotateTowards(Quaternion.Identity, target, 30));
        // The step of 200 exceeds the 90 degrees left, so the target itself must come back,
        // checked by exact equality.
        Assert.Equal(target, Rotations.RotateTowards(Quaternion.Identity, target, 200));
    }

    [Fact]
    public void AngleAxis_turns_clockwise_about_the_axis_and_ignores_its_length()
    {
        MathAssert.SameRotation(Rotations.Euler(0, 90, 0), Rotations.AngleAxis(90, V(0, 3, 0)));
        // A zero axis has no direction to turn about, so the result is exactly the identity
        // whatever the angle.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45, Vector3.Zero));
    }
}
