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
}
