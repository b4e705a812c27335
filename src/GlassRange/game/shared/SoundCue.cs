namespace GlassRange.Game.Shared;

/// <summary>The feedback sounds beside the thirteen effects: moments of play and the interface's taps.</summary>
public enum SoundCue
{
    CoinArrival = 0,
    Tap = 1,
    Win = 2,
    Loss = 3,
    SlowMotion = 4,
    CaseSmash = 5,
}
