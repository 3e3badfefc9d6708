/*
 * Puts a player on a rig with a three-entry sound bank, triggers one event for each theory case
 * and reads back the names the runtime played. The bank goes in before the player is built, and
 * the names are read only after the event has had its effect.
 */
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Input;
using Tavun.Game.Audio;
using Tavun.Game.Core;

using Tavun.Game.Tests.Audio;

namespace Tavun.Game.Tests.Player;

/// <summary>
/// The player's sounds are looked up by exact name inside one family: a wrong name or family is
/// silence. The bank holds each name in its own family only.
/// </summary>
public sealed class PlayerSoundTests
{
    private static readonly (string Name, SoundFamily Family)[] Bank =
    {
        ("PLAYER_SPRINT", SoundFamily.EFFECT),
        ("PLAYER_SHOT", SoundFamily.SHOOTING),
        ("PLAYER_DESTROY", SoundFamily.DESTROY),
    };

    private static void InstallBank(PlayerRig rig) => ExactNameSoundBank.Install(rig.Host, Bank);

    private static List<string> Played(PlayerRig rig) => ExactNameSoundBank.Played(rig.Runtime);

    [Theory]
    [InlineData("sprint", "PLAYER_SPRINT")]
    [InlineData("shot", "PLAYER_SHOT")]
    [InlineData("death", "PLAYER_DESTROY")]
    public void Each_player_event_plays_its_sound_by_exact_name_and_family(string scenario, string expected)
    {
        // The rig starts empty so that the bank and the pool are ready before BuildPlayer runs.
        using var rig = new PlayerRig(withPlayer: false);
        InstallBank(rig);
        rig.Pool();
        rig.BuildPlayer();
        rig.Host.Frame();

        switch (scenario)
        {
            case "sprint":
                rig.Movement.Skill_1();
                break;
            case "shot":
                // The shot comes from a held key, so frames have to pass before the release.
                rig.Input.Hold(Key.Space);
                rig.Host.Frames(3);
                rig.Input.Release(Key.Space);
                break;
            case "death":
                rig.Manager.PlayerDeath();
                break;
        }
        var played = Played(rig);
        // Assert.All passes on an empty list, so this check is what makes silence a failure.
        Assert.NotEmpty(played);
        Assert.All(played, n => Assert.Equal(expected, n));
    }
}
