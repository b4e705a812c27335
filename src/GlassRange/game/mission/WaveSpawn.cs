using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Timing;
using GlassRange.Game.Flow;

namespace GlassRange.Game.Mission;

/// <summary>
/// The routine that spawns one wave, kept by its <see cref="MissionManager"/> and begun again for every wave:
/// one enemy every <see cref="MissionWaveSetting.waitTimeBetweenCreation"/> seconds at a random spawn point,
/// the mission's very first at once.
/// </summary>
internal sealed class WaveSpawn(MissionManager missions) : KeptRoutine
{
    private bool first, waited;
    private int wave, count, spawned;
    private float wait;

    protected override void Begun()
    {
        first = true;
        waited = false;
    }

    protected override bool Step()
    {
        if (first)
        {
            first = false;
            var record = LevelManager.Instance!.GetMissionWaveSetting();
            wait = record.waitTimeBetweenCreation;
            wave = missions.waveOrder;
            // A mission without waves, or a wave of none, has nothing to kill: it counts as cleared.
            if (wave >= record.waveSettings.Count)
            {
                missions.FinishMissionLevel();
                return false;
            }
            count = record.waveSettings[wave];
            if (count <= 0)
            {
                missions.WaveCleared();
                return false;
            }
            spawned = 0;
        }
        if (waited)
        {
            waited = false;
            Spawn();
        }
        while (spawned < count)
        {
            if (spawned != 0 || wave != 0)
            {
                waited = true;
                return YieldSeconds(wait);
            }
            Spawn();
        }
        return false;
    }

    private void Spawn()
    {
        spawned++;
        var points = missions.spawnPoint;
        var at = points[missions.World.Random.Range(0, points.Count)].Position;
        var created = missions.enemy!.Instantiate(missions.World, at, Quaternion.Identity, missions.enemyParent);
        var player = RefManager.Instance!.playerController!;
        if (!player.target.IsAlive()) player.SetTarget(created);
    }
}
