namespace GlassRange.Engine.Animation;

/// <summary>
/// The states of a figure by name, on layers, and the float parameters that scale their speeds. Layer 0 drives
/// the whole body and starts in its first state; further layers are added with a mask and a weight. One graph
/// may serve many figures: each <see cref="Animator"/> keeps its own playback and parameter values.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationLayer> layers = new();
    private readonly List<float> parameterDefaults = new();
    private readonly Dictionary<string, int> parameterIndex = new();

    public AnimationGraph() => layers.Add(new AnimationLayer(0, "Base", null, 1f));

    public IReadOnlyList<AnimationLayer> Layers => layers;
    public int ParameterCount => parameterDefaults.Count;

    public AnimationLayer AddLayer(string name, BoneMask? mask, float defaultWeight = 0f)
    {
        var layer = new AnimationLayer(layers.Count, name, mask, defaultWeight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state; a speed parameter not declared yet is declared with the value 1.</summary>
    public MotionState AddState(string name, MotionClip clip, bool loop = false, string? speedParameter = null, int layer = 0)
    {
        if (layer < 0 || layer >= layers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
        int speedIndex = -1;
        if (speedParameter is not null)
        {
            if (!parameterIndex.TryGetValue(speedParameter, out speedIndex)) speedIndex = AddParameter(speedParameter, 1f);
        }
        var state = new MotionState(name, layer, clip, loop, speedParameter, speedIndex);
        var target = layers[layer];
        target.Add(state);
        if (layer == 0) target.DefaultState ??= state;
        return state;
    }

    /// <summary>Declares a float parameter and its starting value; returns its index.</summary>
    public int AddParameter(string name, float defaultValue)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' is already declared.");
        parameterIndex[name] = parameterDefaults.Count;
        parameterDefaults.Add(defaultValue);
        return parameterDefaults.Count - 1;
    }

    public MotionState? FindState(string name, int layer = 0) =>
        layer >= 0 && layer < layers.Count ? layers[layer].FindState(name) : null;

    /// <summary>The parameter's index, or -1 when the graph does not declare it.</summary>
    public int ParameterIndexOf(string name) => parameterIndex.GetValueOrDefault(name, -1);

    public float ParameterDefault(int index) => parameterDefaults[index];
}
