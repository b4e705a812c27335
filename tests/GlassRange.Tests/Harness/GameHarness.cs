using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Audio;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Glass;
using GlassRange.Game.Player;
using GlassRange.Game.UI;
using GlassRange.Game.Weapons;
using GlassRange.Kit.Services;
using GlassRange.Scene;

namespace GlassRange.Tests.Harness;

/// <summary>
/// The real game scene in a fresh world with a fixed seed, an in-memory (or given) store and a recording audio
/// backend, stepped at 1/60 s, with the player's actions: press a control, hold fire.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(int seed = 1, PreferenceStore? store = null, Action<World>? beforeScene = null, LevelCatalogue? levels = null, bool recycling = true,
        PlayerSettings? settings = null)
    {
        Audio = new RecordingAudioBackend(() => World?.Clock.TimeExact ?? 0);
        World = new World(new WorldOptions
        {
            Seed = seed,
            Store = store ?? PreferenceStore.InMemory(),
            Settings = settings,
            Resources = Resources.FindDefault(),
            AudioBackend = Audio,
            Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 },
            Recycling = recycling,
        });
        World.Log.Capture();
        Runner = new HeadlessRunner(World);
        beforeScene?.Invoke(World);
        Root = GameScene.Build(World, levels);
        Runner.Step();
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public RecordingAudioBackend Audio { get; }
    public Node Root { get; }

    public GameManager Game => GameManager.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public GlassManager Lane => GlassManager.Instance!;
    public UIManager UI => UIManager.Instance!;
    public CameraController Camera => CameraController.Instance!;
    public WeaponManager Weapons => WeaponManager.Instance!;
    public EffectManager Effects => EffectManager.Instance!;
    public SoundManager Sound => SoundManager.Instance!;
    public CreativeManager Creative => CreativeManager.Instance!;
    public PlatformManager Platforms => PlatformManager.Instance!;

    public LevelSetting Level => Levels.GetActiveLevelSetting();

    public GlassController Pane(int index) => Lane.Node.GetChild(index).GetComponent<GlassController>()!;

    public int PaneCount => Lane.Node.ChildCount;

    public void Step() => Runner.Step();
    public void Frames(int count) => Runner.Frames(count);
    public void RunFor(float seconds) => Runner.RunFor(seconds);

    /// <summary>Steps until the condition holds; fails the test when it does not within the budget of real time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        if (!Runner.RunUntil(condition, timeoutSeconds))
            throw new Xunit.Sdk.XunitException($"Not reached within {timeoutSeconds} s: {what}. Log:\n" + LogText());
    }

    /// <summary>Runs game-time seconds, whatever the pace.</summary>
    public void RunGameTime(float seconds)
    {
        double until = World.Clock.TimeExact + seconds;
        while (World.Clock.TimeExact < until - 1e-9) Step();
    }

    /// <summary>Presses and releases the pointer over the control's centre, through the real input path.</summary>
    public void Press(Node control)
    {
        var at = control.GetComponent<UIRect>()!.ScreenPosition;
        World.Input.QueuePointerDown(0, at);
        Step();
        World.Input.QueuePointerUp(0, at);
        Step();
    }

    public void PressStart() => Press(UI.homeActiveButton!);

    /// <summary>Fires one bullet of this damage straight down the lane from just in front of the player.</summary>
    public BulletController FireBullet(float damage, bool asLastBullet = false)
    {
        var node = Weapons.activeWeapon!.bullet!.Instantiate(World, new Vector3(0f, 1.06f, 1f), Quaternion.Identity);
        var bullet = node.GetComponent<BulletController>()!;
        bullet.SetShootingInformation(new Vector3(0f, 1.06f, 1f), damage);
        bullet.GotoTarget(new Vector3(0f, 0f, BulletController.LaneEnd));
        if (asLastBullet) Weapons.lastBullet = bullet;
        return bullet;
    }

    /// <summary>A key pressed and let go, a frame each.</summary>
    public void Tap(Key key)
    {
        World.Input.QueueKeyDown(key);
        Step();
        World.Input.QueueKeyUp(key);
        Step();
    }

    public void HoldFire() => World.Input.QueueKeyDown(Key.Space);

    public void ReleaseFire() => World.Input.QueueKeyUp(Key.Space);

    public int PlaysOf(GlassRange.Game.Shared.AudioClip clip)
    {
        int n = 0;
        var wanted = Sound.audioClips[(int)clip];
        foreach (var p in Audio.Plays) if (p.Clip == wanted) n++;
        return n;
    }

    public int CountNodes(string name)
    {
        int n = 0;
        foreach (var r in World.Roots) n += Count(r, name);
        return n;
    }

    private static int Count(Node node, string name)
    {
        int n = node.Name == name ? 1 : 0;
        for (int i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i), name);
        return n;
    }

    public string LogText() => string.Join("\n", World.Log.Lines.Select(l => l.Level + ": " + l.Text));

    public float StoredMoney => Global.money;

    /// <summary>A catalogue of one custom level ahead of the authored ones, so the scene starts on it.</summary>
    public static LevelCatalogue With(params LevelSetting[] first)
    {
        var catalogue = LevelCatalogue.Load(Resources.FindDefault());
        catalogue.levels.InsertRange(0, first);
        return catalogue;
    }

    /// <summary>A level with these pane healths, every pane of size 1, first pane at 10 and spacing 5.</summary>
    public static LevelSetting Panes(bool loop, params float[] health)
    {
        var level = new LevelSetting
        {
            isLoopLevel = loop,
            endgameWeapon = GlassRange.Game.Shared.WeaponTypes.Deagle,
            gameTime = 30f,
            distanceOfFirstGlass = 10,
            distanceBetweenGlass = 5,
            glassCount = health.Length,
        };
        level.glassesHP.AddRange(health);
        for (int i = 0; i < health.Length; i++) level.glassesScale.Add(1f);
        return level;
    }

    public void Dispose() => World.Dispose();
}
