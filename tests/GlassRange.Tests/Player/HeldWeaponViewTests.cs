using System.Numerics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

/// <summary>The gun in the figure's hands as the in-game view over the shoulder shows it on the 540 × 960 view.</summary>
public class HeldWeaponViewTests
{
    /// <summary>Fewer pixels than this, a gun held before the face shows only as a stub beside the head.</summary>
    private const float Readable = 75f;

    [Theory]
    [MemberData(nameof(WeaponCases.Guns), MemberType = typeof(WeaponCases))]
    public void EveryGunFiredFromTheHandsReadsAtItsSizeOnScreen(WeaponTypes type)
    {
        // A pane no gun breaks soon: the camera stays over the shoulder.
        using var play = new PlayerGame(levels: GameHarness.With(GameHarness.Panes(false, 1e6f)));
        play.Game.Step();
        if (type != play.Weapon.weaponType)
        {
            Global.activeWeapon = (int)type;
            _ = play.Player.StartSettings(true, false, false);
        }
        play.PressStart();
        play.Game.RunFor(1f);
        play.Game.HoldFire();
        play.Game.RunFor(0.3f);
        Assert.Equal(type, play.Weapon.weaponType);
        var camera = Camera.Main!;
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var part in play.Weapon.Node.GetComponentsInChildren<MeshRenderer>())
        {
            if (!part.Node.ActiveInHierarchy) continue;
            var b = part.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var at = camera.WorldToScreenPoint(corner);
                Assert.True(at.Z > 0f, $"{part.Node.Name} at {part.Node.Position} lies behind the lens at {camera.Node.Position}");
                low = MathF.Min(low, at.Y);
                high = MathF.Max(high, at.Y);
                left = MathF.Min(left, at.X);
                right = MathF.Max(right, at.X);
            }
        }
        float span = MathF.Max(high - low, right - left);
        Assert.True(span >= Readable, $"the {type} spans {span:F0} px on screen");
        // Still on screen, at the figure's hands.
        Assert.InRange((left + right) / 2f, 0f, camera.PixelWidth);
        Assert.InRange((low + high) / 2f, 0f, camera.PixelHeight);
    }
}
