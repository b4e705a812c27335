using GlassRange.Engine.Maths;
using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Flow;

/// <summary>The tuning of one glass-range level: its panes, their health and size, its countdown and its prize.</summary>
public sealed class LevelSetting
{
    public bool isLoopLevel;
    public WeaponTypes endgameWeapon;
    public float gameTime;
    public int distanceOfFirstGlass;
    public int distanceBetweenGlass;
    public List<float> glassesHP = new();
    public int glassCount;
    public float firstClassHP;
    public float endClassHP;
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
    public List<float> glassesScale = new();
    public float firstClassScale;
    public float endClassScale;
    public Curve scaleCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Fills <see cref="glassesHP"/> from the health curve; an authoring step, never run in play.</summary>
    public void CalculateGlassesHP() => Fill(glassesHP, curve, firstClassHP, endClassHP);

    /// <summary>Fills <see cref="glassesScale"/> from the size curve; an authoring step, never run in play.</summary>
    public void CalculateGlassesScale() => Fill(glassesScale, scaleCurve, firstClassScale, endClassScale);

    public bool GetIsLoopLevel() => isLoopLevel;

    /// <summary>More panes than a lane can lay out in one frame without a stall.</summary>
    public const int MaxGlassCount = 200;

    /// <summary>Checks every field against its valid range; <paramref name="at"/> names the level in the file.</summary>
    public void Check(ContentCheck check, string at)
    {
        check.Whole(at + ".glassCount", glassCount, 1, MaxGlassCount);
        check.Count(at + ".glassesHP", glassesHP.Count, glassCount, glassCount);
        check.Count(at + ".glassesScale", glassesScale.Count, glassCount, glassCount);
        check.Defined(at + ".endgameWeapon", endgameWeapon);
        if (!isLoopLevel && endgameWeapon == WeaponTypes.None)
            check.Fail(at + ".endgameWeapon", "is None", "a level that is not a loop level needs a prize weapon");
        check.Above(at + ".gameTime", gameTime, 0f, 600f);
        check.Whole(at + ".distanceOfFirstGlass", distanceOfFirstGlass, 1, 500);
        check.Whole(at + ".distanceBetweenGlass", distanceBetweenGlass, 1, 100);
        check.NumbersAbove(at + ".glassesHP", glassesHP, 0f, 1e6f);
        check.Above(at + ".firstClassHP", firstClassHP, 0f, 1e6f);
        check.Above(at + ".endClassHP", endClassHP, 0f, 1e6f);
        check.Curve(at + ".curve", curve);
        check.NumbersAbove(at + ".glassesScale", glassesScale, 0f, 10f);
        check.Above(at + ".firstClassScale", firstClassScale, 0f, 10f);
        check.Above(at + ".endClassScale", endClassScale, 0f, 10f);
        check.Curve(at + ".scaleCurve", scaleCurve);
    }

    private void Fill(List<float> list, Curve shape, float first, float end)
    {
        list.Clear();
        for (int i = 0; i < glassCount; i++)
        {
            // A single pane would divide 0 by 0; it takes the start of the curve.
            float t = glassCount == 1 ? 0f : i / (float)(glassCount - 1);
            float c = shape.Evaluate(t);
            list.Add(first + c * (end - first));
        }
    }
}
