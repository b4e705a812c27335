namespace GlassRange.Engine.Animation;

/// <summary>
/// A component of a figure that sets the figure's hand goals. The animation system calls it every frame,
/// after the pose and the events and before the hands are solved.
/// </summary>
public interface IAnimatorIKReceiver
{
    /// <param name="layer">The layer whose hand pass runs; the base layer, 0.</param>
    void OnAnimatorIK(int layer);
}
