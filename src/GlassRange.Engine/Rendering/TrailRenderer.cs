using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving node: its positions are recorded on game time after the late updates and
/// fade out after <see cref="Time"/> seconds. Width and colour run from the head (newest) to the tail.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 256;
    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly double[] times = new double[Capacity];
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
            first = (first + 1) % Capacity;
            count--;
        }
        if (!Emitting) return;
        var p = Node.Position;
        if (count > 0 && Vector3.DistanceSquared(p, positions[Slot(count - 1)]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        int slot = (first + count) % Capacity;
        positions[slot] = p;
        times[slot] = now;
        count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return (first + index) % Capacity;
    }

    protected internal override void OnEnable() => World.Module<RenderScene>().Add(this);

    protected internal override void OnDisable()
    {
        World.Module<RenderScene>().Remove(this);
        Clear();
    }
}
