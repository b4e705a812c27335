using System.Globalization;
using System.Numerics;
using System.Text;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Kit.Input;
using GlassRange.Kit.Services;

namespace GlassRange.Scene.Demo;

#pragma warning disable IDE1006 // scene fields in the game's style

/// <summary>
/// The demo view's board: keeps its labels in step with the pool, the last swipe and the joystick, steers the
/// marker with the joystick's axes, pops each newly handed-out object in and lists the ad pacing's log lines.
/// Labels are rewritten only when what they show changes.
/// </summary>
public sealed class KitDemoBoard : Component
{
    private const int LogLines = 6;
    private const int LineWidth = 64;
    private static readonly string[] AdTags = ["#" + ManagerAds.logTag + ": ", "#" + ManagerAnalytics.logTag + ": ", "#" + OfflineAdsAnalytics.logTag + ": "];

    public ManagerPool? pool;
    public UIJoystick? joystick;
    public UIRect? marker;
    public UIText? poolLabel;
    public UIText? swipeLabel;
    public UIText? axesLabel;
    public UIText? adsLog;
    public UIText? adsStatus;

    /// <summary>How far the marker may go from the field's centre, in canvas units.</summary>
    public Vector2 markerRange;

    /// <summary>Canvas units per second with the stick at its limit.</summary>
    public float markerSpeed = 480f;

    /// <summary>Degrees per second the active objects turn.</summary>
    public float spinSpeed = 45f;

    private readonly List<string> adLines = new();
    private Action<Swipe, Vector2>? onSwipe;
    private bool adsChanged;
    private bool strokeOnControl;
    private Vector2 markerOffset;
    private ItemPool? shownItem;
    private int shownActive = -1;
    private (int H, int V) shownAxes = (int.MinValue, 0);
    private (int Games, int Seconds) shownPacing = (-1, -1);

    public int SwipesShown { get; private set; }

    protected override void Awake()
    {
        World.Log.AddSink(OnLogLine);
        onSwipe = OnSwipe;
        ManagerSwipe.OnSwipeDetected += onSwipe;
        if (swipeLabel is not null) swipeLabel.Text = "drag across the view";
    }

    protected override void OnDestroy()
    {
        if (onSwipe is not null) ManagerSwipe.OnSwipeDetected -= onSwipe;
    }

    protected override void Update()
    {
        var input = World.Input;
        // A stroke that starts on a control (the joystick, a button) is that control's, not a swipe.
        if (input.PointerDown) strokeOnControl = World.Module<UIInput>().IsPressingControl;
        SteerMarker();
        ShowPool();
        ShowPacing();
        if (adsChanged && adsLog is not null)
        {
            adsChanged = false;
            adsLog.Text = string.Join('\n', adLines);
        }
    }

    private void SteerMarker()
    {
        if (joystick is null || marker is null) return;
        // The stick's travel is measured in screen pixels: keep it the same share of the pad at any window size.
        float scale = marker.Canvas?.Scale ?? 1f;
        joystick.Radio = (KitDemoScene.JoystickRadius - KitDemoScene.StickRadius) * scale / 5f;
        float h = joystick.Horizontal, v = joystick.Vertical;
        markerOffset += new Vector2(h, v) / 5f * markerSpeed * World.Clock.UnscaledDeltaTime;
        markerOffset = Vector2.Clamp(markerOffset, -markerRange, markerRange);
        marker.AnchoredPosition = markerOffset;

        var axes = ((int)MathF.Round(h * 100f), (int)MathF.Round(v * 100f));
        if (axes == shownAxes || axesLabel is null) return;
        shownAxes = axes;
        axesLabel.Text = "Horizontal " + Axis(axes.Item1) + "   Vertical " + Axis(axes.Item2);
    }

    private void ShowPool()
    {
        if (pool is null) return;
        float turn = spinSpeed * World.Clock.DeltaTime;
        for (int i = 0; i < pool.activePool.Count; i++) pool.activePool[i].Node.Rotate(new Vector3(0f, turn, 0f));

        var latest = pool.latestActivatedItem;
        if (latest == shownItem && pool.activePool.Count == shownActive) return;
        if (latest != shownItem && latest is not null && shownItem is not null)
        {
            latest.Node.LocalScale = new Vector3(0.2f);
            latest.Node.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        shownItem = latest;
        shownActive = pool.activePool.Count;
        if (poolLabel is not null)
        {
            poolLabel.Text = "POOL   " + Count(pool.activePool.Count) + " active   " + Count(pool.deActivePool.Count)
                + " resting   last: " + (latest?.Node.Name ?? "none");
        }
    }

    /// <summary>Where the two pacing rules stand: games counted toward the next request, seconds since the last one.</summary>
    private void ShowPacing()
    {
        if (adsStatus is null) return;
        var pacing = (Global.gameCount, (int)Global.secondsSinceLastInterstitial);
        if (pacing == shownPacing) return;
        shownPacing = pacing;
        adsStatus.Text = "games " + Count(pacing.Item1) + " of " + Count(Global.adPerGame) + "   last " + Count(pacing.Item2) + " s ago";
    }

    private void OnSwipe(Swipe direction, Vector2 velocity)
    {
        if (strokeOnControl || swipeLabel is null) return;
        SwipesShown++;
        swipeLabel.Text = direction + "   " + Count((int)MathF.Round(velocity.Length())) + " px/s";
    }

    private void OnLogLine(LogLine line)
    {
        if (IsRemoved) return;
        for (int i = 0; i < AdTags.Length; i++)
        {
            if (!line.Text.StartsWith(AdTags[i], StringComparison.Ordinal)) continue;
            string stamp = World.Clock.RealTime.ToString("0.0", CultureInfo.InvariantCulture) + " s  ";
            foreach (var part in Wrap(stamp + line.Text[1..])) adLines.Add(part);
            while (adLines.Count > LogLines) adLines.RemoveAt(0);
            adsChanged = true;
            return;
        }
    }

    /// <summary>Splits a line at spaces so each part fits the log's width; the parts after the first are indented.</summary>
    private static List<string> Wrap(string text)
    {
        var parts = new List<string>();
        var current = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (current.Length > 0 && current.Length + 1 + word.Length > LineWidth)
            {
                parts.Add(current.ToString());
                current.Clear().Append("      ");
            }
            if (current.Length > 0 && current[^1] != ' ') current.Append(' ');
            current.Append(word);
        }
        parts.Add(current.ToString());
        return parts;
    }

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Axis(int hundredths) =>
        (hundredths < 0 ? "-" : " ") + (Math.Abs(hundredths) / 100f).ToString("0.00", CultureInfo.InvariantCulture);
}
