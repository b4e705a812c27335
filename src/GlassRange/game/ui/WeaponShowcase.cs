using GlassRange.Engine;

namespace GlassRange.Game.UI;

/// <summary>
/// The stage on which the weapon panel shows its guns: it is lit and filmed only while the panel is open, and
/// turns the displays slowly about the vertical.
/// </summary>
public sealed class WeaponShowcase : Component
{
    /// <summary>The stage with its camera; shown with the panel.</summary>
    public Node? stage;

    /// <summary>The node that carries the displays and turns.</summary>
    public Node? turntable;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 45f;

    private float angle;

    protected override void OnEnable() => stage?.SetActive(true);

    protected override void OnDisable() => stage?.SetActive(false);

    protected override void Update()
    {
        if (turntable is null) return;
        // Kept as its own angle, so the turn never drifts from reading Euler angles back.
        angle = (angle + turnSpeed * World.Clock.DeltaTime) % 360f;
        turntable.LocalEulerAngles = new(0f, angle, 0f);
    }
}
