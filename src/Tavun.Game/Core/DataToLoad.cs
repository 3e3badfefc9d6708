namespace Tavun.Game.Core;

/// <summary>Which profile is further ahead: the one on this device or the cloud copy.</summary>
public enum DataToLoad
{
    Local = 0,
    Cloud = 1,
}
