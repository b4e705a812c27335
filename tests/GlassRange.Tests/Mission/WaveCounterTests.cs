/*
 * Follows the wave label through waves of three and two enemies, one kill at a time, then through
 * a change of language.
 */
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Mission;

public class WaveCounterTests
{
    [Fact]
    public void TheWaveAndTheEnemiesLeftInItFollowEveryKill()
    {
        using var play = new MissionGame();
        play.UseMission(0.1f, 3, 2);
        play.StartMission();
        var label = play.UI.missionPanel!.Find("WaveCount")!.GetComponent<UIText>()!;
        play.Game.Step();
        Assert.Equal("Wave 1/2  ·  3 left", label.Text);
        // The kill that empties a wave moves the label straight on to the next one. The last enemy
        // stays alive, so a count remains to be translated.
        string[] after = ["Wave 1/2  ·  2 left", "Wave 1/2  ·  1 left", "Wave 2/2  ·  2 left", "Wave 2/2  ·  1 left"];
        foreach (var expected in after)
        {
            play.Game.RunUntil(() => play.Missions.enemyParent!.ChildCount > 0, 10f, "an enemy to kill");
            play.Enemies()[0].Death();
            play.Game.Step();
            Assert.Equal(expected, label.Text);
        }
        Language.SwitchLanguage("tr");
        play.Game.Step();
        Assert.Equal("Dalga 2/2  ·  1 kaldı", label.Text);
    }
}
