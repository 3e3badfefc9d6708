/*
 * Tests the trap enemy, first its visibility rule alone and then the whole cycle with animation
 * and shooting. The Trap helper builds the objects the component expects under fixed names, and
 * optionally an Animator whose clip events switch the parts on and off. The tests move the player,
 * run frames and read the visible flag, the active parts and the journal of shots.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Animation;
using Tavun.Engine.Physics;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The lurker: hidden until lined up in view, shown through its animation, hidden again at once.</summary>
public sealed class TrapTests
{
    /// <summary>
    /// Without the Animator no animation is involved, so the rule can be tested by setting visible
    /// by hand.
    /// </summary>
    private static EnemyTrap Trap(EnemyRig rig, bool animated = true)
    {
        return rig.Enemy<EnemyTrap>(Vector2.Zero, setup: t =>
        {
            t.canShoot = true;
            var ships = new GameObject(EnemyTrap.ShipsName, rig.Runtime);
            ships.Transform.SetParent(t.Transform, false);
            var bar = new GameObject(EnemyTrap.LifeBarName, rig.Runtime);
            // The life bar hangs from the trap's parent, beside the trap, while the ships are its
            // child. The second test finds them by the same two paths.
            bar.Transform.SetParent(t.Transform.Parent, false);
            if (!animated) return;
            var a = t.GameObject.AddComponent<Animator>();
            // The states form a loop: a trigger leaves Hidden or Visible, and the two 0.3 s clips
            // move on by themselves through next.
            a.entryState = "Hidden";
            a.states.Add(new AnimatorState { name = "Hidden", transitions = { new AnimatorTransition(EnemyTrap.AppearsTrigger, "Appearing") } });
            a.states.Add(new AnimatorState
            {
                name = "Appearing", next = "Visible",
                clip = new AnimationClip { length = 0.3f, events = { new AnimationEvent { time = 0.05f, function = nameof(EnemyTrap.enableComponents) } } },
            });
            a.states.Add(new AnimatorState { name = "Visible", transitions = { new AnimatorTransition(EnemyTrap.DisappearsTrigger, "Disappearing") } });
            // The parts go off at 0.25 s, near the end of the clip, so they stay on for most of
            // the hiding animation.
            a.states.Add(new AnimatorState
            {
                name = "Disappearing", next = "Hidden",
                clip = new AnimationClip { length = 0.3f, events = { new AnimationEvent { time = 0.25f, function = nameof(EnemyTrap.disableComponents) } } },
            });
        }, barrels: new[] { new Vector2(-0.3f, 0), new Vector2(0.3f, 0) }, agent: false);
    }

    [Theory]
    [InlineData(9f, 0f, false, true)] // lined up in view: it appears
    [InlineData(12f, 0f, false, false)] // lined up beyond the view range: it stays hidden
    [InlineData(12f, 0f, true, true)] // ... but once visible it stays, up to the evade range
    [InlineData(16f, 0f, true, false)] // beyond the evade range: it hides
    [InlineData(9f, 5f, true, false)] // no longer lined up: it hides at once
    [InlineData(9f, 5f, false, false)] // in view but off its line: nothing
    public void It_shows_itself_only_when_lined_up_in_view_and_hides_when_either_fails(float ahead, float aside, bool visible, bool expected)
    {
        // The floor is long enough for a player standing 16 units ahead.
        using var rig = new EnemyRig(floor: EnemyRig.OpenFloor(20, 50), floorOrigin: new Vector2(-10, -10));
        var trap = Trap(rig, animated: false);
        rig.MovePlayer(aside, ahead);
        // The first frame gets the trap's start-up out of the way, so the flag set next is the
        // state the rule starts from. At 12 units that state decides the result: hidden stays
        // hidden, visible stays visible.
        rig.Host.Frame();
        trap.visible = visible;
        rig.Host.Frame();
        Assert.Equal(expected, trap.visible);
    }

    [Fact]
    public void Its_animation_shows_and_hides_the_body_bar_and_collider_and_it_fires_only_while_visible()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        var trap = Trap(rig);
        // 20 units is beyond the evade range, so the trap starts with its parts hidden.
        rig.MovePlayer(0, 20);
        rig.Host.Frame();
        var ships = trap.Transform.Find(EnemyTrap.ShipsName)!.GameObject;
        var bar = trap.Transform.Parent!.Find(EnemyTrap.LifeBarName)!.GameObject;
        var body = trap.GetComponent<Collider2D>()!;
        Assert.False(ships.ActiveSelf || bar.ActiveSelf || body.Enabled);
        Assert.False(trap.canMove);

        rig.MovePlayer(0, 6);
        // Long enough to appear and fire one volley, one shot from each of the two barrels.
        rig.Host.RunFor(0.8f);
        Assert.True(trap.visible);
        Assert.True(ships.ActiveSelf && bar.ActiveSelf && body.Enabled);
        Assert.Equal(2, rig.Journal.Count(Tavun.Game.Combat.BulletType.ENEMY_TRAP)); // barrels 1 and 2, the fire point never

        // The player is about 7.2 units away, still within view, so only the lost alignment can
        // hide the trap. The 0.5 s outlasts the event at 0.25 s that switches the parts off.
        rig.MovePlayer(4, 6);
        rig.Host.RunFor(0.5f);
        Assert.False(trap.visible);
        Assert.False(ships.ActiveSelf || bar.ActiveSelf || body.Enabled);
        int fired = rig.Journal.Shots.Count;
        rig.Host.RunFor(2f);
        Assert.Equal(fired, rig.Journal.Shots.Count);
    }
}
