using GlassRange.Engine.Maths;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: enabled mesh renderers, cameras, the light, fog, particle systems
/// and trails, plus the global shader values. Components add themselves when enabled and leave when
/// disabled, so the renderer walks plain lists. Particles and trails advance here, after the late updates.
/// </summary>
public sealed class RenderScene : WorldModule
{
    private readonly List<MeshRenderer> renderers = new();
    private int warmedRenderers, warmedParticleSystems, warmedTrails;
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<(Mesh Mesh, Material? Material)> warmedLooks = new();
    private readonly HashSet<(Mesh, Material?)> warmedLookSet = new();

    /// <summary>After constraints and other late work, so effects follow where things ended up.</summary>
    public override int Order => 1000;

    public ShaderProperties Globals { get; } = new();
    public Fog Fog { get; } = new();

    /// <summary>In no particular order; the renderer sorts what it needs to.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>How many renderers the list holds without growing: room for every warmed instance's as well.</summary>
    public int RendererCapacity => renderers.Capacity;

    /// <summary>
    /// The meshes of warmed template instances with their materials, each pair once, in the order they were
    /// warmed: a renderer can make what it draws them with ahead of play, as the pools make the instances.
    /// </summary>
    public IReadOnlyList<(Mesh Mesh, Material? Material)> WarmedLooks => warmedLooks;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>The first enabled light, or none.</summary>
    public DirectionalLight? Light => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera that draws to the game view;
    /// a camera drawing into a texture is never the main one.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].Node.Tag == Camera.MainCameraTag && cameras[i].TargetTexture is null) return cameras[i];
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].TargetTexture is null) return cameras[i];
            return null;
        }
    }

    /// <summary>The union of the world bounds of the enabled renderers under <paramref name="root"/> (itself included).</summary>
    public static bool TryGetWorldBounds(Node root, bool includeInactive, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        Collect(root, includeInactive, ref bounds, ref any);
        return any;
    }

    private static void Collect(Node node, bool includeInactive, ref Bounds bounds, ref bool any)
    {
        if (!includeInactive && !node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || r.IsRemoved || r.Mesh is null) continue;
            if (!includeInactive && !r.Enabled) continue;
            bounds = any ? bounds.Encapsulate(r.Bounds) : r.Bounds;
            any = true;
        }
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), includeInactive, ref bounds, ref any);
    }

    public override void LateStep(float dt)
    {
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
        for (int i = 0; i < trails.Count; i++) trails[i].Record();
    }

    /// <summary>
    /// Room in the list for one more renderer than those enabled now (a parked template instance's), so the
    /// crowd at the peak of play joins it without growing it; its look joins the warmed ones.
    /// </summary>
    internal void MakeRoomForOne(Mesh? mesh, Material? material)
    {
        MakeRoomForOne(renderers, ref warmedRenderers);
        if (mesh is not null) WarmLook(mesh, material);
    }

    /// <summary>A look that play will give a renderer later (a won gun's showcase light), made ready as a warmed one's is.</summary>
    public void WarmLook(Mesh mesh, Material? material)
    {
        if (warmedLookSet.Add((mesh, material))) warmedLooks.Add((mesh, material));
    }

    /// <summary>The same room for a warmed particle system: a fast gun's flashes and a shatter's splinters are alive together.</summary>
    internal void MakeRoomForParticleSystem() => MakeRoomForOne(particleSystems, ref warmedParticleSystems);

    internal void MakeRoomForTrail() => MakeRoomForOne(trails, ref warmedTrails);

    private static void MakeRoomForOne<T>(List<T> list, ref int warmed)
    {
        warmed++;
        list.EnsureCapacity(list.Count + warmed);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.SceneIndex >= 0) return;
        r.SceneIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.SceneIndex;
        if (i < 0) return;
        // Swap with the last so removal stays constant time with thousands of shards.
        var last = renderers[^1];
        renderers[i] = last;
        last.SceneIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.SceneIndex = -1;
    }

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) => AddOnce(lights, l);
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(TrailRenderer t) => AddOnce(trails, t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
