using System.Globalization;
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;

namespace GlassRange.Game.Glass;

/// <summary>
/// The lane of panes (this node's children, front pane first): lays it out for the active level reusing the
/// previous panes, draws it forward as panes break and back when a level is shown again, and predicts which
/// shot breaks the last pane.
/// </summary>
public sealed class GlassManager : Singleton<GlassManager>, ILastBulletWatch, IShotLane
{
    public ObjectTemplate? glass;
    public ObjectTemplate? fracturedGlass;
    public float glassSpeed = 5f;
    public int numberofBrokenGlass;

    /// <summary>
    /// Panes whose z is below this stay down, out of sight: the camera rig sets it while it backs home through
    /// the lane, so no pane rises right in front of the lens. No line by default.
    /// </summary>
    public float HeldDownBelow { get; private set; } = float.NegativeInfinity;

    /// <summary>Keeps the panes below <paramref name="z"/> down; negative infinity lets every pane stand.</summary>
    public void HoldDownBelow(float z) => HeldDownBelow = z;

    protected override void Start()
    {
        glassSpeed = Global.glassSpeed;
        if (UIManager.Instance is { } ui) ui.GameStarted += ShowStartingCount;
    }

    protected override void OnDestroy()
    {
        if (UIManager.Instance is { } ui) ui.GameStarted -= ShowStartingCount;
        base.OnDestroy();
    }

    /// <summary>A game starts: the pane counter shows 0 of the lane's panes and the shots needed are logged.</summary>
    private void ShowStartingCount()
    {
        UIManager.Instance!.ShowGlassCount(0, Node.ChildCount);
        NumberofShotsRequiredtoBreakAllGlass();
    }

    private static LevelSetting Level => LevelManager.Instance!.GetActiveLevelSetting();

    private GlassController Pane(int i) => Node.GetChild(i).GetComponent<GlassController>()!;

    private GlassController LastPane => Pane(Node.ChildCount - 1);

    public void CreateClass()
    {
        var level = Level;
        int count = level.glassCount;
        float first = level.distanceOfFirstGlass;
        float spacing = level.distanceBetweenGlass;
        if (Node.ChildCount == 0)
        {
            for (int i = 0; i < count; i++)
            {
                var pane = NewPane();
                var at = new Vector3(0f, 0f, first + i * spacing);
                pane.Node.LocalPosition = at;
                pane.SetGlassHP(level.glassesHP[i], true);
                pane.SetGlassScale(level.glassesScale[i]);
                pane.startingPos = at;
            }
        }
        else
        {
            while (Node.ChildCount > count) Node.GetChild(0).RemoveNow();
            int kept = Node.ChildCount;
            for (int i = 0; i < kept; i++)
            {
                var pane = Pane(i);
                pane.SetGlassHP(level.glassesHP[i], true);
                pane.SetGlassScale(level.glassesScale[i]);
                // The front pane keeps its place, but rests at this level's first distance: after dropping
                // front panes it would otherwise keep a resting place deeper in the lane than the level's.
                if (i == 0) pane.startingPos = new Vector3(0f, 0f, first);
                else PlaceBehind(pane, i, first, spacing);
            }
            for (int i = kept; i < count; i++)
            {
                var pane = NewPane();
                if (i >= 1) PlaceBehind(pane, i, first, spacing);
                pane.Body.SetActive(false);
                pane.SetGlassHP(level.glassesHP[i], true);
                pane.SetGlassScale(level.glassesScale[i]);
            }
        }
        DefaultPositionsMoving();
    }

    private GlassController NewPane() => glass!.Instantiate(World, Node).GetComponent<GlassController>()!;

    private void PlaceBehind(GlassController pane, int i, float first, float spacing)
    {
        pane.startingPos = new Vector3(0f, 0f, first + i * spacing);
        pane.Node.LocalPosition = Node.GetChild(i - 1).LocalPosition + new Vector3(0f, 0f, spacing);
    }

