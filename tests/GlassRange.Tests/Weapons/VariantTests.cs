/*
 * Covers what sets single weapons apart: the shotgun's pellet ring and pump, the sniper rifle's
 * bolt worked at the hips, the minigun's spin and cartridge belt, and the AK47's magazine swap.
 * Tests on a weapon in use go through Hold, which stores the type and has the player create it in
 * the full scene. Tests of pure geometry build a few nodes in a bare TestWorld instead. Many
 * checks are about order and timing, because strokes, parent changes and throws can interrupt one
 * another and must still leave the gun whole.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Helpers;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Weapons;

public class VariantTests
{
    /// <summary>
    /// Slack for distances measured along the belt path, which are found by a closest-point search
    /// and not stored.
    /// </summary>
    private const float Near = 1e-4f;

    /// <summary>The real scene with <typeparamref name="T"/> in the player's hand, made as a chosen weapon is.</summary>
    private static T Hold<T>(PlayerGame play, WeaponTypes type) where T : Weapon
    {
        // The type is stored first because CreatingWeapon takes no argument and makes whatever is
        // the active weapon.
        Global.activeWeapon = (int)type;
        play.Player.CreatingWeapon();
        play.Game.Step();
        // The type has to match exactly, so a weapon built with another class fails here and not
        // later in the test.
        return Assert.IsType<T>(play.Player.weapon);
    }

    [Theory]
    [InlineData(WeaponTypes.AK47, typeof(AK47))]
    [InlineData(WeaponTypes.Glock, typeof(Glock))]
    [InlineData(WeaponTypes.Deagle, typeof(Deagle))]
    [InlineData(WeaponTypes.Revolver, typeof(Revolver))]
    [InlineData(WeaponTypes.M4A4, typeof(M4A4))]
    [InlineData(WeaponTypes.Shotgun, typeof(Shotgun))]
    [InlineData(WeaponTypes.Awp, typeof(Awp))]
    [InlineData(WeaponTypes.UZI, typeof(UZI))]
    [InlineData(WeaponTypes.Minigun, typeof(Minigun))]
    public void EveryWeaponCarriesItsOwnBehaviour(WeaponTypes type, Type behaviour)
    {
        using var play = new PlayerGame();
        Global.activeWeapon = (int)type;
        play.Player.CreatingWeapon();
        // Compares the created class as well as the stored type, since a catalogue entry could
        // carry the right type on the wrong behaviour.
        Assert.IsType(behaviour, play.Player.weapon);
        Assert.Equal(type, play.Player.weapon!.weaponType);
    }

    // ---- shotgun ----

    [Fact]
    public void FivePelletsSitAtAQuarterTurnApartTheLastOnTheFirst()
    {
        var world = TestWorld.Create();
        var node = new Node(world, "shell");
        var ring = node.AddComponent<CircularPositioner>();
        ring.transforms = Enumerable.Range(0, 5).Select(i => new Node(world, "p" + i, node)).ToArray();
        ring.SetRadius(0.1f);
        // The circle is divided by one less than the number of pellets: 360 / (5 - 1) = 90
        // degrees, so pellet 4 stands at 360 and shares the place of pellet 0. The first lies
        // along x and the second along z.
        Vector3[] expected = [new(0.1f, 0, 0), new(0, 0, 0.1f), new(-0.1f, 0, 0), new(0, 0, -0.1f), new(0.1f, 0, 0)];
        for (int i = 0; i < 5; i++) Approx.Equal(expected[i], ring.transforms[i].LocalPosition);
    }

    [Fact]
    public void OnePelletSitsInTheMiddleAndARingWithoutEntriesIsLeftAlone()
    {
        var world = TestWorld.Create();
        var ring = new Node(world, "shell").AddComponent<CircularPositioner>();
        // No pellets have been given yet, and this call must simply do nothing.
        ring.SetRadius(0.1f);
        ring.transforms = [new Node(world, "only", ring.Node) { LocalPosition = Vector3.One }];
        ring.SetRadius(0.1f);
        // Spacing by 360 / (n - 1) has no value for a single pellet, so it goes to the centre,
        // whatever position it had.
        Assert.Equal(Vector3.Zero, ring.transforms[0].LocalPosition);
    }

    [Fact]
    public void RingMembershipFollowsTheChildrenWhenItHasATarget()
    {
        var world = TestWorld.Create();
        var node = new Node(world, "shell");
        var ring = node.AddComponent<CircularPositioner>();
        ring.radius = 1f;
        // With a target set, the ring collects its entries from its children as they are added;
        // the test never fills transforms itself.
        ring.lookAtTarget = node;
        var a = new Node(world, "a", node);
        var b = new Node(world, "b", node);
        var c = new Node(world, "c", node);
        Assert.Equal([a, b, c], ring.transforms!);
        // Three entries give 360 / 2 = 180 degrees, which puts the second opposite the first.
        Approx.Equal(new Vector3(-1f, 0f, 0f), b.LocalPosition);
    }

    [Fact]
    public void AShotgunShellOpensIntoARingOfPelletsInATenthOfASecond()
    {
        using var play = new PlayerGame();
        var shotgun = Hold<Shotgun>(play, WeaponTypes.Shotgun);
        var shell = shotgun.Shooting(false);
        // The pellets take the place of the shell, so its own mesh and trail are off from the
        // first moment while its node goes on flying and carries the ring.
        Assert.False(shell.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(shell.GetComponent<TrailRenderer>()!.Emitting);
        var ring = shell.GetComponentInChildren<CircularPositioner>()!;
        Assert.True(ring.Node.ActiveInHierarchy);
        Assert.Equal(0f, ring.radius);
        play.Game.RunGameTime(0.05f);
        // Half of the opening time has passed, so the radius must be clearly between closed and
        // open.
        Assert.InRange(ring.radius, 0.03f, 0.07f);
        // Takes the total to 0.11 s, just past the tenth of a second the opening lasts.
        play.Game.RunGameTime(0.06f);
        Assert.Equal(Shotgun.RingRadius, ring.radius, 5);
        foreach (var pellet in ring.transforms!)
        {
            Assert.True(pellet.ActiveInHierarchy);
            Assert.Equal(Shotgun.RingRadius, pellet.LocalPosition.Length(), 4);
        }
        // The ring stands across the line of flight.
        var across = ring.transforms[1].Position - ring.Node.Position;
        // A dot product of zero means the offset to the pellet is at right angles to the flight,
        // so the pellets spread sideways and not along the path.
        Assert.Equal(0f, Vector3.Dot(across, shell.Forward), 3);
    }

    [Fact]
    public void ThePumpStrokesTakeAHalfAsLongAtShootingSpeedTwoAndSoundOnce()
    {
        using var play = new PlayerGame();
        var shotgun = Hold<Shotgun>(play, WeaponTypes.Shotgun);
        var pump = shotgun.reloadComponent!;
        float rest = pump.LocalPosition.Z;
        shotgun.MovingReloadComponent(2f);
        Assert.Equal(1, play.Game.PlaysOf(AudioClip.ShotgunReload));
        // At speed 2 the pump takes 0.05 s back and 0.05 s forward, so it stands at full travel
        // now and at rest after the next run.
        play.Game.RunGameTime(0.05f);
        Assert.Equal(rest - ReloadStroke.Travel, pump.LocalPosition.Z, 3);
        play.Game.RunGameTime(0.05f);
        Assert.Equal(rest, pump.LocalPosition.Z, 3);
    }

    [Fact]
    public void AStrokeBegunDuringAnotherStartsFromRestAndEndsThere()
    {
        using var play = new PlayerGame();
        var shotgun = Hold<Shotgun>(play, WeaponTypes.Shotgun);
        var pump = shotgun.reloadComponent!;
        float rest = pump.LocalPosition.Z;
        shotgun.MovingReloadComponent(1f);
        // At speed 1 this is partway through the backward stroke. If the second stroke took the
        // pump's present position as its rest, it would finish too far back.
        play.Game.RunGameTime(0.07f);
        shotgun.MovingReloadComponent(1f);
        // Longer than the 0.2 s of a full stroke at speed 1, so the second one has finished.
        play.Game.RunGameTime(0.25f);
        Assert.Equal(rest, pump.LocalPosition.Z, 4);
    }

    // ---- sniper rifle ----

    [Fact]
    public void TheBoltIsWorkedAtTheHipsWithTheRiflesWaitsUnchangedByTheShootingSpeed()
    {
        using var play = new PlayerGame();
        var awp = Hold<Awp>(play, WeaponTypes.Awp);
        var hand = awp.Node.Parent!;
        var hips = play.Animator.GetBoneTransform(HumanBone.Hips)!;
        var bolt = awp.reloadComponent!;
        float rest = bolt.LocalPosition.Z;
        // The checks below are given as times from this moment.
        double start = play.World.Clock.TimeExact;
        // Runs up to a fixed time after the start instead of for a length of time, so the frame
        // rounding of one wait does not add to the next.
        void RunTo(float seconds) => play.Game.RunGameTime((float)(start + seconds - play.World.Clock.TimeExact));
        awp.MovingReloadComponent(hips, 2f);
        Assert.Same(hips, awp.Node.Parent);
        // The sound comes at 0.25 s. The shooting speed of 2 does not shorten this wait; it would
        // otherwise have played by 0.125 s.
        RunTo(0.23f);
        Assert.Equal(0, play.Game.PlaysOf(AudioClip.AwpReload));
        RunTo(0.27f);
        Assert.Equal(1, play.Game.PlaysOf(AudioClip.AwpReload));
        // The bolt starts at 0.45 s and takes 0.075 s each way at speed 2 (to within a frame).
        float deepest = rest;
        double deepestAt = 0, backAt = 0;
        // Steps frame by frame because the turn of the bolt falls between any two fixed times that
        // could be checked.
        while (play.World.Clock.TimeExact - start < 0.9)
        {
            play.Game.Step();
            float z = bolt.LocalPosition.Z;
            double t = play.World.Clock.TimeExact - start;
            // The small margin ignores rounding noise, so the time kept is the one at which the
            // bolt really got deeper.
            if (z < deepest - 1e-5f) (deepest, deepestAt) = (z, t);
            // The bolt is also at rest before the stroke, so a return counts only once some depth
            // has been seen. Zero in backAt means not yet found, which keeps the first match.
            if (backAt == 0 && deepestAt > 0 && MathF.Abs(z - rest) < 1e-4f) backAt = t;
        }
        // Half a frame of travel either side of the turn.
        Assert.Equal(rest - ReloadStroke.Travel, deepest, 0.012f);
        // 0.45 + 0.075 = 0.525 for the deepest point, and another 0.075 gives 0.6 for the return,
        // each within about one frame.
        Assert.InRange(deepestAt, 0.525 - 0.02, 0.525 + 0.02);
        Assert.InRange(backAt, 0.6 - 0.02, 0.6 + 0.02);
        Assert.Same(hips, awp.Node.Parent);
        // The rifle goes back to the hand at 1.0 s, so it is checked shortly before and shortly
        // after.
        RunTo(0.98f);
        Assert.Same(hips, awp.Node.Parent);
        RunTo(1.02f);
        Assert.Same(hand, awp.Node.Parent);
        RunTo(1.15f);
        // The change of parent comes first and the rifle then moves to its place in the hand, so
        // the position is read a little later.
        Approx.Equal(awp.creatingLocalPosition, awp.Node.LocalPosition);
    }

    [Fact]
    public void ASecondBoltRoutineBegunAtTheHipsStillReturnsTheRifleToTheHand()
    {
        using var play = new PlayerGame();
        var awp = Hold<Awp>(play, WeaponTypes.Awp);
        var hand = awp.Node.Parent!;
        var hips = play.Animator.GetBoneTransform(HumanBone.Hips)!;
        awp.MovingReloadComponent(hips, 1f);
        play.Game.RunGameTime(0.5f);
        // At this point the rifle's parent is the hips. A routine that took the current parent as
        // the one to return to would leave it there for good.
        awp.MovingReloadComponent(hips, 1f);
        play.Game.RunGameTime(1.2f);
        Assert.Same(hand, awp.Node.Parent);
        Approx.Equal(awp.creatingLocalPosition, awp.Node.LocalPosition);
    }

    [Fact]
    public void AThrownRifleIsNotTakenBackIntoTheHand()
    {
        using var play = new PlayerGame();
        var awp = Hold<Awp>(play, WeaponTypes.Awp);
        var hips = play.Animator.GetBoneTransform(HumanBone.Hips)!;
        awp.MovingReloadComponent(hips, 1f);
        play.Game.RunGameTime(0.3f);
        // Thrown at 0.3 s, while the bolt routine still has its return to the hand ahead. The run
        // below passes that moment, and the rifle must stay with the produced objects.
        awp.ThrowGunInAir();
        play.Game.RunGameTime(1f);
        Assert.Same(RefManager.Instance!.producedObjects, awp.Node.Parent);
    }

    // ---- minigun ----

    [Fact]
    public void TenQuickShotsSpinTheBarrelsToFiveHundredNotAThousand()
    {
        using var play = new PlayerGame();
        var minigun = Hold<Minigun>(play, WeaponTypes.Minigun);
        minigun.turretRotationSpeed = 0f;
        // No frame runs between these shots, so the spin has no chance to decay and would climb
        // past the limit without a cap.
        for (int i = 0; i < 10; i++) minigun.ShootingOtherSetting();
        Assert.Equal(Minigun.MaxSpin, minigun.turretRotationSpeed);
        var turn = minigun.turret!.LocalRotation;
        play.Game.Step();
        // One frame keeps the share SpinKept of the speed.
        Assert.Equal(Minigun.MaxSpin * Minigun.SpinKept, minigun.turretRotationSpeed, 3);
        // The cluster turned about its own z by the frame's share of the spin.
        float degrees = Quaternion.Inverse(turn) is var inv ? 2f * MathF.Acos(Math.Clamp(MathF.Abs((inv * minigun.turret.LocalRotation).W), 0f, 1f)) * 180f / MathF.PI : 0f;
        // The angle comes from the rotation between the two poses, as twice the arc cosine of its
        // W. The frame turns by the full speed over 60, so the turn is made before the speed
        // decays.
        Assert.Equal(Minigun.MaxSpin / 60f, degrees, 1);
    }

    [Fact]
    public void TheBeltIsLaidEveryTwoHundredthsAndTheFirstShotFeedsItOneStep()
    {
        using var play = new PlayerGame();
        var minigun = Hold<Minigun>(play, WeaponTypes.Minigun);
        var path = minigun.beltPath!;
        var belt = minigun.magazineBulletParent!;
        int count = belt.ChildCount;
        // The count is the path length over the spacing, rounded up, so a last partial gap still
        // gets a cartridge.
        Assert.Equal((int)MathF.Ceiling(path.Length / Minigun.CartridgeSpacing), count);
        for (int i = 0; i < count; i++)
            Assert.Equal(i * Minigun.CartridgeSpacing, path.GetClosestDistanceAlongPath(belt.GetChild(i).Position), Near);

        var first = belt.GetChild(0);
        var before = new float[count];
        // Measured before the shot, because feeding changes both the places and the child order.
        for (int i = 0; i < count; i++) before[i] = path.GetClosestDistanceAlongPath(belt.GetChild(i).Position);
        minigun.ShootingOtherSetting();
        // The cartridge at the front is reused: it moves to the end of the child list, so the belt
        // keeps its length without new nodes.
        Assert.Same(first, belt.GetChild(count - 1));
        // Each remaining cartridge is now one index lower, so child i is compared with the old i +
        // 1, one feed step closer to the start.
        for (int i = 0; i < count - 1; i++)
            Assert.Equal(before[i + 1] - Minigun.FeedStep, path.GetClosestDistanceAlongPath(belt.GetChild(i).Position), Near);
        float last = path.GetClosestDistanceAlongPath(belt.GetChild(count - 2).Position);
        // The reused cartridge goes one spacing behind the last, but not beyond the end of the
        // path.
        Assert.Equal(Math.Min(last + Minigun.CartridgeSpacing, path.Length), path.GetClosestDistanceAlongPath(first.Position), Near);
    }

    /// <summary>
    /// With 0.02 between cartridges, 0.1 gives exactly 5, 0.101 gives 5.05 and so 6, and 0.0999
    /// gives 4.995 and so 5. Rounding error in the exact case must not tip it over to a sixth.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.1f + 0.001f, 6)]
    [InlineData(0.0999f, 5)]
    public void TheBeltCountsWholeCartridgesSoAnExactLengthGetsNoExtra(float length, int cartridges)
    {
        var world = TestWorld.Create();
        var gun = new Node(world, "gun");
        var path = new Node(world, "path", gun).AddComponent<BezierPath>();
        path.SetAnchors([Vector3.Zero, new Vector3(0f, 0f, length)]);
        var minigun = gun.AddComponent<Minigun>();
        minigun.beltPath = path;
        // The template adds nothing to its node, as only the number of cartridges matters here.
        minigun.magazineBullet = new ObjectTemplate("cartridge", static _ => { });
        minigun.magazineBulletParent = new Node(world, "belt", gun);
        minigun.CreatorBullets();
        Assert.Equal(cartridges, minigun.magazineBulletParent.ChildCount);
    }

    [Fact]
    public void ThePathMovesWithItsNode()
    {
        var world = TestWorld.Create();
        // The gun is moved and turned by 90 degrees so that the path's own z differs from the
        // world's; a path that ignored its node would give wrong points.
        var gun = new Node(world, "gun") { Position = new Vector3(5f, 1f, 0f), EulerAngles = new Vector3(0f, 90f, 0f) };
        var path = new Node(world, "path", gun).AddComponent<BezierPath>();
        path.SetAnchors([Vector3.Zero, new Vector3(0f, 0f, 2f)]);
        Approx.Equal(gun.TransformPoint(new Vector3(0f, 0f, 0.5f)), path.GetPointAtDistance(0.5f));
        // The point lies 0.3 to the side of the path. That offset drops out, and the nearest place
        // on the path is still 1.5 along it.
        Assert.Equal(1.5f, path.GetClosestDistanceAlongPath(gun.TransformPoint(new Vector3(0.3f, 0f, 1.5f))), 3);
        gun.Position += new Vector3(0f, 3f, 0f);
        // A distance of 9 on a path 2 long is held at its end, and the point follows the gun's
        // move made after the anchors were set.
        Approx.Equal(gun.TransformPoint(new Vector3(0f, 0f, 2f)), path.GetPointAtDistance(9f));
    }

    // ---- AK47 ----

    [Fact]
    public void TheMagazineFallsWithItsOwnBodyAndGoesBackToTheExactPoseItHadWhenTheRifleWasMade()
    {
        using var play = new PlayerGame();
        var ak = Hold<AK47>(play, WeaponTypes.AK47);
        var mag = ak.magazine!;
        // Taken before anything touches the magazine, as this is the pose it must come back to.
        var pose = (mag.LocalPosition, mag.LocalRotation);
        var hand = play.Animator.GetBoneTransform(HumanBone.RightHand)!;
        var atGrab = mag.Position;
        ak.FixMagazineToRightHand(hand);
        Assert.Same(hand, mag.Parent);
        // Taking the magazine into the hand changes its parent but not its place in the world, so
        // it does not jump at the grab.
        Approx.Equal(atGrab, mag.Position);
        ak.ThrowingMagazine();
        // Thrown, it hangs under nothing, so the hand and the rifle no longer move it and its own
        // body does.
        Assert.Null(mag.Parent);
        Assert.NotNull(mag.GetComponent<Rigidbody>());
        Assert.NotNull(mag.GetComponent<BoxCollider>());
        float height = mag.Position.Y;
        play.Game.RunGameTime(0.5f);
        Assert.True(mag.Position.Y < height - 0.2f, $"the magazine did not fall: {height} then {mag.Position.Y}");
        play.Game.RunGameTime(1.5f);
        // It has to land: 1.5 s more of free fall would take it far below the floor, and 0.1
        // allows for how it comes to rest.
        Assert.True(mag.Position.Y > -0.1f, $"the magazine fell through the floor: {mag.Position.Y}");

        ak.CreatingMagazine(hand);
        play.Game.Step();
        Assert.Same(hand, mag.Parent);
        // Passes both when there is no body and when there is one that is disabled. An active one
        // would pull the magazine out of the hand.
        Assert.False(mag.GetComponent<Rigidbody>() is { Enabled: true }, "the held magazine has no body at work");
        Assert.False(mag.GetComponent<BoxCollider>() is { InSimulation: true }, "the held magazine collides with nothing");
        Approx.Equal(ak.magazineRightHandLocalPosition, mag.LocalPosition);
        ak.PutMagazineBack();
        Assert.Same(ak.Node, mag.Parent);
        Assert.Equal(pose.LocalPosition, mag.LocalPosition);
        // The dot product of two equal unit rotations is 1, so this compares the orientation with
        // a little room for rounding.
        Assert.True(Quaternion.Dot(pose.LocalRotation, mag.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void TheCoolingClipSwapsTheMagazineAndWorksTheHandle()
    {
        using var play = new PlayerGame();
        var ak = Hold<AK47>(play, WeaponTypes.AK47);
        var mag = ak.magazine!;
        var pose = mag.LocalPosition;
        float handleRest = ak.reloadComponent!.LocalPosition.Z;
        play.Player.StartAnim(AnimType.Cooling, 0f);
        // The throw and the pull are brief, so each is remembered once seen in a frame; the state
        // after the loop no longer shows them.
        bool thrown = false, handlePulled = false;
        for (int i = 0; i < 150; i++)
        {
            play.Game.Step();
            // A missing parent alone is not enough: the body must be working in the same frame for
            // it to count as thrown.
            thrown |= mag.Parent is null && mag.GetComponent<Rigidbody>() is { Enabled: true };
            handlePulled |= ak.reloadComponent.LocalPosition.Z < handleRest - 0.05f;
        }
        Assert.True(thrown);
        Assert.True(handlePulled);
        // By the end of the clip the swap has been undone completely, with the magazine in its
        // first pose and the handle at rest.
        Assert.Same(ak.Node, mag.Parent);
        Assert.Equal(pose, mag.LocalPosition);
        Assert.Equal(handleRest, ak.reloadComponent.LocalPosition.Z, 4);
    }

    [Fact]
    public void AGameEndingMidSwapLeavesTheRifleWithItsMagazine()
    {
        using var play = new PlayerGame();
        var ak = Hold<AK47>(play, WeaponTypes.AK47);
        var mag = ak.magazine!;
        var pose = mag.LocalPosition;
        ak.FixMagazineToRightHand(play.Animator.GetBoneTransform(HumanBone.RightHand)!);
        ak.ThrowingMagazine();
        play.Game.RunGameTime(0.3f);
        // Comes while the magazine is loose and no clip is running to bring it back, so the
        // restart itself has to put it on the rifle.
        play.Game.Weapons.RestartSetting();
        play.Game.Step();
        Assert.Same(ak.Node, mag.Parent);
        Assert.Equal(pose, mag.LocalPosition);
        Assert.False(mag.GetComponent<Rigidbody>() is { Enabled: true }, "the magazine back on the rifle has no body at work");
        // The collider must be out of the simulation too, or the magazine would still bump into
        // things from its place on the rifle.
        Assert.False(mag.GetComponent<BoxCollider>() is { InSimulation: true });
        Assert.Equal(0f, ak.totalOverheadValue);
    }

    [Fact]
    public void AMagazineOutOfTheRifleGoesWithIt()
    {
        using var play = new PlayerGame();
        var ak = Hold<AK47>(play, WeaponTypes.AK47);
        var mag = ak.magazine!;
        ak.FixMagazineToRightHand(play.Animator.GetBoneTransform(HumanBone.RightHand)!);
        ak.ThrowingMagazine();
        // The thrown magazine is no longer a child of the rifle, so removing the rifle's node
        // would not take it along. It has to be removed by itself when the Glock replaces the
        // AK47.
        Hold<Glock>(play, WeaponTypes.Glock);
        play.Game.Step();
        Assert.False(mag.IsAlive());
    }
}
