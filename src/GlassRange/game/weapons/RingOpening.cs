using GlassRange.Engine;

namespace GlassRange.Game.Weapons;

/// <summary>
/// Opens a shotgun shell's ring of pellets: the positioner's radius grows from 0 at an even pace to its full size,
/// laid out anew on every step, on game time. Driven here rather than by a fresh tween per shot, so a shell
/// opening costs no allocation.
/// </summary>
public sealed class RingOpening : Component
{
    public CircularPositioner? positioner;
    public float radius = 0.1f;
    public float duration = 0.1f;

    private float elapsed;
    private bool opening;

    /// <summary>From radius 0 to <see cref="radius"/> over <see cref="duration"/> seconds.</summary>
    public void Open()
    {
        elapsed = 0f;
        opening = true;
        positioner?.SetRadius(0f);
    }

    protected override void Update()
    {
        if (!opening || positioner is null) return;
        elapsed += World.Clock.DeltaTime;
        opening = elapsed < duration;
        positioner.SetRadius(opening ? radius * elapsed / duration : radius);
    }
}
