using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Tweening;

namespace GlassRange.Game.Weapons;

/// <summary>The stroke of a reload part (charging handle, pump, bolt): back along its local z and forward again.</summary>
public static class ReloadStroke
{
    /// <summary>How far the part travels back.</summary>
    public const float Travel = 0.1f;

    /// <summary>
    /// Back by <see cref="Travel"/> over <paramref name="seconds"/>, then forward over the same. It always starts
    /// from <paramref name="restZ"/>, so a stroke begun while another runs never leaves the part displaced.
    /// </summary>
    public static Tween Play(Node part, float restZ, float seconds)
    {
        part.KillTweens();
        var p = part.LocalPosition;
        part.LocalPosition = new Vector3(p.X, p.Y, restZ);
        return part.TweenLocalPositionZ(restZ - Travel, seconds).SetLoops(2, LoopType.Yoyo);
    }
}
