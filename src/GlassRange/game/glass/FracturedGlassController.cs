using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Physics;
using GlassRange.Engine.Recycling;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Flow;

namespace GlassRange.Game.Glass;

/// <summary>
/// A shattered pane: frees its pieces into the scene, shrinks each away and, with the ring switch on, holds
/// them and releases them outward from the hit point.
/// </summary>
public sealed class FracturedGlassController : Component, IWarmedForPlay
{
    public const float ShrinkDelay = 0.75f;
    public const float ShrinkTime = 1f;

    /// <summary>Pieces the debris budget leaves out of the physics shrink away at once.</summary>
    public const float UnflownShrinkTime = 0.2f;

    /// <summary>The collision group of every piece: they pass through each other and are counted as debris.</summary>
    public const int PieceCollisionGroup = 1;

    public Vector3 bulletHitPosition;
    public List<Node> childs = new();

    // A warmed pane has room for its pieces, which a recycled one keeps.
    void IWarmedForPlay.WarmForPlay() => childs.Capacity = Math.Max(childs.Capacity, Node.ChildCount);

    public void SetBulletHitPosition(Vector3 hitPosition) => bulletHitPosition = hitPosition;

    protected override void Start()
    {
        SetAllChild();
        FracturedNullParent();
        int count = childs.Count;
        int flying = World.Module<DebrisBudget>().PiecesFor(count, World.Module<PhysicsWorld>().CountBodies(PieceCollisionGroup));
        for (int i = 0; i < count; i++)
        {
            var piece = childs[i];
            // Evenly spread over the pane, the pieces the debris budget allows fly; the rest only fade out.
            if ((i + 1) * flying / count > i * flying / count)
            {
                Loosen(piece);
                piece.TweenScale(Vector3.Zero, ShrinkTime).SetDelay(ShrinkDelay);
                // Gone as it shrinks to nothing; a timed removal needs no callback made for each piece.
                piece.Remove(ShrinkDelay + ShrinkTime);
            }
            else
            {
                piece.TweenScale(Vector3.Zero, UnflownShrinkTime);
                piece.Remove(UnflownShrinkTime);
            }
        }
        if (CreativeManager.Instance is { canWindowsBreakCircularly: true }) BreakGlassCircular();
    }

    /// <summary>
    /// The pieces join the physics only now, free and at their stretched size: colliders take their node's
    /// scale when they are built.
    /// </summary>
    private static void Loosen(Node piece)
    {
        if (piece.GetComponent<Rigidbody>() is { } body) body.Enabled = true;
        if (piece.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
    }

    public void SetAllChild()
    {
        for (int i = 0; i < Node.ChildCount; i++) childs.Add(Node.GetChild(i));
    }

    public void FracturedNullParent()
    {
        while (Node.ChildCount > 0) Node.GetChild(0).SetParent(null, true);
    }

    public void BreakGlassCircular()
    {
        var hit = bulletHitPosition;
        childs.Sort((a, b) => Vector3.Distance(a.Position, hit).CompareTo(Vector3.Distance(b.Position, hit)));
        for (int i = 0; i < childs.Count; i++)
            _ = CircularBreakPieces(childs[i], 0.01f * Vector3.Distance(childs[i].Position, hit));
    }

    public async GameTask CircularBreakPieces(Node selectFractured, float delayTime)
    {
        var box = selectFractured.GetComponent<BoxCollider>()!;
        var body = selectFractured.GetComponent<Rigidbody>()!;
        box.Enabled = false;
        body.IsKinematic = true;
        float power = 1f - 1.2f * Vector3.Distance(selectFractured.Position, bulletHitPosition);
        await Wait.Seconds(delayTime);
        if (!selectFractured.IsAlive()) return;
        body.IsKinematic = false;
        var direction = selectFractured.Position + Vector3.UnitZ - bulletHitPosition;
        direction = direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
        body.AddForce(direction * power * 25f, ForceMode.Impulse);
        await Wait.Seconds(0.1f);
        if (!selectFractured.IsAlive()) return;
        selectFractured.GetComponent<MeshCollider>()!.Enabled = true;
    }
}
