using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Glass;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Flow;

/// <summary>
/// Builds the floor of the range once, at scene start: the start platform stays, middle sections are added
/// until they reach past the first level's last pane, and the end platform closes the row.
/// </summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    public const int MaxSections = 100;

    public ObjectTemplate? midPlatform;
    public Node? midPlatformParent;
    public Node? startPlatform;
    public Node? endPlatform;
    public float midPlatformZSize;

    protected override void Start()
    {
        midPlatformZSize = MeasureSection();
        _ = CreateMiddlePlatform(0f);
    }

    /// <summary>The z length of the render bounds of the mesh on the template's first child.</summary>
    private float MeasureSection()
    {
        var probe = midPlatform!.Instantiate(World);
        float size = 0f;
        if (probe.ChildCount > 0 && probe.GetChild(0).GetComponent<MeshRenderer>() is { } renderer)
            size = renderer.Bounds.Size.Z;
        probe.RemoveNow();
        return size;
    }

    public int CalculateTotalNumberOfPlatformsToBeProduced() =>
        SectionsReaching(GlassManager.Instance!.CalculateFirstGameLastGlassPosition().Z, midPlatformZSize);

    /// <summary>The middle sections of <paramref name="sectionLength"/> that reach past panes ending at <paramref name="lastGlass"/>.</summary>
    public static int SectionsReaching(float lastGlass, float sectionLength)
    {
        float length = lastGlass + 5f;
        if (length < 0f) return 0;
        int n = 1;
        while (n < MaxSections && n * sectionLength <= length) n++;
        return n;
    }

    public async GameTask CreateMiddlePlatform(float creationTime)
    {
        var parent = midPlatformParent!;
        int c = parent.ChildCount;
        float next = c * midPlatformZSize;
        MoveEnd(next, creationTime);
        int n = CalculateTotalNumberOfPlatformsToBeProduced();
        if (c >= n)
        {
            for (int i = c - 1; i >= n; i--)
            {
                var section = parent.GetChild(i);
                section.TweenScale(new Vector3(1f, 1f, 0f), creationTime);
                MoveEnd(section.LocalPosition.Z, creationTime);
                if (creationTime > 0f) await Wait.Seconds(creationTime);
                section.RemoveNow();
            }
            return;
        }
        for (int i = c; i < n; i++)
        {
            var section = midPlatform!.Instantiate(World, parent);
            section.LocalPosition = new Vector3(0f, 0f, next);
            next += midPlatformZSize;
            section.LocalScale = new Vector3(1f, 1f, 0f);
            section.TweenScale(Vector3.One, creationTime);
            MoveEnd(next, creationTime);
            if (creationTime > 0f) await Wait.Seconds(creationTime);
        }
    }

    private void MoveEnd(float z, float time)
    {
        if (endPlatform is null) return;
        endPlatform.TweenLocalPositionZ(z, time);
    }
}
