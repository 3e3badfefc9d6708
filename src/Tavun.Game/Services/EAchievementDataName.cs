namespace Tavun.Game.Services;

/// <summary>Which achievement a row is; the numbers in the step rows' names name their usual thresholds.</summary>
public enum EAchievementDataName
{
    TUTORIAL = 0,
    DESTROYER_100 = 1,
    DESTROYER_250 = 2,
    DESTROYER_500 = 3,
    DESTROYER_1000 = 4,
    DESTROYER_2500 = 5,
    BIT_ACCUMULATOR_100 = 6,
    BIT_ACCUMULATOR_250 = 7,
    BIT_ACCUMULATOR_500 = 8,
    BIT_ACCUMULATOR_1000 = 9,
    BIT_ACCUMULATOR_2500 = 10,
    TIME_MODE_7 = 11,
    TIME_MODE_14 = 12,
    TIME_MODE_21 = 13,
    BLASTER = 14,
    SLAMMER = 15,
    WANNACRY = 16,
    MODULE_3 = 17,
    MODULE_24 = 18,
    MODULE_45 = 19,
    MODULE_66 = 20,
    BIT_2999 = 21,
    BIT_9999 = 22,
}
