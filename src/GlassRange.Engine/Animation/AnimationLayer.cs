namespace GlassRange.Engine.Animation;

/// <summary>
/// One layer of a graph: its states, the bones it drives (all when the mask is null), its starting weight and
/// the state it starts in (none: the layer adds nothing until a state is played on it).
/// </summary>
public sealed class AnimationLayer
{
    private readonly Dictionary<string, MotionState> states = new();

    internal AnimationLayer(int index, string name, BoneMask? mask, float defaultWeight)
    {
        Index = index;
        Name = name;
        Mask = mask;
        DefaultWeight = defaultWeight;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneMask? Mask { get; }
    public float DefaultWeight { get; }
    public MotionState? DefaultState { get; set; }

    public MotionState? FindState(string name) => states.GetValueOrDefault(name);

    public IEnumerable<MotionState> States => states.Values;

    internal void Add(MotionState state)
    {
        if (!states.TryAdd(state.Name, state))
            throw new ArgumentException($"Layer '{Name}' already has a state '{state.Name}'.");
    }

    internal bool IncludesAt(int bone) => Mask is null || Mask.IncludesAt(bone);
}
