using System.Reflection;

namespace GlassRange.Engine.Recycling;

/// <summary>
/// How to put a used instance back into the state its template builds. It is worked out once per template
/// by comparing the never-used master with a fresh build: a reference both share is copied, one into the
/// build's own tree points at the instance's own node or component, and an object each build makes for
/// itself (a list, an array, a bound delegate) stays the instance's own and gets the master's content back.
/// Anything it cannot reset exactly keeps the template out of recycling.
/// </summary>
internal sealed class InstancePlan
{
    private readonly TemplateInstance master;
    private readonly Dictionary<object, int> masterMembers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> masterOwned = new(ReferenceEqualityComparer.Instance);
    private readonly ObjectPlan[] components;
    private readonly List<ObjectPlan> objects = new();
    private TemplateInstance? live;

    private InstancePlan(TemplateInstance master, TemplateInstance sample)
    {
        this.master = master;
        for (int i = 0; i < master.MemberCount; i++) masterMembers[master.Member(i)] = i;
        components = new ObjectPlan[master.Components.Length];
        for (int i = 0; i < components.Length; i++)
            components[i] = PlanObject(master.Components[i], sample.Components[i], sample);
    }

    public int OwnedCount => masterOwned.Count;

    /// <summary>The plan for this template, or null with the reason when an instance cannot be reset exactly.</summary>
    public static InstancePlan? Analyse(TemplateInstance master, TemplateInstance sample, out string? reason)
    {
        reason = SameShape(master, sample);
        if (reason is not null) return null;
        try
        {
            return new InstancePlan(master, sample);
        }
        catch (NotRecyclableException ex)
        {
            reason = ex.Message;
            return null;
        }
    }

    /// <summary>Gets the reset of every object in the build ready, ahead of the first instance that comes back.</summary>
    public void PrepareRestore()
    {
        foreach (var plan in objects) plan.Access.Compile();
    }

    /// <summary>The per-instance objects of an unused build, by slot.</summary>
    public object?[] Capture(TemplateInstance pristine)
    {
        var owned = new object?[OwnedCount];
        for (int i = 0; i < components.Length; i++) components[i].Capture(master.Components[i], pristine.Components[i], owned);
        return owned;
    }

    /// <summary>Gives every component of <paramref name="instance"/> its master's field values.</summary>
    public void Restore(TemplateInstance instance)
    {
        live = instance;
        for (int i = 0; i < components.Length; i++) components[i].Restore(master.Components[i], instance.Components[i], this);
        live = null;
    }

    /// <summary>The live counterpart of a master object (its node or component), or the object itself when shared.</summary>
    private object? Map(object? masterValue) =>
        masterValue is not null && masterMembers.TryGetValue(masterValue, out int index) ? live!.Member(index) : masterValue;

    private static string? SameShape(TemplateInstance a, TemplateInstance b)
    {
        if (a.Nodes.Length != b.Nodes.Length || a.Components.Length != b.Components.Length) return "builds differ in size";
        for (int i = 0; i < a.Parents.Length; i++)
            if (a.Parents[i] != b.Parents[i] || a.FirstComponent[i] != b.FirstComponent[i]) return "builds differ in shape";
        for (int i = 0; i < a.Components.Length; i++)
            if (a.Components[i].GetType() != b.Components[i].GetType()) return "builds differ in components";
        return null;
    }

    private ObjectPlan PlanObject(object m, object s, TemplateInstance sample)
    {
        var access = FieldAccess.Of(m.GetType());
        foreach (var f in access.ValueWithReferences)
            if (!Equals(f.GetValue(m), f.GetValue(s)))
                throw Fault(Describe(f), "holds per-instance references in a struct");
        var refs = new RefPlan[access.References.Length];
        // The master never changes, so its references are read once, here.
        var masterValues = new object?[refs.Length];
        for (int k = 0; k < refs.Length; k++)
        {
            masterValues[k] = access.Get(k, m);
            refs[k] = PlanReference(Describe(access.References[k]), masterValues[k], access.Get(k, s), sample);
        }
        var plan = new ObjectPlan(access, refs, masterValues);
        objects.Add(plan);
        return plan;
    }

    private RefPlan PlanReference(string field, object? m, object? s, TemplateInstance sample)
    {
        if (m is string || ReferenceEquals(m, s)) return RefPlan.Shared;
        if (m is null || s is null) throw Fault(field, "is set in one build and empty in another");
        if (masterMembers.TryGetValue(m, out int member))
        {
            if (!ReferenceEquals(sample.Member(member), s)) throw Fault(field, "points at different parts of the builds");
            return RefPlan.Tree(member);
        }
        if (masterOwned.TryGetValue(m, out int shared)) return RefPlan.Owned(shared, null);
        if (m.GetType() != s.GetType()) throw Fault(field, "holds different types in two builds");
        int slot = masterOwned.Count;
        masterOwned[m] = slot;
        return RefPlan.Owned(slot, PlanOwned(field, m, s, sample));
    }

