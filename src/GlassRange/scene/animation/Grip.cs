namespace GlassRange.Scene.Animation;

/// <summary>How a figure holds its weapon; each grip has its own stance and gestures.</summary>
internal enum Grip
{
    /// <summary>Shouldered, left hand on the fore-end.</summary>
    Rifle,

    /// <summary>Arms out, both hands on the pistol.</summary>
    Pistol,

    /// <summary>Arm out, left hand on the hip.</summary>
    OneHand,

    /// <summary>Carried at the hip, left hand on the top handle.</summary>
    Minigun,
}
