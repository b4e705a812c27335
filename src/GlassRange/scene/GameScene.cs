using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;
using GlassRange.Scene.Effects;
using GlassRange.Scene.Models;
using GlassRange.Scene.Sounds;
using GlassRange.Scene.UI;

namespace GlassRange.Scene;

/// <summary>
/// The authored scene of the game, built the same way for the desktop program and the tests: every manager on
/// its node with its fields, the camera rig and its anchors, the floor, the lane, the player's stand and the
/// interface. The tree is built hidden and shown at the end, so every manager wakes with its fields set and
/// the level manager, last, starts the first level.
/// </summary>
public static class GameScene
{
    /// <summary>Where the lane stands: pane roots sit at this height, the prize 1.5 below them.</summary>
    public static readonly Vector3 LaneOrigin = new(0f, 2f, 0f);
    public static readonly Vector3 HomeAnchor = new(2.2f, 3f, -5.2f);
    public static readonly Vector3 HomeLookAt = new(-0.7f, -0.9f, 4f);
    public static readonly Vector3 IngameAnchor = new(-1.1f, 2.9f, -2.3f);
    public static readonly Vector3 IngameLookAt = new(1.6f, -1.5f, 14f);
    public static readonly Vector3 MissionAnchor = new(0f, 6.5f, -8.5f);
    public static readonly Vector3 MissionLookAt = new(0f, 0f, 12f);

    /// <summary>The range's lens, and the mission's longer one: from farther back it draws the far gate nearer, so enemies read from their first step.</summary>
    public const float RangeFieldOfView = 62f;
    public const float MissionFieldOfView = 48f;
    public static readonly Color Sky = new(0.56f, 0.84f, 1f);
    // The mission map's dusk: a sky from rose to peach, and a warm haze that swallows the far gate's approach.
    public static readonly Color DuskTop = new(0.42f, 0.36f, 0.72f);
    public static readonly Color DuskHorizon = new(1f, 0.72f, 0.55f);
    public static readonly Color DuskFog = new(0.96f, 0.74f, 0.6f);

    /// <summary>The physics step at the normal pace.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The fewest damage numbers parked ahead: a few hits' numbers rise at once even on one enemy.</summary>
    private const int BulletsWarmed = 24;
    private const int DamageNumbersWarmed = 8;

    // The most pieces touching one body at once that the levels make (a pane stops those of the one before
    // it: about 40), with room to spare.
    private const int PiecesAgainstOnePane = 64;
    private const int FiguresBesideEnemies = 4;
    private const int RoutinesPerEnemy = 4;
    private const int RoutinesBesideEnemies = 64;

