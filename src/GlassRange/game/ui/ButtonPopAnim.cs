using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;
using GlassRange.Kit.Services;

namespace GlassRange.Game.UI;

/// <summary>
/// The press feel of a control: it shrinks while the finger is on it and grows back when lifted. While it is
/// held the interface counts as pressed, so holding a control never fires the weapon. Enter on the focused
/// control presses it the same way.
/// </summary>
public sealed class ButtonPopAnim : Component, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    public const float PopTime = 0.15f;

    public UIRect? thisRect;
    public Vector3 scaleDefault = Vector3.One;

    /// <summary>The node that is scaled; the control itself when not set.</summary>
    public Node? target;
    public bool isScaleForcedToOne;

    private Tween? pop;
    private bool held;

    protected override void Awake()
    {
        if (!target.IsAlive()) target = Node;
        thisRect = target.GetComponent<UIRect>();
        scaleDefault = isScaleForcedToOne ? Vector3.One : target.LocalScale;
    }

    protected override void OnEnable()
    {
        pop?.Kill();
        pop = null;
        if (target.IsAlive()) target.LocalScale = scaleDefault;
    }

    /// <summary>A control hidden under the finger never hears the lift: let go of the press here.</summary>
    protected override void OnDisable()
    {
        if (!held) return;
        held = false;
        UIManager.Instance?.SetUIClick(false);
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnSubmitDown() => Press();

    public void OnSubmitUp() => Release();

    private void Press()
    {
        held = true;
        UIManager.Instance?.SetUIClick(true);
        Pop(scaleDefault * Global.popScaleDown);
        ManagerSound.Instance?.PlaySoundClick();
    }

    private void Release()
    {
        held = false;
        UIManager.Instance?.SetUIClick(false);
        Pop(scaleDefault);
    }

    /// <summary>Takes the target's present scale as its rest scale.</summary>
    public void ResetScaleToDefault() => scaleDefault = target!.LocalScale;

    private void Pop(Vector3 to)
    {
        pop?.Kill();
        pop = target!.TweenScale(to, PopTime);
    }
}
