namespace Tavun.Engine.Content;

/// <summary>
/// A component that settles its written data once a content file has set it (before any creation
/// step), and reports what is wrong with it at the line where it was written.
/// </summary>
public interface IContentChecked
{
    void ContentLoaded(ContentCheck check);
}
