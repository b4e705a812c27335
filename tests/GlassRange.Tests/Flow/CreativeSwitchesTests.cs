/*
 * Checks the creative switches in three states: as shipped, as defaults in a world without
 * content, and as parsed from JSON text. The first two read the static CreativeSwitches.Current,
 * so they make a world before they look at it.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Game.Flow;

namespace GlassRange.Tests.Flow;

public class CreativeSwitchesTests
{
    [Fact]
    public void ShippedSwitchesAreAllOff()
    {
        TestWorld.Create();
        var c = CreativeSwitches.Current;
        Assert.False(c.isCreativeModeActive || c.changeAttackDamage || c.isLastBulletLateSlowdownTurnedOff
            || c.canWindowsBreakCircularly || c.changeLastBulletCameraOffSet || c.ignoreIngameTransition
            || c.singleBulletMode || c.changeRestartTime || c.canShowComboCount || c.changeBulletScale);
        // The two vectors are defaults other than zero, so a read that lost them would show here.
        Assert.Equal(new Vector3(5, 0, 2), c.lastBulletPosition);
        Assert.Equal(new Vector3(0, 270, 0), c.lastBulletRotation);
    }

    [Fact]
    public void WorldWithoutContentHasTheDefaults()
    {
        // No Resources are given, so the values must come from the class and not from an asset.
        using var world = new World(new WorldOptions { Seed = 1 });
        Assert.False(CreativeSwitches.Current.singleBulletMode);
        Assert.Equal(new Vector3(5, 0, 2), CreativeSwitches.Current.lastBulletPosition);
    }

    [Fact]
    public void SwitchesReadEveryKindOfField()
    {
        // The text covers a flag, a list of whole numbers, a fraction, a list of colours and a
        // vector. The fields it leaves out must not stop the parse.
        var c = Resources.ParseJson<CreativeSwitches>("""
            {
              "singleBulletMode": true,
              "attackDamages": [10, 20],
              "newRestartTime": 1.5,
              "comboColors": [ { "R": 1, "G": 0.5, "B": 0, "A": 1 } ],
              "newBulletScale": { "X": 2, "Y": 2, "Z": 3 }
            }
            """, "Creative.json");
        Assert.True(c.singleBulletMode);
        Assert.Equal(new[] { 10, 20 }, c.attackDamages);
        Assert.Equal(1.5f, c.newRestartTime);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), c.comboColors[0]);
        Assert.Equal(new Vector3(2, 2, 3), c.newBulletScale);
    }
}
