/*
 * Loads a complete sample scene, waits for the player to appear, then moves the ship onto one
 * token after another and checks the upgrades and the HUD at the end. It configures its own host
 * instead of using UpgradeRig, so the scene's real HUD, tokens and player are tested together.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Samples;

namespace Tavun.Game.Tests.Upgrades;

/// <summary>The tokens placed in the test room and the enemy gallery, taken the way a player takes them.</summary>
public sealed class UpgradeSceneTests
{
    [Theory]
    [InlineData("LevelTest")]
    [InlineData("EnemyGallery")]
    public void Each_placed_token_grants_its_upgrade_with_its_icon_in_the_hud(string scene)
    {
        using var host = new HeadlessHost(random: new SeededRandom(11)) { FrameLength = 1f / 60f };
        InputSystem.For(host.Runtime).Source = new FakeInputSource();
        SampleSetup.Configure(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(scene);
        host.RunFor(3.3f); // the spawn intro

        var roots = host.Runtime.Scenes.ActiveScene.RootObjects;
        var player = roots.First(o => o.Name == "Player");
        var tokens = roots.First(o => o.Name == "Tokens").GetComponentsInChildren<UpgradeToken>();
        // Both sides are sorted, so the placement order is free, but a missing or doubled kind
        // fails.
        Assert.Equal(Enum.GetValues<UpgradesType>().Where(t => t != UpgradesType.NONE).Order(), tokens.Select(t => t.upgradesType).Order());

        var body = player.GetComponent<Rigidbody2D>()!;
        foreach (var token in tokens)
        {
            var at = token.Transform.Position;
            // Body and transform are moved together, so physics and scene agree on where the ship
            // is when the contact is looked for.
            body.Position = new Vector2(at.X, at.Y);
            player.Transform.Position = at;
            host.Frames(3);
            Assert.False(token.GameObject.ActiveSelf, $"{token.GameObject.Name} not taken");
        }

        var m = player.GetComponent<UpgradesManager>()!;
        Upgrade[] all = { m.MultiShot_1!, m.FireGun!, m.Shield!, m.AroundBullets_1!, m.HomingBullets!, m.Healing! };
        // Checked only after the last pickup, so the upgrades must also last together; six pickups
        // of three frames take just 0.3 s.
        Assert.All(all, u => Assert.True(u.GameObject.ActiveSelf, u.GameObject.Name));
        var row = PlayerHud.Find(host.Runtime)!.GetUpgradeContainer()!;
        // One icon for each upgrade, and none added twice.
        Assert.Equal(6, row.ChildCount);
        Assert.All(all, u => Assert.Same(row, u.objectInUI!.Transform.Parent));
        Assert.True(PlayerHud.Find(host.Runtime)!.GetPlayShieldSlider()!.GameObject.ActiveSelf);
        var errors = host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The logged messages become the failure text, so a failing run shows what went wrong.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
