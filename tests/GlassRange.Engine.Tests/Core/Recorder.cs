/*
 * Turns engine callbacks into lines of the form "r.Update", so a test can compare a whole sequence
 * at once. Recorders given the same Calls list and different ids show their order relative to each
 * other.
 */
using System.Collections;
using GlassRange.Engine;
using GlassRange.Engine.Timing;

namespace GlassRange.Engine.Tests.Core;

/// <summary>A component that writes each call it gets into a shared list.</summary>
internal sealed class Recorder : Component
{
    public List<string> Calls { get; set; } = new();
    public string Id { get; set; } = "r";
    public Action<Recorder>? OnStart { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }

    private void Add(string what) => Calls.Add(Id + "." + what);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start()
    {
        // Logged before the hook runs, so whatever the hook sets off, such as a removal, is listed
        // after it.
        Add("Start");
        OnStart?.Invoke(this);
    }
    protected internal override void Update()
    {
        Add("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnChildrenChanged() => Add("ChildrenChanged");

    public IEnumerator Yielding(object? wait, string label)
    {
        // The first advance hands the wait to the scheduler; the label is written when the routine
        // is resumed, which marks the stage that resumed it.
        yield return wait;
        Add(label);
    }
}
