/*
 * Checks the player's animation graph as data, without playing it. State names are built from a
 * weapon and a kind of animation, and the tests look them up in one shared graph to check length,
 * looping, speed parameter and event times. The weapon theories run once per weapon from Weapons,
 * and ShootingStates gives the shooting state names that belong to each. The game reaches states
 * by these names, so a renamed or missing state shows up here.
 */
using GlassRange.Game.Player;
using GlassRange.Engine.Animation;
using GlassRange.Game.Shared;
using GlassRange.Scene.Animation;

namespace GlassRange.Tests.Scene.Animation;

public class PlayerGraphTests
{
    private static readonly AnimationGraph Graph = PlayerAnimations.Graph;

    private static readonly string[] WeaponEvents =
    [
        AnimatorController.Events.AK47FixMagazineToRightHandAnim, AnimatorController.Events.AK47ThrowingMagazine, AnimatorController.Events.AK47CreatingMagazine,
        AnimatorController.Events.AK47PutMagazineBack, AnimatorController.Events.AK47MovingReloadComponent,
        AnimatorController.Events.ShotgunMovingReloadComponent, AnimatorController.Events.AwpMovingReloadComponent,
    ];

    /// <summary>
    /// None is left out because the empty hand has no states to look up.
    /// </summary>
    public static TheoryData<WeaponTypes> Weapons()
    {
        var data = new TheoryData<WeaponTypes>();
        foreach (var w in Enum.GetValues<WeaponTypes>())
            if (w != WeaponTypes.None) data.Add(w);
        return data;
    }

    /// <summary>
    /// The Minigun has numbered shooting states counted from 1, while the other weapons have a
    /// single one. The second argument of Range is a count, so 6 variants give 1 to 6.
    /// </summary>
    internal static IEnumerable<string> ShootingStates(WeaponTypes weapon) => weapon == WeaponTypes.Minigun
        ? Enumerable.Range(1, PlayerAnimations.MinigunShootingVariants).Select(PlayerAnimations.MinigunShootingState)
        : [PlayerAnimations.StateName(weapon, AnimType.Shooting)];

