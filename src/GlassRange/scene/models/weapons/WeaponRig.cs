using GlassRange.Engine;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>
/// The named nodes of a built weapon model, as its behaviour component needs them. Moving parts and the belt
/// are present only on the weapons that have them.
/// </summary>
public sealed class WeaponRig
{
    public required Node Root { get; init; }

    /// <summary>"Body": the static parts merged into one mesh.</summary>
    public required Node Body { get; init; }

    /// <summary>"Muzzle": where bullets leave, facing +z along the barrel.</summary>
    public required Node Muzzle { get; init; }

    /// <summary>"CasingPoint": the ejection port, on the gun's right.</summary>
    public required Node CasingPoint { get; init; }

    /// <summary>"LeftHandShooting", "LeftHandIdle", "LeftHandShowIdle": where the left hand holds in each pose.</summary>
    public required Node LeftHandShooting { get; init; }

    public required Node LeftHandIdle { get; init; }
    public required Node LeftHandShowIdle { get; init; }

    /// <summary>This copy's own material, shared by every part of the gun; white, so the vertex colours show.</summary>
    public required Material Material { get; init; }

    /// <summary>"Magazine" (AK47): swapped by hand on reload; centred on its node.</summary>
    public Node? Magazine { get; init; }

    /// <summary>"ChargingHandle" (AK47): pulled back along local z.</summary>
    public Node? ChargingHandle { get; init; }

    /// <summary>"Bolt" (Awp): worked back along local z.</summary>
    public Node? Bolt { get; init; }

    /// <summary>"Pump" (Shotgun): slid back along local z.</summary>
    public Node? Pump { get; init; }

    /// <summary>"Cylinder" (Revolver): the drum, on its own axis along z.</summary>
    public Node? Cylinder { get; init; }

    /// <summary>"Turret" (Minigun): the barrel cluster, spinning about its local z.</summary>
    public Node? Turret { get; init; }

    /// <summary>"BeltPath" (Minigun): its children are the belt's path points, from the feed port outward.</summary>
    public Node? BeltPath { get; init; }

    /// <summary>"BeltCartridges" (Minigun): the empty holder the belt's cartridges are laid under.</summary>
    public Node? BeltCartridges { get; init; }
}
