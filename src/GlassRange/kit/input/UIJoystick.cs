using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Tweening;
using GlassRange.Engine.UI;

namespace GlassRange.Kit.Input;

#pragma warning disable IDE1006 // names follow the game's design (Radio and radio, m_Canvas, ...)

/// <summary>
/// An on-screen thumb-stick on the interface canvas: the finger that presses the background owns it until it
/// lifts, the stick follows that finger within a radius of the centre, and glides back when let go.
/// <see cref="Horizontal"/> and <see cref="Vertical"/> read the stick's offset in units of <see cref="Radio"/>.
/// </summary>
public sealed class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NoOwner = -2;

    /// <summary>Radius unit: the stick travels 5 × this from the centre, and the axes are divided by it.</summary>
    public float Radio = 5f;

    /// <summary>The glide back takes a smoothing time of 1 − this, in seconds.</summary>
    public float SmoothTime = 0.5f;

    public Color NormalColor = Color.White;
    public Color PressColor = Color.White;

    /// <summary>Seconds of the tint cross-fade on press and release, on real time.</summary>
    public float Duration = 1f;

    public UIRect? StickRect;
    public UIRect? CenterReference;

    /// <summary>The centre: <see cref="CenterReference"/>'s world position, refreshed every frame.</summary>
    public Vector3 DeathArea;

    public Vector3 currentVelocity;
    public bool isFree;
    public int lastId = NoOwner;
    public UIImage? stickImage;
    public UIImage? backImage;
    public Canvas? m_Canvas;
    public float diff;

    private Tween? backFade;
    private Tween? stickFade;

    public float Horizontal => StickRect is null || Radio == 0f ? 0f : (StickRect.WorldPosition.X - DeathArea.X) / Radio;
    public float Vertical => StickRect is null || Radio == 0f ? 0f : (StickRect.WorldPosition.Y - DeathArea.Y) / Radio;

    /// <summary>The travel limit: 5 × <see cref="Radio"/>, widened by how far the centre has moved from or toward the world origin since start.</summary>
    public float radio => 5f * Radio + MathF.Abs(diff - Centre.Length());

    public float smoothTime => 1f - SmoothTime;

    /// <summary>The index, among this frame's touches, of the owning finger; −1 when it has none.</summary>
    public int GetTouchID
    {
        get
        {
            var input = World.Input;
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).FingerId == lastId) return i;
            return -1;
        }
    }

    private Vector3 Centre => (CenterReference ?? Node.GetComponent<UIRect>())?.WorldPosition ?? Vector3.Zero;

    protected override void Start()
    {
        if (StickRect is null)
        {
            World.Log.Error("Please add the stick for joystick work!.");
            Enabled = false;
            return;
        }
        var root = Node;
        while (root.Parent is not null) root = root.Parent;
        m_Canvas = root.GetComponent<Canvas>() ?? root.GetComponentInChildren<Canvas>();
        if (m_Canvas is null)
        {
            World.Log.Error("Required at lest one canvas for joystick work.!");
            Enabled = false;
            return;
        }
        DeathArea = Centre;
        diff = DeathArea.Length();
        backImage = GetComponent<UIImage>();
        if (backImage is not null)
        {
            stickImage = StickRect.GetComponent<UIImage>();
            FadeTo(NormalColor, 0.1f);
        }
    }

    protected override void Update()
    {
        DeathArea = Centre;
        if (!isFree || StickRect is null) return;
        var position = Damping.SmoothDamp(StickRect.WorldPosition, DeathArea, ref currentVelocity, smoothTime, float.PositiveInfinity, World.Clock.DeltaTime);
        if (Vector3.Distance(position, DeathArea) < 0.1f)
        {
            position = DeathArea;
            isFree = false;
        }
        StickRect.WorldPosition = position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || lastId != NoOwner) return;
        lastId = eventData.PointerId;
        OnDrag(eventData);
        if (backImage is not null) FadeTo(PressColor, Duration);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || eventData.PointerId != lastId || StickRect is null || m_Canvas is null) return;
        isFree = false;
        // The owner's touch this frame; the event's own position when the platform lists no touch for it.
        int touch = GetTouchID;
        var point = CanvasPoint(m_Canvas, touch >= 0 ? World.Input.GetTouch(touch).Position : eventData.Position);
        var offset = point - DeathArea;
        float limit = radio;
        StickRect.WorldPosition = new Vector2(offset.X, offset.Y).Length() < limit
            ? point
            : DeathArea + (offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : Vector3.Zero) * limit;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        isFree = true;
        currentVelocity = Vector3.Zero;
        if (eventData.PointerId != lastId) return;
        lastId = NoOwner;
        if (backImage is not null) FadeTo(NormalColor, Duration);
    }

    /// <summary>The world position of touch number <paramref name="touchID"/> for the canvas's render mode.</summary>
    public Vector3 TouchPosition(Canvas _Canvas, int touchID) => CanvasPoint(_Canvas, World.Input.GetTouch(touchID).Position);

    /// <summary>
    /// A screen point where the canvas's elements have their world positions: the pixel itself on a screen
    /// canvas, the point on the camera's canvas plane on a camera canvas, and nothing (the origin) on a world canvas.
    /// </summary>
    private static Vector3 CanvasPoint(Canvas canvas, Vector2 screen) => canvas.RenderMode switch
    {
        CanvasRenderMode.ScreenSpace => new Vector3(screen, 0f),
        CanvasRenderMode.ScreenSpaceCamera => canvas.SurfaceToWorld(screen),
        _ => Vector3.Zero,
    };

    private void FadeTo(Color color, float seconds)
    {
        backFade?.Kill();
        stickFade?.Kill();
        backFade = Fade(backImage, color, seconds);
        stickFade = Fade(stickImage, color, seconds);
    }

    private static Tween? Fade(UIImage? image, Color color, float seconds) => image is null
        ? null
        : Tween.To(image, static i => i.Color, static (i, c) => i.Color = c, color, seconds).SetUnscaledTime();
}
