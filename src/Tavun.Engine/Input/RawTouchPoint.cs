using System.Numerics;

namespace Tavun.Engine.Input;

/// <summary>A touch point as a windowing library gives it: an id and a position in pixels from the top left (y down).</summary>
public readonly record struct RawTouchPoint(int Id, Vector2 Position);
