using System.Numerics;
using GlassRange.Engine;
using GlassRange.Scene.Models;

namespace GlassRange.Scene;

/// <summary>
/// The weapon case: the tube model, first child its broken pieces (hidden), second the whole tube, standing
/// on the floor around the prize.
/// </summary>
public static class CaseTemplate
{
    /// <summary>Where the tube's root is put above the prize's holder (by the case itself).</summary>
    public const float RootHeight = 0.625f;

    /// <summary>
    /// The holder hangs 1.5 below the last pane's root; the tube is lowered from its root so its base stands on
    /// the floor whatever the lane's height.
    /// </summary>
    public static ObjectTemplate Build(float holderHeight)
    {
        float sink = RootHeight + holderHeight - WeaponCaseModel.Height / 2f;
        return new ObjectTemplate("Tube", root =>
        {
            WeaponCaseModel.Build(root);
            root.GetChild(0).LocalPosition = new Vector3(0f, -sink, 0f);
            root.GetChild(1).LocalPosition = new Vector3(0f, -sink, 0f);
        });
    }
}
