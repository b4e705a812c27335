using System.Numerics;

namespace GlassRange.Engine.Platform;

/// <summary>One finger this frame; positions in game-view pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
