namespace Tavun.Engine.Localisation;

/// <summary>The languages the game's texts are written in, in the order the settings list shows them.</summary>
public enum Language
{
    English = 0,
    Italian = 1,
}
