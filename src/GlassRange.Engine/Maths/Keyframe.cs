using System.Text.Json.Serialization;

namespace GlassRange.Engine.Maths;

/// <summary>A key of a <see cref="Curve"/>: a value at a time, with the slopes into and out of it.</summary>
public readonly record struct Keyframe(
    [property: JsonPropertyName("time")] float Time,
    [property: JsonPropertyName("value")] float Value,
    [property: JsonPropertyName("inTangent")] float InTangent = 0f,
    [property: JsonPropertyName("outTangent")] float OutTangent = 0f);
