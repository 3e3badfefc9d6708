using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Tavun.Tests.Shared;

namespace Tavun.Game.Tests.Hazards;

/// <summary>
/// Links hurting a target, spinners, a travelling lightning block and a sweeping fire trap allocate
/// nothing a frame once warm. (What events create, a hum for a new target or a fire hit's burn, is
/// made when it happens, not every frame.)
/// </summary>
public sealed class LaserAndTrapAllocationTests
{
    [Fact]
    public void Beams_spinners_blocks_and_flames_at_work_allocate_nothing_a_frame()
    {
        using var rig = new HazardRig();
        var link = rig.Link(new[] { new Vector2(-30, 0), new Vector2(-24, 0), new Vector2(-27, 4) }, isLoop: true,
            steps: new[] { HazardRig.On, HazardRig.Wait(30f) });
        var spinner = rig.Object("Spinner", new Vector2(0, 20));
        spinner.SetActive(false);
        var s = spinner.AddComponent<LaserSpinnerManager>();
        s.normalBeamTemplate = rig.BeamTemplate();
        s.rotationSpeed = new Vector3(0, 0, 90);
        spinner.SetActive(true);
        rig.Block(new Vector2(20, 0), new[] { new Vector2(20, 0), new Vector2(24, 0), new Vector2(22, 3) }, pingPong: true);

        var trap = rig.Object("FireTrap", new Vector2(0, -20));
        trap.SetActive(false);
        var fire = trap.AddComponent<FireTrap>();
        fire.enableRotation = true;
        fire.angles = new List<float> { -40, 0, 40 };
        fire.rotationSpeed = 60;
        fire.damageType = new DamageType { layersToDamage = HazardRig.Mask("Enemy") };
        var flame = rig.Object("Flame", new Vector2(0, -20), "Default", trap.Transform);
        flame.Tag = "Fire";
        var ps = flame.AddComponent<ParticleSystem>();
        ps.rateOverTime = 60;
        ps.startSpeed = 8;
        ps.collision = true;
        ps.collidesWith = HazardRig.Mask("Enemy", "Obstacles");
        flame.AddComponent<Damage>();
        trap.SetActive(true);
        rig.Wall(new Vector2(0, -17.5f), new Vector2(6, 1)); // the flame licks a wall
        var lasered = rig.Target(new Vector2(-27, 0)); // on the 0–1 segment: hurt every 0.1 s
        lasered.hideIfNotHit = false; // its life bar's own timer is not the beam's

        rig.Host.RunFor(3f);
        Assert.True(lasered.lifePoints < 1000f, "laser");
        Assert.Equal(6, link.Beams.Count);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(60)));
    }
}
