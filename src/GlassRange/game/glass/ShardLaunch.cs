using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Game.Flow;

namespace GlassRange.Game.Glass;

/// <summary>
/// How a piece of a shattered pane leaves when the ring release is off: in its first physics step it is
/// sent away from the bullet's hit, a little down the lane, tumbling, the nearest pieces the fastest.
/// With the ring release on, the release itself moves the pieces and this does nothing.
/// </summary>
public sealed class ShardLaunch : Component
{
    public const float NearSpeed = 6f;
    public const float FarSpeed = 2f;
    public const float FalloffDistance = 1.5f;
    public const float DownLane = 0.6f;
    public const float MaxSpin = 12f;

    /// <summary>The shattered pane the piece came from: it knows where the bullet hit.</summary>
    public FracturedGlassController? source;

    private bool launched;

    protected override void FixedUpdate()
    {
        if (launched) return;
        launched = true;
        if (source is null || CreativeManager.Instance is { canWindowsBreakCircularly: true }) return;
        var body = GetComponent<Rigidbody>();
        if (body is null || !body.Enabled || body.IsKinematic) return;
        var away = Node.Position - source.bulletHitPosition;
        float distance = away.Length();
        var direction = Vector3.Normalize(away + new Vector3(0f, 0f, DownLane));
        float speed = FarSpeed + (NearSpeed - FarSpeed) * MathF.Max(0f, 1f - distance / FalloffDistance);
        var random = World.Random;
        body.Velocity = direction * speed * random.Range(0.8f, 1.2f);
        body.AngularVelocity = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * MaxSpin;
    }
}
