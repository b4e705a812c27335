namespace GlassRange.Engine.Timing;

/// <summary>
/// A handle to a running iterator routine; keep it to stop the routine later. The scheduler reuses a routine's
/// state once it has ended, so starting routines costs no allocation of the engine's own; from then on this
/// handle reads as ended and stopping through it does nothing, so a handle kept in a field can never stop a
/// later routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? state;
    private readonly int generation;

    internal Routine(RoutineState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    private RoutineState? Own => state is not null && state.Generation == generation ? state : null;

    public Component? Owner => Own?.Owner;
    public bool IsRunning => Own?.IsRunning ?? false;

    public void Stop() => Own?.Stop();

    public bool Equals(Routine other) => ReferenceEquals(state, other.state) && generation == other.generation;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(state, generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
