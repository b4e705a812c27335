using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene;

/// <summary>
/// The glass tube of the weapon case, built about its centre: first child the broken pieces (hidden), second
/// the whole tube, then the pedestal it stands on.
/// </summary>
public static class CaseTemplate
{
    public const float Radius = 0.6f;
    public const float Height = 1.25f;
    public const int Columns = 10;

    public static ObjectTemplate Build(Palette palette)
    {
        var whole = MeshBuilder.Cylinder(Radius, Height, 24, caps: false);
        var lid = MeshBuilder.Cylinder(Radius + 0.05f, 0.08f, 24).ToFlatShaded();
        var pedestal = MeshBuilder.Cylinder(Radius + 0.1f, 0.5f, 24).ToFlatShaded();
        float arc = MathF.Tau * Radius / Columns;
        var piece = MeshBuilder.Box(new Vector3(arc * 0.95f, Height / 2f * 0.95f, 0.03f));
        var glass = palette.GlassMaterial;
        return new ObjectTemplate("Tube", root =>
        {
            var world = root.World;
            var broken = new Node(world, "Broken", root);
            for (int c = 0; c < Columns; c++)
            {
                float angle = c / (float)Columns * MathF.Tau;
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
                for (int r = 0; r < 2; r++)
                {
                    var p = new Node(world, "Piece", broken)
                    {
                        LocalPosition = new Vector3(MathF.Sin(angle) * Radius, (r - 0.5f) * Height / 2f, MathF.Cos(angle) * Radius),
                        LocalRotation = rotation,
                    };
                    SceneTemplates.Draw(p, piece, glass);
                }
            }
            broken.SetActive(false);
            var tube = new Node(world, "Whole", root);
            SceneTemplates.Draw(tube, whole, glass);
            var top = new Node(world, "Lid", tube) { LocalPosition = new Vector3(0f, Height / 2f, 0f) };
            SceneTemplates.Draw(top, lid, palette.FrameMaterial);
            var stand = new Node(world, "Pedestal", root) { LocalPosition = new Vector3(0f, -Height / 2f - 0.25f, 0f) };
            SceneTemplates.Draw(stand, pedestal, palette.PedestalMaterial);
        });
    }
}
