/*
 * Fixes the conventions of the Angles helpers by example: angles in degrees, turns taken the short
 * way, and defined results for zero vectors. Comparisons with a last argument of 3 round to three
 * decimals.
 */
using System.Numerics;
using Tavun.Engine;

namespace Tavun.Engine.Tests.Core;

public sealed class AnglesTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.0001f, 359.9999f)]
    public void Normalize_lands_in_0_to_360(float a, float expected) =>
        Assert.Equal(expected, Angles.Normalize(a), 3);

    /// <summary>
    /// Results lie above -180 and go up to 180, so an exact half turn gives 180 in either
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void Delta_takes_the_short_way(float from, float to, float expected) =>
        Assert.Equal(expected, Angles.Delta(from, to), 3);

    [Theory]
    [InlineData(350f, 20f, 10f, 360f)]   // across 0 the short way, no jump
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, -90f, 30f, -30f)]
    [InlineData(0f, 90f, 0f, 0f)]        // no step, no turn
    [InlineData(0f, 90f, -5f, 0f)]       // a negative step never turns away
    [InlineData(10f, 10.1f, 0f, 10.1f)]  // within the snap tolerance: taken exactly even with no step
    public void RotateTowards_steps_and_snaps(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Angles.RotateTowards(current, target, step), 3);

    [Fact]
    public void Lerps_go_the_short_way_and_the_normalised_one_eases_at_the_ends()
    {
        Assert.Equal(360f, Angles.LerpShortest(340f, 20f, 0.5f), 3);
        // Compared by its turn from 0, so that 0 and 360 both pass.
        Assert.Equal(0f, Angles.Delta(0f, Angles.NormalizedLerp(340f, 20f, 0.5f)), 3);
        Assert.Equal(90f, Angles.NormalizedLerp(0f, 90f, 1f), 3);
        // A quarter of the blend of a wide turn covers less than a quarter of the angle.
        float quarter = Angles.NormalizedLerp(0f, 160f, 0.25f);
        // An even quarter would be 40 degrees. Blending unit vectors at the half angles 0 and 80
        // and doubling the result gives about 34.5, which is in range; blending vectors at the
        // full angles would give about 9.4 and fail.
        Assert.True(quarter > 30f && quarter < 40f, quarter.ToString());
    }

    [Fact]
    public void Vector_helpers_handle_zero()
    {
        Assert.Equal(90f, Angles.Between(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(180f, Angles.Between(Vector2.UnitX, -Vector2.UnitX), 3);
        Assert.Equal(0f, Angles.Between(Vector2.Zero, Vector2.UnitY));
        // A vector this short counts as zero and is not scaled up to length 1.
        Assert.Equal(Vector2.Zero, Angles.SafeNormalize(new Vector2(0.000001f, 0)));
        Assert.Equal(Vector2.UnitY, Angles.SafeNormalize(new Vector2(0, 3)));
        Assert.Equal(90f, Angles.OfRight(Vector2.UnitY), 3);
        // Measured from the up axis with counter-clockwise positive, so pointing right is -90.
        Assert.Equal(-90f, Angles.OfUp(Vector2.UnitX), 3);
        Assert.Equal(0f, Angles.OfUp(Vector2.Zero));
    }
}
