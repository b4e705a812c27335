/*
 * Assembles the kit's demonstration view as one node tree and hands back the board that runs it.
 * Build keeps the root inactive while the private builders add the 3D stage, the pool and the
 * canvas cards, and switches it on last. The canvas builders share state only through the board
 * they are given: each stores in it the labels, joystick or marker it made. From then on
 * KitDemoBoard's Update reads the joystick and the pool and rewrites the labels, while the two ad
 * buttons call ManagerAds directly.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;
using GlassRange.Kit.Input;
using GlassRange.Kit.Services;
using GlassRange.Scene.UI;
using static GlassRange.Scene.UI.InterfaceWidgets;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.Demo;

/// <summary>
/// A view of its own that shows the kit's pieces working with real input: pooled objects handed out by any
/// key or button, the last swipe, an on-screen joystick steering a marker, and the ad pacing's log lines.
/// </summary>
public static class KitDemoScene
{
    public const string MarkerName = "Marker";
    public const string JoystickName = "Joystick";
    /// <summary>
    /// Must not exceed the length of Colours, because BuildPool indexes that array directly; the
    /// shapes wrap round instead.
    /// </summary>
    public const int PoolSize = 6;

    /// <summary>Where things sit on the 1080 × 1920 canvas, from its bottom centre.</summary>
    public static readonly Vector2 JoystickCentre = new(-250f, 240f);
    /// <summary>
    /// KitDemoBoard derives the stick's travel from this and StickRadius: 160 - 66 = 94 canvas
    /// units, the distance at which the stick's edge meets the pad's rim.
    /// </summary>
    public const float JoystickRadius = 160f;
    public const float StickRadius = 66f;
    public static readonly Vector2 FieldCentre = new(250f, 250f);
    public static readonly Vector2 FieldSize = new(380f, 380f);
    public const float MarkerSize = 56f;
    public static readonly Vector2 DateCheckPosition = new(-245f, 712f);
    public static readonly Vector2 GameCountCheckPosition = new(245f, 712f);
    public static readonly Vector2 ButtonSize = new(450f, 96f);

    private static readonly Color[] Colours = [S.Coral, S.Gold, S.Go, S.Blue, S.Orange, new Color(0.7f, 0.45f, 0.95f)];

    public static KitDemoBoard Build(World world)
    {
        world.MakeCurrent();
        // The pool's objects turn by scaled time, so a zero scale left on this world would freeze
        // them; the marker moves by unscaled time.
        world.Clock.TimeScale = 1f;
        // Only the access counts, not the value, so the line has to stay although its result is
        // unused.
        _ = Global.adPerGame; // the ad pacing's clock starts with the view, as it does with the game
        var root = new Node(world, "KitDemo");
        // The board's Awake writes its opening hint through swipeLabel, which BuildSwipe assigns
        // only after the component is added. With the root off, that start-up waits until the
        // fields are set.
        root.SetActive(false);
        BuildStage(world, root);
        var pool = BuildPool(world, root);

        // The board is given no reference to this component: it subscribes to the static
        // ManagerSwipe.OnSwipeDetected in its Awake.
        var swipe = new Node(world, "ManagerSwipe", root).AddComponent<ManagerSwipe>();
        swipe.useEightDirections = true;

        var canvasNode = new Node(world, "Canvas", root);
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<UIRect>().FillParent();
        var board = canvasNode.AddComponent<KitDemoBoard>();
        board.pool = pool;
        BuildHeader(canvasNode, board);
        BuildAds(canvasNode, board);
        BuildSwipe(canvasNode, board);
        BuildJoystick(canvasNode, board);

        // After the board, so it hears the ad service's first line.
        var ads = new Node(world, "Ads", root);
        ads.AddComponent<ManagerAds>();
        ads.AddComponent<ManagerAnalytics>();

        root.SetActive(true);
        return board;
    }

    private static void BuildStage(World world, Node root)
    {
        var scene = world.Module<RenderScene>();
        scene.Fog.Enabled = false;

        // The aim point at height -4.2 lies below the floor at -2.6. That tilts the view about 13
        // degrees down (9.2 over a distance of 40) and lifts the objects above the middle of the
        // picture.
        var cameraNode = new Node(world, "Camera", root) { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 5f, -40f) };
        // Low and far: the whole box the pool hands objects out in fits the band between the header and the cards.
        cameraNode.LookAt(new Vector3(0f, -4.2f, 0f));
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 32f;
        camera.ClearMode = CameraClearMode.Sky;
        camera.SkyTopColor = new Color(0.36f, 0.62f, 0.96f);
        camera.SkyHorizonColor = new Color(0.86f, 0.92f, 1f);

        var sun = new Node(world, "Sun", root) { EulerAngles = new Vector3(50f, -35f, 0f) };
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.AmbientColor = new Color(0.5f, 0.54f, 0.64f);

        var floor = new Node(world, "Floor", root) { Position = new Vector3(0f, -2.6f, 0f) };
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(12f, 0.3f, 12f));
        renderer.Material = new Material(ShaderKind.Lit, new Color(0.42f, 0.55f, 0.82f)) { Name = "DemoFloor" };
    }

    /// <summary>The pool: its objects start under the resting parent but the first, which starts active.</summary>
    private static ManagerPool BuildPool(World world, Node root)
    {
        var poolRoot = new Node(world, "Pool", root);
        var active = new Node(world, "Active", poolRoot);
        var resting = new Node(world, "Resting", poolRoot);
        Mesh[] shapes = [MeshBuilder.Sphere(1.1f, 20, 12), MeshBuilder.Box(new Vector3(1.8f, 1.8f, 1.8f)), MeshBuilder.Cylinder(0.9f, 2f, 18), MeshBuilder.Cone(1.1f, 2.2f, 18)];
        for (int i = 0; i < PoolSize; i++)
        {
            // Numbered from one because the pool label prints the node's name, as in "last: Item
            // 1". The parent here and the active flag below use the same test and must stay in
            // step.
            var item = new Node(world, "Item " + (i + 1), i == 0 ? active : resting);
            item.SetActive(i == 0);
            var renderer = item.AddComponent<MeshRenderer>();
            // Four meshes serve six items: i = 4 and i = 5 share the sphere and the box again,
            // told apart by colour.
            renderer.Mesh = shapes[i % shapes.Length];
            renderer.Material = new Material(ShaderKind.Lit, Colours[i]) { Name = "PoolItem" + i };
            item.AddComponent<ItemPool>();
        }
        var manager = new Node(world, "ManagerPool", root).AddComponent<ManagerPool>();
        manager.poolTranform = poolRoot;
        manager.activePoolTransform = active;
        manager.deActivePoolTransform = resting;
        manager.concurrentActiveObjectCount = 3;
        return manager;
    }

    private static void BuildHeader(Node canvas, KitDemoBoard board)
    {
        Bold(Label(canvas, "KIT DEMO", S.Title, Color.White, new Vector2(0f, -110f), new Vector2(1000f, 140f), Top));
        var pill = Pill(canvas, "PoolPill", Top, new Vector2(0f, -240f), new Vector2(980f, 96f));
        // Can start empty: the board's shownActive begins at -1, which no count equals, so the
        // first Update fills the text in. The pacing and axes labels rely on the same trick.
        board.poolLabel = Label(pill, "", S.Small, Color.White, Vector2.Zero, new Vector2(940f, 90f));
        Label(canvas, "Any key or button hands out the next pooled object", 34f, S.Ink, new Vector2(0f, -330f), new Vector2(1000f, 60f), Top);
    }

    private static void BuildAds(Node canvas, KitDemoBoard board)
    {
        var card = Box(canvas, "AdsCard", Bottom, new Vector2(0f, 840f), new Vector2(1000f, 360f), S.Card, S.Radius).Node;
        Label(card, "AD PACING", S.Small, S.Ink, new Vector2(340f, -44f), new Vector2(600f, 56f), TopLeft, TextAlignment.MiddleLeft);
        board.adsStatus = Label(card, "", 28f, S.OffFace, new Vector2(-340f, -44f), new Vector2(600f, 56f), TopRight, TextAlignment.MiddleRight);
        // Sized for what the board keeps: six lines wrapped at 64 characters, which leaves about
        // 31 units of height per line for text of size 28.
        board.adsLog = Label(card, "", 28f, S.Ink, new Vector2(500f, -172f), new Vector2(920f, 190f), TopLeft, TextAlignment.UpperLeft);
        var date = Button(canvas, "CheckDate", Bottom, DateCheckPosition, ButtonSize, S.Blue, S.BlueLip, S.Radius);
        Bold(Label(Face(date), "CHECK BY TIME", S.Small, Color.White, Vector2.Zero, ButtonSize), S.BlueLip, 3f);
        // Instance is looked up at each click because Build adds ManagerAds after this button is
        // made; with no instance the click does nothing.
        date.OnClick.AddListener(() => ManagerAds.Instance?.CheckInterstitial(ManagerAds.CheckType.Date));
        var count = Button(canvas, "CheckGameCount", Bottom, GameCountCheckPosition, ButtonSize, S.Orange, S.OrangeLip, S.Radius);
        Bold(Label(Face(count), "CHECK BY GAMES", S.Small, Color.White, Vector2.Zero, ButtonSize), S.OrangeLip, 3f);
        count.OnClick.AddListener(() => ManagerAds.Instance?.CheckInterstitial(ManagerAds.CheckType.GameCount));
    }

    private static void BuildSwipe(Node canvas, KitDemoBoard board)
    {
        var card = Box(canvas, "SwipeCard", Bottom, new Vector2(0f, 560f), new Vector2(1000f, 140f), S.Card, S.Radius).Node;
        Label(card, "SWIPE", S.Small, S.Ink, new Vector2(160f, 0f), new Vector2(240f, 80f), new Vector2(0f, 0.5f), TextAlignment.MiddleLeft);
        // Awake puts the first hint here; after that only OnSwipe changes it, and it ignores
        // strokes that began on a control.
        board.swipeLabel = Label(card, "", S.Body, S.Ink, new Vector2(-390f, 0f), new Vector2(700f, 100f), Right, TextAlignment.MiddleRight);
    }

    private static void BuildJoystick(Node canvas, KitDemoBoard board)
    {
        var back = Box(canvas, JoystickName, Bottom, JoystickCentre, new Vector2(JoystickRadius * 2f), Color.White, 0f);
        back.Texture = KitDemoTextures.Base;
        // Lets the pad receive presses, on which the board also depends to tell a joystick drag
        // from a swipe.
        back.RaycastTarget = true;
        var centre = new Node(canvas.World, "Centre", back.Node);
        Place(centre, Centre, Vector2.Zero, new Vector2(8f));
        var stick = Box(back.Node, "Stick", Centre, Vector2.Zero, new Vector2(StickRadius * 2f), Color.White, 0f);
        stick.Texture = KitDemoTextures.Knob;
        // Radio is not set here, since the board recomputes it every Update from the canvas scale:
        // 94 × scale / 5.
        var joystick = back.Node.AddComponent<UIJoystick>();
        joystick.StickRect = stick.Rect;
        joystick.CenterReference = centre.GetComponent<UIRect>();
        joystick.PressColor = new Color(1f, 0.92f, 0.6f);
        joystick.Duration = 0.25f;
        joystick.SmoothTime = 0.85f;
        board.joystick = joystick;
        board.axesLabel = Label(canvas, "", 36f, S.Ink, JoystickCentre + new Vector2(0f, JoystickRadius + 36f), new Vector2(460f, 56f), Bottom);

        var field = Box(canvas, "Field", Bottom, FieldCentre, FieldSize, S.Card, S.Radius).Node;
        Box(field, "Across", Centre, Vector2.Zero, new Vector2(FieldSize.X - 60f, 4f), S.OffText, 2f);
        Box(field, "Along", Centre, Vector2.Zero, new Vector2(4f, FieldSize.Y - 60f), S.OffText, 2f);
        board.marker = Box(field, MarkerName, Centre, Vector2.Zero, new Vector2(MarkerSize), S.Coral, MarkerSize / 2f).Rect;
        // Gives (380 - 96) / 2 = 142 units each way. At that limit the marker's edge is at 142 +
        // 28 = 170, 20 short of the field's edge at 190. SteerMarker clamps to this range, so
        // leaving it at zero would pin the marker to the centre.
        board.markerRange = (FieldSize - new Vector2(MarkerSize + 40f)) / 2f;
    }
}
