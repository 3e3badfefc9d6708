/*
 * Lets code written against IAudioBackend run without sound output: Play returns VoiceHandle.None
 * without looking at the clip, and since the class holds no state, calls may come in any order,
 * even after Dispose.
 */
namespace Tavun.Engine.Audio;

/// <summary>No device: every call does nothing and no voice ever plays.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public VoiceHandle Play(AudioClip clip, in VoiceSettings settings) => VoiceHandle.None;
    public void Update(VoiceHandle voice, in VoiceSettings settings) { }
    public void Stop(VoiceHandle voice) { }
    public void Pause(VoiceHandle voice) { }
    public void Resume(VoiceHandle voice) { }
    public bool IsActive(VoiceHandle voice) => false;
    public void Prepare(AudioClip clip) { }
    public void Pump(float realDelta) { }
    public void Dispose() { }
}
