namespace Quovan.Engine;

/// <summary>One finger on a touch screen; the position counts pixels from the bottom-left (y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
