namespace Tavun.Engine.UI;

/// <summary>A component that places or sizes rectangles during the canvas layout pass, before the children are visited.</summary>
public interface ILayoutController
{
    void DoLayout();
}
