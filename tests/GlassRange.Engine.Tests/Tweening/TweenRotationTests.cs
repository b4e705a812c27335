/*
 * Checks which way and how far rotation tweens turn, by stepping a headless world frame by frame,
 * 60 to the second, and reading the node's rotation on the way and at the end. Tweens to a target
 * angle must take the short way round, while tweens that add an angle about world axes must turn
 * through all of it. Middle frames matter here, because a wrong path can still end on the right
 * rotation.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine.Tests.Tweening;

public class TweenRotationTests
{
    private readonly World world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessRunner run;

    public TweenRotationTests() => run = new HeadlessRunner(world);

    private static float Yaw(Node n) => n.EulerAngles.Y;

    [Fact]
    public void EulerRotationTurnsTheShortWayThroughZero()
    {
        var node = new Node(world, "n") { EulerAngles = new Vector3(0f, 350f, 0f) };
        var tween = node.TweenRotation(new Vector3(0f, 10f, 0f), 1f);

        var seen = new List<float>();
        while (tween.IsActive)
        {
            run.Step();
            // The signed difference from 0 reads 350° as -10°, so the values run from -10 to 10
            // without a jump at the wrap.
            seen.Add(Euler.DeltaAngle(0f, Yaw(node)));
        }

        Assert.Equal(0f, seen[29], 1);                   // half way is 0°, not 180°
        Assert.All(seen, a => Assert.InRange(a, -10.01f, 10.01f));
        Assert.Equal(10f, Yaw(node), 2);
    }

    [Fact]
    public void LocalEulerRotationTurnsTheShortWayUnderATurnedParent()
    {
        // The parent's quarter turn makes local and world rotation differ, so mixing up the two
        // spaces would show. The child goes from 340° to 20°, 40° through zero.
        var parent = new Node(world, "p") { EulerAngles = new Vector3(0f, 90f, 0f) };
        var child = new Node(world, "c", parent) { LocalEulerAngles = new Vector3(0f, 0f, 340f) };
        var tween = child.TweenLocalRotation(new Vector3(0f, 0f, 20f), 1f);

        run.Frames(30);
        Assert.Equal(0f, Euler.DeltaAngle(0f, child.LocalEulerAngles.Z), 1);
        while (tween.IsActive) run.Step();
        Assert.Equal(20f, child.LocalEulerAngles.Z, 2);
        Assert.Equal(90f, child.EulerAngles.Y, 2);
    }

    [Fact]
    public void SpeedBasedRotationUsesDegreesPerSecond()
    {
        var node = new Node(world, "n");
        // With SetSpeedBased the second argument is a speed: 90° at 45° per second gives a
        // duration of 2 s.
        var tween = node.TweenRotation(new Vector3(0f, 90f, 0f), 45f).SetSpeedBased();

        run.Frames(60);
        Assert.Equal(45f, Yaw(node), 1);
        Assert.Equal(2f, tween.Duration, 3);
    }

    [Fact]
    public void AddingAboutWorldAxesSpinsByTheWholeAngle()
    {
        // Tilted about X first, so a local spin and a world spin differ.
        var node = new Node(world, "n") { Rotation = Euler.FromDegrees(30f, 0f, 0f) };
        var start = node.Rotation;
        var tween = node.TweenRotateAroundWorldAxes(new Vector3(0f, 720f, 0f), 2f);

        run.Frames(15); // a quarter second: 90° about world Y
        // The right-hand factor applies first, so this is the tilt followed by a turn about the
        // world's Y axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * start;
        Assert.True(QuaternionValue.AngleBetween(expected, node.Rotation) < 0.1f);

        run.Frames(45); // one second: a full turn, back where it began
        Assert.True(QuaternionValue.AngleBetween(start, node.Rotation) < 0.1f);
        // After one full turn the rotation equals the start again. Being still active shows that
        // the second turn is yet to come.
        Assert.True(tween.IsActive);

        while (tween.IsActive) run.Step();
        Assert.True(QuaternionValue.AngleBetween(start, node.Rotation) < 0.1f);
    }

    [Fact]
    public void RotationToAQuaternionEndsExactlyOnIt()
    {
        var node = new Node(world, "n");
        var target = Euler.FromDegrees(20f, 130f, -15f);
        var tween = node.TweenRotation(target, 0.5f).SetEase(Ease.InOutSine);

        while (tween.IsActive) run.Step();

        Assert.True(QuaternionValue.AngleBetween(target, node.Rotation) < 0.01f);
    }
}
