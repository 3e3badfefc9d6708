/*
 * Checks what happens at the moment an upgrade is granted, refilled or ended: its duration, the
 * extra fire points, the token's fate, the icon row, the overlay and the shield bar. Tests mostly
 * go through UpgradeRig.Take, which lays a token on the player and runs one frame so that physics
 * can deliver the contact. Where a grant has to fall in the same frame as something else, the
 * manager is called directly. The rig leaves fire released, so upgrades that run down only while
 * firing keep their full time until a test holds it.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Upgrades;

public sealed class UpgradeGrantTests
{
    /// <summary>
    /// Each node adds 15 % of the base value, and the nodes add up rather than compound: three give
    /// 20 * 1.45 = 29 for the multi-shot. The shield's value is the points it can absorb, and it
    /// stretches by the same share.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, 15f, 100f, 40f, 20f, 10f)]
    [InlineData(1, 23f, 17.25f, 115f, 46f, 23f, 11.5f)]
    [InlineData(3, 29f, 21.75f, 145f, 58f, 29f, 14.5f)]
    public void Grant_values_stretch_with_the_time_upgrade_nodes(int timeNodes, float multi, float fire, float shield, float ring, float homing, float healing)
    {
        using var rig = new UpgradeRig(Enumerable.Repeat(TypeTreeNode.TIME_UPGRADE, timeNodes).ToArray());
        var m = rig.Manager;
        Assert.Equal((multi, fire, shield, ring, homing, healing),
            (m.D_MULTISHOT, m.D_FIREGUN, m.D_SHIELD, m.D_AROUND_BULLETS, m.D_HOMING_BULLETS, m.D_HEALING));
        rig.Take("TokenFireGun");
        // Can be compared exactly although a frame has passed, because the flame gun loses time
        // only while fire is held.
        Assert.Equal(fire, rig.Upgrade<FireGun>("FireGun").duration);
    }

    [Fact]
    public void Multi_shot_tokens_give_point_one_then_point_two_then_silently_refill_the_shorter()
    {
        using var rig = new UpgradeRig();
        var m1 = rig.Upgrade<MultiShot>("Upgrades/MultiShot_1");
        var m2 = rig.Upgrade<MultiShot>("Upgrades/MultiShot_2");
        // Counted first, so the test depends on the points added and not on how many the template
        // has.
        int before = rig.Gun.firePoints.Count;

        rig.Take("TokenMultiShot");
        Assert.True(m1.GameObject.ActiveSelf);
        Assert.False(m2.GameObject.ActiveSelf);
        Assert.Equal(before + 1, rig.Gun.firePoints.Count);
        Assert.Contains("TOKEN_MULTISHOT", rig.Sounds());

        rig.Take("TokenMultiShot");
        Assert.True(m2.GameObject.ActiveSelf);
        Assert.Equal(before + 2, rig.Gun.firePoints.Count);
        Assert.Equal(2, rig.Icons().Count);

        // Unequal times show which one is refilled: the 5 goes to 20 and the 12 stays. Fire is not
        // held, so the 11 s below take nothing off either.
        m1.duration = 12f;
        m2.duration = 5f;
        rig.Host.RunFor(11f); // every grant sound has ended
        Assert.DoesNotContain("TOKEN_MULTISHOT", rig.Sounds());
        rig.Take("TokenMultiShot");
        Assert.Equal((12f, 20f), (m1.duration, m2.duration));
        Assert.Equal(2, rig.Icons().Count);
        Assert.DoesNotContain("TOKEN_MULTISHOT", rig.Sounds());
    }

    [Fact]
    public void A_token_touched_twice_in_one_step_grants_once_and_a_none_token_only_goes()
    {
        using var rig = new UpgradeRig();
        var token = rig.Token("TokenMultiShot");
        // Switched off while the second collider is added, so both colliders are complete when the
        // token comes back and meet the player in the same step.
        token.SetActive(false);
        token.AddComponent<CircleCollider2D>().radius = 0.4f; // a second contact in the same delivery
        token.SetActive(true);
        rig.Host.Frame();
        Assert.True(rig.Upgrade<MultiShot>("Upgrades/MultiShot_1").GameObject.ActiveSelf);
        // A second grant from the same token would have switched on MultiShot_2, since MultiShot_1
        // was already taken.
        Assert.False(rig.Upgrade<MultiShot>("Upgrades/MultiShot_2").GameObject.ActiveSelf);
        rig.Host.Frame();
        Assert.True(token.IsDestroyed);

        var none = rig.Token("TokenShield");
        // The type is changed before any frame runs. The token still comes from the shield's
        // template, so the shield staying off shows that the type field decides the grant.
        none.GetComponent<UpgradeToken>()!.upgradesType = UpgradesType.NONE;
        rig.Host.Frames(2);
        Assert.True(none.IsDestroyed);
        Assert.False(rig.Upgrade<Shield>("Shield").GameObject.ActiveSelf);
        Assert.Single(rig.Icons());
    }

    [Fact]
    public void Another_pickup_on_the_upgrade_layer_is_left_to_itself()
    {
        // The level's modules share the layer and take themselves.
        using var rig = new UpgradeRig();
        // Has the token layer and a trigger but no UpgradeToken, so the layer alone must not be
        // enough for the player to take it.
        var module = new GameObject("Module", rig.Runtime) { Layer = Layers.NameToLayer(UpgradeToken.LayerName) };
        module.SetActive(false);
        module.AddComponent<CircleCollider2D>().isTrigger = true;
        module.SetActive(true);
        rig.Host.Frames(2);
        Assert.True(module.ActiveSelf);
        Assert.False(module.IsDestroying);
    }

    [Fact]
    public void Icons_fill_the_row_from_the_right_and_close_up_when_one_ends()
    {
        using var rig = new UpgradeRig();
        rig.Take("TokenFireGun");
        rig.Take("TokenShield");
        var icons = rig.Icons();
        // Places are 180 apart, going left from 0 in the order of granting.
        Assert.Equal(new[] { 0f, -180f }, icons.Select(UpgradeRig.IconX));
        var fire = rig.Upgrade<FireGun>("FireGun");
        Assert.NotNull(fire.Sprite);
        Assert.Same(fire.Sprite, icons[0].GetComponentsInChildren<Tavun.Engine.UI.Image>()[0].Sprite);

        rig.Fire = true;
        // Just past the flame gun's 15 s with fire held. The shield loses nothing to time, so its
        // icon is the one that moves from -180 to 0.
        rig.Host.RunFor(15.2f);
        Assert.False(fire.GameObject.ActiveSelf);
        var left = rig.Icons();
        Assert.Single(left);
        Assert.Equal(0f, UpgradeRig.IconX(left[0]));
        Assert.Same(rig.Upgrade<Shield>("Shield").objectInUI, left[0]);

        // An icon taken out in the same frame as a grant is not counted for the new one's place.
        rig.Fire = false;
        rig.Take("TokenFireGun");
        // No frame runs between this and the grant. The shield holds place 0 and the flame gun
        // held -180, so the new icon must get -180; counting the outgoing icon would put it at
        // -360.
        fire.UpgradeDisable();
        rig.Manager.Grant(UpgradesType.HEALING, null);
        Assert.Equal(new[] { 0f, -180f }, rig.Icons().Select(UpgradeRig.IconX));
        Assert.Same(rig.Upgrade<HealingStack>("HealingStack").objectInUI, rig.Icons()[1]);
    }

    [Fact]
    public void The_overlay_fills_as_the_time_runs_out_and_a_refill_empties_it_at_once()
    {
        using var rig = new UpgradeRig();
        rig.Take("TokenHealing");
        var healing = rig.Upgrade<HealingStack>("HealingStack");
        Assert.InRange(healing.overlayOfobjectInUI!.FillAmount, 0f, 0.01f);
        rig.Host.RunFor(5f);
        // 5 of the 10 s are gone, so about half is covered; the margin allows for the frame spent
        // taking the token.
        Assert.InRange(healing.overlayOfobjectInUI.FillAmount, 0.48f, 0.53f);

        // The shield runs down only when hit, so only the refill itself can show the refill.
        rig.Take("TokenShield");
        var shield = rig.Upgrade<Shield>("Shield");
        shield.ApplyDamage(60f);
        // The overlay shows the share lost and the bar the share left: 60 of 100 points give 0.6
        // and 0.4.
        Assert.Equal(0.6f, shield.overlayOfobjectInUI!.FillAmount, 4);
        Assert.Equal(0.4f, rig.ShieldBar.Value, 4);
        rig.Take("TokenShield");
        Assert.Equal((100f, 0f, 1f), (shield.duration, shield.overlayOfobjectInUI.FillAmount, rig.ShieldBar.Value));
        Assert.Equal(2, rig.Icons().Count);
    }

    [Fact]
    public void Ending_upgrades_that_were_never_granted_touches_no_icon_and_no_bar()
    {
        using var rig = new UpgradeRig();
        rig.Take("TokenHealing");
        // The rig starts with the bar hidden, so it is shown by hand; otherwise a shield that hid
        // it by mistake would go unnoticed.
        rig.ShieldBar.GameObject.SetActive(true);
        var fire = rig.Upgrade<FireGun>("FireGun");
        fire.infiniteDuration = true;
        fire.UpgradeDisable();
        rig.Upgrade<Shield>("Shield").UpgradeDisable();
        rig.Host.Frame();
        Assert.False(rig.Gun.isFireActive);
        Assert.Single(rig.Icons());
        Assert.True(rig.ShieldBar.GameObject.ActiveSelf);
        Assert.DoesNotContain(rig.Host.LogSink.Lines, l => l.Level == LogLevel.Error);
    }
}