    /// <summary>
    /// Builds the scene once every content file and every stored value has been checked (damaged values are
    /// mended first, so no manager meets them); <paramref name="levels"/> replaces the authored catalogue.
    /// </summary>
    public static Node Build(World world, LevelCatalogue? levels = null)
    {
        var content = GameContent.Load(world, levels);
        levels = content.Levels;
        var weapons = content.Weapons;
        var missions = content.Missions;
        StoredProgress.Check(content.ProgressLimits(), mend: true);
        world.Clock.TimeScale = 1f;
        world.Clock.FixedDeltaTime = FixedStep;
        var templates = new SceneTemplates();

        var root = new Node(world, "GameScene");
        root.SetActive(false);

        var light = new Node(world, "Light", root) { EulerAngles = new Vector3(50f, -35f, 0f) };
        var sun = light.AddComponent<DirectionalLight>();
        sun.Intensity = 1.05f;
        sun.AmbientColor = new Color(0.55f, 0.58f, 0.68f);
        var fog = world.Module<RenderScene>().Fog;
        fog.Enabled = false;
        fog.Color = DuskFog;
        fog.Start = 22f;
        fog.End = 95f;

        new Node(world, "CreativeManager", root).AddComponent<CreativeManager>();

        var produced = new Node(world, "ProducedObjects", root);
        var player = PlayerFigure.Build(new Node(world, "Player", root));

        var refs = new Node(world, "RefManager", root).AddComponent<RefManager>();
        refs.tubeTemplate = CaseTemplate.Build(LaneOrigin.Y - 1.5f);
        refs.playerController = player;
        refs.money = templates.Coin;
        refs.producedObjects = produced;
        refs.blendShader = new Material(ShaderKind.HeatBlend, Color.White) { Name = "HeatBlend" };
        refs.smokeEffect = EffectTemplates.MuzzleSmoke();
        refs.flameEffect = EffectTemplates.MuzzleFlame();
        refs.damageInfo = HealthBars.DamageNumber();

        var effects = new Node(world, "EffectManager", root).AddComponent<EffectManager>();
        effects.confettiParticle = EffectTemplates.Confetti();
        effects.shottingEffect = EffectTemplates.MuzzleFlash();
        effects.upgradeEffectGreen = EffectTemplates.UpgradeBurst("UpgradeGreen", EffectPresets.UpgradeGreen);
        effects.upgradeEffectRed = EffectTemplates.UpgradeBurst("UpgradeRed", EffectPresets.UpgradeRed);
        effects.upgradeEffectYellow = EffectTemplates.UpgradeBurst("UpgradeYellow", EffectPresets.UpgradeYellow);
        effects.bloodEffect = EffectTemplates.Blood();
        effects.emojiDrollEffect = EffectTemplates.Emoji();
        effects.glassFracturedFX = EffectTemplates.GlassSplinters();
        effects.steamEffect = EffectTemplates.Steam();

        var soundNode = new Node(world, "SoundManager", root);
        soundNode.AddComponent<AudioSource>();
        var sound = soundNode.AddComponent<SoundManager>();
        sound.audioClips.AddRange(SoundBank.All);
        sound.cueClips.AddRange(SoundBank.Cues);

        var ads = new Node(world, "Ads", root);
        ads.AddComponent<ManagerAds>();
        ads.AddComponent<ManagerAnalytics>();

        var weaponManager = new Node(world, "WeaponManager", root).AddComponent<WeaponManager>();
        weaponManager.startingWeapon = WeaponTypes.Glock;
        for (int i = 0; i < weapons.weaponTypes.Count; i++)
        {
            var entry = weapons.weaponTypes[i];
            entry.weaponTemplate = templates.Weapon(entry.weaponType);
            weaponManager.weaponTypes.Add(entry);
        }

        BuildCameraRig(world, root);

        var platformMap = new Node(world, "PlatformMap", root);
        var missionMap = new Node(world, "MissionMap", root);
        missionMap.SetActive(false);
        BuildPlatforms(world, platformMap, templates);
        var sword = EnemyFigure.Sword();
        var enemy = EnemyFigure.Enemy(sword);
        var missionManager = MissionMap.Build(world, root, missionMap, enemy);

        var laneNode = new Node(world, "GlassLane", platformMap) { Position = LaneOrigin };
        var lane = laneNode.AddComponent<GlassManager>();
        lane.glass = templates.Glass;
        lane.fracturedGlass = templates.FracturedGlass;

        var ui = InterfaceLayout.Build(world, root, content.Upgrades);
        BuildVignette(world, root);
        WeaponShowcaseStage.Build(root, weaponManager.weaponTypes, ui.selectWeaponPanel!);

        var game = new Node(world, "GameManager", root).AddComponent<GameManager>();
        game.platformMap = platformMap;
        game.missionMap = missionMap;
        game.endGameWeaponTemplate = templates.EndGameWeapon;

        var levelManager = new LevelManager();
        levelManager.levels.AddRange(levels.levels);
        levelManager.missionLevelSetting = missions;
        new Node(world, "LevelManager", root).AddComponent(levelManager);

        root.SetActive(true);
        IWarmedForPlay.WarmTree(root);
        WarmPools(world, templates, refs, effects, levels, weaponManager.ShotsWithin(EffectManager.ShottingLife));
        var pools = world.Module<TemplatePools>();
        // As many enemies (each with its sword and health bar) and damage numbers as the largest wave keeps alive at once.
        int crowd = missions.LargestCrowd();
        pools.Warm(enemy, crowd);
        pools.Warm(sword, crowd);
        int damageNumbers = Math.Max(DamageNumbersWarmed, crowd);
        pools.Warm(refs.damageInfo!, damageNumbers);
        missionManager.enemyParent!.ReserveChildren(crowd);
        // A crowd dying together lies among the transient objects with its swords for a few seconds, under the rising numbers.
        refs.producedObjects!.ReserveChildren(2 * crowd + damageNumbers);
        // The player's blood bursts ride on the player.
        var hero = refs.playerController!.Node;
        hero.ReserveChildren(hero.ChildCount + EffectManager.BloodsAtOnce);
        // Every figure may flinch at once, its health bar filling, while the crowd runs to its places; every
        // blow on the player bleeds.
        AnimatorController.ReserveFlinches(world, crowd + FiguresBesideEnemies);
        world.Tweens.ReserveFloats<UIImage>(crowd + FiguresBesideEnemies);
        world.Tweens.ReservePaths(crowd);
        GameTask.Reserve(typeof(EffectManager), nameof(EffectManager.CreateBloodEffect), EffectManager.BloodsAtOnce);
        // The crowd's figures and health bars join the animation lists at its peak; the player and the menus' figures beside them.
        world.Module<AnimationSystem>().Reserve(crowd + FiguresBesideEnemies);
        // Each of them runs a few routines and async waits at once (its bar's set-up, a hit, its fall), beside the scene's own.
        world.Scheduler.Reserve(crowd * RoutinesPerEnemy + RoutinesBesideEnemies);
        // Every gun three times (the held one, the prize in its case, and one more for the frame that replaces
        // the held gun with another of its kind: the one removed is parked only after that frame) and the case.
        for (int i = 0; i < weaponManager.weaponTypes.Count; i++) pools.Warm(weaponManager.weaponTypes[i].weaponTemplate!, 3);
        pools.Warm(refs.tubeTemplate!, 1);
        return root;
    }

