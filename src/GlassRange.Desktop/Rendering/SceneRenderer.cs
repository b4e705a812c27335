using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using Raylib_cs;
using EngineColor = GlassRange.Engine.Maths.Color;
using EngineMaterial = GlassRange.Engine.Rendering.Material;
using EngineMesh = GlassRange.Engine.Rendering.Mesh;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// Draws a world's render scene into the game view: background, opaque meshes (repeats instanced),
/// translucent ones far to near without depth writes, particles and trails, then the interface.
/// A frame allocates nothing once its buffers have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    private const int RlCullFront = 0;
    private const int RlCullBack = 1;
    private static readonly Comparison<TransparentItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly ShaderProgram lit, litInstanced, unlit, unlitInstanced, heat, showcase, glass, glassInstanced;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly EffectBatcher effects;
    private readonly Texture2D white;
    private readonly Texture2D softDot;
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batchByKey = new();
    private readonly List<Batch> batches = new();
    private TransparentItem[] transparent = new TransparentItem[64];
    private Matrix4x4[] scratch = new Matrix4x4[64];
    private int transparentCount;
    private FrameLighting lighting;

    public SceneRenderer()
    {
        lit = new ShaderProgram(ShaderSources.Lit, false);
        litInstanced = new ShaderProgram(ShaderSources.Lit, true);
        unlit = new ShaderProgram(ShaderSources.Unlit, false);
        unlitInstanced = new ShaderProgram(ShaderSources.Unlit, true);
        heat = new ShaderProgram(ShaderSources.HeatBlend, false);
        showcase = new ShaderProgram(ShaderSources.Showcase, false);
        glass = new ShaderProgram(ShaderSources.Glass, false);
        glassInstanced = new ShaderProgram(ShaderSources.Glass, true);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        effects = new EffectBatcher(textures, softDot);
    }

    /// <summary>Where in the window the game shows; the host sets it each frame.</summary>
    public GameView View { get; set; } = GameView.Fit(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

    /// <summary>Draws the interface over the scene; none draws no interface.</summary>
    public IUIPainter? UI { get; set; }

    public GpuTextureCache Textures => textures;

    /// <summary>Mesh draws issued last frame (instanced groups count once), off-screen views included.</summary>
    public int MeshDrawCalls { get; private set; }

    public void Render(World world)
    {
        var scene = world.TryGetModule<RenderScene>();
        MeshDrawCalls = 0;
        if (scene is not null) DrawTargets(scene);
        var camera = scene?.MainCamera;
        DrawBackground(camera);
        if (scene is not null && camera is not null)
        {
            // The view is in window points; the viewport wants framebuffer pixels (more of them on a high-density screen).
            var v = View;
            float k = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
            var viewport = new Rectangle(v.X * k, Raylib.GetRenderHeight() - (v.Y + v.Height) * k, v.Width * k, v.Height * k);
            Draw3D(scene, camera, viewport, v.Width / (float)Math.Max(1, v.Height), true);
        }
        UI?.Draw(world, View);
        meshes.EndFrame();
    }

    /// <summary>
    /// Cameras with a target texture draw first, each into its own frame buffer cleared to its background
    /// colour (alpha included, so a clear colour with alpha 0 lets the panel behind show round the model).
    /// They draw meshes only: effects and world-space panels belong to the game view.
    /// </summary>
    private void DrawTargets(RenderScene scene)
    {
        var cameras = scene.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var texture = camera.TargetTexture;
            if (texture is null) continue;
            var target = textures.Target(texture);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToNative(camera.BackgroundColor));
            Draw3D(scene, camera, new Rectangle(0, 0, texture.Width, texture.Height), texture.Width / (float)texture.Height, false);
            Raylib.EndTextureMode();
        }
    }

    private void DrawBackground(Camera? camera)
    {
        var v = View;
        if (camera is null)
        {
            Raylib.DrawRectangle(v.X, v.Y, v.Width, v.Height, ToNative(new EngineColor(0.19f, 0.3f, 0.47f)));
            return;
        }
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib.DrawRectangle(v.X, v.Y, v.Width, v.Height, ToNative(camera.BackgroundColor));
            return;
        }
        // Sky: top colour fading to the horizon colour over the upper part of the view, horizon below.
        int fade = v.Height * 3 / 5;
        Raylib.DrawRectangleGradientV(v.X, v.Y, v.Width, fade, ToNative(camera.SkyTopColor), ToNative(camera.SkyHorizonColor));
        Raylib.DrawRectangle(v.X, v.Y + fade, v.Width, v.Height - fade, ToNative(camera.SkyHorizonColor));
    }

    /// <summary>One camera's meshes (and, for the game view, its effects and world-space panels) into a viewport in frame-buffer pixels.</summary>
    private void Draw3D(RenderScene scene, Camera camera, Rectangle viewport, float aspect, bool withEffects)
    {
        Rlgl.DrawRenderBatchActive();
        var saved2DProjection = Rlgl.GetMatrixProjection();
        var saved2DModelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);

        var engineView = camera.ViewMatrix;
        var projection = NativeMatrix.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        Rlgl.SetMatrixProjection(NativeMatrix.From(projection));
        Rlgl.SetMatrixModelView(NativeMatrix.From(NativeMatrix.GlView(engineView)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The flip to OpenGL's eye space reverses winding: the engine's clockwise fronts arrive clockwise.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RlCullFront);

        GatherLighting(scene, camera);
        SetFrameUniforms(scene);
        var frustum = new ViewFrustum(engineView, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        Sort(scene, camera, engineView, frustum);

        DrawOpaque();
        DrawTransparent();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (withEffects)
        {
            UI?.DrawWorldSpace(scene.World);
            var node = camera.Node;
            effects.Draw(scene, node.Right, node.Up, node.Position);
        }
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(saved2DProjection);
        Rlgl.SetMatrixModelView(saved2DModelview);
    }

    private void GatherLighting(RenderScene scene, Camera camera)
    {
        var light = scene.Light;
        lighting.ViewPosition = camera.Node.Position;
        if (light is not null)
        {
            lighting.LightDirection = Vector3.Normalize(light.Direction);
            lighting.LightColor = Rgb(light.Color) * light.Intensity;
            lighting.AmbientColor = Rgb(light.AmbientColor);
        }
        else
        {
            lighting.LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            lighting.LightColor = Vector3.Zero;
            lighting.AmbientColor = Vector3.One;
        }
        var fog = scene.Fog;
        lighting.FogColor = new Vector4(Rgb(fog.Color), fog.Enabled ? 1f : 0f);
        lighting.FogRange = new Vector2(fog.Start, fog.End);
    }

    private void SetFrameUniforms(RenderScene scene)
    {
        lit.SetFrame(lighting);
        litInstanced.SetFrame(lighting);
        unlit.SetFrame(lighting);
        unlitInstanced.SetFrame(lighting);
        heat.SetFrame(lighting);
        showcase.SetFrame(lighting);
        glass.SetFrame(lighting);
        glassInstanced.SetFrame(lighting);
        scene.Globals.TryGet("_PlanePosition", out var planePos);
        if (!scene.Globals.TryGet("_PlaneNormal", out var planeNormal)) planeNormal = Vector4.UnitY;
        heat.SetPlane(new Vector3(planePos.X, planePos.Y, planePos.Z), new Vector3(planeNormal.X, planeNormal.Y, planeNormal.Z));
    }

    /// <summary>Opaque renderers the camera draws into (mesh, material) groups; translucent ones into a depth list.</summary>
    private void Sort(RenderScene scene, Camera camera, in Matrix4x4 engineView, in ViewFrustum frustum)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Count = 0;
        transparentCount = 0;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh is null || material is null || mesh.VertexCount == 0 || !camera.Draws(r.Node.Layer)) continue;
            var world = r.Node.WorldMatrix;
            var bounds = mesh.Bounds.Transform(world);
            if (!frustum.Sees(bounds, out float depth)) continue;
            if (material.Transparent || material.Shader == ShaderKind.Glass)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentItem(r, depth);
                continue;
            }
            if (!batchByKey.TryGetValue((mesh, material), out var batch))
            {
                batch = new Batch(mesh, material);
                batchByKey[(mesh, material)] = batch;
                batches.Add(batch);
            }
            batch.Add(NativeMatrix.From(world));
        }
        PruneBatches();
        // A span sort with a cached comparison allocates nothing (an IComparer would wrap a new delegate each call).
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
    }

    private void DrawOpaque()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            var gpu = meshes.Get(b.Mesh);
            if (b.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            var instanced = b.Count > 1 ? InstancedFor(b.Material) : null;
            if (instanced is not null)
            {
                var program = instanced;
                Prepare(program, b.Material);
                fixed (Matrix4x4* m = b.Transforms) Raylib.DrawMeshInstanced(gpu, program.Material, m, b.Count);
                MeshDrawCalls++;
            }
            else
            {
                var program = ProgramFor(b.Material);
                Prepare(program, b.Material);
                for (int k = 0; k < b.Count; k++)
                {
                    Raylib.DrawMesh(gpu, program.Material, b.Transforms[k]);
                    MeshDrawCalls++;
                }
            }
            if (b.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < transparentCount;)
        {
            var r = transparent[i].Renderer;
            var mesh = r.Mesh!;
            var material = r.Material!;
            // Neighbours in the far-to-near order that share mesh and material go in one instanced draw:
            // instances are blended in order, so the sort still holds.
            int run = 1;
            while (i + run < transparentCount && ReferenceEquals(transparent[i + run].Renderer.Mesh, mesh)
                && ReferenceEquals(transparent[i + run].Renderer.Material, material)) run++;
            var instanced = InstancedFor(material);
            if (run > 1 && instanced is not null)
            {
                if (scratch.Length < run) scratch = new Matrix4x4[Math.Max(run, scratch.Length * 2)];
                for (int k = 0; k < run; k++) scratch[k] = NativeMatrix.From(transparent[i + k].Renderer.Node.WorldMatrix);
                Prepare(instanced, material);
                fixed (Matrix4x4* m = scratch) Raylib.DrawMeshInstanced(meshes.Get(mesh), instanced.Material, m, run);
                MeshDrawCalls++;
            }
            else
            {
                var program = ProgramFor(material);
                Prepare(program, material);
                for (int k = 0; k < run; k++)
                {
                    Raylib.DrawMesh(meshes.Get(mesh), program.Material, NativeMatrix.From(transparent[i + k].Renderer.Node.WorldMatrix));
                    MeshDrawCalls++;
                }
            }
            i += run;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Array.Clear(transparent, 0, transparentCount);
    }

    /// <summary>The instanced variant of a material's shader; none for the heat blend and the showcase, drawn per object.</summary>
    private ShaderProgram? InstancedFor(EngineMaterial m) => m.Shader switch
    {
        ShaderKind.Unlit or ShaderKind.Particle => unlitInstanced,
        ShaderKind.Glass => glassInstanced,
        ShaderKind.Lit => litInstanced,
        _ => null,
    };

    private ShaderProgram ProgramFor(EngineMaterial m) => m.Shader switch
    {
        ShaderKind.Unlit or ShaderKind.Particle => unlit,
        ShaderKind.Glass => glass,
        ShaderKind.HeatBlend => heat,
        ShaderKind.Showcase => showcase,
        _ => lit,
    };

    private void Prepare(ShaderProgram program, EngineMaterial m)
    {
        ref var map = ref program.Material.Maps[(int)MaterialMapIndex.Albedo];
        map.Texture = m.Texture is null ? white : textures.Get(m.Texture);
        map.Color = ToNative(m.Color);
        if (m.Shader == ShaderKind.HeatBlend)
        {
            var p = m.Properties;
            if (!p.TryGet("_TopColor", out var top)) top = Vector4.One;
            if (!p.TryGet("_BottomColor", out var bottom)) bottom = Vector4.One;
            program.SetHeat(top, bottom, p.Get("_Offset").X);
        }
    }

    /// <summary>Groups unused for a while are dropped so removed meshes and materials can go.</summary>
    private void PruneBatches()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.Count > 0) { b.IdleFrames = 0; continue; }
            if (++b.IdleFrames < 300) continue;
            batchByKey.Remove((b.Mesh, b.Material));
            batches[i] = batches[^1];
            batches.RemoveAt(batches.Count - 1);
        }
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static Color ToNative(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        Raylib.UnloadTexture(softDot);
        lit.Dispose();
        litInstanced.Dispose();
        unlit.Dispose();
        unlitInstanced.Dispose();
        heat.Dispose();
        showcase.Dispose();
        glass.Dispose();
        glassInstanced.Dispose();
    }

    /// <summary>Instances of one mesh with one material this frame, in native matrix layout.</summary>
    private sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        public readonly EngineMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;
        public int IdleFrames;

        public void Add(in Matrix4x4 nativeTransform)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = nativeTransform;
        }
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float Depth);
}
