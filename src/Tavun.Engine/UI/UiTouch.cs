using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>One finger as the interface sees it: window pixels, origin bottom left, y up.</summary>
public readonly record struct UiTouch(int FingerId, Vector2 Position, UiPointerPhase Phase);
