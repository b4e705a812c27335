using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Models;

namespace GlassRange.Scene;

/// <summary>
/// The weapon case: the tube model (first child its broken pieces, hidden; second the whole tube) on a
/// pedestal that reaches down to the floor.
/// </summary>
public static class CaseTemplate
{
    public const float PedestalHeight = 0.5f;
    /// <summary>The tube stands this far below its root, so the prize at the holder's origin turns in its middle.</summary>
    public const float Sink = 0.4f;

    public static ObjectTemplate Build()
    {
        var pedestal = MeshBuilder.Cylinder(WeaponCaseModel.Radius + 0.12f, PedestalHeight, 20).ToFlatShaded();
        pedestal.SetColor(ModelColors.Pedestal);
        return new ObjectTemplate("Tube", root =>
        {
            WeaponCaseModel.Build(root);
            root.GetChild(0).LocalPosition = new Vector3(0f, -Sink, 0f);
            root.GetChild(1).LocalPosition = new Vector3(0f, -Sink, 0f);
            var stand = new Node(root.World, "Pedestal", root) { LocalPosition = new Vector3(0f, -Sink - WeaponCaseModel.Height / 2f - PedestalHeight / 2f, 0f) };
            SceneTemplates.Draw(stand, pedestal, ModelMaterials.Painted);
        });
    }
}
