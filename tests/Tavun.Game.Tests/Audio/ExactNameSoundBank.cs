using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Hosting;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

/// <summary>
/// A sound bank that holds each name in one family only, on a recording back end: a sound asked for
/// by a wrong name or in a wrong family plays nothing, so tests can check names and families exactly.
/// </summary>
internal static class ExactNameSoundBank
{
    public static void Install(HeadlessHost host, IReadOnlyList<(string Name, SoundFamily Family)> bank)
    {
        var runtime = host.Runtime;
        AudioSystem.Install(runtime, new RecordingAudioBackend());
        var go = new GameObject("AudioManager", runtime);
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        Sound[] Family(SoundFamily f)
        {
            var list = new List<Sound>();
            foreach (var (name, family) in bank)
                if (family == f) list.Add(new Sound { name = name, clips = new[] { new AudioClip(name, new float[44100 * 10], 44100) } });
            return list.ToArray();
        }
        manager.sfxSounds_Effect = Family(SoundFamily.EFFECT);
        manager.sfxSounds_Impact = Family(SoundFamily.IMPACT);
        manager.sfxSounds_Destory = Family(SoundFamily.DESTROY);
        manager.sfxSounds_Shooting = Family(SoundFamily.SHOOTING);
        manager.sfxSounds_Upgrade_Token = Family(SoundFamily.UPGRADE_TOKEN);
        go.SetActive(true);
        host.Frame();
    }

    /// <summary>The clips of every live source, by name, in the order the sources were found.</summary>
    public static List<string> Played(Runtime runtime)
    {
        var names = new List<string>();
        foreach (var source in runtime.FindObjectsOfType<AudioSource>())
            if (source.Clip is not null && !source.GameObject.IsDestroying) names.Add(source.Clip.Name);
        return names;
    }
}
