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

    [Theory]
    [InlineData(WeaponTypes.AK47)]
    [InlineData(WeaponTypes.Glock)]
    [InlineData(WeaponTypes.Deagle)]
    [InlineData(WeaponTypes.Revolver)]
    [InlineData(WeaponTypes.M4A4)]
    [InlineData(WeaponTypes.Shotgun)]
    [InlineData(WeaponTypes.Awp)]
    [InlineData(WeaponTypes.UZI)]
    [InlineData(WeaponTypes.Minigun)]
    public void TheWonWeaponTurnsClearOfTheTitlesAndTheNextButton(WeaponTypes type)
    {
        var level = GameHarness.Panes(false, 10f);
        level.endgameWeapon = type;
        using var game = new GameHarness(levels: GameHarness.With(level));
        game.PressStart();
        // The camera settles on the game view before the shot, as it does on every real level.
        game.RunFor(1f);
        game.HoldFire();
        game.RunUntil(() => game.UI.endGameSuccessPanel!.ActiveSelf, 30f, "the success panel");
        game.ReleaseFire();
        game.RunFor(1f);

        // Where the weapon's parts reach on screen over two seconds of its turning.
        var camera = Camera.Main!;
        var gun = EndGameWeaponController.Instance!.weapon!;
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Step();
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
        }

        var panel = game.UI.endGameSuccessPanel!;
        var name = panel.GetComponentInChildren<Game.UI.WonWeaponText>()!.Node.GetComponent<UIRect>()!.ScreenRect;
        var next = panel.Find("NextButton")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(high <= name.Y - Room, $"the {type} reaches {high:F0} px, into its name above ({name.Y:F0})");
        Assert.True(low >= next.YMax + Room, $"the {type} reaches down to {low:F0} px, onto the button ({next.YMax:F0})");
        Assert.True(left >= 0f && right <= camera.PixelWidth, $"the {type} spans {left:F0}..{right:F0} px, past the view's sides");
    }
}
