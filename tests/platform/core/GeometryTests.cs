/*
 * Checks scene poses, rotation helpers and the eased curve against answers worked out by hand. The
 * tests share no state, and vectors that come out of rotations are compared through AssertNear
 * because of rounding. Angles are in degrees, and a positive yaw turns +Z towards +X, which the
 * expected values rely on.
 */
using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void A_child_follows_its_parent_and_can_keep_its_place_when_it_leaves()
    {
        using var test = new TestHost();
        var child = new SceneObject("child").At(0, 0, 1).Turned(90, 0, 0);
        var parent = test.Add(new SceneObject("parent").Scaled(2).With(child));
        AssertNear(new(0, 0, 2), child.Position);

        // The yaw carries the child's scaled offset of 2 from +Z to +X, so x is 10 + 2. The
        // child's own pitch takes its up to +Z, and the parent's yaw takes that on to +X.
        parent.At(10, 0, 0).Turned(0, 90, 0);
        AssertNear(new(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Up);

        child.SetParent(null, keepWorldPose: true);
        AssertNear(new(12, 0, 0), child.LocalPosition);
        AssertNear(Vector3.UnitX, child.Up);
    }

    [Theory]
    [InlineData(20, 130, -40)]
    [InlineData(-70, -100, 170)]
    [InlineData(90, 30, 0)]
    public void Angles_axes_and_look_rotations_agree(float pitch, float yaw, float roll)
    {
        var rotation = Maths.Euler(pitch, yaw, roll);
        AssertNear(new(pitch, yaw, roll), rotation.ToEuler(), tolerance: 0.1f);
        var looking = Maths.LookRotation(rotation.Rotate(Vector3.UnitZ) * 3, rotation.Rotate(Vector3.UnitY));
        Assert.InRange(Maths.Angle(rotation, looking), 0, 0.1f);
    }

    [Fact]
    public void Directionless_input_gives_no_NaN_and_turns_take_the_short_way()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.SafeNormalize());
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.UnitY, Vector3.UnitY));
        AssertNear(-Vector3.UnitX, Maths.FromTo(Vector3.UnitX, -Vector3.UnitX).Rotate(Vector3.UnitX));
        Assert.Equal(-90, Maths.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 0.01f);
        // The short way from 170 to -170 is 20 degrees through 180, so halfway faces -Z; the long
        // way would pass 0 and face +Z.
        AssertNear(
            -Vector3.UnitZ,
            Maths.Slerp(Maths.Euler(0, 170, 0), Maths.Euler(0, -170, 0), 0.5f).Rotate(Vector3.UnitZ)
        );
    }

    /// <summary>
    /// Between the keys the value is 10 * (3t² - 2t³): time 0.5 is t = 0.25, which gives 1.5625.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0.5f, 1.5625f)]
    [InlineData(1, 5)]
    [InlineData(9, 10)]
    public void An_eased_curve_is_flat_at_its_keys_and_beyond(float time, float value) =>
        Assert.Equal(value, Curve.Eased((0, 0), (2, 10)).Evaluate(time), 1e-4f);

    /// <summary>
    /// A NaN distance fails the comparison, so it cannot pass as near.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, found {actual}");
}
