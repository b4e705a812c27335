using System.Reflection;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;

namespace GlassRange.Engine;

/// <summary>
/// One running scene with everything it needs: nodes, clock, scheduler, tweens, random, input, audio,
/// preference store, resources, device facts and log. <see cref="Step"/> runs exactly one frame.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    // Roots and timed removals start large enough for a scene full of shards (each a root with its own timed
    // removal), so play does not grow them a shatter at a time.
    private const int BusySceneCapacity = 512;
    /// <summary>Room for the removals one busy frame asks for at its end, from the first one on.</summary>
    private const int FrameRemovalsCapacity = 64;

    private readonly List<Node> roots = new(BusySceneCapacity);
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<(SceneObject Target, int Generation)> endOfFrameRemovals = new(FrameRemovalsCapacity);
    private readonly List<(SceneObject Target, double Time, int Generation)> delayedRemovals = new(BusySceneCapacity);
    private readonly List<WorldModule> modules = new();
    private readonly Dictionary<Type, WorldModule> moduleByType = new();
    private readonly FrameSynchronizationContext syncContext;
    private static readonly Predicate<Component> IsRemovedComponent = c => c.IsRemoved;
    private int nodeCount;
    private bool componentsRemovedThisFrame;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Random = new GameRandom(options.Seed);
        Input = new Input();
        Store = options.Store ?? PreferenceStore.InMemory();
        Settings = options.Settings ?? PlayerSettings.InMemory();
        Audio = new AudioSystem(Settings) { Backend = options.AudioBackend };
        Resources = options.Resources;
        Device = options.Device ?? new DeviceInfo();
        DataFolder = options.DataFolder;
        Recycling = options.Recycling;
        SystemClock = options.SystemClock ?? TimeProvider.System;
        syncContext = new FrameSynchronizationContext(this);
        current = this;
    }

    /// <summary>The world whose frame is running on this thread (or the last one made here).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static World? CurrentOrNull => current;

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public GameRandom Random { get; }
    public Input Input { get; }
    public AudioSystem Audio { get; }
    public PreferenceStore Store { get; }

    /// <summary>The player's comfort settings, read by the game and by the desktop window.</summary>
    public PlayerSettings Settings { get; }
    public Resources? Resources { get; }
    public DeviceInfo Device { get; }
    public Log Log { get; }

    /// <summary>The folder for the game's own files (caches); null when the world keeps nothing on disk.</summary>
    public string? DataFolder { get; }

    /// <summary>
    /// The machine's clocks: wall time for what people read, a monotonic stamp for how long something took
    /// (moving the system clock does not change it). Game time is <see cref="Clock"/>.
    /// </summary>
    public TimeProvider SystemClock { get; }

    /// <summary>Draws the frame; the desktop program sets it, headless worlds leave it empty.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Whether removed template instances are parked and brought back instead of built again.</summary>
    public bool Recycling { get; }

    /// <summary>Counts the end-of-frame passes that drop removed components from the frame's lists.</summary>
    internal int RemovalSweeps { get; private set; }

    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Live nodes in the scene.</summary>
    public int NodeCount => nodeCount;

    /// <summary>
    /// Pauses the game: game time, physics, routines, async sequences, scaled tweens, animation and sounds
    /// stand still, while input, the interface and behaviours that update while paused go on. The time scale
    /// is left alone, so a slow motion resumes where it was.
    /// </summary>
    public bool Paused
    {
        get => Clock.Paused;
        set
        {
            if (Clock.Paused == value) return;
            Clock.Paused = value;
            Audio.Paused = value;
        }
    }

    /// <summary>Makes this the current world of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The module of this type, created and joined to the frame on first use.</summary>
    public T Module<T>() where T : WorldModule, new()
    {
        if (moduleByType.TryGetValue(typeof(T), out var m)) return (T)m;
        var created = new T();
        moduleByType[typeof(T)] = created;
        modules.Add(created);
        modules.Sort((a, b) => a.Order.CompareTo(b.Order));
        created.Attach(this);
        return created;
    }

    public T? TryGetModule<T>() where T : WorldModule =>
        moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="seconds"/> real time.</summary>
    public void Step(float seconds)
    {
        var previousWorld = current;
        var previousContext = SynchronizationContext.Current;
        current = this;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        try
        {
            RunFrame(Math.Max(0f, seconds));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            current = previousWorld ?? this;
        }
    }

    private void RunFrame(float seconds)
    {
        Clock.BeginFrame(seconds);
        Input.BeginFrame();
        for (int i = 0; i < modules.Count; i++) modules[i].FrameStart();
        bool paused = Clock.Paused;

        int steps = paused ? 0 : Clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            StartPending();
            RunList(fixedUpdaters, FixedUpdateCall, false);
            float dt = Clock.FixedDeltaTime;
            for (int i = 0; i < modules.Count; i++) modules[i].FixedStep(dt);
            Clock.CountFixedStep();
            Scheduler.Resume(WaitPhase.FixedStep);
            Clock.InFixedStep = false;
        }

        StartPending();
        RunList(updaters, UpdateCall, paused);
        if (!paused)
        {
            syncContext.Drain();
            Scheduler.Resume(WaitPhase.Frame);
        }
        Tweens.Update(Clock.FrameDeltaTime, Clock.UnscaledDeltaTime);
        float frameDt = Clock.FrameDeltaTime;
        if (!paused)
            for (int i = 0; i < modules.Count; i++) modules[i].Animate(frameDt);
        RunList(lateUpdaters, LateUpdateCall, paused);
        if (!paused)
            for (int i = 0; i < modules.Count; i++) modules[i].LateStep(frameDt);
        Renderer?.Render(this);
        if (!paused) Scheduler.Resume(WaitPhase.EndOfFrame);
        ProcessRemovals();
        for (int i = 0; i < modules.Count; i++) modules[i].EndOfFrame();
        Store.SaveWhenDue(Clock.RealTimeExact);
        Settings.SaveWhenDue(Clock.RealTimeExact);
    }

    private static readonly Action<Component> UpdateCall = c => c.Update();
    private static readonly Action<Component> FixedUpdateCall = c => c.FixedUpdate();
    private static readonly Action<Component> LateUpdateCall = c => c.LateUpdate();

    private static void RunList(List<Component> list, Action<Component> call, bool paused)
    {
        // Components added during the pass wait for the next frame (after their Start).
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.Started && (!paused || c.UpdatesWhilePaused)) c.SafeCall(call);
        }
    }

    private void StartPending()
    {
        for (int i = 0; i < pendingStarts.Count; i++) pendingStarts[i].RunStart();
        pendingStarts.Clear();
    }

    private void ProcessRemovals()
    {
        double now = Clock.TimeExact;
        for (int i = delayedRemovals.Count - 1; i >= 0; i--)
        {
            if (delayedRemovals[i].Time > now) continue;
            var (target, _, generation) = delayedRemovals[i];
            delayedRemovals.RemoveAt(i);
            if (target.Generation == generation) target.RemoveNow();
        }
        for (int i = 0; i < endOfFrameRemovals.Count; i++)
        {
            var (target, generation) = endOfFrameRemovals[i];
            if (target.Generation == generation) target.RemoveNow();
        }
        endOfFrameRemovals.Clear();
        if (componentsRemovedThisFrame)
        {
            componentsRemovedThisFrame = false;
            updaters.RemoveAll(IsRemovedComponent);
            fixedUpdaters.RemoveAll(IsRemovedComponent);
            lateUpdaters.RemoveAll(IsRemovedComponent);
        }
        RemovalSweeps++;
    }

    // ---- lookup ----

    /// <summary>The first active component of this type in the scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first root or descendant node with this name.</summary>
    public Node? FindNode(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == name) return roots[i];
            var found = roots[i].Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- removal ----

    internal void RemoveAtEndOfFrame(SceneObject target)
    {
        if (target.IsRemoved) return;
        for (int i = 0; i < endOfFrameRemovals.Count; i++)
            if (endOfFrameRemovals[i].Target == target && endOfFrameRemovals[i].Generation == target.Generation) return;
        endOfFrameRemovals.Add((target, target.Generation));
    }

    internal void RemoveAfter(SceneObject target, float seconds)
    {
        if (seconds <= 0f) RemoveAtEndOfFrame(target);
        else delayedRemovals.Add((target, Clock.TimeExact + seconds, target.Generation));
    }

    // ---- bookkeeping called by nodes and components ----

    internal void AddRoot(Node node)
    {
        roots.Add(node);
    }

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int RootIndex(Node node) => roots.IndexOf(node);

    internal void NodeCreated() => nodeCount++;

    internal void NodeRemoved(Node node)
    {
        nodeCount--;
        Tweens.TargetRemoved(node);
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    internal void ComponentAdded(Component c)
    {
        var info = HookInfo.Of(c.GetType());
        if (info.Update) updaters.Add(c);
        if (info.FixedUpdate) fixedUpdaters.Add(c);
        if (info.LateUpdate) lateUpdaters.Add(c);
    }

    internal void ComponentRemoved(Component c)
    {
        componentsRemovedThisFrame = true;
        Tweens.TargetRemoved(c);
    }

    /// <summary>Saves the store for the last time, and the settings; call when the program ends.</summary>
    public void Dispose()
    {
        Store.Close();
        Settings.Save();
        if (current == this) current = null;
    }

    /// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
    private sealed class HookInfo
    {
        private static readonly Dictionary<Type, HookInfo> Cache = new();
        public bool Update, FixedUpdate, LateUpdate;

        public static HookInfo Of(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var info)) return info;
                info = new HookInfo
                {
                    Update = Overrides(type, nameof(Component.Update)),
                    FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                    LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
                };
                Cache[type] = info;
                return info;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