    public void NumberofShotsRequiredtoBreakAllGlass()
    {
        if (CreativeManager.Instance is { isCreativeModeActive: true }) return;
        if (WeaponManager.Instance?.activeWeaponType is not { } weapon) return;
        float sum = 0f;
        for (int i = 0; i < Node.ChildCount; i++) sum += Pane(i).glassHP;
        float s = sum / weapon.attackDamage;
        int n = (int)MathF.Round(s, MidpointRounding.ToEven);
        World.Log.Info("Toplam atış sayısı: " + n.ToString(CultureInfo.InvariantCulture));
    }

    public void CalculateGlassesHealthAfterBulletHits(float bulletDamage)
    {
        float d = bulletDamage;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var pane = Pane(i);
            float h = pane.glassHpAfterBulletHit;
            pane.glassHpAfterBulletHit = MathF.Max(h - d, 0f);
            d -= h;
            if (d <= 0f) return;
        }
    }

    public bool IsItLastBulletFired() => LastPane.glassHpAfterBulletHit == 0f;

    /// <summary>A lane not laid out has no last bullet.</summary>
    public bool HasLastBulletFired => Node.ChildCount > 0 && IsItLastBulletFired();

    public float LastGlassHP() => LastPane.glassHP;

    public Vector3 LastGlassPosition() => LastPane.Node.Position;

    public Node? WeaponCase => EndGameWeaponController.Instance?.Node;

    /// <summary>The frame of the last pane, which a camera following past the lane must not run into.</summary>
    public PaneFrame? LastPaneFrame() => Node.ChildCount > 0 ? LastPane.frame : null;

    public Vector3 CalculateFirstGameLastGlassPosition() => new(0f, 0f, LastGlassDistance(Level));

    /// <summary>How far down the lane a level's panes reach when it is laid out.</summary>
    public static float LastGlassDistance(LevelSetting level) => level.distanceOfFirstGlass + level.glassCount * level.distanceBetweenGlass;

    public void TakeCloserUnbrokenGlass(int order)
    {
        float z = Pane(order).Node.Position.Z;
        if ((z - Level.distanceOfFirstGlass) / glassSpeed > 0f) MoveForward(glassSpeed);
    }

    public void DefaultPositionsMoving()
    {
        numberofBrokenGlass = 0;
        var level = Level;
        int rest = level.distanceOfFirstGlass + level.distanceBetweenGlass * (level.glassCount - 1);
        float speed = (rest - LastPane.Node.Position.Z) / Global.GetRestartTime();
        // A lane standing beyond its resting places (front panes dropped while it was at rest) is drawn
        // forward to them the same way.
        if (speed < 0f) speed = -speed;
        if (!(speed > 0f))
        {
            // A lane already at rest needs no move back and arms no check; panes it hides would stay hidden.
            for (int i = 0; i < Node.ChildCount; i++) Pane(i).ShowHiddenBody();
            return;
        }
        MoveBack(speed);
        for (int i = 0; i < Node.ChildCount; i++) Pane(i).checkGlassCreation = true;
    }

    public void MoveForward(float speed)
    {
        float spacing = Level.distanceBetweenGlass;
        for (int i = 0; i < Node.ChildCount; i++) Pane(i).Moving(true, speed, numberofBrokenGlass, spacing);
    }

    public void MoveBack(float speed)
    {
        float spacing = Level.distanceBetweenGlass;
        for (int i = 0; i < Node.ChildCount; i++) Pane(i).Moving(false, speed, numberofBrokenGlass, spacing);
    }

    public void StopMoving()
    {
        for (int i = 0; i < Node.ChildCount; i++) Pane(i).StopMoving();
    }

    public void StartingMoving(bool isForward, int order)
    {
        if (isForward) TakeCloserUnbrokenGlass(order);
        else DefaultPositionsMoving();
    }

    public void IncreaseNumberofBrokenGlass() => numberofBrokenGlass++;
}
