using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Game.Levels;

// Stand-in until the in-level interface lands: only the player's life bar.
/// <summary>The in-level interface, on the object tagged "LevelCanvas".</summary>
public class LevelCanvasManager : Behaviour
{
    public Slider? SliderPlayerLifeBar;

    public Slider? GetPlayLifeSlider() => SliderPlayerLifeBar;
}
