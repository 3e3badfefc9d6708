/*
 * Tests how a damage source turns its base amount into lost hit points and a floating number.
 * Scripted random values replace chance, so each case knows its critical roll and its spread in
 * advance. Most tests go through Damage.ApplyDamage, which checks the layer mask, draws twice and
 * passes the result to the hit points on the object. The last one calls the hit points directly to
 * check only how the number is written.
 */
using Tavun.Engine;
using Tavun.Game.Combat;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Combat;

/// <summary>
/// With base 10 the spread runs from 8.5 to 11.5, so a draw of 0.2 gives 9.1, which rounds to 9 and
/// doubles to 18. The order matters at the edges: 8.5 rounds to 8 and doubles to 16, while doubling
/// first would give 17. Halves go to the even neighbour, so 8.5 drops and 11.5 rises to 12.
/// </summary>
public class DamageTests
{
    // Each draw is a fraction of its range: the critical roll over [0, 100], then the spread over
    // [value − 15 %, value + 15 %].
    public static TheoryData<string, bool, float, float, float[], int, float, bool> Cases => new()
    {
        // name, layer in mask, critical chance, base, draws → draws used, delivered, critical
        { "masked out draws nothing", false, 100f, 10f, new[] { 0f, 0.5f }, 0, 0f, false },
        { "plain hit", true, 0f, 10f, new[] { 0.5f, 0.5f }, 2, 10f, false },
        { "chance 0 is critical only on a roll of exactly 0", true, 0f, 10f, new[] { 0f, 0.5f }, 2, 20f, true },
        { "chance 0, roll just above 0", true, 0f, 10f, new[] { 0.0001f, 0.5f }, 2, 10f, false },
        { "chance 100 on the top roll", true, 100f, 10f, new[] { 1f, 0.5f }, 2, 20f, true },
        { "roll equal to the chance is critical", true, 25f, 10f, new[] { 0.25f, 0.5f }, 2, 20f, true },
        { "roll just above the chance", true, 25f, 10f, new[] { 0.2501f, 0.5f }, 2, 10f, false },
        { "8.5 rounds to the even 8", true, 0f, 10f, new[] { 0.5f, 0f }, 2, 8f, false },
        { "11.5 rounds to the even 12", true, 0f, 10f, new[] { 0.5f, 1f }, 2, 12f, false },
        { "9.25 rounds to 9", true, 0f, 10f, new[] { 0.5f, 0.25f }, 2, 9f, false },
        { "critical doubles after rounding: 18", true, 100f, 10f, new[] { 0.5f, 0.2f }, 2, 18f, true },
        { "critical 22", true, 100f, 10f, new[] { 0.5f, 0.8f }, 2, 22f, true },
        { "critical on the low edge: 16", true, 100f, 10f, new[] { 0.5f, 0f }, 2, 16f, true },
        { "critical on the high edge: 24", true, 100f, 10f, new[] { 0.5f, 1f }, 2, 24f, true },
        { "a zero base stays zero", true, 0f, 0f, new[] { 0.5f, 1f }, 2, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ApplyDamage_rolls_in_order_and_delivers(string name, bool inMask, float critical, float amount, float[] draws, int used, float delivered, bool isCritical)
    {
        var random = new ScriptedRandom();
        using var rig = new CombatRig(random);
        var target = rig.Target(1000f);
        target.TemplateFloatingText = rig.NumberTemplate("Plain");
        target.TemplateFloatingTextCritic = rig.NumberTemplate("Critical");
        // The target is on the Enemy layer. Both masks name Player, so only the presence of Enemy
        // decides whether the hit counts.
        int mask = inMask ? CombatRig.Mask("Enemy", "Player") : CombatRig.Mask("Player", "Obstacles");
        var source = rig.Source(amount, mask, critical);
        // Queued only after set-up, so that the count of used draws below belongs to ApplyDamage
        // alone.
        foreach (var d in draws) random.Values.Enqueue(d);

        source.ApplyDamage(target.GameObject);

        // Draws used are those queued minus those left: a masked-out hit leaves both, 2 − 2 = 0.
        // This shows that the mask is checked before any roll.
        Assert.True(draws.Length - random.Values.Count == used, name);
        Assert.Equal(1000f - delivered, target.lifePoints);
        // A masked-out hit must show no number at all, unlike a zero base, which passes the mask
        // and still shows "0".
        if (used == 0)
        {
            Assert.Empty(rig.Numbers("Plain"));
            Assert.Empty(rig.Numbers("Critical"));
            return;
        }
        // The number appears under exactly one of the two templates, chosen by the critical flag,
        // and shows the amount after doubling.
        Assert.Equal(isCritical ? Array.Empty<string>() : new[] { delivered.ToString(System.Globalization.CultureInfo.InvariantCulture) }, rig.Numbers("Plain"));
        Assert.Equal(isCritical ? new[] { delivered.ToString(System.Globalization.CultureInfo.InvariantCulture) } : Array.Empty<string>(), rig.Numbers("Critical"));
    }

    [Fact]
    public void Player_hit_points_hear_first_and_both_get_the_same_amount()
    {
        var random = new ScriptedRandom(0f, 1f); // critical, 11.5 → 12 → 24
        using var rig = new CombatRig(random);
        var go = rig.Object("Both", layer: "Player");
        var manager = go.AddComponent<RecordingPlayerManager>();
        var playerLife = go.AddComponent<PlayerLife>();
        playerLife.lifePoints = 100f;
        var life = go.AddComponent<Life>();
        life.lifePoints = 100f;
        // The manager notes this Life's points at the moment it is told of the damage, which
        // reveals the order of the two deliveries.
        manager.Watched = life;
        rig.Host.Frame();

        // A chance of 0 is still critical here because the roll is exactly 0. The two scripted
        // values serve one roll shared by both components, and each goes from 100 to 76.
        rig.Source(10f, CombatRig.Mask("Player"), critical: 0f).ApplyDamage(go);

        Assert.Equal(76f, playerLife.lifePoints);
        Assert.Equal(76f, life.lifePoints);
        Assert.Equal(new[] { 100f }, manager.WatchedAtEffect); // the Life was still whole when the player's feedback ran
    }

    [Fact]
    public void Nothing_to_hurt_or_nothing_to_hurt_with_is_a_quiet_no_op()
    {
        using var rig = new CombatRig();
        var target = rig.Target(50f);
        // This source is never given a damage record.
        var empty = rig.Object("Empty").AddComponent<Damage>();
        empty.ApplyDamage(target.GameObject);
        // A mask of -1 has every bit set, so the layer check can't be what stops these two calls.
        // They end quietly because there is no object, or no hit points on it.
        rig.Source(10f, -1).ApplyDamage(null);
        rig.Source(10f, -1).ApplyDamage(rig.Object("No life", layer: "Enemy"));
        Assert.Equal(50f, target.lifePoints);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12f, "12")]
    [InlineData(7.5f, "7.5")]
    public void Numbers_are_written_in_the_invariant_shortest_form(float amount, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Italian writes a decimal comma, so 7.5 would come out as "7,5" if the current
            // culture were used.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("it-IT");
            using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f));
            var target = rig.Target(100f);
            target.TemplateFloatingText = rig.NumberTemplate("N");
            // Bypasses the source and its rounding, which is how a fractional 7.5 can reach the
            // text.
            target.ApplyDamage(amount, Effect.NONE, false);
            Assert.Equal(new[] { text }, rig.Numbers("N"));
        }
        finally
        {
            // Restored even when an assertion throws, so that later tests on the same thread don't
            // inherit the Italian culture.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
