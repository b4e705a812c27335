using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;

namespace GlassRange.Desktop.Showroom;

/// <summary>Keeps the stage alive: the heat plane sweeps the gun, the comet circles, the capsule spins.</summary>
public sealed class ShowroomMotion : Component
{
    private Node? spinner;
    private Node? comet;

    public Node? Gun { get; set; }

    /// <summary>The heat plane across the gun's length at this time; the muzzle side is the hot one.</summary>
    public static void PlaceHeatPlane(Node gun, float seconds)
    {
        var axis = gun.Right;
        Shader.SetGlobalVector("_PlaneNormal", new Vector4(axis, 0f));
        // As the game's weapons give it: the offset along the gun rides on world z.
        Shader.SetGlobalVector("_PlanePosition", new Vector4(gun.Position + Vector3.UnitZ * ShowroomScene.PlaneX(seconds), 1f));
    }

    protected override void Start()
    {
        spinner = World.FindNode("Spinner");
        comet = World.FindNode("Comet");
    }

    protected override void Update()
    {
        float t = World.Clock.Time;
        if (Gun is not null) PlaceHeatPlane(Gun, t);
        if (comet is not null)
            comet.Position = new Vector3(MathF.Sin(t * 2f) * 1.8f, 2.3f + MathF.Sin(t * 3.1f) * 0.25f, 6.5f + MathF.Cos(t * 2f) * 1.2f);
        if (spinner is not null)
            spinner.LocalEulerAngles = new Vector3(0f, t * 60f, 35f);
    }
}
