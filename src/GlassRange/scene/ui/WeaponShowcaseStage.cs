using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Scene.Models.Weapons;

namespace GlassRange.Scene.UI;

/// <summary>
/// The stage the weapon panel films: one display of every gun, each scaled to the same length and centred on a
/// turntable, and a camera that draws only this stage's layer into the panel's window. The stage stands far
/// below the range and is shown only while the panel is open.
/// </summary>
public static class WeaponShowcaseStage
{
    /// <summary>The layer of the stage: only its own camera draws it, and the game's camera leaves it out.</summary>
    public const int Layer = 5;

    public static readonly Vector3 Position = new(0f, -60f, 0f);

    /// <summary>Every gun is shown this long, or this high for a short one (a pistol), whatever its real size.</summary>
    public const float DisplayLength = 1.25f;
    public const float DisplayHeight = 0.72f;

    private static readonly Vector3 CameraOffset = new(0f, 0.3f, -1.8f);

    /// <summary>Builds the stage under <paramref name="root"/> and joins it to the weapon panel.</summary>
    public static Node Build(Node root, IReadOnlyList<WeaponType> catalogue, Node panel)
    {
        var world = root.World;
        var stage = new Node(world, "WeaponShowcase", root) { Position = Position };
        stage.SetActive(false);

        var view = panel.Find(InterfaceLayout.WeaponViewName)!.GetComponent<UIRawImage>()!;
        var size = InterfaceLayout.WeaponViewSize;
        var texture = new RenderTexture((int)size.X, (int)size.Y) { Name = "WeaponShowcase" };
        view.Texture = texture;

        var cameraNode = new Node(world, "ShowcaseCamera", stage) { LocalPosition = CameraOffset };
        cameraNode.LookAt(stage.Position);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClip = 0.1f;
        camera.FarClip = 10f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = 1 << Layer;
        camera.TargetTexture = texture;

        var turntable = new Node(world, "SelectWeaponsPanel", stage);
        for (int i = 0; i < catalogue.Count; i++) Display(turntable, catalogue[i]);
        NodeLayers.Set(stage, Layer);

        var showcase = panel.AddComponent<WeaponShowcase>();
        showcase.stage = stage;
        showcase.turntable = turntable;
        panel.GetComponent<SelectWeaponPanelController>()!.selectWeaponsPanel = turntable;
        return stage;
    }

    /// <summary>One gun as a still model: its copy without its behaviour, centred and turned side-on at rest.</summary>
    private static void Display(Node turntable, WeaponType entry)
    {
        var holder = new Node(turntable.World, "Display" + entry.weaponType, turntable) { LocalEulerAngles = new Vector3(0f, 90f, 0f) };
        holder.SetActive(false);
        var bounds = WeaponModels.BoundsOf(entry.weaponType);
        var extent = bounds.Size;
        holder.LocalScale = new Vector3(MathF.Min(DisplayLength / extent.Z, DisplayHeight / extent.Y));
        var copy = entry.weaponTemplate!.Instantiate(turntable.World, holder);
        copy.LocalPosition = -bounds.Center;
        copy.GetComponent<Weapon>()?.MakeDisplay();
    }
}
