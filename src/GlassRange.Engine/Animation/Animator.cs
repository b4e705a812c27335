using System.Numerics;
using GlassRange.Engine.Recycling;

namespace GlassRange.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on the <see cref="Skeleton"/> of its node: states per layer with
/// cross-fades, layer weights, float parameters, events sent by name to the figure's components, and hand goals
/// for the hand pass. The <see cref="AnimationSystem"/> advances it once per frame in game time.
/// </summary>
public sealed class Animator : Component, IWarmedForPlay
{
    private readonly Quaternion[] pose = new Quaternion[Skeleton.BoneCount];
    private readonly IKGoal[] goals = new IKGoal[2];
    private readonly List<Component> receivers = new();
    private readonly List<IAnimatorIKReceiver> ikReceivers = new();
    private AnimationGraph? graph;
    private LayerPlayback[] layers = [];
    private EventWindow[] windows = [];
    private float[] parameters = [];
    private Skeleton? skeleton;
    private bool receiversGathered;
    private HashSet<string>? unreceived;

    // A warmed figure has room for gathering its event receivers, which a recycled one keeps: those it is built
    // with and as many again for what play hangs on its bones (a sword or a gun, a health bar).
    void IWarmedForPlay.WarmForPlay()
    {
        Node.GetComponentsInChildren(receivers, includeInactive: true);
        receivers.EnsureCapacity(receivers.Count * 2);
        receivers.Clear();
    }

    public Animator()
    {
        for (int i = 0; i < goals.Length; i++) goals[i].Rotation = Quaternion.Identity;
    }