    private OwnedPlan PlanOwned(string field, object m, object s, TemplateInstance sample)
    {
        var type = m.GetType();
        if (m is Delegate dm)
        {
            var ds = (Delegate)s;
            if (dm.GetInvocationList().Length != 1 || dm.Method != ds.Method || !SameOrCounterpart(dm.Target, ds.Target, sample))
                throw Fault(field, "holds a delegate that is not bound to the build's own parts");
            return OwnedPlan.Keep;
        }
        if (type.IsArray)
        {
            var am = (Array)m;
            var ash = (Array)s;
            if (am.Rank != 1 || am.Length != ash.Length) throw Fault(field, "holds arrays of different sizes");
            if (type.GetElementType()!.IsValueType) return new ArrayPlan(null);
            var elements = new RefPlan[am.Length];
            for (int i = 0; i < elements.Length; i++) elements[i] = PlanReference(field + "[" + i + "]", am.GetValue(i), ash.GetValue(i), sample);
            return new ArrayPlan(elements);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var lm = (System.Collections.IList)m;
            var ls = (System.Collections.IList)s;
            if (lm.Count != ls.Count) throw Fault(field, "holds lists of different lengths");
            if (!element.IsValueType)
                for (int i = 0; i < lm.Count; i++)
                    if (!SameOrCounterpart(lm[i], ls[i], sample)) throw Fault(field, "holds a list of per-instance objects");
            return (OwnedPlan)Activator.CreateInstance(typeof(ListPlan<>).MakeGenericType(element))!;
        }
        if (type.Assembly.GetName().Name?.StartsWith("GlassRange", StringComparison.Ordinal) != true)
            throw Fault(field, $"holds a {type.Name} of its own, which recycling cannot reset");
        return PlanObject(m, s, sample);
    }

    private bool SameOrCounterpart(object? m, object? s, TemplateInstance sample) =>
        ReferenceEquals(m, s) || (m is not null && masterMembers.TryGetValue(m, out int i) && ReferenceEquals(sample.Member(i), s));

    private static string Describe(FieldInfo field) => field.DeclaringType!.Name + "." + field.Name;

    private static NotRecyclableException Fault(string field, string what) => new(field + " " + what);

    private sealed class NotRecyclableException(string message) : Exception(message);

    private readonly struct RefPlan
    {
        private RefPlan(int kind, int index, OwnedPlan? owned)
        {
            Kind = kind;
            Index = index;
            OwnedState = owned;
        }

        public const int SharedKind = 0, TreeKind = 1, OwnedKind = 2;

        public int Kind { get; }

        /// <summary>The member index (tree) or the owned slot.</summary>
        public int Index { get; }

        /// <summary>How to reset an owned object; null where an earlier field already resets the same object.</summary>
        public OwnedPlan? OwnedState { get; }

        public static RefPlan Shared => new(SharedKind, 0, null);
        public static RefPlan Tree(int member) => new(TreeKind, member, null);
        public static RefPlan Owned(int slot, OwnedPlan? state) => new(OwnedKind, slot, state);
    }

    private abstract class OwnedPlan
    {
        public static readonly OwnedPlan Keep = new KeepPlan();

        public abstract void Restore(object master, object live, InstancePlan plan);

        public virtual void Capture(object master, object pristine, object?[] owned)
        {
        }
    }

    private sealed class KeepPlan : OwnedPlan
    {
        public override void Restore(object master, object live, InstancePlan plan)
        {
        }
    }

    /// <summary>The live value for a reference whose master value is <paramref name="masterValue"/>, its owned state reset.</summary>
    private object? Resolve(in RefPlan r, object? masterValue)
    {
        switch (r.Kind)
        {
            case RefPlan.SharedKind:
                return masterValue;
            case RefPlan.TreeKind:
                return live!.Member(r.Index);
            default:
                var own = live!.Owned[r.Index]!;
                r.OwnedState?.Restore(masterValue!, own, this);
                return own;
        }
    }

    private static void Capture(in RefPlan r, object? masterValue, object? pristineValue, object?[] owned)
    {
        if (r.Kind != RefPlan.OwnedKind || r.OwnedState is null) return;
        owned[r.Index] = pristineValue;
        r.OwnedState.Capture(masterValue!, pristineValue!, owned);
    }

    /// <summary>One master object's fields: its values copied, its references resolved and written.</summary>
    private sealed class ObjectPlan(FieldAccess access, RefPlan[] refs, object?[] masterValues) : OwnedPlan
    {
        private readonly object?[] resolved = new object?[refs.Length];

        public FieldAccess Access => access;

        public override void Restore(object master, object live, InstancePlan plan)
        {
            access.CopyValues(master, live);
            for (int k = 0; k < refs.Length; k++) resolved[k] = plan.Resolve(refs[k], masterValues[k]);
            access.WriteReferences(live, resolved);
            // The parked instances' objects are not held here between restores.
            Array.Clear(resolved);
        }

        public override void Capture(object master, object pristine, object?[] owned)
        {
            for (int k = 0; k < refs.Length; k++) InstancePlan.Capture(refs[k], masterValues[k], access.Get(k, pristine), owned);
        }
    }

    /// <summary>Same-length arrays: values copied, or each element resolved like a field.</summary>
    private sealed class ArrayPlan(RefPlan[]? elements) : OwnedPlan
    {
        public override void Restore(object master, object live, InstancePlan plan)
        {
            if (elements is null)
            {
                Array.Copy((Array)master, (Array)live, ((Array)master).Length);
                return;
            }
            var from = (object?[])master;
            var to = (object?[])live;
            for (int i = 0; i < elements.Length; i++) to[i] = plan.Resolve(elements[i], from[i]);
        }

        public override void Capture(object master, object pristine, object?[] owned)
        {
            if (elements is null) return;
            var from = (object?[])master;
            var to = (object?[])pristine;
            for (int i = 0; i < elements.Length; i++) InstancePlan.Capture(elements[i], from[i], to[i], owned);
        }
    }

    private sealed class ListPlan<T> : OwnedPlan
    {
        public override void Restore(object master, object live, InstancePlan plan)
        {
            var from = (List<T>)master;
            var to = (List<T>)live;
            to.Clear();
            if (typeof(T).IsValueType)
            {
                to.AddRange(from);
                return;
            }
            for (int i = 0; i < from.Count; i++) to.Add((T)plan.Map(from[i])!);
        }
    }
}
