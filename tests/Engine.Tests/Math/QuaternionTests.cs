/*
 * Pins the rotation conventions of Quaternion: Euler applies z, then x, then y, eulerAngles reads
 * back in 0 to 360 with pitch within 90 degrees of level, and a product applies its right factor
 * first. Where two rotations are compared, MathAssert.SameRotation is used, since q and -q
 * describe the same turn; vectors turned by the quaternion serve as an independent check. Two
 * TheoryData properties feed the composed and look rotation tests. Other tests cover degenerate
 * input, equality and interpolation along the short arc.
 */
using Engine;

namespace Engine.Tests.Math;

public class QuaternionTests
{
    [Fact]
    public void FollowCameraPitchedThirtyDegreesSitsAboveAndBehindTheTarget()
    {
        // Distance 10 back along -z, turned 30 degrees about x, target at the origin.
        Vector3 pos = Quaternion.Euler(30, 0, 0) * new Vector3(0, 0, -10);
        // Turning -z by +30 degrees about x lifts it: y = 10 * sin 30 = 5 and z = -10 * cos 30 =
        // -8.66.
        MathAssert.Near(new Vector3(0, 5, -8.66f), pos, 0.005f);

        // Looking at the raised aim point (0, 1.5, 0) from there is a downward pitch, read back as a small positive x.
        Vector3 look = Quaternion.LookRotation(new Vector3(0, 1.5f, 0) - pos).eulerAngles;
        // The camera is 5 - 1.5 = 3.5 above the aim point and 8.66 behind it, a pitch of about 22
        // degrees.
        MathAssert.Near(new Vector3(MathF.Atan2(3.5f, 8.66f) * Mathf.Rad2Deg, 0, 0), look, 0.01f);
    }

