using GlassRange.Engine.Maths;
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
