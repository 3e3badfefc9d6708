using Tavun.Game.Core;

namespace Tavun.Game.Audio;

/// <summary>
/// The two volumes of the player's profile as the audio service sees them. Before the profile exists
/// (tools, tests of the audio alone) they are kept here at full volume, so the service always works.
/// </summary>
internal static class AudioProfile
{
    private static float _vfx = 1f, _music = 1f;

    public static float GlobalVFXVolume
    {
        get => DataManager.Instance is { } dm ? dm.GlobalVFXVolume : _vfx;
        set
        {
            if (DataManager.Instance is { } dm) dm.GlobalVFXVolume = value;
            else _vfx = value;
        }
    }

    public static float GlobalMusicVolume
    {
        get => DataManager.Instance is { } dm ? dm.GlobalMusicVolume : _music;
        set
        {
            if (DataManager.Instance is { } dm) dm.GlobalMusicVolume = value;
            else _music = value;
        }
    }

    internal static void ResetForTests()
    {
        _vfx = 1f;
        _music = 1f;
    }
}
