using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// The part of the frame's input the interface reads. Positions are window pixels with the origin at
/// the bottom left and y up.
/// </summary>
public interface IUiInput
{
    Vector2 ScreenSize { get; }

    Vector2 MousePosition { get; }
    bool MouseHeld { get; }
    bool MousePressed { get; }
    bool MouseReleased { get; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    float MouseWheel { get; }

    int TouchCount { get; }
    UiTouch GetTouch(int index);

    /// <summary>Escape or the gamepad's B this frame.</summary>
    bool BackPressed { get; }

    /// <summary>Enter or the gamepad's A this frame.</summary>
    bool SubmitPressed { get; }

    /// <summary>Tab this frame: the next control takes the selection.</summary>
    bool NextPressed { get; }

    /// <summary>-1, 0 or 1: left or right pressed this frame (arrows, d-pad).</summary>
    int HorizontalStep { get; }

    /// <summary>-1, 0 or 1: down or up pressed this frame.</summary>
    int VerticalStep { get; }
}
