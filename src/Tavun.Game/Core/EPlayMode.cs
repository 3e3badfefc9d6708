/*
 * The mode passed to PlayMode.SetPlayMode; DataManager picks NORMAL_MODE when it wakes with level
 * stats present.
 */
namespace Tavun.Game.Core;

public enum EPlayMode
{
    NORMAL_MODE = 0,
    TIME_MODE = 1,
}
