using System.Numerics;

namespace Tavun.Engine.Input;

/// <summary>One finger this frame: its id, where it is in screen pixels (origin bottom left, y up) and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
