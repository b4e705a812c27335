using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.UI;

namespace GlassRange.Kit.Helpers;

#pragma warning disable IDE1006 // the static culture fields keep the kit's names

/// <summary>Small operations on scene nodes, vectors, colours, numbers and lists.</summary>
public static partial class Extensions
{
    public static readonly CultureInfo culture = CultureInfo.CreateSpecificCulture("en-US");

    /// <summary>"." as both decimal and group separator, for <see cref="FormatAsDotted"/>.</summary>
    public static readonly NumberFormatInfo nfi = DottedFormat();

    private static NumberFormatInfo DottedFormat()
    {
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.NumberDecimalSeparator = ".";
        format.NumberGroupSeparator = ".";
        return format;
    }

    // ---- nodes ----

    /// <summary>The child with the highest index, active or not. The node must have a child.</summary>
    public static Node GetLastChild(this Node node) => node.GetChild(node.ChildCount - 1);

    /// <summary>Turns the node about the vertical axis only, to face <paramref name="point"/>.</summary>
    public static void LookAtY(this Node node, Vector3 point) => node.Rotation = LookAtY(node.Position, point);

    /// <summary>The rotation about the vertical axis from <paramref name="transformPos"/> toward <paramref name="point"/>.</summary>
    public static Quaternion LookAtY(this Vector3 transformPos, Vector3 point) =>
        Euler.LookRotation(new Vector3(point.X - transformPos.X, 0f, point.Z - transformPos.Z), Vector3.UnitY);

    /// <summary>The full 3D look rotation from the node's position toward <paramref name="target"/>.</summary>
    public static Quaternion GetLookAtRotation(this Node self, Vector3 target) =>
        Euler.LookRotation(target - self.Position, Vector3.UnitY);

    public static void SetLocalX(this Node node, float x) { var p = node.LocalPosition; p.X = x; node.LocalPosition = p; }
    public static void SetLocalY(this Node node, float y) { var p = node.LocalPosition; p.Y = y; node.LocalPosition = p; }
    public static void SetLocalZ(this Node node, float z) { var p = node.LocalPosition; p.Z = z; node.LocalPosition = p; }
    public static void AddLocalX(this Node node, float x) { var p = node.LocalPosition; p.X += x; node.LocalPosition = p; }
    public static void AddLocalY(this Node node, float y) { var p = node.LocalPosition; p.Y += y; node.LocalPosition = p; }
    public static void AddLocalZ(this Node node, float z) { var p = node.LocalPosition; p.Z += z; node.LocalPosition = p; }
    public static void SetX(this Node node, float x) { var p = node.Position; p.X = x; node.Position = p; }
    public static void SetY(this Node node, float y) { var p = node.Position; p.Y = y; node.Position = p; }
    public static void SetZ(this Node node, float z) { var p = node.Position; p.Z = z; node.Position = p; }
    public static void AddX(this Node node, float x) { var p = node.Position; p.X += x; node.Position = p; }
    public static void AddY(this Node node, float y) { var p = node.Position; p.Y += y; node.Position = p; }
    public static void AddZ(this Node node, float z) { var p = node.Position; p.Z += z; node.Position = p; }

    /// <summary>
    /// The node's <see cref="Node.Layer"/> value taken as a layer number, tested against a bit mask.
    /// </summary>
    public static bool IsInLayerMask(this Node obj, int layerMask) => (layerMask & (1 << obj.Layer)) != 0;

