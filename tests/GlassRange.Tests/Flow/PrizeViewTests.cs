using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Game.Glass;
using GlassRange.Game.Shared;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Flow;

/// <summary>The won weapon is shown in the open, between the success panel's titles and its button.</summary>
public class PrizeViewTests
{
    /// <summary>Screen pixels kept free between the weapon and the panel's texts and button.</summary>
    private const float Room = 10f;

    /// <summary>The share of the view's height the turning prize fills, half the time at least: less, a pistol is lost in the space it has.</summary>
    private const float Fill = 0.24f;

    /// <summary>A one-pane level won with <paramref name="type"/> as its prize, a second into its success panel.</summary>
    private static GameHarness WinPrize(WeaponTypes type)
    {
        var level = GameHarness.Panes(false, 10f);
        level.endgameWeapon = type;
        var game = new GameHarness(levels: GameHarness.With(level));
        game.PressStart();
        // The camera settles on the game view before the shot, as it does on every real level.
        game.RunFor(1f);
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.ReleaseFire();
        game.RunFor(1f);
        return game;
    }

    /// <summary>Where the weapon's parts reach on screen this frame: lowest, highest, leftmost, rightmost pixel.</summary>
    private static (float Low, float High, float Left, float Right) Reach(Camera camera, Node gun)
    {
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var part in gun.GetComponentsInChildren<MeshRenderer>())
        {
            var b = part.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var at = camera.WorldToScreenPoint(corner);
                Assert.True(at.Z > 0f, "a part of the weapon is behind the camera");
                low = MathF.Min(low, at.Y);
                high = MathF.Max(high, at.Y);
                left = MathF.Min(left, at.X);
                right = MathF.Max(right, at.X);
            }
        }
        return (low, high, left, right);
    }

    [Theory]
    [MemberData(nameof(WeaponCases.Guns), MemberType = typeof(WeaponCases))]
    public void TheWonWeaponTurnsClearOfTheTitlesAndTheNextButton(WeaponTypes type)
    {
        using var game = WinPrize(type);
        // Where the weapon's parts reach on screen over two seconds of its turning.
        var camera = Camera.Main!;
        var gun = EndGameWeaponController.Instance!.weapon!;
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Step();
            var reach = Reach(camera, gun);
            low = MathF.Min(low, reach.Low);
            high = MathF.Max(high, reach.High);
            left = MathF.Min(left, reach.Left);
            right = MathF.Max(right, reach.Right);
        }

        var panel = game.UI.endGameSuccessPanel!;
        var name = panel.GetComponentInChildren<Game.UI.WonWeaponText>()!.Node.GetComponent<UIRect>()!.ScreenRect;
        var next = panel.Find("NextButton")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(high <= name.Y - Room, $"the {type} reaches {high:F0} px, into its name above ({name.Y:F0})");
        Assert.True(low >= next.YMax + Room, $"the {type} reaches down to {low:F0} px, onto the button ({next.YMax:F0})");
        Assert.True(left >= 0f && right <= camera.PixelWidth, $"the {type} spans {left:F0}..{right:F0} px, past the view's sides");
    }

    [Theory]
    [MemberData(nameof(WeaponCases.Guns), MemberType = typeof(WeaponCases))]
    public void TheWonWeaponFillsAQuarterOfTheView(WeaponTypes type)
    {
        using var game = WinPrize(type);
        var camera = Camera.Main!;
        var gun = EndGameWeaponController.Instance!.weapon!;
        var heights = new float[120];
        for (int frame = 0; frame < heights.Length; frame++)
        {
            game.Step();
            var reach = Reach(camera, gun);
            heights[frame] = (reach.High - reach.Low) / camera.PixelHeight;
        }
        Array.Sort(heights);
        float median = heights[heights.Length / 2];
        Assert.True(median >= Fill, $"the {type} fills {median:P0} of the view's height");
    }

    /// <summary>The median size on screen of the live confetti pieces, in pixels.</summary>
    private static float ConfettiOnScreen(GameHarness game)
    {
        var camera = Camera.Main!;
        var sizes = new List<float>();
        foreach (var system in game.World.FindObjectsOfType<ParticleSystem>())
        {
            if (system.Texture != GlassRange.Scene.Textures.ParticleTextures.Confetti) continue;
            foreach (var p in system.Particles)
            {
                var at = system.GetWorldPosition(p);
                var a = camera.WorldToScreenPoint(at);
                var b = camera.WorldToScreenPoint(at + camera.Node.Up * p.Size);
                if (a.Z > 0f) sizes.Add(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            }
        }
        Assert.True(sizes.Count > 50, $"only {sizes.Count} confetti pieces in view");
        sizes.Sort();
        return sizes[sizes.Count / 2];
    }

    [Fact]
    public void ConfettiLooksTheSameSizeFromEveryPrizeView()
    {
        // The nearest views (pistols, the UZI) and the farthest (the sniper rifle) against a rifle's.
        var sizes = new Dictionary<WeaponTypes, float>();
        foreach (var type in new[] { WeaponTypes.AK47, WeaponTypes.Deagle, WeaponTypes.UZI, WeaponTypes.Awp })
        {
            using var game = WinPrize(type);
            sizes[type] = ConfettiOnScreen(game);
        }
        float rifle = sizes[WeaponTypes.AK47];
        foreach (var (type, size) in sizes)
            Assert.True(size > rifle * 0.75f && size < rifle * 1.33f, $"confetti at the {type} is {size:F1} px, at the AK47 {rifle:F1} px");
    }
}
