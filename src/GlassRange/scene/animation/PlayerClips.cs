using GlassRange.Game.Player;
using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Animation;

/// <summary>
/// The player figure's clips. Stances, idles, show-offs and most cooling gestures belong to a grip and are shared
/// by its weapons; each weapon has its own shot (its length, fire moment, kick and flourish) and the AK47 swaps
/// its magazine while it cools.
/// </summary>
internal static class PlayerClips
{
    /// <summary>The firing stance, breathing; each shot starts and ends on it.</summary>
    public static MotionClip ShootingFirstPos(Grip grip)
    {
        var aim = Stance.For(grip).Aim;
        var breath = aim.Hands(new Vector3(0, -0.005f, 0)) with { Chest = aim.Chest + new Vector3(1, 0, 0) };
        return Clip.Build($"{grip}_ShootingFirstPos", 2f, (0f, aim), (1f, breath), (2f, aim));
    }

    /// <summary>
    /// One shot: still until the fire moment, where "Shotting" is sent and the arms and chest kick back, then
    /// back to the stance. <paramref name="sway"/> and <paramref name="riseScale"/> vary the kick (the minigun's shots).
    /// </summary>
    public static MotionClip Shooting(WeaponMotion m, string name, float sway = 0f, float riseScale = 1f)
    {
        var stance = Stance.For(m.Grip);
        var aim = stance.Aim;
        float fire = m.FireAt, peak = fire + m.Peak, settle = fire + m.Recover;
        var clip = new MotionClipBuilder(name, m.ShotLength)
            .Key(0f, aim)
            .Key(fire, aim)
            .Key(peak, Kicked(stance, m, 1f, sway, riseScale))
            .Key(peak + (settle - peak) * 0.45f, Kicked(stance, m, 0.3f, sway, riseScale))
            .Key(settle, aim)
            .Event(fire, AnimatorController.Events.Shotting);
        if (m.Weapon == WeaponTypes.Shotgun) Pump(clip, aim, settle);
        if (m.Weapon == WeaponTypes.Awp) Bolt(clip, aim, settle);
        return clip.Key(m.ShotLength, aim).Build();
    }

    /// <summary>The gun lowered and cooled: blown on, fanned, or (the AK47) given a fresh magazine.</summary>
    public static MotionClip Cooling(WeaponMotion m) => m.Weapon == WeaponTypes.AK47 ? AK47Cooling() : m.Grip switch
    {
        Grip.Rifle => RifleCooling(),
        Grip.Minigun => MinigunCooling(),
        _ => PistolCooling(m.Grip),
    };

    /// <summary>Whether the cooling clip repeats; the AK47's magazine swap plays once and holds.</summary>
    public static bool CoolingLoops(WeaponMotion m) => m.Weapon != WeaponTypes.AK47;

    /// <summary>
    /// The gun raised before the face, muzzle up, and turned over to be admired: held high, it stands clear of the
    /// head and shoulders both from the home view behind the right shoulder and from the in-game view behind the left.
    /// </summary>
    public static MotionClip ShowIdle(Grip grip)
    {
        var stance = Stance.For(grip);
        var body = stance.Body;
        string name = $"{grip}_ShowIdle";
        switch (grip)
        {
            case Grip.Rifle:
            {
                var up = stance.Hold(body, new(0.20f, 1.55f, 0.45f), new(-55, 0, 0)) with { Head = new(12, 10, 0) };
                var turned = stance.Hold(body, new(0.20f, 1.57f, 0.45f), new(-45, -10, 25)) with { Head = new(12, 16, 0) };
                return Clip.Build(name, 3f, (0f, up), (1.5f, turned), (3f, up));
            }
            case Grip.Minigun:
            {
                var held = body.Gun(new(0.18f, 1.02f, 0.18f), new(10, 0, 0)) with { Neck = new(10, 0, 0), Head = new(25, 0, 0) };
                var top = new Vector3(0f, 1.16f, 0.34f);
                var lifted = held with { LeftHand = top + new Vector3(0, 0.06f, 0), LeftGrip = new(60, 0, 0) };
                var pat = lifted with { LeftHand = top };
                return Clip.Build(name, 3f, (0f, lifted), (0.3f, pat), (0.6f, lifted), (0.9f, pat), (1.2f, lifted), (3f, lifted));
            }
            default:
            {
                var up = OnHip(body).Gun(new(0.10f, 1.78f, 0.34f), new(-75, -10, 0)) with { Neck = new(10, 8, 0), Head = new(10, 16, 0) };
                var turned = up with { RightGrip = new(-75, -10, 50), Head = new(10, 22, 0) };
                return Clip.Build(name, 3f, (0f, up), (1.5f, turned), (3f, up));
            }
        }
    }

