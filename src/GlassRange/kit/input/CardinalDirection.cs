using System.Numerics;

namespace GlassRange.Kit.Input;

/// <summary>The eight compass vectors a stroke is compared with; the diagonals are left unnormalised on purpose.</summary>
public static class CardinalDirection
{
    public static readonly Vector2 Up = new(0f, 1f);
    public static readonly Vector2 Down = new(0f, -1f);
    public static readonly Vector2 Right = new(1f, 0f);
    public static readonly Vector2 Left = new(-1f, 0f);
    public static readonly Vector2 UpRight = new(1f, 1f);
    public static readonly Vector2 UpLeft = new(-1f, 1f);
    public static readonly Vector2 DownRight = new(1f, -1f);
    public static readonly Vector2 DownLeft = new(-1f, -1f);
}
