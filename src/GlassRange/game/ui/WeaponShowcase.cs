using GlassRange.Engine;

namespace GlassRange.Game.UI;

/// <summary>
/// The stage on which the weapon panel shows its guns: it is lit and filmed only while the panel is open, and
/// rocks the displays slowly about the vertical on either side of their side-on pose. A full turn caught a gun
/// end-on, a muzzle and a grip that read as no weapon at all; each opening starts side-on.
/// </summary>
public sealed class WeaponShowcase : Component
{
    /// <summary>The stage with its camera; shown with the panel.</summary>
    public Node? stage;

    /// <summary>The node that carries the displays and rocks.</summary>
    public Node? turntable;

    /// <summary>Degrees the displays swing to each side of side-on.</summary>
    public float swing = 35f;

    /// <summary>Seconds of one swing there and back.</summary>
    public float swingPeriod = 6f;

    private float phase;

    protected override void OnEnable()
    {
        phase = 0f;
        if (turntable is not null) turntable.LocalEulerAngles = default;
        stage?.SetActive(true);
    }

    protected override void OnDisable() => stage?.SetActive(false);

    protected override void Update()
    {
        if (turntable is null) return;
        // Kept as its own phase, so the swing never drifts from reading Euler angles back.
        phase = (phase + World.Clock.DeltaTime / swingPeriod) % 1f;
        turntable.LocalEulerAngles = new(0f, swing * MathF.Sin(phase * MathF.Tau), 0f);
    }
}