    /// <summary>A relaxed hold between rounds, the muzzle down.</summary>
    public static MotionClip Idle(Grip grip)
    {
        var stance = Stance.For(grip);
        var rest = grip switch
        {
            Grip.Rifle => LowReady(),
            Grip.Minigun => stance.Hold(stance.Body, new(0.17f, 1.02f, 0.17f), new(15, 0, 0)),
            _ => stance.Body.Gun(new(0.26f, 0.98f, 0.06f), new(75, 0, 0)),
        };
        var breath = rest.Hands(new Vector3(0, -0.006f, 0)) with { Chest = rest.Chest + new Vector3(1.5f, 0, 0) };
        return Clip.Build($"{grip}_Idle", 3f, (0f, rest), (1.5f, breath), (3f, rest));
    }

    /// <summary>A bouncing dance with both arms up, the gun held high; the same for every weapon.</summary>
    public static MotionClip Happy()
    {
        var low = new Pose
        {
            HipsPosition = new(0, 0.91f, 0),
            Chest = new(0, 0, 6),
            Head = new(-8, 0, 6),
            RightHand = new(0.30f, 1.92f, 0.05f),
            RightGrip = new(-90, 0, 0),
            RightElbow = new(1, 0, -0.3f),
            LeftHand = new(-0.32f, 1.90f, 0.05f),
            LeftGrip = new(-90, 0, 0),
            LeftElbow = new(-1, 0, -0.3f),
            RightFoot = new(0.16f, 0.08f, 0.03f),
            LeftFoot = new(-0.16f, 0.08f, 0.03f),
        };
        var high = low with
        {
            HipsPosition = new(0, 0.99f, 0),
            Chest = Vector3.Zero,
            Head = new(-12, 0, 0),
            RightHand = new(0.22f, 2.0f, 0.05f),
            LeftHand = new(-0.22f, 2.0f, 0.05f),
        };
        var lowOther = low with
        {
            Chest = new(0, 0, -6),
            Head = new(-8, 0, -6),
            RightHand = new(0.32f, 1.90f, 0.05f),
            LeftHand = new(-0.30f, 1.92f, 0.05f),
        };
        return Clip.Build("Happy", 0.8f, (0f, low), (0.2f, high), (0.4f, lowOther), (0.6f, high), (0.8f, low));
    }

    private static Pose Kicked(Stance stance, WeaponMotion m, float amount, float sway, float riseScale)
    {
        var aim = stance.Aim;
        var grip = aim.RightHand + new Vector3(sway, m.Back * 0.3f, -m.Back) * amount;
        var muzzle = aim.RightGrip + new Vector3(-m.Rise * riseScale, sway * 300f, sway * 150f) * amount;
        return stance.Hold(aim, grip, muzzle) with
        {
            Chest = aim.Chest + new Vector3(-m.Lean * amount, 0, 0),
            Head = aim.Head + new Vector3(-m.Lean * 0.6f * amount, 0, 0),
        };
    }

