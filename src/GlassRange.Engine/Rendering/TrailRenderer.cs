using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving node: its positions are recorded on game time after the late updates and
/// fade out after <see cref="Time"/> seconds. Width and colour run from the head (newest) to the tail.
/// The point buffer is made on the first point and doubles while the trail is longer than it, up to a fixed
/// cap: a short trail (a bullet at full speed) costs a few dozen points. A warmed template's trails start at
/// the cap, so the long trail of a slow-motion shot grows nothing, whichever recycled instance it is.
/// </summary>
public sealed class TrailRenderer : Component, IWarmedForPlay
{
    private const int Capacity = 256;
    private const int FirstCapacity = 16;
    [KeptOnReuse] private Vector3[] positions = [];
    [KeptOnReuse] private double[] times = [];
    private int first;
    private int count;

    /// <summary>Seconds of game time a recorded point lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is recorded once the node has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>While false no points are added; the recorded ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => count;

    public Vector3 GetPosition(int index) => positions[Slot(index)];

    /// <summary>How far along from head (0) to tail (1) a point is, by its age.</summary>
    public float GetFraction(int index)
    {
        float age = (float)(World.Clock.TimeExact - times[Slot(index)]);
        return Time > 0 ? Math.Clamp(age / Time, 0f, 1f) : 1f;
    }

    public float WidthAt(float fraction) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(fraction, 0f, 1f);
    public Color ColorAt(float fraction) => Color.Lerp(StartColor, EndColor, fraction);

    /// <summary>Forgets every recorded point (after a jump, so no ribbon spans it).</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    internal void Record()
    {
        double now = World.Clock.TimeExact;
        while (count > 0 && now - times[first] > Time)
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        if (!Emitting) return;
        var p = Node.Position;
        if (count > 0 && Vector3.DistanceSquared(p, positions[Slot(count - 1)]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        if (count == positions.Length) Grow();
        if (count == positions.Length)
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        int slot = (first + count) % positions.Length;
        positions[slot] = p;
        times[slot] = now;
        count++;
    }

    void IWarmedForPlay.WarmForPlay()
    {
        World.Module<RenderScene>().MakeRoomForTrail();
        while (positions.Length < Capacity) Grow();
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return (first + index) % positions.Length;
    }

    /// <summary>Doubles the buffer (until the cap), keeping the points oldest first from slot 0.</summary>
    private void Grow()
    {
        int size = positions.Length == 0 ? FirstCapacity : Math.Min(Capacity, positions.Length * 2);
        if (size == positions.Length) return;
        var p = new Vector3[size];
        var t = new double[size];
        for (int i = 0; i < count; i++)
        {
            int slot = (first + i) % positions.Length;
            p[i] = positions[slot];
            t[i] = times[slot];
        }
        positions = p;
        times = t;
        first = 0;
    }

    protected internal override void OnEnable() => World.Module<RenderScene>().Add(this);

    protected internal override void OnDisable()
    {
        World.Module<RenderScene>().Remove(this);
        Clear();
    }
}
