using System.Globalization;
using System.Numerics;
using GlassRange.Engine;

namespace GlassRange.Kit.Helpers;

/// <summary>Range mapping, number formatting, random picks, throw arcs, easing and Bezier sampling.</summary>
public static partial class MathsAndPhysics
{
    public const float Gravity = -9.81f;

    // ---- range mapping ----

    /// <summary>
    /// Maps <paramref name="value"/> from [from1, to1] onto [from2, to2]; with <paramref name="clamped"/> the result
    /// stays inside the output range, whichever way it runs. The input is never clamped.
    /// </summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2, bool clamped = false)
    {
        float result = (value - from1) / (to1 - from1) * (to2 - from2) + from2;
        return clamped ? Math.Clamp(result, Math.Min(from2, to2), Math.Max(from2, to2)) : result;
    }

    public static Vector4 RemapVector4(float value, float from1, float to1, Vector4 from2, Vector4 to2)
    {
        float t = (value - from1) / (to1 - from1);
        return from2 + t * (to2 - from2);
    }

    public static Vector3 RemapVector3(float value, float from1, float to1, Vector3 from2, Vector3 to2)
    {
        float t = (value - from1) / (to1 - from1);
        return from2 + t * (to2 - from2);
    }

    public static bool IsNumberBetweenRange(float number, float bound1, float bound2) =>
        number >= Math.Min(bound1, bound2) && number <= Math.Max(bound1, bound2);

    /// <summary>Brings the angle into [-360, 360] by one turn, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    // ---- number formatting ----

    /// <summary>Short money text: 123.5M, 1.23M, 123.5k, 12.35k, else the whole number with "," groups.</summary>
    public static string FormatNumber(float num)
    {
        if (num >= 100_000_000f) return (num / 1_000_000d).ToString("0.#M", CultureInfo.InvariantCulture);
        if (num >= 1_000_000f) return (num / 1_000_000d).ToString("0.##M", CultureInfo.InvariantCulture);
        if (num >= 100_000f) return (num / 1_000d).ToString("0.#k", CultureInfo.InvariantCulture);
        if (num >= 10_000f) return (num / 1_000d).ToString("0.##k", CultureInfo.InvariantCulture);
        return ((double)num).ToString("#,0", CultureInfo.InvariantCulture);
    }

    // ---- random picks (the current world's random, so runs replay) ----

    /// <summary>
    /// A uniform integer in [min, max) (or [min, max] when <paramref name="maxIncluded"/>), drawn again while it
    /// is excluded. At least one value must stay allowed.
    /// </summary>
    public static int GenerateRandomInteger(int min, int max, bool maxIncluded = false, IReadOnlyCollection<int>? excludedIntegers = null)
    {
        var random = World.Current.Random;
        int top = maxIncluded ? max + 1 : max;
        int value;
        do value = random.Range(min, top);
        while (excludedIntegers is not null && excludedIntegers.Contains(value));
        return value;
    }

    /// <summary><paramref name="count"/> distinct integers from [min, max); count must not exceed max − min.</summary>
    public static List<int> GenerateRandomUniqueIntegers(int min, int max, int count)
    {
        if (count > max - min) throw new ArgumentOutOfRangeException(nameof(count), "More unique integers asked for than the range holds.");
        var picked = new List<int>(count);
        var taken = new HashSet<int>();
        while (picked.Count < count)
        {
            int value = GenerateRandomInteger(min, max, false, taken);
            taken.Add(value);
            picked.Add(value);
        }
        return picked;
    }