    // The pump rides back and forward under the left hand, in step with the pump's own 0.1 s strokes.
    private static void Pump(MotionClipBuilder clip, Pose aim, float from)
    {
        const float Along = 0.2f, Stroke = 0.1f;
        clip.Event(from + 0.01f, AnimatorController.Events.ShotgunMovingReloadComponent)
            .Key(from + 0.01f, aim)
            .Key(from + 0.11f, aim.Support(Along - Stroke) with { Chest = aim.Chest + new Vector3(2, 0, 0) })
            .Key(from + 0.21f, aim);
    }

    // The rifle is handed to the hips for a second while the right hand works the bolt: up to the handle,
    // back and forward as the bolt strokes, then back onto the grip.
    private static void Bolt(MotionClipBuilder clip, Pose aim, float from)
    {
        var frame = Euler.FromDegrees(aim.RightGrip);
        var handle = aim.RightHand + Vector3.Transform(new Vector3(0.05f, 0.07f, -0.02f), frame);
        var onHandle = aim with { RightHand = handle, RightGrip = aim.RightGrip + new Vector3(0, 0, -70), Head = aim.Head + new Vector3(4, 0, 0) };
        var pulled = onHandle with { RightHand = handle + Vector3.Transform(new Vector3(0, 0, -0.1f), frame) };
        clip.Event(from, AnimatorController.Events.AwpMovingReloadComponent)
            .Key(from + 0.05f, aim)
            .Key(0.55f, onHandle)
            .Key(0.65f, onHandle)
            .Key(0.8f, pulled)
            .Key(0.95f, onHandle);
    }

    // The rifle held across the body, muzzle down to the left.
    private static Pose LowReady()
    {
        var stance = Stance.For(Grip.Rifle);
        return stance.Hold(stance.Body, new(0.08f, 1.2f, 0.2f), new(35, -25, 0));
    }

    private static Pose OnHip(Pose body) => body with
    {
        LeftHand = new(-0.24f, 1.0f, 0.0f),
        LeftGrip = new(60, 40, 0),
        LeftElbow = new(-1f, 0, -0.5f),
    };

    // Muzzle up by the face, blown on twice while the free hand fans it.
    private static MotionClip PistolCooling(Grip grip)
    {
        var body = Stance.For(grip).Body;
        var raised = body.Gun(new(0.10f, 1.48f, 0.26f), new(-75, -20, 0)) with
        {
            Neck = new(8, 0, 0),
            Head = new(12, 8, 0),
            LeftHand = new(-0.02f, 1.56f, 0.40f),
            LeftGrip = new(0, 70, 90),
            LeftElbow = new(-1f, -0.5f, 0),
        };
        var blow = raised with
        {
            Neck = new(16, 6, 0),
            Head = new(14, 10, 0),
            Chest = body.Chest + new Vector3(4, 0, 0),
            LeftHand = raised.LeftHand + new Vector3(0.07f, 0, 0),
        };
        var fanOut = raised with { LeftHand = raised.LeftHand + new Vector3(-0.05f, 0, 0) };
        return Clip.Build($"{grip}_Cooling", 1.6f, (0f, raised), (0.4f, blow), (0.8f, fanOut), (1.2f, blow), (1.6f, raised));
    }

    // Lowered across the body, the left hand flapping over the barrel.
    private static MotionClip RifleCooling()
    {
        var body = Stance.For(Grip.Rifle).Body;
        var low = body.Gun(new(0.12f, 1.2f, 0.2f), new(40, -35, 0)) with
        {
            Neck = new(8, -5, 0),
            Head = new(18, -15, 0),
            LeftElbow = new(-1f, -0.3f, 0),
        };
        var barrel = low.RightHand + Vector3.Transform(new Vector3(0, 0.05f, 0.25f), Euler.FromDegrees(low.RightGrip));
        var up = low with { LeftHand = barrel + new Vector3(0, 0.14f, 0), LeftGrip = new(0, -30, 30) };
        var down = low with { LeftHand = barrel + new Vector3(0, 0.05f, 0), LeftGrip = new(0, -30, -30) };
        return Clip.Build("Rifle_Cooling", 1.2f, (0f, up), (0.3f, down), (0.6f, up), (0.9f, down), (1.2f, up));
    }