    /// <summary>
    /// The templates play makes from, parked ahead so shots, hits and shatters build nothing: each count covers
    /// the most that levels 0-9 and the missions have alive at once, as the level and mission benchmarks found
    /// (a minigun's belts at a level start, the splinter bursts of a fast gun's cracks, the blood of a crowd).
    /// </summary>
    private static void WarmPools(World world, SceneTemplates templates, RefManager refs, EffectManager effects, LevelCatalogue levels, int flashes)
    {
        var pools = world.Module<TemplatePools>();
        // The most node tweens of each kind the levels and missions run at once, with room to spare.
        world.Tweens.Reserve(floats: 64, vectors: 480, rotations: 8, spins: 64);
        // Each shot's bullet and casing; the casings of the fastest gun's last second are still falling.
        pools.Warm(templates.Bullet, Math.Max(BulletsWarmed, 2 * flashes));
        // The shotgun's shells (and their casings) and the belt's cartridges, laid when a minigun is made.
        pools.Warm(templates.ShotgunShell, 8);
        pools.Warm(templates.BeltCartridge, 72);
        pools.Warm(templates.Coin, 20);
        pools.Warm(templates.FracturedGlass, 4);
        pools.Warm(templates.Glass, 12);
        pools.Warm(templates.MidPlatform, FloorSections(levels));
        // The next level's prize holder is taken in the frame the last one is removed, before that one is parked.
        pools.Warm(templates.EndGameWeapon, 2);
        pools.Warm(refs.smokeEffect!, 1);
        pools.Warm(refs.flameEffect!, 1);
        pools.Warm(effects.shottingEffect!, flashes);
        pools.Warm(effects.glassFracturedFX!, 36);
        pools.Warm(effects.confettiParticle!, 4);
        pools.Warm(effects.steamEffect!, 1);
        pools.Warm(effects.bloodEffect!, EffectManager.BloodsAtOnce);
        // Its first build also draws the laughing face it shows, which is made once, when first asked for.
        pools.Warm(effects.emojiDrollEffect!, 2);
        // An upgrade's burst lives a second: two quick buys of one kind show two.
        pools.Warm(effects.upgradeEffectGreen!, 2);
        pools.Warm(effects.upgradeEffectRed!, 2);
        pools.Warm(effects.upgradeEffectYellow!, 2);
        pools.Warm(Game.UI.RewardPopup.Template, 8);
        // The parked instances above left their bodies as spares; the shards of the shatters come on top, up to the debris cap.
        var physics = world.Module<PhysicsWorld>();
        int shardCap = world.Module<DebrisBudget>().ShardCap;
        physics.ReserveMovingBodies(shardCap);
        // The floor sections parked above get their one static body each when first laid.
        physics.ReserveStaticBodies(FloorSections(levels));
        // Over the first frames at home: room in the physics' own lists for a pane with pieces against it
        // and for every piece lying on the floor at once.
        physics.WarmContactBookkeeping(PiecesAgainstOnePane, shardCap);
    }

