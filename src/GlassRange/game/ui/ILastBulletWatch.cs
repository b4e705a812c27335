namespace GlassRange.Game.UI;

/// <summary>
/// What the pause menu asks of the glass lane: whether the shot that breaks its last pane has been fired, so
/// leaving for home would undo what it wins. The lane answers; the interface never reaches into it.
/// </summary>
public interface ILastBulletWatch
{
    bool HasLastBulletFired { get; }
}
