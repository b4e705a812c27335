namespace GlassRange.Scene.Sounds;

/// <summary>
/// The knobs of one gun's shot: a bright crack, a swept low body, a filtered blast, a tail and an
/// optional room. Each weapon gets its own set, so the nine shots are told apart by ear.
/// </summary>
internal sealed record GunshotRecipe
{
    public required float Length { get; init; }
    public required int Seed { get; init; }

    public float CrackLevel { get; init; } = 1f;
    public float CrackHighPass { get; init; } = 2500f;
    public float CrackDecay { get; init; } = 0.006f;

    public float BodyLevel { get; init; } = 0.8f;
    public float BodyStartHz { get; init; } = 180f;
    public float BodyEndHz { get; init; } = 70f;
    public float BodySweep { get; init; } = 0.05f;
    public float BodyDecay { get; init; } = 0.05f;

    /// <summary>0 a clean sine, higher a buzzier body (driven harder into the saturator).</summary>
    public float BodyDrive { get; init; } = 1.5f;

    public float BlastLevel { get; init; } = 0.7f;
    public float BlastLowPass { get; init; } = 3000f;
    public float BlastDecay { get; init; } = 0.04f;

    public float TailLevel { get; init; } = 0.15f;
    public float TailLowPass { get; init; } = 900f;
    public float TailDecay { get; init; } = 0.15f;

    public float EchoDelay { get; init; }
    public float EchoFeedback { get; init; }

    /// <summary>A metal click of the action a few milliseconds after the shot (rifles).</summary>
    public float ClickLevel { get; init; }
    public float ClickHz { get; init; } = 3200f;
    public float ClickTime { get; init; } = 0.06f;

    public float Peak { get; init; } = 0.9f;
}