    /// <summary>The floor sections the longest level lays: the floor only grows, so no later level builds one.</summary>
    private static int FloorSections(LevelCatalogue levels)
    {
        int most = 0;
        foreach (var level in levels.levels)
            most = Math.Max(most, PlatformManager.SectionsReaching(GlassManager.LastGlassDistance(level), PlatformModels.MidLength));
        return most;
    }

    private static void BuildCameraRig(World world, Node root)
    {
        var anchors = new Node(world, "CameraAnchors", root);
        var home = Anchor(world, anchors, "HomeCamera", HomeAnchor, HomeLookAt, RangeFieldOfView);
        var ingame = Anchor(world, anchors, "IngameCamera", IngameAnchor, IngameLookAt, RangeFieldOfView);
        var mission = Anchor(world, anchors, "MissionCamera", MissionAnchor, MissionLookAt, MissionFieldOfView);

        var rigNode = new Node(world, "CameraRig", root) { Position = home.Position, Rotation = home.Rotation };
        var rig = rigNode.AddComponent<CameraController>();
        rigNode.AddComponent<FinalShotRide>();
        rig.homeCamera = home;
        rig.ingameCamera = ingame;
        rig.missionCamera = mission;
        // Close behind the bullet along the in-game view, and left of the figure's head on the way there.
        rig.bulletCameraOffSet = new Vector3(-0.6f, 0.7f, -1.6f);
        // Quick enough that the followed bullet stays a couple of units ahead, big on screen.
        rig.trackingSpeed = 30f;
        rig.cameraTransitionTime = 0.6f;

        var cameraNode = new Node(world, "MainCamera", rigNode) { Tag = Camera.MainCameraTag };
        var camera = cameraNode.AddComponent<Camera>();
        cameraNode.AddComponent<CameraFeedback>().mainCamera = camera;
        camera.FieldOfView = RangeFieldOfView;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Sky;
        camera.SkyTopColor = DuskTop;
        camera.SkyHorizonColor = DuskHorizon;
        camera.CullingMask = ~(1 << WeaponShowcaseStage.Layer);
    }

    /// <summary>The slow-motion vignette: over the scene, under every panel, and never in the way of a touch.</summary>
    private static void BuildVignette(World world, Node root)
    {
        var canvas = root.Find("Canvas")!;
        var node = new Node(world, "Vignette", canvas);
        node.SetAsFirstSibling();
        node.AddComponent<UIRect>().FillParent();
        var vignette = node.AddComponent<UIVignette>();
        vignette.EdgeColor = new Color(0.02f, 0.03f, 0.08f);
        vignette.InnerRadius = 0.55f;
        vignette.OuterRadius = 1.3f;
        vignette.RaycastTarget = false;
        vignette.Color = Color.White.WithAlpha(0f);
        node.SetActive(false);
        root.Find("MainCamera")!.GetComponent<CameraFeedback>()!.vignette = vignette;
    }

    private static Node Anchor(World world, Node parent, string name, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var anchor = new Node(world, name, parent) { Position = position };
        anchor.LookAt(lookAt);
        anchor.AddComponent<CameraAnchor>().fieldOfView = fieldOfView;
        return anchor;
    }

    private static void BuildPlatforms(World world, Node platformMap, SceneTemplates templates)
    {
        var platforms = new Node(world, "Platforms", platformMap);
        var manager = platforms.AddComponent<PlatformManager>();
        manager.midPlatform = templates.MidPlatform;

        var start = new Node(world, "StartPlatform", platforms);
        SceneTemplates.Solid(PlatformModels.BuildStartPlatform(start));
        var mids = new Node(world, "MidPlatforms", platforms);
        var end = new Node(world, "EndPlatform", platforms);
        SceneTemplates.Solid(PlatformModels.BuildEndPlatform(end));

        manager.startPlatform = start;
        manager.midPlatformParent = mids;
        manager.endPlatform = end;
    }
}
