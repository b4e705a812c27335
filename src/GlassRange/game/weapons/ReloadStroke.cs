using System.Numerics;
using GlassRange.Engine;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The stroke of a reload part (charging handle, pump, bolt): back along its local z by <see cref="Travel"/> and
/// forward again, each way at an even pace over the time given, on game time. It always starts from the part's
/// rest position, so a stroke begun while another runs never leaves the part displaced; a stroke costs no
/// allocation, so a gun that works its pump on every shot makes no garbage for it.
/// </summary>
public sealed class ReloadStroke : Component
{
    /// <summary>How far the part travels back.</summary>
    public const float Travel = 0.1f;

    /// <summary>The part's local z at rest (authored with the part).</summary>
    public float restZ;

    private float each;
    private float elapsed;
    private bool running;

    /// <summary>Back over <paramref name="seconds"/>, then forward over the same.</summary>
    public void Play(float seconds)
    {
        each = seconds;
        elapsed = 0f;
        running = true;
        SetZ(restZ);
    }

    public bool IsPlaying => running;

    protected override void Update()
    {
        if (!running) return;
        elapsed += World.Clock.DeltaTime;
        if (each <= 0f || elapsed >= 2f * each)
        {
            running = false;
            SetZ(restZ);
            return;
        }
        float back = elapsed < each ? elapsed / each : 2f - elapsed / each;
        SetZ(restZ - Travel * back);
    }

    private void SetZ(float z)
    {
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}
