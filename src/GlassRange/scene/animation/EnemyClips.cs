using GlassRange.Game.Player;
using System.Numerics;
using GlassRange.Engine.Animation;

namespace GlassRange.Scene.Animation;

/// <summary>The sword-wielding enemy's clips: two runs, a guard, the overhead blow.</summary>
internal static class EnemyClips
{
    /// <summary>Seconds into the attack clip at which the blade lands and the player is hurt.</summary>
    public const float AttackHitTime = 0.55f;

    // The sword is held two-handed, the left hand just behind the right on the hilt.
    private const float Hilt = -0.09f;

    private static readonly Pose Guard = new Pose
    {
        HipsPosition = new(0, 0.92f, 0),
        Chest = new(5, -8, 0),
        Head = new(0, 5, 0),
        RightElbow = new(0.7f, -1f, 0),
        LeftElbow = new(-0.7f, -1f, 0),
        LeftFoot = new(-0.15f, 0.08f, 0.14f),
        RightFoot = new(0.16f, 0.08f, -0.1f),
        RightFootYaw = 25,
    }.Gun(new(0.16f, 1.2f, 0.28f), new(-50, -15, 0)).Support(Hilt, 0f, 0f);

    /// <summary>The guard, breathing and shifting weight.</summary>
    public static MotionClip Idle()
    {
        var shifted = Guard.Hands(new Vector3(0.01f, -0.008f, 0)) with
        {
            HipsPosition = Guard.HipsPosition + new Vector3(0.015f, -0.01f, 0),
            Chest = Guard.Chest + new Vector3(1.5f, 0, 0),
        };
        return Clip.Build("Idle", 2.4f, (0f, Guard), (1.2f, shifted), (2.4f, Guard));
    }

    /// <summary>A sprint with the sword held up in front.</summary>
    public static MotionClip Run1()
    {
        var body = new Pose
        {
            HipsTurn = new(8, 0, 0),
            Chest = new(8, 0, 0),
            Head = new(-10, 0, 0),
            RightElbow = new(0.6f, -1f, 0),
        }.Gun(new(0.22f, 1.25f, 0.25f), new(-60, 0, 0));
        return Run("Run1", 0.6f, body, armSwing: 0.22f);
    }

    /// <summary>A lower, heavier run with the blade trailing behind.</summary>
    public static MotionClip Run2()
    {
        var body = new Pose
        {
            HipsTurn = new(12, 0, 0),
            Chest = new(14, 10, 0),
            Head = new(-20, -8, 0),
            RightElbow = new(0.5f, -0.5f, -1f),
        }.Gun(new(0.32f, 1.0f, -0.12f), new(30, 160, 0));
        return Run("Run2", 0.7f, body with { HipsPosition = body.HipsPosition - new Vector3(0, 0.03f, 0) }, armSwing: 0.28f);
    }

    /// <summary>Wind up over the head, cut down in front, recover to the guard; loops for as long as the enemy attacks.</summary>
    public static MotionClip Attack()
    {
        var windUp = Guard.Gun(new(0.12f, 1.85f, -0.05f), new(-130, -10, 0)).Support(Hilt, 0f, 0f) with
        {
            Chest = new(-10, 15, 0),
            Head = new(-5, -10, 0),
        };
        var cutting = Guard.Gun(new(0.05f, 1.55f, 0.45f), new(-20, 0, 0)).Support(Hilt, 0f, 0f) with
        {
            Chest = new(8, -5, 0),
            LeftFoot = new(-0.13f, 0.08f, 0.3f),
        };
        var landed = Guard.Gun(new(0f, 1.15f, 0.5f), new(45, -5, 0)).Support(Hilt, 0f, 0f) with
        {
            HipsPosition = new(0, 0.88f, 0.03f),
            Chest = new(18, -10, 0),
            LeftFoot = new(-0.13f, 0.08f, 0.3f),
        };
        return Clip.Keys(new MotionClipBuilder("Attack", 1.2f),
                (0f, Guard), (0.4f, windUp), (0.5f, cutting), (0.58f, landed), (0.8f, landed), (1.2f, Guard))
            .Event(AttackHitTime, AnimatorController.Events.PlayerTakingDamage)
            .Build();
    }

    // Four phases: a foot lands in front, passes under, pushes off behind while the other swings through.
    // The figure is carried along its path by the game, so the feet cycle in place under it.
    private static MotionClip Run(string name, float length, Pose body, float armSwing)
    {
        const float Low = 0.9f, High = 0.95f;
        Vector3 front = new(0, 0.09f, 0.32f), under = new(0, 0.08f, 0.02f), behind = new(0, 0.28f, -0.28f), swing = new(0, 0.35f, 0.05f);
        Vector3 left = new(-0.1f, 0, 0), right = new(0.1f, 0, 0);
        Vector3 leftArmBack = new(-0.25f, 1.05f, 0.05f - armSwing), leftArmFront = new(-0.18f, 1.25f, 0.1f + armSwing);
        var hips = body.HipsPosition;

        Pose Phase(float hipsY, Vector3 l, Vector3 r, Vector3 leftHand) => body with
        {
            HipsPosition = new(hips.X, hipsY - (0.93f - hips.Y), hips.Z),
            LeftFoot = left + l,
            RightFoot = right + r,
            LeftFootYaw = 0,
            RightFootYaw = 0,
            LeftHand = leftHand,
            LeftGrip = new(20, 0, 0),
        };

        var a = Phase(Low, front, behind, leftArmBack);
        var b = Phase(High, under, swing, (leftArmBack + leftArmFront) * 0.5f);
        var c = Phase(Low, behind, front, leftArmFront);
        var d = Phase(High, swing, under, (leftArmBack + leftArmFront) * 0.5f);
        return Clip.Build(name, length, (0f, a), (length * 0.25f, b), (length * 0.5f, c), (length * 0.75f, d), (length, a));
    }
}
