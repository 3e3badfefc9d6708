using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Input;
using Tavun.Game.Audio;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Player;

/// <summary>
/// The player's sounds are looked up by exact name inside one family: a wrong name or family is
/// silence. The bank holds each name in its own family only.
/// </summary>
public sealed class PlayerSoundTests : IDisposable
{
    private static readonly (string Name, SoundFamily Family)[] Bank =
    {
        ("PLAYER_SPRINT", SoundFamily.EFFECT),
        ("PLAYER_SHOT", SoundFamily.SHOOTING),
        ("PLAYER_DESTROY", SoundFamily.DESTROY),
    };

    public PlayerSoundTests() => AudioManager.ResetForTests();

    public void Dispose() => AudioManager.ResetForTests();

    private static void InstallBank(PlayerRig rig)
    {
        AudioSystem.Install(rig.Runtime, new RecordingAudioBackend());
        var go = new GameObject("AudioManager", rig.Runtime);
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        Sound[] Family(SoundFamily f)
        {
            var list = new List<Sound>();
            foreach (var (name, family) in Bank)
                if (family == f) list.Add(new Sound { name = name, clips = new[] { new AudioClip(name, new float[44100 * 10], 44100) } });
            return list.ToArray();
        }
        manager.sfxSounds_Effect = Family(SoundFamily.EFFECT);
        manager.sfxSounds_Impact = Family(SoundFamily.IMPACT);
        manager.sfxSounds_Destory = Family(SoundFamily.DESTROY);
        manager.sfxSounds_Shooting = Family(SoundFamily.SHOOTING);
        go.SetActive(true);
        rig.Host.Frame();
    }

    private static List<string> Played(PlayerRig rig)
    {
        var names = new List<string>();
        foreach (var source in rig.Runtime.FindObjectsOfType<AudioSource>())
            if (source.Clip is not null && !source.GameObject.IsDestroying) names.Add(source.Clip.Name);
        return names;
    }

    [Theory]
    [InlineData("sprint", "PLAYER_SPRINT")]
    [InlineData("shot", "PLAYER_SHOT")]
    [InlineData("death", "PLAYER_DESTROY")]
    public void Each_player_event_plays_its_sound_by_exact_name_and_family(string scenario, string expected)
    {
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
                rig.Input.Hold(Key.Space);
                rig.Host.Frames(3);
                rig.Input.Release(Key.Space);
                break;
            case "death":
                rig.Manager.PlayerDeath();
                break;
        }
        var played = Played(rig);
        Assert.NotEmpty(played);
        Assert.All(played, n => Assert.Equal(expected, n));
    }
}
