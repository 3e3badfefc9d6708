namespace Tavun.Engine.Localisation;

/// <summary>Something that shows localised text and must redraw it when the language changes.</summary>
public interface ILocalisable
{
    void Refresh();
}
