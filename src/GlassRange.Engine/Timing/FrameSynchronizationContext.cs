using System.Collections.Concurrent;

namespace GlassRange.Engine.Timing;

/// <summary>
/// Installed while a world steps, so that awaits of outside tasks (a web request) resume on the frame loop,
/// and a fault in an async void method is logged instead of ending the process.
/// </summary>
internal sealed class FrameSynchronizationContext(World world) : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal void Drain()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                world.Log.Exception("Async", ex);
            }
        }
    }
}
