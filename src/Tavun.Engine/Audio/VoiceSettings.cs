namespace Tavun.Engine.Audio;

/// <summary>How a voice sounds right now: gain in [0, 1], pan from -1 (left) to 1 (right), pitch as a rate.</summary>
public readonly record struct VoiceSettings(float Gain, float Pan, float Pitch, bool Loop = false, int Priority = 128);
