namespace Tavun.Game.Audio;

/// <summary>
/// The two volumes of the player's profile as the audio service sees them. This is the one place that
/// knows where they are kept.
/// </summary>
internal static class AudioProfile
{
    private static float _vfx = 1f, _music = 1f;

    public static float GlobalVFXVolume
    {
        get => _vfx;
        set => _vfx = value;
    }

    public static float GlobalMusicVolume
    {
        get => _music;
        set => _music = value;
    }

    internal static void ResetForTests()
    {
        _vfx = 1f;
        _music = 1f;
    }
}
