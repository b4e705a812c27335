using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Rendering;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The AK47 swaps its magazine by hand as it cools: the magazine is taken into the right hand, thrown to fall and
/// land with a body of its own, comes back into the hand and is put back on the rifle at the exact pose it had
/// when the rifle was made; then the charging handle is worked.
/// </summary>
public sealed class AK47 : Weapon
{
    /// <summary>Seconds of each charging-handle stroke, whatever the shooting speed.</summary>
    public const float HandleStroke = 0.1f;

    /// <summary>How the emptied magazine leaves the hand: speeds out to the side and up, and a spin.</summary>
    public const float TossOut = 1.3f;
    public const float TossUp = 0.9f;
    public const float TossSpin = 6f;

    public Vector3 magazineDefLocalPos;
    public Vector3 magazineDefLocalRot;
    public Node? magazine;
    public Node? reloadComponent;
    public Vector3 magazineRightHandLocalPosition;
    public Vector3 magazineRightHandLocalRotation;


    protected override void Start()
    {
        base.Start();
        if (magazine is not null)
        {
            magazineDefLocalPos = magazine.LocalPosition;
            magazineDefLocalRot = magazine.LocalEulerAngles;
        }
    }

    /// <summary>The grab: the magazine goes into the right hand where it is, and its pose there is kept.</summary>
    public void FixMagazineToRightHand(Node rightHand)
    {
        var mag = magazine!;
        mag.SetParent(rightHand, true);
        magazineRightHandLocalPosition = mag.LocalPosition;
        magazineRightHandLocalRotation = mag.LocalEulerAngles;
    }

    /// <summary>The throw: the magazine leaves the hand for the scene root, tossed aside to fall and land with a box and a body of its own.</summary>
    public void ThrowingMagazine()
    {
        var mag = magazine!;
        mag.SetParent(null, true);
        // The box and body are the magazine's own from its first throw on (or from its template), and only
        // switched on and off, so a swap makes no component.
        var box = mag.GetComponent<BoxCollider>() ?? mag.AddComponent<BoxCollider>();
        if (mag.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
        {
            box.Size = mesh.Bounds.Size;
            box.Center = mesh.Bounds.Center;
        }
        box.Enabled = true;
        var body = mag.GetComponent<Rigidbody>() ?? mag.AddComponent<Rigidbody>();
        body.Enabled = true;
        // Tossed out to the rifle's right, clear of the body, so the player sees it go.
        body.AddForce(Node.Right * TossOut + Vector3.UnitY * TossUp, ForceMode.VelocityChange);
        body.AddTorque(Node.Forward * TossSpin, ForceMode.VelocityChange);
    }

    /// <summary>A new magazine: the same one comes back into the right hand at the pose of the grab, without its body.</summary>
    public void CreatingMagazine(Node rightHand)
    {
        var mag = magazine!;
        mag.SetParent(rightHand, false);
        SetDown(mag);
        mag.LocalPosition = magazineRightHandLocalPosition;
        mag.LocalEulerAngles = magazineRightHandLocalRotation;
    }

    /// <summary>Put back: the magazine sits on the rifle again exactly as it did when the rifle was made.</summary>
    public void PutMagazineBack()
    {
        var mag = magazine!;
        mag.SetParent(Node, false);
        mag.LocalPosition = magazineDefLocalPos;
        mag.LocalEulerAngles = magazineDefLocalRot;
    }

    /// <summary>The charging handle: back and forward, 0.1 s each way.</summary>
    public void MovingReloadComponent()
    {
        reloadComponent?.GetComponent<ReloadStroke>()?.Play(HandleStroke);
    }

    /// <summary>
    /// A game that ends in the middle of a magazine swap (the countdown ran out while the rifle cooled) leaves
    /// the rifle whole: the magazine comes back from wherever it is, without its body.
    /// </summary>
    public override void RestartSetting()
    {
        base.RestartSetting();
        var mag = magazine;
        if (!mag.IsAlive() || mag.Parent == Node) return;
        SetDown(mag);
        PutMagazineBack();
    }

    /// <summary>Out of the physics: the magazine is held again, its body and box off until the next throw.</summary>
    private static void SetDown(Node mag)
    {
        if (mag.GetComponent<Rigidbody>() is { } body) body.Enabled = false;
        if (mag.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    // A magazine out of the rifle when it goes (a new weapon mid-swap) would lie on the range for good.
    protected override void OnDestroy()
    {
        if (magazine.IsAlive() && !magazine.IsChildOf(Node)) magazine.Remove();
        base.OnDestroy();
    }
}