    /// <summary>A uniform pick, drawn again while it is excluded.</summary>
    public static T GetRandomElementFromList<T>(IReadOnlyList<T> list, IReadOnlyCollection<T>? excludedItems = null)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot select a random item from an empty list");
        var random = World.Current.Random;
        T item;
        do item = list[random.Range(0, list.Count)];
        while (excludedItems is not null && excludedItems.Contains(item));
        return item;
    }

    /// <summary>
    /// <paramref name="count"/> picks; no item repeats within each run of list-size picks, the working exclusion
    /// list starting again from <paramref name="excludedItems"/> at every multiple of the list size.
    /// </summary>
    public static List<T> GetRandomElementsFromList<T>(IReadOnlyList<T> list, int count, IReadOnlyCollection<T>? excludedItems = null)
    {
        var result = new List<T>(count);
        var working = new List<T>();
        for (int i = 0; i < count; i++)
        {
            if (i % list.Count == 0)
            {
                working.Clear();
                if (excludedItems is not null) working.AddRange(excludedItems);
            }
            var item = GetRandomElementFromList(list, working);
            working.Add(item);
            result.Add(item);
        }
        return result;
    }

    // ---- throw arcs ----

    /// <summary>
    /// The launch velocity that rises <paramref name="topHeight"/> above the start and lands on the end point,
    /// moving in y and z only.
    /// </summary>
    public static Vector3 GetThrowForceFromAtoB(Vector3 startPos, Vector3 endPos, float topHeight, float gravity = Gravity)
    {
        var d = endPos - startPos;
        return new Vector3(0f, MathF.Sqrt(-2f * gravity * topHeight), d.Z / FlightTime(d.Y, topHeight, gravity));
    }

    /// <summary>As <see cref="GetThrowForceFromAtoB"/> with the x distance covered too.</summary>
    public static Vector3 Get3DThrowForceFromAtoB(Vector3 startPos, Vector3 endPos, float topHeight, float gravity = Gravity)
    {
        var d = endPos - startPos;
        float t = FlightTime(d.Y, topHeight, gravity);
        return new Vector3(d.X / t, MathF.Sqrt(-2f * gravity * topHeight), d.Z / t);
    }

    /// <summary>Where a launch velocity lands <paramref name="relativeHeight"/> above the start, flying along +Z.</summary>
    public static Vector3 GetTargetPosFromThrowForce(Vector3 startPos, Vector3 throwForce, float relativeHeight = 0f, float gravity = Gravity)
    {
        float apex = throwForce.Y * throwForce.Y / (-2f * gravity);
        float t = FlightTime(relativeHeight, apex, gravity);
        return startPos + Vector3.UnitZ * (throwForce.Z * t) + Vector3.UnitY * relativeHeight;
    }

    private static float FlightTime(float dy, float apex, float gravity) =>
        MathF.Sqrt(-2f * apex / gravity) + MathF.Sqrt(2f * (dy - apex) / gravity);

    // ---- easing of x / max, times max; with scale the result is kept in [0, max] ----

    public static float EaseOutQuintBlend(float x, bool scale = false, float max = 1f) =>
        Blend(1f - MathF.Pow(1f - x / max, 5f), scale, max);

    public static float EaseOutCubicBlend(float x, bool scale = false, float max = 1f) =>
        Blend(1f - MathF.Pow(1f - x / max, 3f), scale, max);

    public static float EaseInCubicBlend(float x, bool scale = false, float max = 1f) =>
        Blend(MathF.Pow(x / max, 3f), scale, max);

    public static float EaseInQuintBlend(float x, bool scale = false, float max = 1f) =>
        Blend(MathF.Pow(x / max, 5f), scale, max);

    /// <summary>Out-back easing; the overshoot grows with <paramref name="outValueScale"/> (negative counts as 0).</summary>
    public static float EaseOutBackBlend(float x, bool scale = false, float max = 1f, float outValueScale = 1f)
    {
        float c1 = 0.70158f + Math.Max(0f, outValueScale);
        float c3 = c1 + 1f;
        float u = x / max - 1f;
        return Blend(1f + c3 * u * u * u + c1 * u * u, scale, max);
    }

    private static float Blend(float eased, bool scale, float max)
    {
        float v = eased * max;
        return scale ? Math.Clamp(v, Math.Min(0f, max), Math.Max(0f, max)) : v;
    }
}
