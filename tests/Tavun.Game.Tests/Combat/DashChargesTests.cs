/*
 * Wires three pip objects to a DashCharges component by hand, sets the sprint gauge to a known
 * level and reads back which pips show, how full they are and in which colour.
 */
using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

/// <summary>The dash charges as pips: one per charge, full when ready, the next filling round.</summary>
public sealed class DashChargesTests
{
    [Fact]
    public void One_pip_per_charge_full_when_ready_and_none_while_the_button_is_hidden()
    {
        using var rig = new Tavun.Game.Tests.Player.PlayerRig();
        Tavun.Game.Tests.Player.PlayerRig.SetNodes(Tavun.Game.Core.TypeTreeNode.SPRINT_1, Tavun.Game.Core.TypeTreeNode.SPRINT_2);
        var button = new GameObject("Button", rig.Runtime);
        var host = new GameObject("Charges", rig.Runtime);
        // Off while it is wired, so the component comes alive with its movement, button and pip
        // lists already in place.
        host.SetActive(false);
        var charges = host.AddComponent<DashCharges>();
        charges.movement = rig.Movement;
        charges.button = button;
        for (int i = 0; i < 3; i++)
        {
            var pip = new GameObject("Pip_" + i, rig.Runtime);
            var fill = pip.AddComponent<Tavun.Engine.UI.Image>();
            charges.pips.Add(pip);
            charges.fills.Add(fill);
        }
        host.SetActive(true);
        rig.Movement.ManaSprint = 0.75f;
        rig.Host.Frame();
        rig.Movement.ManaSprint = 0.75f; // the gauge refills each frame; set it again before the pips read it
        rig.Host.Frame();
        // Two sprint nodes give two charges, so the third pip stays hidden. A gauge of 0.75 over
        // two charges is 1.5 charges: one full pip and one about half full, with slack for the
        // refill during the frame.
        Assert.Equal(new[] { true, true, false }, charges.pips.Select(p => p.ActiveSelf));
        Assert.Equal(1f, charges.fills[0].FillAmount);
        Assert.InRange(charges.fills[1].FillAmount, 0.45f, 0.56f);
        Assert.Equal(charges.readyColor, charges.fills[0].color);
        Assert.Equal(charges.chargingColor, charges.fills[1].color);

        button.SetActive(false);
        rig.Host.Frame();
        Assert.All(charges.pips, p => Assert.False(p.ActiveSelf));
    }
}
