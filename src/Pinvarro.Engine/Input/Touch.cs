using System.Numerics;

namespace Pinvarro.Engine.Input;

/// <summary>One finger on the screen, in pixels from the bottom-left corner (y grows upward).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
