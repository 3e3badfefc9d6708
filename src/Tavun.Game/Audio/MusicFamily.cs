namespace Tavun.Game.Audio;

/// <summary>What a screen asks the music for.</summary>
public enum MusicFamily
{
    MAINMENU = 0,
    NORMAL_LEVEL = 1,
    LEVEL_0 = 2,
    LEVEL_8 = 3,
    LEVEL_16 = 4,
    LEVEL_24 = 5,
}
