using System.Numerics;

namespace GlassRange.Scene.Animation;

/// <summary>
/// A grip's body: the base pose (legs, hips, torso) and how the left hand joins the weapon. <see cref="Hold"/>
/// places the weapon and brings the left hand along, so every gesture of the grip keeps the same hands.
/// </summary>
internal sealed class Stance
{
    private readonly float support;
    private readonly float below;
    private readonly float inward;

    private Stance(Pose body, Vector3 grip, Vector3 aim, float support = float.NaN, float below = 0.03f, float inward = 0.02f)
    {
        this.support = support;
        this.below = below;
        this.inward = inward;
        Body = body;
        Aim = Hold(body, grip, aim);
    }

    /// <summary>Legs, hips and torso, with the left hand where a one-handed grip leaves it.</summary>
    public Pose Body { get; }

    /// <summary>The firing stance: the weapon pointing straight down the range.</summary>
    public Pose Aim { get; }

    public bool TwoHanded => !float.IsNaN(support);

    public static Stance For(Grip grip) => grip switch
    {
        Grip.Rifle => Rifle,
        Grip.Pistol => Pistol,
        Grip.OneHand => OneHand,
        _ => Minigun,
    };

    /// <summary>The weapon at <paramref name="grip"/> pointing along <paramref name="aim"/>, the left hand on it if the grip uses two.</summary>
    public Pose Hold(Pose body, Vector3 grip, Vector3 aim)
    {
        var held = body.Gun(grip, aim);
        return TwoHanded ? held.Support(support, below, inward) : held;
    }

    // Bladed a little to the right with the torso squared back, cheek down on the stock.
    private static readonly Stance Rifle = new(
        new Pose
        {
            HipsPosition = new(0, 0.93f, 0),
            HipsTurn = new(0, 12, 0),
            Chest = new(6, 30, 0),
            Head = new(6, -38, 0),
            RightElbow = new(1f, -0.5f, -0.3f),
            LeftElbow = new(-0.3f, -1f, 0),
            LeftFoot = new(-0.15f, 0.08f, 0.2f),
            LeftFootYaw = -5,
            RightFoot = new(0.17f, 0.08f, -0.14f),
            RightFootYaw = 30,
        },
        grip: new(0.12f, 1.37f, 0.24f), aim: Vector3.Zero, support: 0.2f);

    // Square to the range, both arms out, the left hand cupping the right.
    private static readonly Stance Pistol = new(
        new Pose
        {
            HipsPosition = new(0, 0.93f, 0),
            Chest = new(4, 0, 0),
            Head = new(4, 0, 0),
            RightElbow = new(0.5f, -1f, 0),
            LeftElbow = new(-0.5f, -1f, 0),
            LeftFoot = new(-0.15f, 0.08f, 0.1f),
            LeftFootYaw = -10,
            RightFoot = new(0.15f, 0.08f, -0.05f),
            RightFootYaw = 12,
        },
        grip: new(0.05f, 1.40f, 0.44f), aim: Vector3.Zero, support: 0f, below: 0.02f, inward: 0.05f);

    // Side-on, the free hand on the hip.
    private static readonly Stance OneHand = new(
        new Pose
        {
            HipsPosition = new(0, 0.93f, 0),
            HipsTurn = new(0, 20, 0),
            Chest = new(3, -10, 0),
            Head = new(3, -8, 0),
            RightElbow = new(0.5f, -1f, 0),
            LeftHand = new(-0.24f, 1.0f, 0.0f),
            LeftGrip = new(60, 40, 0),
            LeftElbow = new(-1f, 0, -0.5f),
            LeftFoot = new(-0.12f, 0.08f, 0.15f),
            LeftFootYaw = 0,
            RightFoot = new(0.16f, 0.08f, -0.12f),
            RightFootYaw = 35,
        },
        grip: new(0.14f, 1.42f, 0.48f), aim: Vector3.Zero);

    // Wide and low, leaning back against the weight, the gun at the hip.
    private static readonly Stance Minigun = new(
        new Pose
        {
            HipsPosition = new(0, 0.90f, 0),
            Chest = new(-4, 0, 0),
            Head = new(8, 0, 0),
            RightElbow = new(0.8f, -0.3f, -0.6f),
            LeftElbow = new(-0.6f, -1f, 0),
            LeftFoot = new(-0.2f, 0.08f, 0.15f),
            LeftFootYaw = -10,
            RightFoot = new(0.2f, 0.08f, -0.12f),
            RightFootYaw = 20,
        },
        grip: new(0.17f, 1.06f, 0.2f), aim: Vector3.Zero, support: 0.18f, below: -0.14f, inward: 0.15f);
}
