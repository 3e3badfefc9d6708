/*
 * Checks the physics settings from both ends: the content file that is really used, and small
 * faulty texts. The first test loads the file, registers its layer names and then asks the
 * collision matrix about layers looked up by name. The second feeds Parse one mistake at a time
 * and checks the place and the reason in the error.
 */
using Tavun.Engine.Hosting;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

public class PhysicsSettingsTests
{
    [Fact]
    public void The_content_settings_load_name_the_layers_and_fill_the_matrix()
    {
        var folder = ContentLocator.Find();
        Assert.NotNull(folder);
        var s = PhysicsSettings.LoadFromContent(folder!);
        Assert.Equal("Player", s.LayerName(7));
        using var host = new HeadlessHost(); // the layer names belong to a run
        s.ApplyLayerNames();
        int player = Layers.NameToLayer("Player"), shot = Layers.NameToLayer("PlayerBullet"), enemy = Layers.NameToLayer("Enemy");
        Assert.Equal(7, player);
        Assert.True(shot > 0 && enemy > 0);
        // Asked both ways round, because the matrix must give the same answer whichever layer
        // comes first.
        Assert.False(s.LayersCollide(player, shot));
        Assert.False(s.LayersCollide(shot, player));
        Assert.True(s.LayersCollide(enemy, shot));
        // The orbiting ring meets only what it can hurt.
        int ring = Layers.NameToLayer("AroundBullets");
        Assert.True(s.LayersCollide(ring, enemy) && s.LayersCollide(enemy, ring) && s.LayersCollide(ring, Layers.NameToLayer("Doors")));
        // The layer name is passed as the message, so a failure tells which pair is wrong. The
        // ring's own layer is in the list: its objects don't meet each other.
        foreach (var other in new[] { "Walls", "Obstacles", "Player", "Upgrade", "InstantHealth", "EnemyBullet", "AroundBullets" })
            Assert.False(s.LayersCollide(ring, Layers.NameToLayer(other)), other);
        Assert.True(s.MaxNearestNodeDistance > 0);
    }

    [Theory]
    [InlineData("layers:\n  7: Player\n  40: Far\n", 3, "0 to 31")]
    [InlineData("layers:\n  7: Player\nignore:\n  - [Player, Nobody]\n", 4, "unknown layer 'Nobody'")]
    [InlineData("layers:\n  7: Hero\n", 2, "layer 7 must be named")]
    [InlineData("speed: 3\n", 1, "has no data field 'speed'")]
    [InlineData("layers:\n  7: Player\n  8: Player\n", 3, "used twice")]
    [InlineData("ignore:\n  - [Player]\n", 2, "must be a pair")]
    [InlineData("meetOnly:\n  Nobody: [Player]\n", 2, "unknown layer 'Nobody'")]
    [InlineData("meetOnly:\n  Player: [Player, Ghost]\n", 2, "unknown layer 'Ghost'")]
    [InlineData("navigation:\n  maxNearestNodeDistance: -2\n", 2, "positive")]
    [InlineData("layers: [\n", 2, "")]
    [InlineData("layers:\n  7: Player\n  [1, 2]: Odd\n", 3, "plain text")]
    [InlineData("[a]: 1\n", 1, "plain text")]
    public void Mistakes_fail_with_the_file_and_line(string text, int line, string what)
    {
        var e = Assert.Throws<FormatException>(() => PhysicsSettings.Parse(text, "physics.yaml"));
        // Lines count from 1. In the second case Nobody stands on the fourth line of the text, so
        // the message must start with "physics.yaml:4:".
        Assert.StartsWith($"physics.yaml:{line}:", e.Message);
        Assert.Contains(what, e.Message);
    }
}
