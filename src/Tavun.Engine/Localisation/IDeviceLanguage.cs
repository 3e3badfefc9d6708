namespace Tavun.Engine.Localisation;

/// <summary>The language the player's machine is set to, by its English name ("Italian", "English", "French"...).</summary>
public interface IDeviceLanguage
{
    string Name { get; }
}