    [Theory]
    [MemberData(nameof(Weapons))]
    public void EveryStateTheGameAsksForExists(WeaponTypes weapon)
    {
        foreach (var type in new[] { AnimType.Idle, AnimType.ShootingFirstPos, AnimType.Cooling, AnimType.ShowIdle, AnimType.Happy })
        {
            string name = PlayerAnimations.StateName(weapon, type);
            Assert.Equal($"{weapon}_{type}", name);
            Assert.NotNull(Graph.FindState(name));
        }
        var shots = ShootingStates(weapon).ToList();
        // Distinct catches two variants that map to the same name, which would otherwise be
        // checked twice and pass.
        Assert.Equal(weapon == WeaponTypes.Minigun ? 6 : 1, shots.Distinct().Count());
        foreach (var name in shots)
        {
            Assert.StartsWith($"{weapon}_Shooting", name);
            var state = Graph.FindState(name);
            Assert.NotNull(state);
            Assert.False(state.Loop);
            // The parameter lets the game change the pace of a shot, and the length is the one the
            // state has at speed 1.
            Assert.Equal(PlayerAnimations.ShootingSpeedParameter, state.SpeedParameter);
            Assert.Equal(PlayerAnimations.ShootingLength(weapon), state.Length);
        }
        if (weapon == WeaponTypes.Minigun)
        {
            // The Minigun has no unnumbered shooting state, so a caller has to go through
            // StateName, where variant 4 gives Minigun_Shooting4.
            Assert.Null(Graph.FindState("Minigun_Shooting"));
            Assert.Equal("Minigun_Shooting4", PlayerAnimations.StateName(weapon, AnimType.Shooting, 4));
        }
        Assert.NotNull(Graph.FindState(PlayerAnimations.DyingState));
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void EachShootingClipFiresOnceInsideItself(WeaponTypes weapon)
    {
        foreach (var name in ShootingStates(weapon))
        {
            var clip = Graph.FindState(name)!.Clip;
            var shot = Assert.Single(clip.Events, e => e.Name == AnimatorController.Events.Shotting);
            // The shot needs room on both sides: at least 0.01 s after the start and 0.05 s before
            // the end.
            Assert.InRange(shot.Time, 0.01f, clip.Length - 0.05f);
            Assert.Equal(PlayerAnimations.FireMoment(weapon), shot.Time);
            // A flourish comes after the bullet has left.
            Assert.All(clip.Events, e => Assert.True(e.Time >= shot.Time));
        }
    }

    /// <summary>
    /// Goes through each pair of weapon and animation kind, so an event placed on the wrong clip is
    /// found even where no other test looks.
    /// </summary>
    [Fact]
    public void OnlyShootingClipsFireAndWeaponFlourishesStayWithTheirWeapon()
    {
        foreach (var w in Enum.GetValues<WeaponTypes>())
        {
            if (w == WeaponTypes.None) continue;
            var shots = ShootingStates(w).ToHashSet();
            foreach (var type in Enum.GetValues<AnimType>())
            {
                // Shooting can stand for several states, so it uses the whole set; the other kinds
                // have one name each.
                var names = type == AnimType.Shooting ? shots : [PlayerAnimations.StateName(w, type)];
                foreach (var name in names)
                {
                    var state = Graph.FindState(name);
                    // Not every pair has to exist here; the states the game needs are checked in
                    // EveryStateTheGameAsksForExists.
                    if (state is null) continue;
                    foreach (var e in state.Clip.Events)
                    {
                        // A shot may only come from a shooting state. Any other event must begin
                        // with the weapon's own name, so an Awp clip cannot send an AK47 event.
                        if (e.Name == AnimatorController.Events.Shotting) Assert.Contains(name, shots);
                        else Assert.StartsWith(w.ToString(), e.Name);
                        // This event belongs to the enemy's attack.
                        Assert.NotEqual(AnimatorController.Events.PlayerTakingDamage, e.Name);
                    }
                }
            }
        }
        Assert.Empty(Graph.FindState(PlayerAnimations.DyingState)!.Clip.Events);
        // The empty hand has no states at all.
        Assert.Null(Graph.FindState(PlayerAnimations.StateName(WeaponTypes.None, AnimType.Idle)));
        Assert.Equal(0f, PlayerAnimations.ShootingLength(WeaponTypes.None));
    }

    [Fact]
    public void AK47SwapsItsMagazineInOrderWhileItCools()
    {
        var cooling = Graph.FindState("AK47_Cooling")!;
        Assert.False(cooling.Loop);
        // It has to finish inside the AK47's 2.5 s cool-down, or the magazine would be left in the hand.
        Assert.True(cooling.Length < 2.5f);
        string[] order =
        [
            AnimatorController.Events.AK47FixMagazineToRightHandAnim, AnimatorController.Events.AK47ThrowingMagazine, AnimatorController.Events.AK47CreatingMagazine,
            AnimatorController.Events.AK47PutMagazineBack, AnimatorController.Events.AK47MovingReloadComponent,
        ];
        // Compares the whole sequence, so a missing, extra or swapped event fails.
        Assert.Equal(order, cooling.Clip.Events.Select(e => e.Name));
        var times = cooling.Clip.Events.Select(e => e.Time).ToList();
        // Strictly later, because two events at the same time would leave their order open.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] > times[i - 1], $"{order[i]} must come after {order[i - 1]}");
        // The handle's two 0.1 s strokes end inside the clip.
        Assert.True(times[^1] + 0.2f <= cooling.Length);
    }

    [Fact]
    public void ShotgunPumpsAndRifleWorksItsBoltOncePerShot()
    {
        var shotgun = Graph.FindState("Shotgun_Shooting")!.Clip;
        var pump = Assert.Single(shotgun.Events, e => e.Name == AnimatorController.Events.ShotgunMovingReloadComponent);
        // The pump's strokes (0.1 s back, 0.1 s forward at speed 1) end before the clip does.
        Assert.True(pump.Time > PlayerAnimations.FireMoment(WeaponTypes.Shotgun) && pump.Time + 0.2f <= shotgun.Length);

        var awp = Graph.FindState("Awp_Shooting")!.Clip;
        var bolt = Assert.Single(awp.Events, e => e.Name == AnimatorController.Events.AwpMovingReloadComponent);
        // The bolt has to start after the shot and before the clip ends.
        Assert.True(bolt.Time > PlayerAnimations.FireMoment(WeaponTypes.Awp) && bolt.Time < awp.Length);

        // One event leaves room only for the shot itself, so these weapons have no flourish.
        foreach (var other in new[] { "AK47_Shooting", "M4A4_Shooting", "Glock_Shooting", "UZI_Shooting" })
            Assert.Single(Graph.FindState(other)!.Clip.Events);
    }

    [Fact]
    public void HitFlinchIsOnTheUpperLayerAndLeavesTheArmsAlone()
    {
        Assert.Equal(2, Graph.Layers.Count);
        var hit = Graph.Layers[PlayerAnimations.HitLayer];
        Assert.Same(BoneMask.UpperBody, hit.Mask);
        Assert.Equal(0f, hit.DefaultWeight);
        // With no default state and a weight of 0, the layer does nothing until the game both
        // fades in the flinch and raises the weight.
        Assert.Null(hit.DefaultState);
        var flinch = Graph.FindState(PlayerAnimations.TakingDamageState, PlayerAnimations.HitLayer);
        Assert.NotNull(flinch);
        // Without a layer argument the lookup stays on the base layer, where the flinch must not
        // be.
        Assert.Null(Graph.FindState(PlayerAnimations.TakingDamageState));
        Assert.Empty(flinch.Clip.Events);
        Assert.NotNull(flinch.Clip.RotationOf(HumanBone.Spine));
        // A bone without a rotation track is left to the base layer, so the arms keep their hold
        // on the gun while the spine rocks.
        foreach (var arm in new[] { HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.LeftUpperArm, HumanBone.LeftHand })
            Assert.Null(flinch.Clip.RotationOf(arm));
    }

    [Fact]
    public void ShootingSpeedIsDeclaredAtOneAndTheGraphIsShared()
    {
        // A negative index means the parameter is not declared.
        int i = Graph.ParameterIndexOf(PlayerAnimations.ShootingSpeedParameter);
        Assert.True(i >= 0);
        // Shots play at their authored speed until the game sets another value.
        Assert.Equal(1f, Graph.ParameterDefault(i));
        Assert.Equal("shottingSpeed", PlayerAnimations.ShootingSpeedParameter);
        // Each read gives the same instance, so a change made to the graph would reach every user
        // of it.
        Assert.Same(Graph, PlayerAnimations.Graph);
        // Holds repeat for as long as the game leaves them; the fall plays once and stays down.
        Assert.True(Graph.FindState("Glock_ShootingFirstPos")!.Loop);
        Assert.True(Graph.FindState("Deagle_Happy")!.Loop);
        Assert.False(Graph.FindState(PlayerAnimations.DyingState)!.Loop);
    }
}
