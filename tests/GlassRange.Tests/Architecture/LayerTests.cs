using GlassRange.Engine;
using GlassRange.Game.Flow;
using Xunit.Abstractions;

namespace GlassRange.Tests.Architecture;

/// <summary>
/// Dependencies point one way: the window program → the game → the engine, and inside the game
/// scene → game → kit → engine. Read from the compiled assemblies, so no use slips past in a lambda.
/// </summary>
public sealed class LayerTests(ITestOutputHelper output)
{
    /// <summary>
    /// The kit's uses of game types that the game's own design makes; every other kit → game use fails.
    /// </summary>
    public static readonly (string KitType, string GameType, string Why)[] AllowedKitUses =
    [
        ("*", "GlassRange.Game.Shared.Singleton", "every manager, the kit's too, derives from the one Singleton base the shared types hold"),
        ("GlassRange.Kit.Services.Global", "GlassRange.Game.Flow.CreativeSwitches", "the restart time reads the promotional switches"),
        ("GlassRange.Kit.Services.Global", "GlassRange.Game.Shared.WeaponTypes", "the active weapon and the upgrade keys are named by weapon"),
        ("GlassRange.Kit.Services.Global", "GlassRange.Game.Weapons.WeaponManager", "the upgrade keys follow the catalogue's active entry"),
        ("GlassRange.Kit.Services.Global", "GlassRange.Game.Weapons.WeaponType", "the upgrade keys follow the catalogue's active entry"),
        ("GlassRange.Kit.Services.StoredProgress", "GlassRange.Game.Shared.WeaponTypes", "the stored upgrade keys it checks are named by weapon"),
    ];

    /// <summary>
    /// Which way each pair of game folders may use the other, top down. A lower folder reports up through an
    /// event or a small interface of its own that the upper one answers (the I… types beside it). Folders not
    /// listed together never meet: the first use between them fails until its way is decided here.
    /// </summary>
    public static readonly (string Upper, string Lower)[] FolderDirections =
    [
        // The hub: lays out the lane and the case, opens the mission map, shows the end panels, arms firing,
        // holds the player; the lane and the weapons report back through ILaneReports, ILastBulletFlow,
        // IShotCamera and IShotFeedback.
        ("flow", "glass"), ("flow", "mission"), ("flow", "ui"), ("flow", "weapons"), ("flow", "player"), ("flow", "shared"),
        // The two targets: they write their counters on the interface and answer its start events
        // (GameStarted, MissionStarted), and the pause menu and the mission screens ask them through
        // ILastBulletWatch and IMissionStatus.
        ("glass", "ui"), ("mission", "ui"),
        // They take the bullet that hits them and the active weapon's damage; firing asks them through IShotLane,
        // IBulletTarget and IMissionFight.
        ("glass", "weapons"), ("mission", "weapons"),
        ("glass", "player"), ("mission", "player"),
        ("glass", "shared"), ("mission", "shared"),
        // The interface reads the weapon catalogue, the heat and the figure; firing asks it through IWeaponScreen.
        ("ui", "weapons"), ("ui", "player"), ("ui", "shared"),
        // Firing drives the figure's clips and plays the effects and sounds every part triggers.
        ("weapons", "player"), ("weapons", "shared"),
        ("player", "shared"),
    ];

