using GlassRange.Engine;
using GlassRange.Kit.Helpers;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The minigun: every shot spins the barrel cluster faster, up to 500 degrees a second, and the spin dies away a
/// little every frame; a belt of cartridges lies along its path and is fed one step into the gun per shot, the
/// cartridge that reaches the feed going round to the belt's far end.
/// </summary>
public sealed class Minigun : Weapon
{
    public const float SpinPerShot = 100f;
    public const float MaxSpin = 500f;
    /// <summary>The share of the spin kept from one frame to the next.</summary>
    public const float SpinKept = 0.99f;
    public const float CartridgeSpacing = 0.02f;
    public const float FeedStep = 0.0075f;
    /// <summary>A cartridge this near the path's start counts as at the feed: distances come back rounded.</summary>
    public const float AtStart = 1e-4f;

    public BezierPath? beltPath;
    public ObjectTemplate? magazineBullet;
    public Node? magazineBulletParent;
    public Node? turret;
    public float turretRotationSpeed;

    protected override void Start()
    {
        base.Start();
        CreatorBullets();
    }

    /// <summary>A still display shows the belt the held gun carries.</summary>
    protected override void LayOutDisplay() => CreatorBullets();

    /// <summary>Lays the belt: one cartridge every 0.02 along the path, from its start, as many as fit before its end.</summary>
    public void CreatorBullets()
    {
        if (beltPath is null || magazineBullet is null || magazineBulletParent is null) return;
        int count = BeltCount(beltPath);
        for (int i = 0; i < count; i++)
        {
            var cartridge = magazineBullet.Instantiate(World, magazineBulletParent);
            Place(cartridge, i * CartridgeSpacing);
        }
    }

    // A whole count, so a length that is a multiple of the spacing gets no extra cartridge from rounding.
    private static int BeltCount(BezierPath path) => (int)MathF.Ceiling(path.Length / CartridgeSpacing - AtStart);

    protected override void WarmVariant()
    {
        if (beltPath is not null) magazineBulletParent?.ReserveChildren(magazineBulletParent.ChildCount + BeltCount(beltPath));
    }

    protected override void Update()
    {
        base.Update();
        turret?.Rotate(new System.Numerics.Vector3(0f, 0f, -turretRotationSpeed * World.Clock.DeltaTime));
        turretRotationSpeed *= SpinKept;
    }

    /// <summary>Each shot: more spin, the belt one step into the gun, and what reached the feed back at the far end.</summary>
    public override void ShootingOtherSetting()
    {
        turretRotationSpeed = MathF.Min(turretRotationSpeed + SpinPerShot, MaxSpin);
        if (beltPath is null || magazineBulletParent is null) return;
        var belt = magazineBulletParent;
        for (int i = 0; i < belt.ChildCount; i++)
        {
            var cartridge = belt.GetChild(i);
            Place(cartridge, beltPath.GetClosestDistanceAlongPath(cartridge.Position) - FeedStep);
        }
        // Recycled in child order; each goes behind the holder's last, so several line up 0.02 apart.
        int n = belt.ChildCount;
        for (int i = 0, seen = 0; seen < n; seen++)
        {
            var cartridge = belt.GetChild(i);
            if (beltPath.GetClosestDistanceAlongPath(cartridge.Position) > AtStart)
            {
                i++;
                continue;
            }
            var last = belt.GetChild(belt.ChildCount - 1);
            Place(cartridge, beltPath.GetClosestDistanceAlongPath(last.Position) + CartridgeSpacing);
            cartridge.SetAsLastSibling();
        }
    }

    private void Place(Node cartridge, float distance)
    {
        cartridge.SetPositionAndRotation(beltPath!.GetPointAtDistance(distance), beltPath.GetRotationAtDistance(distance));
    }
}
