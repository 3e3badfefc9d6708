/*
 * Tests the enemy spawner in two ways: the weighted table directly through the static BuildTable
 * and Pick, and the timeline by running a spawner in a simulated rig and reading its public state
 * between steps. Drone makes the template to copy, and Spawner wires a spawner around it with a
 * fixed interval, so the count at a given time is predictable. In the long timeline test each
 * RunFor continues from the one before, so changing one duration moves the moment of all later
 * checks.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The spawner's table, its timeline with a death in the middle, its end and its completion.</summary>
public sealed class SpawnerTests
{
    /// <summary>
    /// The AI_Sight goes on a child and not on the root, which is why the range test looks for it
    /// with GetComponentInChildren.
    /// </summary>
    private static GameObject Drone(EnemyRig rig)
    {
        var t = rig.Runtime.CreateTemplateObject("Drone");
        var ship = new GameObject("Ship", rig.Runtime);
        ship.Transform.SetParent(t.Transform, false);
        ship.AddComponent<AI_Sight>();
        ship.Transform.SetParent(t.Transform, false);
        return t;
    }

    /// <summary>
    /// The single row weighs 100, so a draw anywhere from 0 up to 100 picks the template and chance
    /// plays no part.
    /// </summary>
    private static EnemySpawner Spawner(EnemyRig rig, GameObject template, float duration, out Slider slider, bool start = true)
    {
        var ui = new GameObject("Slider", rig.Runtime);
        ui.AddComponent<RectTransform>();
        slider = ui.AddComponent<Slider>();
        var go = new GameObject("Spawner", rig.Runtime);
        // Inactive while its fields are set, so whatever the spawner does on activation finds the
        // slider, manager and table in place.
        go.SetActive(false);
        var s = go.AddComponent<EnemySpawner>();
        s.Duration = duration;
        // Equal bounds turn the random interval into exactly 3 s.
        s.minTimebetweenSpawn = 3f;
        s.maxTimebetweenSpawn = 3f;
        s.enemiesRange = 30f;
        s.Ui_slider = slider;
        s.playerManager = rig.Manager;
        s.spwanerElements.Add(new SpwanerElement { enemy = template, percentage = 100 });
        go.SetActive(true);
        if (start) s.ActiveSpawner();
        return s;
    }

    /// <summary>
    /// BuildTable fills minP and maxP in place, so the rows returned are the same objects, in the
    /// order of the weights.
    /// </summary>
    private static List<SpwanerElement> Table(params float[] weights)
    {
        var rows = new List<SpwanerElement>();
        foreach (var w in weights) rows.Add(new SpwanerElement { percentage = w });
        EnemySpawner.BuildTable(rows);
        return rows;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29.99f, 0)]
    [InlineData(29.995f, 0)] // the 0.01 after a row's maxP belongs to that row: no draw falls in a gap
    [InlineData(30f, 1)]
    [InlineData(45f, 1)]
    [InlineData(60f, 2)]
    [InlineData(99.99f, 2)]
    public void A_draw_picks_the_row_whose_interval_holds_it(float x, int row)
    {
        // Weights 30, 30 and 40 start at 0, 30 and 60, and the first row ends at 29.99. A draw of
        // 29.995 lies between that end and the next start, and must still give row 0.
        var rows = Table(30, 30, 40);
        Assert.Equal(new[] { 0f, 30f, 60f }, rows.Select(r => r.minP));
        Assert.Equal(29.99f, rows[0].maxP, 3);
        Assert.Same(rows[row], EnemySpawner.Pick(rows, x));
    }

    [Fact]
    public void A_draw_past_a_table_that_sums_under_a_hundred_picks_nothing()
    {
        // The weights sum to 90, so the last row holds draws just under 90 and a draw of 90
        // belongs to no row.
        var rows = Table(30, 30, 30);
        Assert.Same(rows[2], EnemySpawner.Pick(rows, 89.995f));
        Assert.Null(EnemySpawner.Pick(rows, 90f));
    }

    [Fact]
    public void It_spawns_two_seconds_in_then_every_interval_pauses_while_the_player_is_dead_and_completes_when_its_enemies_are_gone()
    {
        using var rig = new EnemyRig();
        var drone = Drone(rig);
        int completed = 0;
        var s = Spawner(rig, drone, 20f, out var slider);
        s.onComplete.AddListener(() => completed++);
        rig.Host.Frame();
        Assert.True(slider.GameObject.ActiveSelf);

        // The steps bracket the spawns: 1.9 s is just before the first at 2 s, 2.1 s just after
        // it, and 5.1 s just after the second at 5 s.
        rig.Host.RunFor(1.9f);
        Assert.Empty(s.enemiesSpawned);
        rig.Host.RunFor(0.2f);
        Assert.Single(s.enemiesSpawned);
        rig.Host.RunFor(3f);
        Assert.Equal(2, s.enemiesSpawned.Count);
        var p = s.enemiesSpawned[0].Transform.Position;
        Assert.InRange(new Vector2(p.X, p.Y).Length(), 2f, 5.8f); // a cell centre 2.5 to 5 away

        rig.Host.RunFor(0.9f); // 6 s: the player dies
        rig.Manager.playerIsDead = true;
        rig.Host.Frame();
        // Duration is counted down by the spawner, so it reads as the time left: 20 s less about 6
        // s is 14 s.
        float left = s.Duration;
        Assert.InRange(left, 13.9f, 14.1f);
        rig.Host.RunFor(4f);
        // Exact equality, because the countdown has to stop completely while the player is dead.
        Assert.Equal(left, s.Duration);
        Assert.Equal(2, s.enemiesSpawned.Count);

        rig.Manager.playerIsDead = false; // respawned
        rig.Host.RunFor(1.9f);
        Assert.Equal(2, s.enemiesSpawned.Count);
        rig.Host.RunFor(0.2f);
        Assert.Equal(3, s.enemiesSpawned.Count); // 2 s after resuming

        // About 14 s were left at the death, and 2.1 s plus 12 s have now run since, so the time
        // has only just passed zero.
        rig.Host.RunFor(12f); // time is up, with enemies alive
        Assert.True(s.Duration <= 0f);
        Assert.False(s.SpawnActive);
        Assert.False(slider.GameObject.ActiveSelf);
        Assert.False(s.finishedAndAllEnemiesDead);
        int made = s.enemiesSpawned.Count;
        rig.Host.RunFor(3f);
        Assert.Equal(made, s.enemiesSpawned.Count);
        Assert.Equal(0, completed);

        // The list is walked while its enemies are destroyed, so Destroy must not remove entries
        // from it at once, or the loop would throw. The two frames after it let the spawner notice
        // that they are gone.
        foreach (var e in s.enemiesSpawned) rig.Runtime.Destroy(e);
        rig.Host.Frames(2);
        Assert.True(s.finishedAndAllEnemiesDead);
        Assert.Equal(1, completed);
        rig.Host.RunFor(2.1f);
        Assert.False(EngineObject.Exists(s.GameObject));
        Assert.True(s.finishedAndAllEnemiesDead); // still readable once removed
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_ranges_go_on_each_copy_and_never_on_the_template()
    {
        using var rig = new EnemyRig();
        var drone = Drone(rig);
        var s = Spawner(rig, drone, 10f, out _);
        // 2.2 s falls between the first spawn at 2 s and the second at 5 s, so exactly one copy
        // exists.
        rig.Host.RunFor(2.2f);
        var sight = Assert.Single(s.enemiesSpawned).GetComponentInChildren<AI_Sight>()!;
        Assert.Equal(30f, sight.viewRange);
        Assert.Equal(30f, sight.evadedRange);
        Assert.Equal(10f, drone.GetComponentInChildren<AI_Sight>(true)!.viewRange);
    }

    [Fact]
    public void With_nowhere_to_put_enemies_it_ends_and_still_completes()
    {
        // With '#' in every cell no spawn point can be found. The first attempt, at 2 s, therefore
        // drops Duration from 60 to 0 instead of letting it count down, and completion follows at
        // once as no enemy is left to wait for.
        var rows = new string[40];
        for (int i = 0; i < rows.Length; i++) rows[i] = new string('#', 40);
        using var rig = new EnemyRig(floor: rows);
        int completed = 0;
        var s = Spawner(rig, Drone(rig), 60f, out var slider);
        s.onComplete.AddListener(() => completed++);
        rig.Host.RunFor(2.2f);
        Assert.Empty(s.enemiesSpawned);
        Assert.Equal(0f, s.Duration);
        Assert.False(s.isSpawning);
        Assert.False(slider.GameObject.ActiveSelf);
        Assert.Equal(1, completed);
        Assert.Single(rig.Host.LogSink.Lines, l => l.Message == AI_utilityFunction.NoPointMessage);
    }

    [Fact]
    public void A_start_before_its_first_frame_is_kept()
    {
        using var rig = new EnemyRig();
        // The helper calls ActiveSpawner before any frame has run, so the spawner's own
        // first-frame set-up must not switch it off again.
        var s = Spawner(rig, Drone(rig), 10f, out var slider); // started in the same frame it was made
        Assert.True(s.SpawnActive);
        rig.Host.RunFor(2.2f);
        Assert.True(s.SpawnActive);
        Assert.True(slider.GameObject.ActiveSelf);
        Assert.Single(s.enemiesSpawned);
    }
}
