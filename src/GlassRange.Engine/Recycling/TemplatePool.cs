namespace GlassRange.Engine.Recycling;

/// <summary>
/// The parked instances of one template (one variant of it) in one world, oldest first, with the never-used
/// master whose field values a recycled instance gets back.
/// </summary>
internal sealed class TemplatePool(World world, ObjectTemplate template, int variant)
{
    private readonly Queue<TemplateInstance> parked = new();
    private TemplateInstance? master;
    private InstancePlan? plan;
    private bool refused;
    private bool restoreReady;

    public ObjectTemplate Template { get; } = template;

    /// <summary>How many instances warming keeps parked ahead of play.</summary>
    public int WarmTarget { get; set; }

    public int ParkedCount => parked.Count;

    /// <summary>Why the template is not recycled, when it is not.</summary>
    public string? RefusedReason { get; private set; }

    public bool NeedsWarming => !refused && parked.Count < WarmTarget;

    /// <summary>A parked instance put back as its template builds it, inactive, under <paramref name="parent"/>; null when none is ready.</summary>
    public Node? Take(Node? parent)
    {
        if (parked.Count == 0 || parked.Peek().ParkedSweep >= world.RemovalSweeps) return null;
        var instance = parked.Dequeue();
        var m = master!;
        var nodes = instance.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].Revive(m.Nodes[i], i == 0 ? parent : nodes[instance.Parents[i]], i == 0);
            for (int c = instance.FirstComponent[i]; c < instance.FirstComponent[i + 1]; c++)
                nodes[i].Readopt(instance.Components[c], m.Components[c].Enabled);
        }
        plan!.Restore(instance);
        instance.LiveNodes = nodes.Length;
        parent?.ChildrenChanged();
        return nodes[0];
    }

    /// <summary>Follows a fresh, not yet shown build, so that it is parked when removed.</summary>
    public void Record(Node root)
    {
        if (refused) return;
        if (master is null)
        {
            master = Retired(new TemplateInstance(this, Template.Build(world, variant, null), linkNodes: false));
            // Instances of a recycled template appear in play: their animation event receivers are bound now.
            foreach (var c in master.Components) Animation.EventInvoker.Prepare(c.GetType());
        }
        var instance = new TemplateInstance(this, root, linkNodes: false);
        if (plan is null)
        {
            plan = InstancePlan.Analyse(master, instance, out string? reason);
            if (plan is null)
            {
                refused = true;
                RefusedReason = reason;
                world.Log.Info($"Template '{Template.Name}' is built fresh each time: {reason}.");
                return;
            }
        }
        instance.Owned = plan.Capture(instance);
        for (int i = 0; i < instance.Nodes.Length; i++) instance.Nodes[i].Instance = instance;
    }

    /// <summary>Builds one instance and parks it.</summary>
    public void WarmOne()
    {
        var root = Template.Build(world, variant, null);
        Record(root);
        if (root.Instance is { } instance)
            foreach (var c in instance.Components)
                if (c is IWarmedForPlay warmed) warmed.WarmForPlay();
        root.RemoveNow();
    }

    public void Park(TemplateInstance instance)
    {
        // The first instance parked gets the reset ready, so a start builds its scene without compiling it.
        if (!restoreReady)
        {
            plan!.PrepareRestore();
            restoreReady = true;
        }
        instance.ParkedSweep = world.RemovalSweeps;
        parked.Enqueue(instance);
    }

    /// <summary>Takes a never-shown build out of the scene, with no lifecycle calls (nothing in it has woken).</summary>
    private static TemplateInstance Retired(TemplateInstance instance)
    {
        instance.Nodes[0].RemoveNow();
        return instance;
    }
}
