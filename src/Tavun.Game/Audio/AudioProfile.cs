using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Audio;

/// <summary>
/// The two volumes of the player's profile as the audio service sees them. Before the profile exists
/// (tools, tests of the audio alone) they are kept with the run at full volume, so the service always works.
/// </summary>
internal static class AudioProfile
{
    private sealed class Volumes
    {
        public float vfx = 1f, music = 1f;
    }

    private static Volumes Own => Runtime.CurrentState<Volumes>();

    public static float GlobalVFXVolume
    {
        get => DataManager.Instance is { } dm ? dm.GlobalVFXVolume : Own.vfx;
        set
        {
            if (DataManager.Instance is { } dm) dm.GlobalVFXVolume = value;
            else Own.vfx = value;
        }
    }

    public static float GlobalMusicVolume
    {
        get => DataManager.Instance is { } dm ? dm.GlobalMusicVolume : Own.music;
        set
        {
            if (DataManager.Instance is { } dm) dm.GlobalMusicVolume = value;
            else Own.music = value;
        }
    }
}
