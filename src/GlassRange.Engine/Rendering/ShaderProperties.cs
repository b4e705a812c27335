using System.Numerics;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// Named float and vector values, kept in a small list: lookups compare names, and setting a name that
/// is already there writes in place, so repeated sets allocate nothing.
/// </summary>
public sealed class ShaderProperties
{
    private string[] names = new string[4];
    private Vector4[] values = new Vector4[4];
    private int count;

    public int Count => count;

    /// <summary>Rises on every set, so a renderer can skip unchanged uploads.</summary>
    public int Version { get; private set; }

    public string NameAt(int index) => (uint)index < (uint)count ? names[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public Vector4 ValueAt(int index) => (uint)index < (uint)count ? values[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Has(string name) => IndexOf(name) >= 0;

    public void Set(string name, Vector4 value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, count * 2);
                Array.Resize(ref values, count * 2);
            }
            i = count++;
            names[i] = name;
        }
        values[i] = value;
        Version++;
    }

    public bool TryGet(string name, out Vector4 value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? values[i] : default;
        return i >= 0;
    }

    public Vector4 Get(string name) => TryGet(name, out var v) ? v : default;

    /// <summary>Takes the other's values, in the arrays this one has when they are large enough.</summary>
    public void CopyFrom(ShaderProperties other)
    {
        if (names.Length < other.count)
        {
            names = new string[other.names.Length];
            values = new Vector4[other.values.Length];
        }
        Array.Copy(other.names, names, other.count);
        Array.Copy(other.values, values, other.count);
        if (count > other.count) Array.Clear(names, other.count, count - other.count);
        count = other.count;
        Version++;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(names[i], name) || string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
