namespace GlassRange.Game.Shared;

/// <summary>The feedback sounds beside the thirteen effects: the moments of play.</summary>
public enum SoundCue
{
    CoinArrival = 0,
    Win = 1,
    Loss = 2,
    SlowMotion = 3,
    CaseSmash = 4,
}
