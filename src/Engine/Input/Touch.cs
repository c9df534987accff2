using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>One finger on the screen this frame, in screen pixels with the origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
