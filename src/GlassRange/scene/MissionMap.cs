using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Mission;
using GlassRange.Scene.Models;

namespace GlassRange.Scene;

/// <summary>
/// The mission map under its root: the courtyard scenery and its floor, the spawn points by the far gate,
/// one row of attack points nearest the player (all at one z, so the refill chain moves enemies only
/// forward), four rows of stop points behind, the x bounds of the paths' scatter, and the holder of the
/// living enemies. There are more places than the largest wave the catalogue may hold.
/// </summary>
public static class MissionMap
{
    public const float AttackRowZ = 2.2f;
    public const float ScatterHalfWidth = 4.5f;

    public static readonly Vector3[] SpawnPositions =
    [
        new(-4f, 0f, 42f), new(0f, 0f, 44f), new(4f, 0f, 42f), new(-2f, 0f, 46f), new(2f, 0f, 46f),
    ];

    /// <summary>The middle first, so a lone attacker stands in front of the player.</summary>
    public static readonly float[] AttackColumns = [0f, -1.5f, 1.5f];

    public static readonly float[] StopRows = [6.5f, 10f, 13.5f, 17f];

    public static readonly float[] StopColumns = [0f, -2f, 2f, -4f, 4f];

    /// <summary>Attack points and stop points together: the most enemies that can be alive at once.</summary>
    public static int PlaceCount => AttackColumns.Length + StopRows.Length * StopColumns.Length;

    public static MissionManager Build(World world, Node root, Node missionMap, ObjectTemplate enemy)
    {
        var scenery = new Node(world, "Courtyard", missionMap);
        var renderer = scenery.AddComponent<MeshRenderer>();
        renderer.Mesh = MissionMapModel.Mesh;
        renderer.Material = ModelMaterials.Painted;
        // The floor alone is solid (the scenery's bounds reach the treetops): thrown swords and guns land on it.
        var floor = new Node(world, "Floor", missionMap);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(80f, 0.5f, 120f);
        box.Center = new Vector3(0f, -0.25f, 25f);

        var manager = new Node(world, "MissionManager", root).AddComponent<MissionManager>();
        var spawns = new Node(world, "SpawnPoints", missionMap);
        for (int i = 0; i < SpawnPositions.Length; i++)
            manager.spawnPoint.Add(new Node(world, "SpawnPoint" + i, spawns) { Position = SpawnPositions[i] });
        var attack = new Node(world, "AttackPoints", missionMap);
        for (int i = 0; i < AttackColumns.Length; i++)
            _ = new Node(world, "AttackPoint" + i, attack) { Position = new Vector3(AttackColumns[i], 0f, AttackRowZ) };
        var stop = new Node(world, "StopPoints", missionMap);
        for (int r = 0; r < StopRows.Length; r++)
            for (int c = 0; c < StopColumns.Length; c++)
                _ = new Node(world, "StopPoint" + (r * StopColumns.Length + c), stop) { Position = new Vector3(StopColumns[c], 0f, StopRows[r]) };
        manager.attackPoints = attack;
        manager.stopPoints = stop;
        manager.minXPoint = new Node(world, "MinXPoint", missionMap) { Position = new Vector3(-ScatterHalfWidth, 0f, 20f) };
        manager.maxXPoint = new Node(world, "MaxXPoint", missionMap) { Position = new Vector3(ScatterHalfWidth, 0f, 20f) };
        manager.enemyParent = new Node(world, "Enemies", missionMap);
        manager.enemy = enemy;
        return manager;
    }
}
