/*
 * Measures 400 frames of six enemies chasing a still player, after a warm-up, and requires that
 * they allocate no bytes.
 */
using System.Numerics;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The enemies' own per-frame work allocates nothing once a chase has settled.</summary>
public sealed class EnemyAllocationTests
{
    [Fact]
    public void Chasing_enemies_allocate_nothing_per_frame()
    {
        using var rig = new EnemyRig();
        rig.MovePlayer(0, 0);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Adding 90° turns each enemy's up direction to the centre: at (7, 0) it faces −x.
            // Shooting stays off, leaving only the chase.
            rig.Enemy<EnemyShooting>(new Vector2(MathF.Cos(a) * 7f, MathF.Sin(a) * 7f), a * 180f / MathF.PI + 90f, e =>
            {
                EnemyRig.AllFlags(e);
                e.canShoot = false;
            });
        }
        rig.Host.RunFor(8f);
        long bytes = AllocationMeter.SteadyBytes(() => rig.Host.Frames(400));
        Assert.Equal(0, bytes);
    }
}
