namespace GlassRange.Engine.Animation;

/// <summary>
/// The members a module runs each frame, in the order they joined. Members may leave or join while the list
/// is being run: a leaver's slot is emptied and the gaps are closed after the run.
/// </summary>
internal sealed class Roster<T> where T : class
{
    private readonly List<T?> members = new();
    private int running;
    private bool hasGaps;

    public int Count => members.Count;

    public T? this[int index] => members[index];

    /// <summary>Makes room for <paramref name="count"/> members, so joining at a new peak grows no list.</summary>
    public void Reserve(int count) => members.EnsureCapacity(count);

    public void Add(T member)
    {
        if (!members.Contains(member)) members.Add(member);
    }

    public void Remove(T member)
    {
        int i = members.IndexOf(member);
        if (i < 0) return;
        if (running > 0)
        {
            members[i] = null;
            hasGaps = true;
        }
        else members.RemoveAt(i);
    }

    public void BeginRun() => running++;

    public void EndRun()
    {
        if (--running > 0 || !hasGaps) return;
        hasGaps = false;
        members.RemoveAll(static m => m is null);
    }
}