    /// <summary>
    /// Uses against <see cref="FolderDirections"/> still made, by the using folder ("*" for any but the shared
    /// types) and the type used, each with why it stays; the list only shrinks.
    /// </summary>
    public static readonly (string Folder, string Used, string Why)[] AgainstTheDirection =
    [
        // The design reaches shared state through these holders in the flow, from every part: replacing them
        // would go against the way its managers meet, not tidy it.
        ("*", "GlassRange.Game.Flow.RefManager", "the one holder of shared references (the player, templates, transient objects)"),
        ("*", "GlassRange.Game.Flow.LevelManager", "the active level, mission record and game mode every part plays by"),
        ("*", "GlassRange.Game.Flow.LevelSetting", "the active level's record"),
        ("*", "GlassRange.Game.Flow.CreativeManager", "the promotional switches that bend several parts' behaviour"),
        // The controls call the flow by name (NextLevel → RestartGame, OpenPlatformMap → OpenPlatformMap...), and
        // the flow shows the interface's panels at each step of an ending: the two are each other's callers.
        ("ui", "GlassRange.Game.Flow.GameManager", "the controls start, end and leave games"),
        ("ui", "GlassRange.Game.Flow.CameraController", "the controls move the camera rig; the heat gauge follows its view"),
        ("mission", "GlassRange.Game.Flow.CameraController", "health bars turn to the camera rig (not the shaken camera under it)"),
        // The figure and its gun hold each other: the design's fields name the gun and the firing control, the
        // figure's reload clips drive each gun's flourishes, and the guns play the effects and sounds that live
        // beside the figure. Parting them means moving the effects and sounds out of the player's folder.
        ("player", "GlassRange.Game.Weapons.Weapon", "the figure holds its gun (PlayerController.weapon)"),
        ("player", "GlassRange.Game.Weapons.MouseController", "the figure's firing control (PlayerController.mouseController)"),
        ("player", "GlassRange.Game.Weapons.WeaponManager", "the figure takes the active gun from the catalogue"),
        ("player", "GlassRange.Game.Weapons.AK47", "the reload clip's events move the AK47's magazine"),
        ("player", "GlassRange.Game.Weapons.Shotgun", "the reload clip's events work the shotgun's pump"),
        ("player", "GlassRange.Game.Weapons.Awp", "the reload clip's events work the Awp's bolt"),
    ];

    private static readonly TypeUses Engine = TypeUses.Of(typeof(World).Assembly);
    private static readonly TypeUses Game = TypeUses.Of(typeof(GameManager).Assembly);

    [Theory]
    [InlineData("GlassRange")]
    [InlineData("GlassRange.Desktop")]
    [InlineData("Raylib-cs")]
    public void TheEngineReferencesNeitherTheGameNorTheWindowLibrary(string assembly) =>
        Assert.DoesNotContain(assembly, Engine.AssemblyReferences);

    [Theory]
    [InlineData("GlassRange.Desktop")]
    [InlineData("Raylib-cs")]
    [InlineData("Jitter2")]
    public void TheGameReferencesNeitherTheProgramNorTheWindowNorThePhysicsLibrary(string assembly) =>
        Assert.DoesNotContain(assembly, Game.AssemblyReferences);

    [Fact]
    public void OnlyTheEnginesPhysicsUsesThePhysicsLibrary() =>
        AssertNone(Uses(Engine, user => !user.StartsWith("GlassRange.Engine.Physics.", StringComparison.Ordinal), used => used.StartsWith("Jitter", StringComparison.Ordinal)));

    [Theory]
    [InlineData("GlassRange.Game")]
    [InlineData("GlassRange.Kit")]
    public void NothingBelowTheAuthoredSceneUsesIt(string layer) =>
        AssertNone(Uses(Game, user => InLayer(user, layer), used => InLayer(used, "GlassRange.Scene")));

    [Fact]
    public void TheKitUsesNothingOfTheGameButTheListedUses() =>
        AssertNone(Uses(Game, user => InLayer(user, "GlassRange.Kit"), used => InLayer(used, "GlassRange.Game"))
            .Where(use => !AllowedKitUses.Any(a => (a.KitType == "*" || a.KitType == use.User) && a.GameType == use.Used)));

    [Fact]
    public void EveryListedKitUseIsStillMade()
    {
        var made = Uses(Game, user => InLayer(user, "GlassRange.Kit"), used => InLayer(used, "GlassRange.Game")).ToList();
        foreach (var (kit, game, why) in AllowedKitUses)
            Assert.True(made.Any(m => (kit == "*" || m.User == kit) && m.Used == game), $"{kit} no longer uses {game} ({why}): take it off the list");
    }

    [Fact]
    public void GameFoldersUseEachOtherOnlyTheListedWay()
    {
        var wrong = GameFolderUses().Where(u => !FolderDirections.Contains((u.UserFolder, u.UsedFolder)))
            .Where(u => !AgainstTheDirection.Any(a => Listed(a.Folder, u.UserFolder) && a.Used == u.Used))
            .Select(u => (u.User, u.Used));
        AssertNone(wrong);
    }