    /// <summary>The graph to play; setting it starts every layer over in its default state with default values.</summary>
    public AnimationGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            layers = [];
            parameters = [];
            Sync();
        }
    }

    /// <summary>The skeleton on this node, looked up on first use.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (!skeleton.IsAlive()) skeleton = Node.GetComponent<Skeleton>();
            return skeleton;
        }
    }

    public Node? GetBoneTransform(HumanBone bone) => Skeleton?.GetBone(bone);

    // ---- states ----

    /// <summary>Switches the layer to the state at once, from its beginning.</summary>
    public void Play(string stateName, int layer = 0)
    {
        var state = Resolve(stateName, layer);
        if (state is not null) layers[layer].Play(state);
    }

    /// <summary>
    /// Fades the layer into the state, from its beginning, over <paramref name="normalizedTransition"/> of the
    /// length of the state being left (0.1 when leaving a 2 s state fades over 0.2 s). Entering the state that is
    /// playing restarts it.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransition, int layer = 0)
    {
        var state = Resolve(stateName, layer);
        if (state is null) return;
        var playback = layers[layer];
        float seconds = playback.Current is { } leaving ? normalizedTransition * leaving.Length : 0f;
        playback.CrossFade(state, seconds);
    }

    /// <summary>The state entered last on the layer (the target of a running fade), or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => LayerAt(layer)?.Current?.Name;

    /// <summary>Length in seconds at speed 1 of the layer's current state; 0 with none.</summary>
    public float GetCurrentStateLength(int layer = 0) => LayerAt(layer)?.Current?.Length ?? 0f;

    /// <summary>Time in the current state over its length: the whole part counts finished passes.</summary>
    public float GetCurrentNormalizedTime(int layer = 0)
    {
        var p = LayerAt(layer);
        return p?.Current is { } s ? (float)(p.CurrentTime / s.Length) : 0f;
    }

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.InTransition ?? false;

    public void SetLayerWeight(int layer, float weight)
    {
        var p = LayerAt(layer);
        if (p is not null) p.Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    // ---- parameters ----

    /// <summary>Sets a float parameter; a name the graph does not declare is ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (graph is null) return;
        Sync();
        int i = graph.ParameterIndexOf(name);
        if (i >= 0) parameters[i] = value;
    }

    /// <summary>A float parameter's value; 0 for a name the graph does not declare.</summary>
    public float GetFloat(string name)
    {
        if (graph is null) return 0f;
        Sync();
        int i = graph.ParameterIndexOf(name);
        return i >= 0 ? parameters[i] : 0f;
    }

    // ---- hand goals ----

    public void SetIKPosition(AvatarGoal goal, Vector3 position) => goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarGoal goal, float weight) => goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarGoal goal, float weight) => goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarGoal goal) => goals[(int)goal].Position;
    public Quaternion GetIKRotation(AvatarGoal goal) => goals[(int)goal].Rotation;
    public float GetIKPositionWeight(AvatarGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarGoal goal) => goals[(int)goal].RotationWeight;

    // ---- lifecycle ----

    protected internal override void OnEnable() => World.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => World.Module<AnimationSystem>().Remove(this);

    // ---- the frame ----

    /// <summary>Advances the layers, poses the bones, sends the events, then runs the hand pass.</summary>
    internal void Evaluate(float dt)
    {
        if (graph is null) return;
        Sync();
        for (int l = 0; l < layers.Length; l++) layers[l].Advance(dt, parameters);
        var bones = Skeleton;
        if (bones is not null) ApplyPose(bones);
        FireEvents();
        if (IsRemoved || !IsActiveAndEnabled) return;
        HandPass(bones);
    }

    private void ApplyPose(Skeleton bones)
    {
        for (int b = 0; b < Skeleton.BoneCount; b++) pose[b] = bones.RestRotationAt(b);
        Vector3 hips = bones.RestHipsPosition;
        for (int l = 0; l < layers.Length; l++) layers[l].BlendInto(bones, pose, ref hips);
        for (int b = 0; b < Skeleton.BoneCount; b++)
        {
            var node = bones[b];
            if (node is not null) node.LocalRotation = pose[b];
        }
        var hipsNode = bones[(int)HumanBone.Hips];
        if (hipsNode is not null) hipsNode.LocalPosition = hips;
    }

    // Events come from each layer's newest state only: a state fading out is silent, so a cross-fade has one fire moment.
    private void FireEvents()
    {
        int n = 0;
        for (int l = 0; l < layers.Length; l++)
        {
            if (!layers[l].TryGetEventWindow(out var state, out double from, out double to)) continue;
            if (state.Clip.EventArray.Length == 0) continue;
            windows[n++] = new EventWindow(l, layers[l].EntrySerial, state, from, to);
        }
        receiversGathered = false;
        for (int w = 0; w < n; w++) FireWindow(in windows[w]);
        receivers.Clear();
    }

    private void FireWindow(in EventWindow window)
    {
        var clip = window.State.Clip;
        var events = clip.EventArray;
        if (!window.State.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double t = events[i].Time;
                if (t > window.From && t <= window.To && !Dispatch(in window, events[i])) return;
            }
            return;
        }

        // A loop fires each event once per pass; a long frame may cross several passes.
        double length = clip.Length;
        long first = window.From < 0 ? 0 : (long)Math.Floor(window.From / length);
        long last = (long)Math.Floor(window.To / length);
        for (long pass = first; pass <= last; pass++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = events[i].Time >= length ? 0 : events[i].Time;
                double t = at + pass * length;
                if (t > window.From && t <= window.To && !Dispatch(in window, events[i])) return;
            }
        }
    }

    /// <summary>True when a component of this figure (an inactive one too) has the method an event of this name calls.</summary>
    public bool HasReceiver(string eventName)
    {
        var components = new List<Component>();
        Node.GetComponentsInChildren(components, includeInactive: true);
        return components.Exists(c => EventInvoker.Find(c.GetType(), eventName) is not null);
    }

    /// <summary>Sends one event; false once a receiver has moved the layer to another state or turned this figure off.</summary>
    private bool Dispatch(in EventWindow window, MotionEvent e)
    {
        if (!receiversGathered)
        {
            receivers.Clear();
            Node.GetComponentsInChildren(receivers);
            receiversGathered = true;
        }
        bool received = false;
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            var invoker = EventInvoker.Find(c.GetType(), e.Name);
            if (invoker is null) continue;
            received = true;
            try
            {
                invoker.Invoke(c, e);
            }
            catch (Exception ex)
            {
                World.Log.Exception(c.GetType().Name, ex);
            }
        }
        if (!received && (unreceived ??= new HashSet<string>()).Add(e.Name))
            World.Log.Warning($"Animation event '{e.Name}' of clip '{window.State.Clip.Name}' on '{Node.Name}' has no receiver.");
        return IsActiveAndEnabled && layers.Length > window.Layer && layers[window.Layer].EntrySerial == window.Serial;
    }

    private void HandPass(Skeleton? bones)
    {
        ikReceivers.Clear();
        Node.GetComponentsInChildren(ikReceivers);
        for (int i = 0; i < ikReceivers.Count; i++)
        {
            if (ikReceivers[i] is not Component c || !c.IsActiveAndEnabled) continue;
            try
            {
                ikReceivers[i].OnAnimatorIK(0);
            }
            catch (Exception ex)
            {
                World.Log.Exception(c.GetType().Name, ex);
            }
        }
        ikReceivers.Clear();
        if (bones is null) return;
        Solve(bones, AvatarGoal.LeftHand, HumanBone.LeftUpperArm, -1f);
        Solve(bones, AvatarGoal.RightHand, HumanBone.RightUpperArm, 1f);
    }

    private void Solve(Skeleton bones, AvatarGoal goal, HumanBone upperArm, float side)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f) return;
        Node? upper = bones.GetBone(upperArm), lower = bones.GetBone(upperArm + 1), hand = bones.GetBone(upperArm + 2);
        if (upper is null || lower is null || hand is null) return;
        // Elbows bend down and a little outward when the pose gives no bend of its own.
        var hint = Node.TransformDirection(new Vector3(side * 0.5f, -1f, -0.2f));
        TwoBoneIK.Solve(upper, lower, hand, g.Position, g.PositionWeight, g.Rotation, g.RotationWeight, hint);
    }

    // ---- bookkeeping ----

    /// <summary>Catches up with layers or parameters declared after the graph was set.</summary>
    private void Sync()
    {
        if (graph is null) return;
        if (layers.Length != graph.Layers.Count)
        {
            var grown = new LayerPlayback[graph.Layers.Count];
            Array.Copy(layers, grown, Math.Min(layers.Length, grown.Length));
            for (int l = layers.Length; l < grown.Length; l++) grown[l] = new LayerPlayback(graph.Layers[l]);
            layers = grown;
            windows = new EventWindow[grown.Length];
        }
        if (parameters.Length != graph.ParameterCount)
        {
            var grown = new float[graph.ParameterCount];
            Array.Copy(parameters, grown, Math.Min(parameters.Length, grown.Length));
            for (int i = parameters.Length; i < grown.Length; i++) grown[i] = graph.ParameterDefault(i);
            parameters = grown;
        }
    }

    private LayerPlayback? LayerAt(int layer)
    {
        Sync();
        return layer >= 0 && layer < layers.Length ? layers[layer] : null;
    }

    private MotionState? Resolve(string stateName, int layer)
    {
        if (graph is null)
        {
            World.Log.Warning($"Animator on '{Node.Name}' has no graph; cannot play '{stateName}'.");
            return null;
        }
        Sync();
        var state = graph.FindState(stateName, layer);
        if (state is null) World.Log.Warning($"Animator on '{Node.Name}': no state '{stateName}' on layer {layer}.");
        return state;
    }

    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    private readonly record struct EventWindow(int Layer, int Serial, MotionState State, double From, double To);
}
