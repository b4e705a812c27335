namespace GlassRange.Tests;

/// <summary>A machine clock the test moves by hand: the monotonic stamp and the wall time, together or apart.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long ticks;
    private DateTimeOffset wall = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => ticks;
    public override DateTimeOffset GetUtcNow() => wall;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Real time passes: both clocks move on.</summary>
    public void Advance(double seconds)
    {
        ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        wall = wall.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Someone sets the system clock: only the wall time jumps.</summary>
    public void SetWallClock(DateTimeOffset time) => wall = time;
}
