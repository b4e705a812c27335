using GlassRange.Engine;
using GlassRange.Game.Flow;

namespace GlassRange.Tests.Architecture;

/// <summary>
/// Dependencies point one way: the window program → the game → the engine, and inside the game
/// scene → game → kit → engine. Read from the compiled assemblies, so no use slips past in a lambda.
/// </summary>
public sealed class LayerTests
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