    /// <summary>
    /// Adds a component of the original's type to <paramref name="destination"/> and copies its authored
    /// fields: every public instance field not marked <see cref="JsonIgnoreAttribute"/>.
    /// </summary>
    public static Component CopyComponent(this Node destination, Component original)
    {
        var type = original.GetType();
        var copy = (Component)Activator.CreateInstance(type)!;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!field.IsInitOnly && !field.IsDefined(typeof(JsonIgnoreAttribute))) field.SetValue(copy, field.GetValue(original));
        }
        return destination.AddComponent(copy);
    }

    /// <summary>
    /// The union of the world bounds of every renderer under <paramref name="t"/>, inactive ones included,
    /// the node's own renderer among them; empty bounds at the node's position when there is none.
    /// </summary>
    public static Bounds GetWorldBound(this Node t) =>
        RenderScene.TryGetWorldBounds(t, includeInactive: true, out var bounds) ? bounds : new Bounds(t.Position, Vector3.Zero);

    /// <summary>Clears a texture drawn at run time to <paramref name="color"/> (it has no depth to clear).</summary>
    public static void SetRenderTextureColor(this Texture renderTexture, Color color)
    {
        renderTexture.Fill(color);
        renderTexture.Apply();
    }

    /// <summary>
    /// Scrolls a list (there is no scroll view: <paramref name="scrollRect"/> is the visible rectangle and
    /// <paramref name="contentPanel"/> the rectangle that moves inside it) so that <paramref name="item"/>'s
    /// leading edge, its pivot offset by its size, sits at the view's leading edge: left when
    /// <paramref name="isX"/>, top otherwise.
    /// </summary>
    public static void SetSnapToChild(this UIRect scrollRect, UIRect contentPanel, UIRect item, bool isX)
    {
        var view = scrollRect.ScreenRect;
        var target = item.ScreenRect;
        var surfaceDelta = isX ? new Vector2(view.X - target.X, 0f) : new Vector2(0f, view.YMax - target.YMax);
        var toSurface = contentPanel.Node.Parent?.GetComponent<UIRect>()?.SurfaceMatrix ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(toSurface, out var toLayout)) return;
        contentPanel.AnchoredPosition += Vector2.TransformNormal(surfaceDelta, toLayout);
    }

    // ---- vectors ----

    public static Vector3 SetX(this Vector3 pos, float x) => new(x, pos.Y, pos.Z);
    public static Vector3 SetY(this Vector3 pos, float y) => new(pos.X, y, pos.Z);
    public static Vector3 SetZ(this Vector3 pos, float z) => new(pos.X, pos.Y, z);
    public static Vector3 ResetX(this Vector3 pos) => new(0f, pos.Y, pos.Z);
    public static Vector3 ResetY(this Vector3 pos) => new(pos.X, 0f, pos.Z);
    public static Vector3 ResetZ(this Vector3 pos) => new(pos.X, pos.Y, 0f);

    /// <summary>Adds <paramref name="incValue"/> to component 0 (x), 1 (y) or 2 (z); other axes change nothing.</summary>
    public static Vector3 IncreaseOnAxis(this Vector3 value, int axis, float incValue) => axis switch
    {
        0 => value with { X = value.X + incValue },
        1 => value with { Y = value.Y + incValue },
        2 => value with { Z = value.Z + incValue },
        _ => value,
    };

    /// <summary>Limits each axis angle (2·atan(axis / w), degrees) to ±bounds and rebuilds the rotation with w = 1.</summary>
    public static Quaternion ClampRotation(this Quaternion q, Vector3 bounds)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        q.X = ClampAxis(q.X, bounds.X);
        q.Y = ClampAxis(q.Y, bounds.Y);
        q.Z = ClampAxis(q.Z, bounds.Z);
        return q;
    }

    private static float ClampAxis(float tangent, float bound)
    {
        float angle = 2f * 180f / MathF.PI * MathF.Atan(tangent);
        angle = Math.Clamp(angle, -bound, bound);
        return MathF.Tan(0.5f * MathF.PI / 180f * angle);
    }

    /// <summary>
    /// The length still to go along a path of corner points (a navigation path in other engines): −1 when
    /// there is no path or it has no corners, else the summed corner-to-corner lengths.
    /// </summary>
    public static float GetPathRemainingDistance(this IReadOnlyList<Vector3>? corners)
    {
        if (corners is null || corners.Count == 0) return -1f;
        float distance = 0f;
        for (int i = 0; i + 1 < corners.Count; i++) distance += Vector3.Distance(corners[i], corners[i + 1]);
        return distance;
    }

    // ---- colours ----

    public static Color SetAlpha(this Color color, float alpha) => color with { A = alpha };
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    // ---- numbers and text ----

    /// <summary>Truncates toward zero to <paramref name="digitCount"/> decimals.</summary>
    public static float Format(this float value, int digitCount) => value - value % MathF.Pow(10f, -digitCount);

    public static bool IsEven(this int x) => x % 2 == 0;

    public static bool Between(this int num, int lower, int upper, bool inclusive = true) =>
        inclusive ? lower <= num && num <= upper : lower < num && num < upper;

    public static float RemapFloat(this float value, float inMin, float inMax, float outMin, float outMax) =>
        (value - inMin) / (inMax - inMin) * (outMax - outMin) + outMin;

    /// <summary>The next multiple of 10 for non-negative values.</summary>
    public static int RoundUp(this int value) => (value + 9) / 10 * 10;

    public static bool IsNullOrEmpty(this string? value) => string.IsNullOrEmpty(value);

    /// <summary>A space before every capital A–Z, a leading one included.</summary>
    public static string AddSpacesToSentence(this string Input) => Regex.Replace(Input, "[A-Z]", " $0");

    /// <summary>"0" stays "0"; otherwise the number with "." between thousands (1234567 → 1.234.567).</summary>
    public static string FormatAsDotted(this string text) =>
        text == "0" ? "0" : decimal.Parse(text, NumberStyles.Number, CultureInfo.InvariantCulture).ToString("N0", nfi);

    /// <summary>0 → "0"; otherwise the number with the current culture's groups (1234567 → 1,234,567).</summary>
    public static string FormatAsComma(this long value) =>
        value == 0 ? "0" : string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);

    // ---- lists (freshly seeded from the world's random, so runs replay) ----

    /// <summary>Fisher–Yates shuffle in place, from the last index down.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = FreshRandom();
        for (int n = list.Count - 1; n > 0; n--)
        {
            int k = random.Next(n + 1);
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static T RemoveRandom<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot remove a random item from an empty list");
        int index = World.Current.Random.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    public static T RandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot select a random item from an empty list");
        return list[World.Current.Random.Range(0, list.Count)];
    }

    private static Random FreshRandom() => new(World.Current.Random.Range(int.MinValue, int.MaxValue));

    // ---- timed work ----

    /// <summary>Invokes <paramref name="source"/> after <paramref name="delay"/> seconds of real time, on the frame loop.</summary>
    public static Routine Delay(this Action source, float delay) =>
        World.Current.Scheduler.Start(null, DelayRoutine(source, delay));

    private static IEnumerator DelayRoutine(Action source, float delay)
    {
        yield return Wait.RealSeconds(delay);
        source();
    }

    /// <summary>A routine that runs <paramref name="enumerator"/> to its end, then <paramref name="run"/>.</summary>
    public static IEnumerator Then(this IEnumerator enumerator, Action run)
    {
        yield return enumerator;
        run();
    }

    /// <summary>
    /// Moves a node along a smooth path through its current position and <paramref name="path"/> over
    /// <paramref name="duration"/> seconds, stepped with the physics; each step places and orients it on the
    /// path. At the end <paramref name="onCompleteJobs"/> runs and the helper node "PATH" goes 0.2 s later.
    /// </summary>
    public static Routine MoveOnPath(this Node transform, IReadOnlyList<Vector3> path, float duration, Action? onCompleteJobs = null)
    {
        var anchors = new List<Vector3>(path.Count + 1) { transform.Position };
        anchors.AddRange(path);
        var helper = new Node(transform.World, "PATH");
        var bezier = helper.AddComponent<BezierPath>();
        bezier.SetAnchors(anchors, 0.04f);
        return bezier.StartRoutine(MoveOnPathRoutine(transform, bezier, duration, onCompleteJobs));
    }

    private static IEnumerator MoveOnPathRoutine(Node transform, BezierPath bezier, float duration, Action? onCompleteJobs)
    {
        float t = 0f;
        while (t < 1f)
        {
            yield return Wait.FixedStep();
            if (!transform.IsAlive()) yield break;
            t = duration > 0f ? Math.Min(1f, t + transform.World.Clock.FixedDeltaTime / duration) : 1f;
            transform.SetPositionAndRotation(bezier.GetPointAtTime(t), bezier.GetRotationAtTime(t));
        }
        onCompleteJobs?.Invoke();
        bezier.Node.Remove(0.2f);
    }
}
