using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Tweening;

/// <summary>
/// Tweens of a node's transform. Each returns the running tween for fluent configuration; the node is its
/// target, so <see cref="KillTweens"/> and the node's removal end them all. Rotations are in degrees.
/// </summary>
public static class NodeTweens
{
    // ---- position ----

    public static Tween TweenPosition(this Node node, Vector3 to, float duration) =>
        TweenVector3(node, static n => n.Position, static (n, v) => n.Position = v, to, duration);

    public static Tween TweenPositionX(this Node node, float to, float duration) =>
        TweenFloat(node, static n => n.Position.X, static (n, v) => n.Position = n.Position with { X = v }, to, duration);

    public static Tween TweenPositionY(this Node node, float to, float duration) =>
        TweenFloat(node, static n => n.Position.Y, static (n, v) => n.Position = n.Position with { Y = v }, to, duration);

    public static Tween TweenPositionZ(this Node node, float to, float duration) =>
        TweenFloat(node, static n => n.Position.Z, static (n, v) => n.Position = n.Position with { Z = v }, to, duration);

    public static Tween TweenLocalPosition(this Node node, Vector3 to, float duration) =>
        TweenVector3(node, static n => n.LocalPosition, static (n, v) => n.LocalPosition = v, to, duration);

    public static Tween TweenLocalPositionX(this Node node, float to, float duration) =>
        TweenFloat(node, static n => n.LocalPosition.X, static (n, v) => n.LocalPosition = n.LocalPosition with { X = v }, to, duration);

    public static Tween TweenLocalPositionY(this Node node, float to, float duration) =>
        TweenFloat(node, static n => n.LocalPosition.Y, static (n, v) => n.LocalPosition = n.LocalPosition with { Y = v }, to, duration);

    public static Tween TweenLocalPositionZ(this Node node, float to, float duration) =>
        TweenFloat(node, static n => n.LocalPosition.Z, static (n, v) => n.LocalPosition = n.LocalPosition with { Z = v }, to, duration);

    // ---- rotation ----

    /// <summary>Turns the world rotation to <paramref name="to"/>, the short way round.</summary>
    public static Tween TweenRotation(this Node node, Quaternion to, float duration) =>
        TweenQuaternion(node, static n => n.Rotation, static (n, v) => n.Rotation = v, to, duration);

    /// <summary>Turns the world rotation to these Euler angles, the short way round (350° to 10° passes 0°).</summary>
    public static Tween TweenRotation(this Node node, Vector3 eulerDegrees, float duration) =>
        node.TweenRotation(Euler.FromDegrees(eulerDegrees), duration);

    public static Tween TweenLocalRotation(this Node node, Quaternion to, float duration) =>
        TweenQuaternion(node, static n => n.LocalRotation, static (n, v) => n.LocalRotation = v, to, duration);

    public static Tween TweenLocalRotation(this Node node, Vector3 eulerDegrees, float duration) =>
        node.TweenLocalRotation(Euler.FromDegrees(eulerDegrees), duration);

    /// <summary>
    /// Turns the node further by Euler degrees about the world axes, from wherever it is when the tween starts;
    /// 720° about Y spins it twice. Speed-based, the speed is in degrees per second.
    /// </summary>
    public static Tween TweenRotateAroundWorldAxes(this Node node, Vector3 degrees, float duration)
    {
        var tween = node.World.Tweens.Rent<WorldAxesRotationTween>();
        tween.Init(node, degrees, duration);
        return node.World.Tweens.Add(tween);
    }

    // ---- scale ----

    public static Tween TweenScale(this Node node, Vector3 to, float duration) =>
        TweenVector3(node, static n => n.LocalScale, static (n, v) => n.LocalScale = v, to, duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Node node, float to, float duration) =>
        node.TweenScale(new Vector3(to), duration);

    // ---- paths ----

    /// <summary>
    /// Moves the node's world position along <paramref name="path"/> from its start; speed-based, the speed is
    /// in units per second along the path. Incremental loops play as restarts.
    /// </summary>
    public static Tween TweenPath(this Node node, CatmullRomPath path, float duration, bool orientToPath = false)
    {
        var tween = node.World.Tweens.Rent<PathTween>();
        tween.Init(node, path, duration, orientToPath);
        return node.World.Tweens.Add(tween);
    }

    // ---- killing ----

    /// <summary>Ends every tween of this node; with <paramref name="complete"/> each jumps to its end and completes.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node.World.Tweens.Kill(node, complete);

    private static Tween TweenFloat(Node node, Func<Node, float> get, Action<Node, float> set, float to, float duration) =>
        Tween.Value<Node, float, FloatValue>(node, get, set, to, duration);

    private static Tween TweenVector3(Node node, Func<Node, Vector3> get, Action<Node, Vector3> set, Vector3 to, float duration) =>
        Tween.Value<Node, Vector3, Vector3Value>(node, get, set, to, duration);

    private static Tween TweenQuaternion(Node node, Func<Node, Quaternion> get, Action<Node, Quaternion> set, Quaternion to, float duration) =>
        Tween.Value<Node, Quaternion, QuaternionValue>(node, get, set, to, duration);
}
