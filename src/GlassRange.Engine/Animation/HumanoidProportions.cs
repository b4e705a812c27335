namespace GlassRange.Engine.Animation;

/// <summary>Segment lengths of a standing humanoid in scene units; the defaults make a figure about 1.75 tall.</summary>
public sealed class HumanoidProportions
{
    public float HipWidth { get; init; } = 0.2f;
    public float SpineLength { get; init; } = 0.15f;
    public float ChestLength { get; init; } = 0.3f;
    public float NeckLength { get; init; } = 0.1f;
    public float HeadLength { get; init; } = 0.22f;
    public float ShoulderWidth { get; init; } = 0.38f;
    public float UpperArmLength { get; init; } = 0.28f;
    public float LowerArmLength { get; init; } = 0.26f;
    public float HandLength { get; init; } = 0.08f;
    public float UpperLegLength { get; init; } = 0.42f;
    public float LowerLegLength { get; init; } = 0.42f;
    public float AnkleHeight { get; init; } = 0.08f;
    public float FootLength { get; init; } = 0.14f;

    /// <summary>Height of the hips above the soles.</summary>
    public float HipsHeight => UpperLegLength + LowerLegLength + AnkleHeight + 0.05f;
}
