namespace Tavun.Game.Hazards;

/// <summary>The strength of a laser: it picks the beam, the look, the impact effect and the level's damage record.</summary>
public enum ELaserLinkType
{
    NORMAL = 0,
    STRONG = 1,
}
