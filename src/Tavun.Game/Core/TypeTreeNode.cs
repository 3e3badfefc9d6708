/*
 * UpdateTreeData maps these kinds to a title, description, icon and template; NULL is the kind of
 * the root.
 */
namespace Tavun.Game.Core;

/// <summary>What an upgrade node grants.</summary>
public enum TypeTreeNode
{
    NULL = 0,
    SPRINT_1 = 1,
    LIFE = 2,
    POWER = 3,
    VELOCITY = 4,
    RELOAD_SPRINT = 5,
    RATE_OF_FIRE = 6,
    CRITICAL = 7,
    DOUBLE_SHOT = 8,
    TIME_UPGRADE = 9,
    HEALTH = 10,
    POWER_SHOT = 11,
    FIRE_SHOT = 12,
    SPRINT_2 = 13,
    SPRINT_3 = 14,
}
