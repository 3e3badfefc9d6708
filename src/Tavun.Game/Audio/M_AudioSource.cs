using Tavun.Engine;
using Tavun.Engine.Audio;

namespace Tavun.Game.Audio;

/// <summary>
/// The handle of one playing sound, on the sound's own object: its source, whether its owner wants it
/// heard, and the record's volume before the profile's factor.
/// </summary>
public sealed class M_AudioSource : Behaviour
{
    [SceneField] private AudioSource? audioSource;
    [SceneField] private bool shouldBePlaying;
    [SceneField] private float initialVolume = 1f;

    /// <summary>Setting it also takes the source's current volume as the initial volume.</summary>
    public AudioSource? AudioSource
    {
        get => audioSource;
        set
        {
            audioSource = value;
            if (value is not null) InitialVolume = value.Volume;
        }
    }

    /// <summary>Clamped to [0, 1].</summary>
    public float InitialVolume
    {
        get => initialVolume;
        set => initialVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool ShouldBePlaying
    {
        get => shouldBePlaying;
        set => shouldBePlaying = value;
    }
}
