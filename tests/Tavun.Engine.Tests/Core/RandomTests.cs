/*
 * Checks the bounds of random draws: real ranges include both ends exactly, whole ranges leave out
 * the top, and a seed repeats its sequence. A scripted source forces the extremes and a seeded one
 * samples widely.
 */
using System.Numerics;
using Tavun.Engine;

namespace Tavun.Engine.Tests.Core;

public sealed class RandomTests
{
    // Ranges where min + (max - min) rounds past max in single precision.
    public static readonly TheoryData<float, float> Ranges = new()
    {
        { 0.1f, 0.3f }, { -0.7f, 0.35f }, { 1.1f, 7.3f }, { 0f, 1f }, { -5f, -5f }, { 3.3f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_scripted_real_reaches_both_ends_exactly(float min, float max)
    {
        // The script feeds 0 to the first draw and 1 to the second, which must land on min and max
        // without rounding. The reversed pair 3.3, 1.1 follows the same rule.
        var r = new ScriptedRandom(0f, 1f);
        Assert.Equal(min, r.Range(min, max));
        Assert.Equal(max, r.Range(min, max));
    }

    [Fact]
    public void Seeded_reals_stay_inside_both_ends_and_wholes_never_reach_the_top()
    {
        var r = new SeededRandom(7);
        bool sawTop = false, sawBottom = false;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(0.1f, 0.3f);
            Assert.InRange(v, 0.1f, 0.3f);
            int n = r.Range(2, 5);
            Assert.InRange(n, 2, 4);
            // For Range(2, 5) the largest result is 4. Seeing both 2 and 4 shows the range is not
            // narrower than promised.
            sawTop |= n == 4;
            sawBottom |= n == 2;
            float u = r.Value;
            Assert.InRange(u, 0f, 1f);
            Vector2 p = r.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
        }
        Assert.True(sawTop && sawBottom);
        // An empty whole range returns its lower bound.
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(new SeededRandom(42).Range(0, 1000), new SeededRandom(42).Range(0, 1000));
    }
}
