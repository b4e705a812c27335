using System.Numerics;
using GlassRange.Engine.Maths;

namespace GlassRange.Scene.UI;

/// <summary>The interface's colours and measures, in canvas units of the 1080 × 1920 reference.</summary>
public static class InterfaceStyle
{
    public static readonly Color Ink = new(0.12f, 0.15f, 0.3f);
    public static readonly Color Shade = new(0.05f, 0.07f, 0.16f, 0.55f);
    public static readonly Color Dim = new(0.03f, 0.04f, 0.1f, 0.3f);
    /// <summary>Opaque: a card over another panel (settings over the pause menu) must not show it through.</summary>
    public static readonly Color Card = new(1f, 1f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.16f);
    /// <summary>Gold dark enough to read on the white card: contrast 4.8:1.</summary>
    public static readonly Color TitleGold = new(0.62f, 0.4f, 0f);
    public static readonly Color Go = new(0.24f, 0.8f, 0.36f);
    public static readonly Color GoLip = new(0.12f, 0.52f, 0.22f);
    /// <summary>Green dark enough for words on the white card: contrast 5.2:1.</summary>
    public static readonly Color GoText = new(0.1f, 0.45f, 0.18f);
    public static readonly Color Blue = new(0.22f, 0.56f, 0.98f);
    public static readonly Color BlueLip = new(0.12f, 0.32f, 0.68f);
    public static readonly Color Orange = new(1f, 0.55f, 0.18f);
    public static readonly Color OrangeLip = new(0.75f, 0.32f, 0.06f);
    public static readonly Color Coral = new(1f, 0.36f, 0.32f);
    /// <summary>Coral dark enough for a title on the white card: contrast 5.1:1.</summary>
    public static readonly Color CoralText = new(0.82f, 0.18f, 0.16f);
    public static readonly Color UpgradeFace = new(0.2f, 0.62f, 1f);
    public static readonly Color UpgradeLip = new(0.1f, 0.34f, 0.72f);
    public static readonly Color OffFace = new(0.56f, 0.6f, 0.68f);
    public static readonly Color OffLip = new(0.36f, 0.39f, 0.46f);
    public static readonly Color OffText = new(0.86f, 0.88f, 0.92f);
    public static readonly Color Selected = new(1f, 0.74f, 0.16f);

    public static readonly Vector2 UpgradeSize = new(310f, 360f);

    /// <summary>Corner radius of the square-ish buttons.</summary>
    public const float Radius = 44f;

    /// <summary>Height of the darker lip under a button's face.</summary>
    public const float Lip = 14f;

    public const float Title = 112f;
    public const float Heading = 72f;
    public const float Body = 52f;
    public const float Small = 40f;
}
