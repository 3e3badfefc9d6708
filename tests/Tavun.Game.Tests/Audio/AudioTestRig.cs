/*
 * Builds the world that the audio tests share: a host, a sound device, two registered scenes, an
 * optional listener and an audio manager with a small sound bank. The constructor's order matters:
 * the device is installed first, the first scene is loaded next, and the manager is switched on
 * only once its sound lists are filled. One frame then runs, so a test starts with the manager's
 * first-frame work done. The probe at the end lives in the second scene and notes the manager's
 * tracked count as that scene starts.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Hosting;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

/// <summary>
/// A headless run with a recording sound device, a camera (listener) 10 back from the play plane, and an
/// audio service holding a few small records.
/// </summary>
internal sealed class AudioTestRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly IAudioBackend Backend;
    public readonly AudioManager Manager;
    public readonly GameObject? Camera;

    /// <summary>
    /// The samples are all zero, as only the length counts here: 0.5 s gives 22050 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)], 44100);

    public readonly AudioClip Menu = Clip("menu", 2f), LevelA = Clip("levelA", 3f), LevelB = Clip("levelB", 3f);
    public readonly AudioClip TutorialOne = Clip("tut1", 2f), TutorialTwo = Clip("tut2", 2f), Boss = Clip("boss", 2f);

    public AudioTestRig(bool withCamera = true, IAudioBackend? backend = null, IRandomSource? random = null)
    {
        // A fixed seed makes the track and clip choices repeat from run to run unless a test
        // brings its own source.
        Host = new HeadlessHost(random: random ?? new SeededRandom(7));
        Backend = backend ?? new RecordingAudioBackend();
        AudioSystem.Install(Host.Runtime, Backend);
        var reg = Host.Runtime.Scenes.Registry;
        reg.Register("Level_1", _ => { });
        // Loading this scene creates the probe, whose Start takes the count.
        reg.Register("Level_2", ctx => ctx.CreateObject("probe").AddComponent<TrackedCountProbe>());
        Host.Runtime.Scenes.LoadImmediately("Level_1");

        if (withCamera)
        {
            Camera = new GameObject("Main Camera", Host.Runtime) { Position = new Vector3(0, 0, -10) };
            Camera.AddComponent<AudioListener>();
            // Keeps the listener alive when a test loads the second scene.
            Host.Runtime.DontDestroyOnLoad(Camera);
        }

        var go = new GameObject("AudioManager", Host.Runtime);
        // The manager must not wake with empty lists, so its object stays off until the whole bank
        // is set.
        go.SetActive(false);
        Manager = go.AddComponent<AudioManager>();
        Manager.sfxSounds_Shooting = new[] { new Sound { name = "shot", clips = new[] { Clip("shot", 0.5f) } } };
        Manager.sfxSounds_Effect = new[]
        {
            new Sound { name = "hum", clips = new[] { Clip("hum", 1f) }, loop = true, volume = 0.8f },
            new Sound { name = "soft", clips = new[] { Clip("soft", 1f) }, volume = 0.8f },
            new Sound { name = "loud", clips = new[] { Clip("loud", 1f) }, volume = 1.3f, loop = true },
            new Sound { name = "empty" },
        };
        Manager.music_mainMenu = new[] { new Sound { name = "menu", clips = new[] { Menu } } };
        Manager.music_normalLevel = new[]
        {
            new Sound { name = "a", clips = new[] { LevelA }, volume = 0.6f },
            new Sound { name = "b", clips = new[] { LevelB }, volume = 0.6f },
        };
        Manager.music_level_0 = new[] { new Sound { name = "tut", clips = new[] { TutorialOne, TutorialTwo } } };
        Manager.music_level_8 = new[] { new Sound { name = "boss", clips = new[] { Boss } } };
        go.SetActive(true);
        Host.Frame(); // first frame: preload and the distance check
    }

    /// <summary>
    /// The cast throws if the rig was given another kind of back end, so only tests on the default
    /// one may use this.
    /// </summary>
    public RecordingAudioBackend Recording => (RecordingAudioBackend)Backend;

    public GameObject At(float x, float y, float z = 0f) => new("thing", Host.Runtime) { Position = new Vector3(x, y, z) };

    /// <summary>
    /// Matches by clip and takes the newest voice, so of two sources sharing a clip both get the
    /// later voice. A null source or a clip never played gives null.
    /// </summary>
    public RecordedVoice? VoiceOf(AudioSource? s) =>
        s is null ? null : Recording.Voices.LastOrDefault(v => v.Clip == s.Clip);

    public int ErrorCount => Host.LogSink.Lines.Count(l => l.Level == LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Notes how many looped sounds the service tracks when a new scene takes its first frame.</summary>
public sealed class TrackedCountProbe : Behaviour
{
    /// <summary>
    /// Kept in the current runtime's state instead of a static field, so one run does not read
    /// another's count.
    /// </summary>
    public static int? Seen
    {
        get => Runtime.CurrentState<Note>().Seen;
        set => Runtime.CurrentState<Note>().Seen = value;
    }

    private sealed class Note
    {
        public int? Seen;
    }

    /// <summary>
    /// Stays null when there is no manager, which a test can tell apart from a count of 0.
    /// </summary>
    protected override void Start() => Seen = AudioManager.Instance?.TrackedSources.Count;
}