    [Fact]
    public void EveryListedUseAgainstTheDirectionIsStillMade()
    {
        var made = GameFolderUses().Where(u => !FolderDirections.Contains((u.UserFolder, u.UsedFolder))).ToList();
        foreach (var (folder, used, why) in AgainstTheDirection)
            Assert.True(made.Any(m => Listed(folder, m.UserFolder) && m.Used == used), $"{folder} no longer uses {used} ({why}): take it off the list");
    }

    /// <summary>The pairs of game folders still using each other both ways, each only through the listed uses.</summary>
    public static readonly string[] BothWays =
        ["flow <-> glass", "flow <-> mission", "flow <-> player", "flow <-> ui", "flow <-> weapons", "player <-> weapons"];

    /// <summary>Writes, per pair of game folders, the type uses each way (the test's output), and holds the pairs still both ways to the list.</summary>
    [Fact]
    public void OnlyTheListedPairsOfGameFoldersUseEachOtherBothWays()
    {
        var both = new List<string>();
        foreach (var (a, b, ab, ba) in GameFolderPairs())
        {
            string pair = a + " <-> " + b;
            if (ab.Count > 0 && ba.Count > 0) both.Add(pair);
            output.WriteLine($"{pair}: {ab.Count} / {ba.Count}{(ab.Count > 0 && ba.Count > 0 ? "  both ways" : "")}");
            foreach (var (user, used) in ab.Concat(ba)) output.WriteLine($"    {user} -> {used}");
        }
        Assert.Equal(BothWays, both);
    }

    /// <summary>Per pair of game folders that meet, in name order, the type uses each way.</summary>
    private static IEnumerable<(string A, string B, List<(string User, string Used)> AB, List<(string User, string Used)> BA)> GameFolderPairs()
    {
        var folders = Game.Uses.Keys.Select(GameFolder).OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var a in folders)
            foreach (var b in folders.Where(f => string.CompareOrdinal(a, f) < 0))
            {
                var ab = FolderUses(a, b).ToList();
                var ba = FolderUses(b, a).ToList();
                if (ab.Count > 0 || ba.Count > 0) yield return (a, b, ab, ba);
            }
    }

    private static bool Listed(string listed, string folder) => listed == folder || listed == "*" && folder != "shared";

    /// <summary>Every use of one game folder's type by another folder's.</summary>
    private static IEnumerable<(string User, string Used, string UserFolder, string UsedFolder)> GameFolderUses() =>
        from use in Uses(Game, user => GameFolder(user) is not null, used => GameFolder(used) is not null)
        let user = GameFolder(use.User)!
        let used = GameFolder(use.Used)!
        where user != used
        select (use.User, use.Used, user, used);

    private static IEnumerable<(string User, string Used)> FolderUses(string from, string to) =>
        Uses(Game, user => GameFolder(user) == from, used => GameFolder(used) == to);

    /// <summary>The game folder a type belongs to ("flow", "ui"...), or null outside game/.</summary>
    private static string? GameFolder(string type)
    {
        const string Prefix = "GlassRange.Game.";
        if (!type.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int dot = type.IndexOf('.', Prefix.Length);
        return dot < 0 ? null : type[Prefix.Length..dot].ToLowerInvariant();
    }

    private static bool InLayer(string type, string ns) =>
        type.StartsWith(ns + ".", StringComparison.Ordinal) || type == ns;

    private static IEnumerable<(string User, string Used)> Uses(TypeUses uses, Func<string, bool> user, Func<string, bool> used) =>
        from pair in uses.Uses
        where user(pair.Key)
        from u in pair.Value
        where used(u)
        orderby pair.Key, u
        select (pair.Key, u);

    private static void AssertNone(IEnumerable<(string User, string Used)> uses)
    {
        var found = uses.Select(u => $"{u.User} uses {u.Used}").ToList();
        Assert.True(found.Count == 0, "uses against the layering:\n" + string.Join("\n", found));
    }
}
