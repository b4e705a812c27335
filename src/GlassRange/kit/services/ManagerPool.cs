using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Shared;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // names follow the game's design (activePool, poolTranform, ...)

/// <summary>
/// Recycles the fixed set of <see cref="ItemPool"/> objects the scene places under two parents, one for the
/// active objects and one for the resting ones: a hand-out takes the last resting object and, once more than
/// the wanted number are active, retires the oldest. Nothing is created or removed while it runs.
/// Any key or button pressed hands out the next object.
/// </summary>
public sealed class ManagerPool : Singleton<ManagerPool>
{
    public const string logTag = "ManagerPool";

    /// <summary>Active objects, oldest first.</summary>
    public List<ItemPool> activePool = new();

    /// <summary>Resting objects; the next one handed out is the last.</summary>
    public List<ItemPool> deActivePool = new();

    /// <summary>Every pooled object, in hierarchy order.</summary>
    public List<ItemPool> pool = new();

    public Node? activePoolTransform;
    public Node? deActivePoolTransform;
    public Node? poolTranform;

    /// <summary>Wanted number of objects active at once; lowered at start to the pool size − 1.</summary>
    public int concurrentActiveObjectCount = 2;

    public int concurrentActiveObjectCounter = 1;
    public ItemPool? latestActivatedItem;

    protected override void Start() => CollectPool();

    protected override void Update()
    {
        if (World.Input.AnyKeyDown) GetNextPool();
    }

    /// <summary>Hands out the next resting object; with none left it warns and hands out nothing.</summary>
    public ItemPool? GetNextPool()
    {
        UtilScript.Log(logTag, "GetNextPool");
        if (deActivePool.Count == 0)
        {
            World.Log.Warning("#" + logTag + ": no resting object is left to hand out");
            return null;
        }

        var item = deActivePool[^1];
        deActivePool.RemoveAt(deActivePool.Count - 1);
        activePool.Add(item);
        item.OnActivated();
        item.Node.SetParent(activePoolTransform);

        int c = concurrentActiveObjectCounter;
        concurrentActiveObjectCounter = c + 1;
        if (concurrentActiveObjectCount != 0 && c % concurrentActiveObjectCount == 0)
        {
            concurrentActiveObjectCounter = concurrentActiveObjectCount;
            // The object just handed out is never the one taken back.
            if (activePool.Count > 1)
            {
                var oldest = activePool[0];
                activePool.RemoveAt(0);
                oldest.OnDeActivated();
                oldest.Node.SetParent(deActivePoolTransform);
                deActivePool.Add(oldest);
            }
        }

        latestActivatedItem = item;
        return item;
    }

    /// <summary>Hands out an object and sets it 360 units along −x from the one handed out before, facing along that point.</summary>
    public void OnPoolObjectTriggered()
    {
        UtilScript.Log(logTag, "OnPoolObjectTriggered");
        var previous = latestActivatedItem;
        var item = GetNextPool();
        if (item is null || previous is null) return;
        item.SetPosition(previous.Node.Position + new Vector3(-360f, 0f, 0f));
    }

    /// <summary>Puts the first object of the pool back as the only active one, the rest resting, and starts over.</summary>
    public void SetDefaults()
    {
        for (int i = 0; i < pool.Count; i++) pool[i].Node.SetActive(false);
        for (int i = 0; i < pool.Count; i++)
        {
            var node = pool[i].Node;
            node.SetParent(i == 0 ? activePoolTransform : deActivePoolTransform);
            if (i == 0) node.SetActive(true);
        }
        pool.Clear();
        activePool.Clear();
        deActivePool.Clear();
        CollectPool();
    }

    private void CollectPool()
    {
        poolTranform?.GetComponentsInChildren(pool, includeInactive: true);
        CollectChildren(activePoolTransform, activePool);
        CollectChildren(deActivePoolTransform, deActivePool);

        concurrentActiveObjectCounter = 1;
        if (activePool.Count > 0)
        {
            latestActivatedItem = activePool[0];
        }
        else
        {
            latestActivatedItem = null;
            World.Log.Warning("#" + logTag + ": no object is active at start");
        }
        if (pool.Count - 1 < concurrentActiveObjectCount) concurrentActiveObjectCount = Math.Max(0, pool.Count - 1);
    }

    private static void CollectChildren(Node? parent, List<ItemPool> into)
    {
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var item = parent.GetChild(i).GetComponent<ItemPool>();
            if (item is not null) into.Add(item);
        }
    }
}
