namespace Tavun.Engine.Localisation;

/// <summary>A device language given outright (tests, the --language switch).</summary>
public sealed class FixedDeviceLanguage : IDeviceLanguage
{
    public FixedDeviceLanguage(string name) => Name = name;

    public string Name { get; }
}