    // The gun sinks to the hip while the left hand wipes the brow.
    private static MotionClip MinigunCooling()
    {
        var body = Stance.For(Grip.Minigun).Body;
        var rest = body.Gun(new(0.18f, 1.0f, 0.16f), new(25, 0, 0)) with
        {
            LeftHand = new(-0.3f, 1.0f, 0.05f),
            LeftGrip = new(80, 0, 0),
        };
        var brow = rest with
        {
            LeftHand = new(-0.06f, 1.64f, 0.16f),
            LeftGrip = new(-10, 90, 0),
            LeftElbow = new(-1f, 0, 0),
            Head = new(-12, 0, 0),
        };
        var wiped = brow with { LeftHand = new(-0.3f, 1.63f, 0.06f), Head = new(-8, 0, 0) };
        return Clip.Build("Minigun_Cooling", 1.6f, (0f, rest), (0.45f, brow), (0.85f, wiped), (1.2f, rest), (1.6f, rest));
    }

    /// <summary>
    /// The magazine swap: the rifle is lowered and tipped, the old magazine shaken out (grab, then throw), a new
    /// one fetched from the left hip and pushed in (new magazine, put back), then the handle is worked.
    /// </summary>
    private static MotionClip AK47Cooling()
    {
        var stance = Stance.For(Grip.Rifle);
        var body = stance.Body with { Neck = new(6, -5, 0), Head = new(20, -10, 0) };
        var tipped = body.Gun(new(0.08f, 1.24f, 0.26f), new(15, -20, -35));
        var frame = Euler.FromDegrees(tipped.RightGrip);
        var well = tipped.RightHand + Vector3.Transform(new Vector3(0, -0.12f, 0.12f), frame);
        var handle = tipped.RightHand + Vector3.Transform(new Vector3(0.05f, 0.05f, 0.12f), frame);

        var reaching = tipped with { LeftHand = well + new Vector3(-0.04f, -0.02f, 0), LeftGrip = new(-20, 30, 0) };
        var atWell = reaching with { LeftHand = well };
        var shaken = tipped with
        {
            RightHand = tipped.RightHand + new Vector3(0, 0.04f, 0),
            RightGrip = tipped.RightGrip + new Vector3(0, 0, -20),
            LeftHand = new(-0.3f, 1.1f, 0.2f),
            LeftGrip = new(60, 0, 0),
        };
        var pouch = tipped with { LeftHand = new(-0.22f, 0.98f, 0.02f), LeftGrip = new(80, 0, 0), LeftElbow = new(-1f, -0.3f, -0.5f) };
        var slapped = atWell with { LeftHand = well + new Vector3(0, 0.03f, 0) };
        var dropped = atWell with { LeftHand = well + new Vector3(-0.06f, -0.08f, 0) };
        var onHandle = tipped with { LeftHand = handle, LeftGrip = new(0, 60, 0) };
        var pulled = onHandle with { LeftHand = handle + Vector3.Transform(new Vector3(0, 0, -0.1f), frame) };
        var ready = LowReady();

        return Clip.Keys(new MotionClipBuilder("AK47_Cooling", 2.3f),
                (0f, stance.Aim), (0.3f, reaching), (0.4f, atWell), (0.5f, shaken), (0.62f, tipped),
                (0.95f, pouch), (1.1f, pouch), (1.4f, atWell), (1.55f, slapped), (1.65f, dropped),
                (1.85f, onHandle), (1.95f, pulled), (2.05f, onHandle), (2.3f, ready))
            .Event(0.4f, AnimatorController.Events.AK47FixMagazineToRightHandAnim)
            .Event(0.55f, AnimatorController.Events.AK47ThrowingMagazine)
            .Event(1.4f, AnimatorController.Events.AK47CreatingMagazine)
            .Event(1.55f, AnimatorController.Events.AK47PutMagazineBack)
            .Event(1.85f, AnimatorController.Events.AK47MovingReloadComponent)
            .Build();
    }
}
