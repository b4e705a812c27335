namespace GlassRange.Engine;

/// <summary>
/// An engine system that joins the frame at fixed points (physics, animation, constraints, particles).
/// Modules are created on first use through <see cref="World.Module{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class WorldModule
{
    private World? world;

    public World World => world ?? throw new InvalidOperationException("Module is not attached.");

    /// <summary>Lower runs first within each stage.</summary>
    public virtual int Order => 0;

    internal void Attach(World owner)
    {
        world = owner;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>At the start of the frame, right after input is read (pointer events of the interface).</summary>
    public virtual void FrameStart() { }

    /// <summary>Once per fixed step, after the fixed updates (physics and its contact calls).</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the tweens (animation: events, then the hand pass).</summary>
    public virtual void Animate(float dt) { }

    /// <summary>After the late updates (constraints, particles, trails).</summary>
    public virtual void LateStep(float dt) { }

    /// <summary>At the end of the frame, after removals.</summary>
    public virtual void EndOfFrame() { }
}
