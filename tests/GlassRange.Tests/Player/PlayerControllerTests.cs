/*
 * Checks the player figure: which skin it shows, which weapon it holds, how it poses, and what a
 * blow does to it. A test usually changes a shared value such as Global.activeWeapon or a level
 * setting, calls a method of PlayerController, and then reads the figure, the weapon and the
 * animator's state. The shared value has to be set before the call, because the set-up reads it
 * then. Many effects of a call come later, so the tests run the game on for set times between
 * their checks. The second class measures each weapon against the figure's bones in the firing
 * stance.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Flow;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Scene.Textures;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

public class PlayerControllerTests
{
    /// <summary>
    /// Finds the active skin among the children of the skins' parent and fails if two are active at
    /// once, so tests that use it also check that skins never overlap. With none active it returns
    /// null in spite of its type.
    /// </summary>
    private static Node Shown(PlayerController player)
    {
        Node? shown = null;
        var skins = player.skinsParent!;
        for (int i = 0; i < skins.ChildCount; i++)
        {
            if (!skins.GetChild(i).ActiveSelf) continue;
            Assert.Null(shown);
            shown = skins.GetChild(i);
        }
        return shown!;
    }

    [Fact]
    public void TheFirstSetUpShowsTheAuthoredSkinWithTheActiveWeaponInItsHand()
    {
        using var play = new PlayerGame();
        var player = play.Player;
        Assert.Equal(4, player.skinsParent!.ChildCount);
        var shown = Shown(player);
        Assert.Equal(player.characterSkins.ToString(), shown.Name);
        Assert.Same(shown.GetComponent<AnimatorController>(), player.anim);
        var hand = shown.GetComponent<Skeleton>()!.GetBone(HumanBone.RightHand)!;
        // The holder must be the last child of the right hand's bone, and the weapon a child of
        // that holder. This ties both to the skin on show, since each skin has a hand of its own.
        Assert.Same(hand.GetChild(hand.ChildCount - 1), player.weaponParent);
        Assert.Same(player.weaponParent, play.Weapon.Node.Parent);
        Assert.Equal(Global.activeWeapon, (int)play.Weapon.weaponType);
        Assert.Same(play.Game.Weapons.activeWeapon, play.Weapon);
        Assert.Equal(play.StateOf(AnimType.ShowIdle), play.State);
        // The left hand must already be aimed at the weapon's grip for the show-off pose, not at
        // the one used for shooting.
        Assert.Same(play.Weapon.showIdleIKTrans, play.Player.anim!.ikController!.leftHandIKObj);
    }

    [Fact]
    public void ChangingSkinNeverShowsTheSkinAlreadyShown()
    {
        using var play = new PlayerGame();
        var player = play.Player;
        var seen = new HashSet<CharacterSkins>();
        // Forty changes give a repeat many chances to appear and leave ample room for all four
        // skins to come up.
        for (int i = 0; i < 40; i++)
        {
            var before = player.characterSkins;
            player.ChangeSkin(true, false);
            Assert.NotEqual(before, player.characterSkins);
            var shown = Shown(player);
            Assert.Equal(player.characterSkins.ToString(), shown.Name);
            Assert.Same(shown.GetComponent<AnimatorController>(), player.anim);
            seen.Add(player.characterSkins);
        }
        Assert.Equal(4, seen.Count);
        Assert.Contains(play.World.Log.Lines, l => l.Text == "ChangeSkin   True      False");
    }

    [Fact]
    public void ChangeSkinShowsTheNamedSkinOnlyWhenAskedTo()
    {
        using var play = new PlayerGame();
        var player = play.Player;
        // Setting the field changes nothing on screen by itself. With both arguments false the
        // figure stays as it was, and the second argument set to true brings out the named skin.
        player.characterSkins = CharacterSkins.LaraCroft;
        player.ChangeSkin(false, false);
        Assert.Equal(nameof(CharacterSkins.PunkGirl), Shown(player).Name);
        player.ChangeSkin(false, true);
        Assert.Equal(nameof(CharacterSkins.LaraCroft), Shown(player).Name);
    }

    [Fact]
    public void ASetUpWithNothingToChangeCreatesNothingAndOnlyPoses()
    {
        using var play = new PlayerGame();
        var weapon = play.Weapon;
        var skin = play.Player.characterSkins;
        // Moves the figure out of the show-off pose first. Otherwise finding it in that pose
        // afterwards would not prove that the set-up had posed it.
        play.Player.StartAnim(AnimType.ShootingFirstPos, 0f);
        _ = play.Player.StartSettings(false, false, false);
        Assert.Same(weapon, play.Weapon);
        Assert.Equal(skin, play.Player.characterSkins);
        Assert.Equal(play.StateOf(AnimType.ShowIdle), play.State);

        // Single-bullet mode keeps the pose.
        play.Game.Creative.singleBulletMode = true;
        play.Player.StartAnim(AnimType.ShootingFirstPos, 0f);
        _ = play.Player.StartSettings(false, false, false);
        Assert.Equal(play.StateOf(AnimType.ShootingFirstPos), play.State);
    }

    [Fact]
    public void AChangedWeaponIsCreatedInTheNewFiguresHand()
    {
        using var play = new PlayerGame();
        // Kept because play.Weapon follows the active weapon, and the old one must be seen to be
        // destroyed.
        var old = play.Weapon;
        Global.activeWeapon = (int)WeaponTypes.Shotgun;
        _ = play.Player.StartSettings(true, false, false);
        Assert.False(old.IsAlive());
        Assert.Equal(WeaponTypes.Shotgun, play.Weapon.weaponType);
        Assert.Same(play.Player.weaponParent, play.Weapon.Node.Parent);
        Assert.True(play.Weapon.Node.ActiveInHierarchy);
        Assert.Equal("Shotgun_ShowIdle", play.State);
    }

    [Fact]
    public void TheHappyPoseTurnsTheFigureShowsTheEmojiAndTurnsBack()
    {
        using var play = new PlayerGame();
        // The pose runs on a timetable: the figure turns to 120 degrees at once, the emoji appears
        // about 0.5 s in, and the figure turns back at about 2 s. The looks come at 0.3, 0.45,
        // 0.55, 1.95 and 2.05 s, on either side of the last two events.
        _ = play.Player.StartSettings(false, true, false);
        Assert.Equal(play.StateOf(AnimType.Happy), play.State);
        Assert.Equal(120f, play.Player.Node.EulerAngles.Y, 2);
        play.Game.RunFor(0.3f);
        // Both hands are free in this pose, so the left one must have let go of the weapon's grip.
        Assert.Null(play.Player.anim!.ikController!.leftHandIKObj);
        play.Game.RunFor(0.15f);
        Assert.Equal(0, play.Game.CountNodes("Emoji"));
        play.Game.RunFor(0.1f);
        Assert.Equal(1, play.Game.CountNodes("Emoji"));
        play.Game.RunFor(1.4f);
        Assert.Equal(120f, play.Player.Node.EulerAngles.Y, 2);
        play.Game.RunFor(0.1f);
        // A dot product of 1 means the same rotation. The limit of 0.9999 allows a turn of about
        // 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, play.Player.Node.Rotation) > 0.9999f);
    }

    [Fact]
    public void TheHappyEmojiFloatsClearAboveTheHeadItCheersOver()
    {
        using var play = new PlayerGame();
        _ = play.Player.StartSettings(false, true, false);
        play.Game.RunUntil(() => play.Game.CountNodes("Emoji") > 0, 2f, "the emoji");
        // The emoji may be a root of the world or lie under one, so both places are searched.
        var emoji = play.Game.World.Roots.Select(r => r.Name == "Emoji" ? r : r.Find("Emoji")).First(n => n is not null)!;
        var face = emoji.GetComponentsInChildren<ParticleSystem>().First(p => p.Texture == ParticleTextures.LaughingFace);
        var heads = play.Player.Node.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh?.Name.EndsWith("Head") == true).ToList();
        Assert.NotEmpty(heads);
        int seen = 0;
        for (int frame = 0; frame < 50; frame++)
        {
            // Measured again each frame, because the pose moves the head while the emoji floats.
            // The highest of the head meshes counts.
            float headTop = heads.Max(r => r.Bounds.Max.Y);
            foreach (var p in face.Particles)
            {
                // A particle's position is its centre, so half its size is taken off to get the
                // lower edge: at height 2 with size 0.4 it reaches down to 1.8.
                float lowest = face.GetWorldPosition(p).Y - p.Size / 2f;
                Assert.True(lowest >= headTop, $"the emoji reaches down to {lowest}, over the head up to {headTop}");
                seen++;
            }
            play.Game.Step();
        }
        // Counts particles over all frames, so one particle seen in 31 frames is enough. Without
        // this the loop would pass with no particle to check.
        Assert.True(seen > 30, "the emoji barely showed");
    }

    [Fact]
    public void MinigunShotsVaryAmongItsSixShootingStates()
    {
        using var play = new PlayerGame();
        Global.activeWeapon = (int)WeaponTypes.Minigun;
        _ = play.Player.StartSettings(false, false, false);
        var states = new HashSet<string>();
        // If the six states are equally likely, 60 picks leave one out about once in ten thousand
        // runs.
        for (int i = 0; i < 60; i++)
        {
            play.Player.StartAnim(AnimType.Shooting, 0f);
            states.Add(play.State!);
        }
        Assert.Equal(6, states.Count);
        for (int v = 1; v <= 6; v++) Assert.Contains("Minigun_Shooting" + v, states);
    }

    [Fact]
    public void ABlowOfThirtyOnTwentyHealthLeavesZeroAndKills()
    {
        using var play = new PlayerGame();
        var player = play.Player;
        play.PressStart();
        // 20 - 30 would be -10, so the health must stop at zero. The maximum is lowered along with
        // the current value to keep the two consistent.
        player.currentHP = player.maxHP = 20f;
        var enemy = new Node(play.World, "Enemy") { Position = new Vector3(0f, 0f, 6f) };
        // Taken before the blow, because death removes the weapon from the hand and the test must
        // follow that same object.
        var weapon = play.Weapon;
        play.Game.Levels.missionLevelSetting.enemyAttackPower = 30f;

        player.ReduceHP(enemy);
        Assert.Equal(0f, player.currentHP);
        Assert.True(player.GetIsDeath());
        Assert.Equal("Dying", play.State);
        Assert.False(play.Mouse.isShooting);
        // The dropped weapon leaves the figure for the parent of produced objects and gets a rigid
        // body, so physics moves it from here on.
        Assert.Same(RefManager.Instance!.producedObjects, weapon.Node.Parent);
        Assert.NotNull(weapon.GetComponent<Rigidbody>());
        // The hand lets go gradually, so its weight is read after the 0.3 s that this needs.
        play.Game.RunFor(0.3f);
        Assert.Equal(0f, player.anim!.ikController!.IKValue);

        // A blow on a dead player must change nothing. A flinch from it would still hold the hit
        // layer 0.15 s later, so the zero weight there shows that none was started.
        player.ReduceHP(enemy);
        Assert.Equal(0f, player.currentHP);
        Assert.Equal("Dying", play.State);
        play.Game.RunFor(0.15f);
        Assert.Equal(0f, play.Animator.GetLayerWeight(AnimatorController.HitLayer), 3);
    }

    [Fact]
    public void ABlowShortOfDeathFlinchesAndBleeds()
    {
        using var play = new PlayerGame();
        var player = play.Player;
        player.currentHP = player.maxHP = 100f;
        var enemy = new Node(play.World, "Enemy") { Position = new Vector3(0f, 0f, 6f) };
        // 100 - 7.5 = 92.5, which a float holds exactly, so the health can be compared without
        // tolerance.
        play.Game.Levels.missionLevelSetting.enemyAttackPower = 7.5f;
        player.ReduceHP(enemy);
        Assert.Equal(92.5f, player.currentHP);
        Assert.False(player.isDeath);
        Assert.Equal("TakingDamage", play.Animator.GetCurrentStateName(AnimatorController.HitLayer));
        // The flinch rises over several frames. By 0.1 s it is nearly at full weight and has not
        // begun to fade.
        play.Game.RunFor(0.1f);
        Assert.True(play.Animator.GetLayerWeight(AnimatorController.HitLayer) > 0.9f);
        Assert.True(play.Game.CountNodes("Blood") > 0);
    }

    [Fact]
    public void ResetRotationSquaresTheFigureUp()
    {
        using var play = new PlayerGame();
        play.Player.Node.EulerAngles = new Vector3(0f, 73f, 0f);
        play.Player.ResetRotation();
        Assert.Equal(Vector3.Zero, play.Player.Node.EulerAngles);
    }
}

/// <summary>
/// Measures how each weapon sits in the figure's hands once the firing stance has settled: its
/// direction, its height, its depth against the chest and the left hand's place on the grip.
/// </summary>
public class HeldWeaponPoseTests
{
    public static TheoryData<WeaponTypes> Weapons()
    {
        var data = new TheoryData<WeaponTypes>();
        // Counts through the enumeration's numbers with both ends included, so a type placed
        // outside the range from AK47 to Minigun gets no case.
        for (var w = WeaponTypes.AK47; w <= WeaponTypes.Minigun; w++) data.Add(w);
        return data;
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void InTheFiringStanceTheGunPointsDownTheLaneAndTheLeftHandReachesForItsGrip(WeaponTypes type)
    {
        using var play = new PlayerGame();
        Global.activeWeapon = (int)type;
        _ = play.Player.StartSettings(false, false, false);
        play.Player.StartAnim(AnimType.ShootingFirstPos, 0f);
        // Half a second lets the pose and the hand pass settle before bones are measured.
        play.Game.RunFor(0.5f);
        var muzzle = play.Weapon.bulletExitPoint!;
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them, and 0.95 allows about 18 degrees off the lane.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.UnitZ) > 0.95f, $"{type} points along {muzzle.Forward}");
        Assert.InRange(muzzle.Position.Y, 0.9f, 1.7f);
        var bones = play.Player.anim!.anim!;
        // No part of the gun pokes out behind the chest's back face (the stock against the shoulder stays in front of it).
        var chest = bones.GetBoneTransform(HumanBone.Chest)!;
        // Forward is +Z in the chest's own space, so its back face lies at the smallest Z.
        float back = chest.GetComponent<MeshRenderer>()!.LocalBounds.Min.Z;
        float deepest = float.MaxValue;
        foreach (var part in play.Weapon.Node.GetComponentsInChildren<MeshRenderer>())
        {
            var b = part.LocalBounds;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of the corner number choose the lower or upper bound on X, Y and
                // Z. Corner 5, binary 101, is upper X, lower Y and upper Z.
                var local = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                // The corner goes from the part's space to the world and then into the chest's,
                // where depth can be compared with the back face however the figure is turned.
                deepest = MathF.Min(deepest, chest.InverseTransformPoint(part.Node.TransformPoint(local)).Z);
            }
        }
        Assert.True(deepest >= back, $"{type}: gun reaches {back - deepest:F3} behind the figure's back");
        if (!play.Weapon.isShootingIK)
        {
            // Fired one-handed: the left hand stays where the clip holds it.
            Assert.Null(play.Weapon.SelectIKTransform(AnimType.ShootingFirstPos));
            Assert.Equal(0f, bones.GetIKPositionWeight(AvatarGoal.LeftHand));
            return;
        }
        // The hand pass pulls the left hand onto its grip, or as far toward it as the arm reaches.
        var shoulder = bones.GetBoneTransform(HumanBone.LeftUpperArm)!.Position;
        var hand = bones.GetBoneTransform(HumanBone.LeftHand)!.Position;
        var grip = play.Weapon.shootingIKTrans!.Position;
        // The arm's length is the upper arm plus the forearm, measured between the joints as they
        // now stand.
        float arm = Vector3.Distance(shoulder, bones.GetBoneTransform(HumanBone.LeftLowerArm)!.Position)
            + Vector3.Distance(bones.GetBoneTransform(HumanBone.LeftLowerArm)!.Position, hand);
        // Tells a failure how far the grip lies beyond the arm: 0.60 away with an arm of 0.55
        // gives 0.05, and a grip within reach gives 0. It serves the message alone, and the hand
        // must come within 0.02 of the grip whatever it says.
        float shortBy = MathF.Max(0f, Vector3.Distance(shoulder, grip) - arm);
        Assert.True(Vector3.Distance(hand, grip) < 0.02f, $"{type}: left hand {Vector3.Distance(hand, grip):F3} from its grip, out of reach by {shortBy:F3}");
    }
}
