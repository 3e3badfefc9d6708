namespace Tavun.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it: voices that play clips. Every call must be safe whatever the
/// handle (stale, none, from another back end): a back end without a device simply plays nothing.
/// All calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: nothing is heard and no voice ever plays.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip from its beginning; <see cref="VoiceHandle.None"/> when it cannot play.</summary>
    VoiceHandle Play(AudioClip clip, in VoiceSettings settings);

    /// <summary>Changes gain, pan and pitch of a playing voice (the loop and priority stay).</summary>
    void Update(VoiceHandle voice, in VoiceSettings settings);

    void Stop(VoiceHandle voice);

    void Pause(VoiceHandle voice);

    void Resume(VoiceHandle voice);

    /// <summary>True from the play until it is stopped or a non-looping clip has ended; paused voices count.</summary>
    bool IsActive(VoiceHandle voice);

    /// <summary>Gets a clip ready so its first play has no delay.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Called every frame with the real time that passed: feeds the device.</summary>
    void Pump(float realDelta);
}