    [Fact]
    public void PreviewOrbitAtFortyFiveDegreesSitsAboveAndBehindAndStillFacesTheTarget()
    {
        // 8 back along -z, looking at the origin, then turned 45 degrees about the world x axis.
        Quaternion orbit = Quaternion.AngleAxis(45, new Vector3(1, 0, 0));
        Vector3 pos = orbit * new Vector3(0, 0, -8);
        MathAssert.Near(new Vector3(0, 5.66f, -5.66f), pos, 0.005f);

        // The orbit goes on the left so that it turns the finished look rotation about the world
        // axis. That look rotation is the identity here, which leaves exactly the 45 degree pitch.
        Quaternion rot = orbit * Quaternion.LookRotation(Vector3.zero - new Vector3(0, 0, -8));
        MathAssert.Near((-pos).normalized, rot * Vector3.forward);
        MathAssert.SameRotation(Quaternion.Euler(45, 0, 0), rot);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, -45, 0, 0, 315)]
    [InlineData(360, 720, -360, 0, 0, 0)]
    [InlineData(-13, 180, 0, 347, 180, 0)]
    [InlineData(120, 0, 0, 60, 180, 180)]     // past the vertical: same rotation, pitch kept within +-90
    [InlineData(45, 370, 400, 45, 10, 40)]
    [InlineData(-89, 45, 0, 271, 45, 0)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 read = Quaternion.Euler(x, y, z).eulerAngles;
        // Compares angles, not rotations, so it fixes which of the equivalent triples is returned:
        // 120, 0, 0 must come back as 60, 180, 180.
        MathAssert.Near(new Vector3(ex, ey, ez), read, 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-170, 95, 300)]
    [InlineData(89.5f, 10, 20)]
    [InlineData(90, 30, 20)]                  // straight down: roll folds into yaw
    [InlineData(-90, 200, 45)]                // straight up
    [InlineData(270, 359.9f, 0.01f)]
    [InlineData(45, 0, 180)]
    public void EulerRoundTripGivesTheSameRotationWithEveryAngleInRange(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.99999f);
        // At pitch 90 or -90 yaw and roll turn about the same axis and cannot be told apart, so
        // the angles may differ from the input; only the rebuilt rotation is compared.
        MathAssert.SameRotation(q, Quaternion.Euler(e));

        Quaternion set = Quaternion.identity;
        set.eulerAngles = new Vector3(x, y, z);
        MathAssert.SameRotation(q, set);
    }

    /// <summary>
    /// In the last row the pitch of 30 gives (0, -0.5, 0.866) and the yaw of 45 splits 0.866 into
    /// 0.61237 on x and z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ComposedRotations => new()
    {
        // euler, input, expected output. Rows marked * give a different answer in any other order.
        { new Vector3(0, 90, 0), Vector3.forward, Vector3.right },
        { new Vector3(90, 0, 0), Vector3.forward, Vector3.down },
        { new Vector3(0, 0, 90), Vector3.right, Vector3.up },
        { new Vector3(90, 90, 0), Vector3.right, Vector3.back },          // * x then y: right -> right -> back
        { new Vector3(0, 90, 90), Vector3.up, Vector3.forward },          // * z then y: up -> left -> forward
        { new Vector3(90, 0, 90), Vector3.right, Vector3.forward },       // * z then x: right -> up -> forward
        { new Vector3(30, 45, 0), Vector3.forward, new Vector3(0.61237f, -0.5f, 0.61237f) },
    };

    [Theory]
    [MemberData(nameof(ComposedRotations))]
    public void EulerAppliesZThenXThenY(Vector3 euler, Vector3 input, Vector3 expected)
    {
        Quaternion q = Quaternion.Euler(euler);
        MathAssert.Near(expected, q * input);

        // Products apply right to left, so z stands last to act first.
        Quaternion composed = Quaternion.AngleAxis(euler.y, Vector3.up) * Quaternion.AngleAxis(euler.x, Vector3.right)
            * Quaternion.AngleAxis(euler.z, Vector3.forward);
        MathAssert.SameRotation(composed, q);
    }

    /// <summary>
    /// Downward pitch is positive, so (0, -1, 1) gives 45. Looking along +z with up along +x is a
    /// roll of -90, read back as 270.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookRotations => new()
    {
        // forward, up, expected euler angles
        { Vector3.right, Vector3.up, new Vector3(0, 90, 0) },
        { Vector3.left, Vector3.up, new Vector3(0, 270, 0) },
        { Vector3.back, Vector3.up, new Vector3(0, 180, 0) },
        { new Vector3(0, -1, 1), Vector3.up, new Vector3(45, 0, 0) },
        { Vector3.forward, Vector3.right, new Vector3(0, 0, 270) },
        { new Vector3(5, 0, 0), new Vector3(0, 3, 0), new Vector3(0, 90, 0) },   // lengths do not matter
    };

    [Theory]
    [MemberData(nameof(LookRotations))]
    public void LookRotationFacesForwardWithUpKept(Vector3 forward, Vector3 up, Vector3 expectedEuler)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);
        MathAssert.Near(expectedEuler, q.eulerAngles, 0.01f);
        MathAssert.Near(forward.normalized, q * Vector3.forward);
    }

    [Fact]
    public void LookRotationOfDegenerateInputStaysUsable()
    {
        // A zero direction has no heading, so the identity is returned, not NaN.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
        // Forward parallel to up: still faces forward.
        MathAssert.Near(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
        MathAssert.Near(Vector3.down, Quaternion.LookRotation(Vector3.down, Vector3.up) * Vector3.forward);
    }

    [Fact]
    public void EqualityIsSameRotationWithinTheDotThreshold()
    {
        Quaternion q = Quaternion.Euler(10, 20, 30);
        // Negating the four components gives the same rotation with different numbers, which ==
        // ignores and Equals does not.
        Quaternion negated = new(-q.x, -q.y, -q.z, -q.w);
        Assert.True(q == negated);                       // same rotation
        Assert.False(q.Equals(negated));                 // exact

        // |Dot| > 1 - 1e-6 is about 0.16 degrees apart.
        Assert.True(Quaternion.identity == Quaternion.Euler(0, 0.1f, 0));
        // The dot is the cosine of half the angle: 0.25 degrees gives about 1 - 2.4e-6, below the
        // threshold, while 0.1 degrees gives about 1 - 3.8e-7, above it.
        Assert.False(Quaternion.identity == Quaternion.Euler(0, 0.25f, 0));
        Assert.True(Quaternion.identity != Quaternion.Euler(0, 0.25f, 0));
        Assert.False(Quaternion.identity.Equals(Quaternion.Euler(0, 0.1f, 0)));
    }

    [Theory]
    [InlineData(90, 0, 1, 0)]
    [InlineData(30, 1, 1, 0)]
    [InlineData(180, 0, 0, 1)]
    [InlineData(270, 1, 0, 0)]
    public void AngleAxisRoundTrip(float angle, float ax, float ay, float az)
    {
        Vector3 axis = new(ax, ay, az);
        // The axis may have another length than 1, as (1, 1, 0) does, and comes back normalised;
        // 270 stays 270 and is not turned into 90 about the opposite axis.
        Quaternion.AngleAxis(angle, axis).ToAngleAxis(out float a, out Vector3 back);
        MathAssert.Near(angle, a, 0.01f);
        MathAssert.Near(axis.normalized, back);
    }

    [Fact]
    public void IdentityToAngleAxisIsZeroAboutX()
    {
        Quaternion.identity.ToAngleAxis(out float angle, out Vector3 axis);
        Assert.Equal(0f, angle);
        // No turn has no axis of its own, so x is reported.
        Assert.Equal(Vector3.right, axis);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(0, 0, 1, 0, 0, -1)]          // opposite: a half turn about some perpendicular axis
    [InlineData(1, 2, 3, -2, 0.5f, 4)]
    [InlineData(0, 1, 0, 0, 1, 0)]
    public void FromToRotationTurnsFromOntoTo(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        Vector3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        // Checks only where from lands; for opposite vectors many axes would do.
        MathAssert.Near(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void SlerpAndRotateTowardsTakeTheShortArc()
    {
        // From 10 to 350 the short arc is -20 through 0, so t = 0.5 gives 0 and an unclamped t = 2
        // gives 10 - 40 = -30, that is 330.
        Quaternion a = Quaternion.Euler(0, 10, 0), b = Quaternion.Euler(0, 350, 0);
        MathAssert.SameRotation(Quaternion.identity, Quaternion.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(Quaternion.identity, Quaternion.Lerp(a, b, 0.5f));
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 2f));                      // clamped
        MathAssert.SameRotation(Quaternion.Euler(0, 330, 0), Quaternion.SlerpUnclamped(a, b, 2f));
        MathAssert.SameRotation(Quaternion.Euler(0, 5, 0), Quaternion.RotateTowards(a, b, 5));
        MathAssert.SameRotation(b, Quaternion.RotateTowards(a, b, 90));              // never past
        MathAssert.Near(20f, Quaternion.Angle(a, b), 0.01f);
    }

    [Fact]
    public void InverseUndoesTheRotation()
    {
        Quaternion q = Quaternion.Euler(33, -120, 75);
        Vector3 v = new(1, 2, 3);
        MathAssert.Near(v, Quaternion.Inverse(q) * (q * v));
        MathAssert.SameRotation(Quaternion.identity, q * Quaternion.Inverse(q));
    }

    [Fact]
    public void NormalizeOfZeroIsIdentity()
    {
        Assert.Equal(Quaternion.identity, Quaternion.Normalize(new Quaternion(0, 0, 0, 0)));
        // A unit quaternion has dot 1 with itself, so this measures the length after normalising.
        MathAssert.Near(1f, Quaternion.Dot(new Quaternion(1, 2, 3, 4).normalized, new Quaternion(1, 2, 3, 4).normalized), 1e-5f);
    }
}
