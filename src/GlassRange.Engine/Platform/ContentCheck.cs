using System.Globalization;
using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Platform;

/// <summary>
/// Checks the values of one content file as it is read. The first value outside its valid range stops
/// start-up with one line naming the file, the field and the value (a <see cref="ContentException"/>), e.g.
/// <c>Content file 'Levels.json': levels[3].gameTime is 0, but it must be from 1 to 600.</c>
/// Each data asset checks its own fields with these calls; a list names its entries as <c>field[i]</c>.
/// </summary>
public sealed class ContentCheck(string file)
{
    public string File { get; } = file;

    /// <summary>A list's length.</summary>
    public void Count(string field, int count, int min, int max = int.MaxValue)
    {
        if (count < min) Fail(field, $"holds {Entries(count)}", max == min ? $"it must hold exactly {min}" : $"it must hold at least {min}");
        if (count > max) Fail(field, $"holds {Entries(count)}", max == min ? $"it must hold exactly {max}" : $"it must hold at most {max}");
    }

    public void Whole(string field, int value, int min, int max)
    {
        if (value < min || value > max) Fail(field, "is " + Show(value), $"it must be from {Show(min)} to {Show(max)}");
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public void Number(string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max)) Fail(field, "is " + Show(value), $"it must be from {Show(min)} to {Show(max)}");
    }

    /// <summary>A finite number more than <paramref name="floor"/> (times, damage, health: 0 would never end or never win).</summary>
    public void Above(string field, float value, float floor, float max)
    {
        if (!(value > floor && value <= max)) Fail(field, "is " + Show(value), $"it must be more than {Show(floor)} and at most {Show(max)}");
    }

    public void Numbers(string field, IReadOnlyList<float> values, float min, float max)
    {
        for (int i = 0; i < values.Count; i++) Number(Item(field, i), values[i], min, max);
    }

    public void NumbersAbove(string field, IReadOnlyList<float> values, float floor, float max)
    {
        for (int i = 0; i < values.Count; i++) Above(Item(field, i), values[i], floor, max);
    }

    /// <summary>Each coordinate finite and within <paramref name="limit"/> of 0.</summary>
    public void Vector(string field, Vector3 value, float limit)
    {
        Number(field + ".X", value.X, -limit, limit);
        Number(field + ".Y", value.Y, -limit, limit);
        Number(field + ".Z", value.Z, -limit, limit);
    }

    /// <summary>Text that must be given: not missing, not blank.</summary>
    public void Text(string field, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) Fail(field, value is null ? "is missing" : "is empty", "it must be given");
    }

    /// <summary>One of the enumeration's named values (a number outside them reads as no value at all).</summary>
    public void Defined<T>(string field, T value) where T : struct, Enum
    {
        if (!Enum.IsDefined(value)) Fail(field, "is " + value, "it must be one of " + string.Join(", ", Enum.GetNames<T>()));
    }

    /// <summary>At least one key, every key finite.</summary>
    public void Curve(string field, Curve? curve)
    {
        if (curve is null || curve.Count == 0) Fail(field + ".keys", "holds no key", "a curve needs at least one");
        for (int i = 0; i < curve!.Count; i++)
        {
            var k = curve.Keys[i];
            string at = Item(field + ".keys", i);
            Number(at + ".time", k.Time, -1e6f, 1e6f);
            Number(at + ".value", k.Value, -1e6f, 1e6f);
            Number(at + ".inTangent", k.InTangent, -1e6f, 1e6f);
            Number(at + ".outTangent", k.OutTangent, -1e6f, 1e6f);
        }
    }

    /// <summary>Stops with the file's one line: "<paramref name="field"/> <paramref name="what"/>, but <paramref name="rule"/>."</summary>
    public void Fail(string field, string what, string rule) =>
        throw new ContentException($"Content file '{File}': {field} {what}, but {rule}.");

    public static string Item(string field, int index) => field + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    private static string Entries(int n) => n == 1 ? "1 entry" : n.ToString(CultureInfo.InvariantCulture) + " entries";

    private static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Show(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
