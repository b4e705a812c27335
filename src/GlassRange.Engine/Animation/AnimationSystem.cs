namespace GlassRange.Engine.Animation;

/// <summary>
/// Runs the figures of a world: after the tweens every active <see cref="Animator"/> advances in game time,
/// poses its bones, sends its events and runs its hand pass; after the late updates the constraints follow
/// their sources.
/// </summary>
public sealed class AnimationSystem : WorldModule
{
    private readonly Roster<Animator> animators = new();
    private readonly Roster<NodeConstraint> constraints = new();

    /// <summary>Makes room for <paramref name="figures"/> animated figures, each with one constraint, alive at once.</summary>
    public void Reserve(int figures)
    {
        animators.Reserve(figures);
        constraints.Reserve(figures);
    }

    public override void Animate(float dt)
    {
        animators.BeginRun();
        try
        {
            // Figures that join during the run (an event turning one on) start next frame.
            int n = animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try
                {
                    a.Evaluate(dt);
                }
                catch (Exception ex)
                {
                    World.Log.Exception(nameof(Animator), ex);
                }
            }
        }
        finally
        {
            animators.EndRun();
        }
    }

    public override void LateStep(float dt)
    {
        constraints.BeginRun();
        try
        {
            int n = constraints.Count;
            for (int i = 0; i < n; i++)
            {
                var c = constraints[i];
                if (c is not null && c.IsActiveAndEnabled) c.Evaluate();
            }
        }
        finally
        {
            constraints.EndRun();
        }
    }

    internal void Add(Animator animator) => animators.Add(animator);
    internal void Remove(Animator animator) => animators.Remove(animator);
    internal void Add(NodeConstraint constraint) => constraints.Add(constraint);
    internal void Remove(NodeConstraint constraint) => constraints.Remove(constraint);
}
