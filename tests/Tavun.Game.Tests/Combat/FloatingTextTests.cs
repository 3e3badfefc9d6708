/*
 * Plays a FloatingText copy forward in time and checks its growth, drift and removal. Spawn
 * instantiates it from a template scaled to 0.2, so reaching full size shows that the number
 * really grew, while ScriptedRandom fixes the direction and distance of the drift.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

public class FloatingTextTests
{
    private static (GameObject Copy, FloatingText Text) Spawn(CombatRig rig, Vector3 at)
    {
        var template = rig.NumberTemplate("Number");
        template.Transform.LocalScale = new Vector3(0.2f);
        var copy = rig.Runtime.Instantiate(template, at, 0f);
        var ft = copy.GetComponent<FloatingText>()!;
        ft.SetText("12");
        return (copy, ft);
    }

    [Fact]
    public void The_number_grows_drifts_one_to_one_point_three_away_and_is_gone_after_its_lifetime()
    {
        var random = new ScriptedRandom(0.5f); // radius 1.15
        random.Points.Enqueue(new Vector2(0.3f, 0.4f)); // normalised to (0.6, 0.8)
        using var rig = new CombatRig(random);
        var (copy, _) = Spawn(rig, new Vector3(2, 3, 0));
        Assert.Equal("12", copy.GetComponent<WorldText>()!.text);

        rig.Host.RunFor(0.4f);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        var moved = copy.Transform.Position - new Vector3(2, 3, 0);
        // The point (0.3, 0.4) has length 0.5; normalised and scaled by 1.15 it moves the number
        // by (0.69, 0.92).
        Assert.Equal(0.6f * 1.15f, moved.X, 3);
        Assert.Equal(0.8f * 1.15f, moved.Y, 3);

        rig.Host.RunFor(0.7f);
        Assert.False(EngineObject.Exists(copy));
    }

    [Fact]
    public void A_centre_point_leaves_the_number_in_place()
    {
        var random = new ScriptedRandom(1f);
        // A zero vector has no direction, and dividing it by its length would give NaN, so the
        // number must stay where it was even at the largest radius draw.
        random.Points.Enqueue(Vector2.Zero);
        using var rig = new CombatRig(random);
        var (copy, _) = Spawn(rig, new Vector3(-1, 1, 0));
        rig.Host.RunFor(0.4f);
        Assert.Equal(new Vector3(-1, 1, 0), copy.Transform.Position);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
    }
}
