using System.Collections;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake (when first active) → OnEnable → Start (before its first
/// update) → Update / FixedUpdate / LateUpdate → OnDisable → OnDestroy.
/// </summary>
public abstract class Component : SceneObject
{
    private Node? node;
    private bool enabled = true;
    private bool awoken;
    private bool isEnabledState;
    private bool startQueued;

    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    public override World World => Node.World;
    public bool Started { get; private set; }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => isEnabledState;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshEnabledState();
        }
    }

    // Shorthands through the node, so behaviours read naturally.
    public string Tag => Node.Tag;
    public string Name => Node.Name;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    // ---- lifecycle hooks ----

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the node's list of children changes.</summary>
    protected internal virtual void OnChildrenChanged() { }

    /// <summary>True for the few behaviours that keep their updates while the world is paused (the pause's own controls).</summary>
    protected internal virtual bool UpdatesWhilePaused => false;

    // ---- timed work ----

    /// <summary>Starts a routine owned by this component; it stops when the component is disabled or removed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Starts a kept <see cref="Delay"/> on this component, stopping its run before; <paramref name="seconds"/> for a timed one.</summary>
    public Routine StartDelay(Delay delay, float seconds = 0f) => delay.Start(this, seconds);

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    // ---- engine side ----

    internal void Attach(Node owner)
    {
        node = owner;
        owner.World.ComponentAdded(this);
        RefreshEnabledState();
    }

    /// <summary>Back on its node after recycling, as if just added: not woken, not started.</summary>
    internal void Revive(bool enabledValue)
    {
        IsRemoved = false;
        Generation++;
        enabled = enabledValue;
        awoken = false;
        isEnabledState = false;
        startQueued = false;
        Started = false;
        node!.World.ComponentAdded(this);
    }

    internal void HierarchyActiveChanged() => RefreshEnabledState();

    private void RefreshEnabledState()
    {
        if (IsRemoved || node is null) return;
        if (!awoken)
        {
            if (!node.ActiveInHierarchy) return;
            awoken = true;
            SafeCall(AwakeCall);
            if (IsRemoved) return;
        }
        bool want = enabled && node.ActiveInHierarchy;
        if (want == isEnabledState) return;
        isEnabledState = want;
        if (want)
        {
            SafeCall(EnableCall);
            if (!Started && !startQueued && !IsRemoved)
            {
                startQueued = true;
                World.QueueStart(this);
            }
        }
        else
        {
            World.Scheduler.StopAll(this);
            SafeCall(DisableCall);
        }
    }

    internal void RunStart()
    {
        startQueued = false;
        if (Started || IsRemoved || !isEnabledState) return;
        Started = true;
        SafeCall(StartCall);
    }

    public override void RemoveNow()
    {
        if (IsRemoved || node is null) return;
        var owner = node;
        RemoveFromNode();
        owner.DetachComponent(this);
    }

    internal void RemoveFromNode()
    {
        if (IsRemoved) return;
        if (isEnabledState)
        {
            isEnabledState = false;
            World.Scheduler.StopAll(this);
            SafeCall(DisableCall);
        }
        if (awoken) SafeCall(DestroyCall);
        IsRemoved = true;
        World.ComponentRemoved(this);
    }

    private static readonly Action<Component> AwakeCall = c => c.Awake();
    private static readonly Action<Component> EnableCall = c => c.OnEnable();
    private static readonly Action<Component> StartCall = c => c.Start();
    private static readonly Action<Component> DisableCall = c => c.OnDisable();
    private static readonly Action<Component> DestroyCall = c => c.OnDestroy();

    /// <summary>A failing hook is logged under the component's class name; the frame goes on.</summary>
    internal void SafeCall(Action<Component> call)
    {
        try
        {
            call(this);
        }
        catch (Exception ex)
        {
            World.Log.Exception(GetType().Name, ex);
        }
    }

    public override string ToString() => $"{GetType().Name} on {node?.Name ?? "nothing"}";
}
