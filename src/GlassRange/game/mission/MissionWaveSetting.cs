using GlassRange.Engine.Platform;
using GlassRange.Engine.Maths;

namespace GlassRange.Game.Mission;

/// <summary>One mission level: its waves, the pace of spawning, its reward and the enemies' speed and health if it changes them.</summary>
public sealed class MissionWaveSetting
{
    public bool canChangeEnemyWalkingSpeed;
    public float newEnemyWalkingSpeed;
    public bool canChangeEnemyHP;
    public float newEnemyHP;
    public float waitTimeBetweenCreation;
    public float endGameMoney;
    public List<int> waveSettings = new();
    public int waveCount;
    public int minNumberofEnemiestoSummoninWave;
    public int maxNumberofEnemiestoSummoninWave;
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Fills <see cref="waveSettings"/> with the wave sizes along the curve; an authoring step, never run in play.</summary>
    public void SetWaveSetting()
    {
        waveSettings.Clear();
        int min = minNumberofEnemiestoSummoninWave, max = maxNumberofEnemiestoSummoninWave;
        for (int i = 0; i < waveCount; i++)
        {
            // A single wave would divide 0 by 0; it takes the start of the curve.
            float t = waveCount == 1 ? 0f : i / (float)(waveCount - 1);
            float c = curve.Evaluate(t);
            waveSettings.Add((int)(min + c * (max - min)));
        }
    }

    /// <summary>The enemies of the whole mission.</summary>
    public int TotalEnemies()
    {
        int total = 0;
        for (int i = 0; i < waveSettings.Count; i++) total += waveSettings[i];
        return total;
    }

    /// <summary>The most enemies alive at once: a wave starts only when the one before is cleared.</summary>
    public int LargestWave()
    {
        int largest = 0;
        for (int i = 0; i < waveSettings.Count; i++) largest = Math.Max(largest, waveSettings[i]);
        return largest;
    }

    /// <summary>Checks the record; <paramref name="at"/> names it in the file, <paramref name="places"/> is the map's room.</summary>
    public void Check(ContentCheck check, string at, int places)
    {
        check.Count(at + ".waveSettings", waveSettings.Count, 1, 100);
        for (int w = 0; w < waveSettings.Count; w++)
        {
            int size = waveSettings[w];
            string field = ContentCheck.Item(at + ".waveSettings", w);
            if (size < 1) check.Fail(field, $"is {size}", "a wave of no enemies can never be cleared");
            if (size > places) check.Fail(field, $"is {size}", $"{size} enemies alive at once need more than the mission map's {places} places");
        }
        if (canChangeEnemyHP) check.Above(at + ".newEnemyHP", newEnemyHP, 0f, 1e6f);
        if (canChangeEnemyWalkingSpeed) check.Above(at + ".newEnemyWalkingSpeed", newEnemyWalkingSpeed, 0f, 100f);
        check.Number(at + ".waitTimeBetweenCreation", waitTimeBetweenCreation, 0f, 60f);
        check.Number(at + ".endGameMoney", endGameMoney, 0f, 1e9f);
        check.Curve(at + ".curve", curve);
    }
}
