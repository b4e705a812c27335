namespace GlassRange.Engine.UI;

/// <summary>A list of actions a control calls, such as a button's click.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Calls every listener in the order added; listeners may add or remove listeners meanwhile. A failing
    /// listener is logged under the class that wrote it and the others still run.
    /// </summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (snapshot.Length < n) snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var listener = snapshot[i];
            snapshot[i] = null!;
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                var log = World.CurrentOrNull?.Log;
                if (log is null) throw;
                log.Exception(OwnerName(listener), ex);
            }
        }
    }

    /// <summary>The class a listener was written in, looking past the compiler's closure classes.</summary>
    private static string OwnerName(Action listener)
    {
        var type = listener.Method.DeclaringType;
        while (type is not null && type.IsNested && type.Name.StartsWith('<')) type = type.DeclaringType;
        return type?.Name ?? nameof(UIEvent);
    }
}
