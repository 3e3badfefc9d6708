namespace Tavun.Engine.Audio;

/// <summary>A back end's ticket for one play. The default value is "no voice".</summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static readonly VoiceHandle None = default;

    public bool IsNone => Generation == 0;
}
