using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using Raylib_cs;
using EngineColor = GlassRange.Engine.Maths.Color;
using EngineMaterial = GlassRange.Engine.Rendering.Material;
using EngineMesh = GlassRange.Engine.Rendering.Mesh;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// Draws a world's render scene into the game view: the 3D scene into a frame buffer of its own (one clear,
/// opaque meshes with repeats instanced, the sky behind them, translucent ones far to near without depth
/// writes, particles and trails), copied into the window with its edges smoothed, then the interface.
/// A frame allocates nothing once its buffers have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    private const int RlCullFront = 0;
    private const int RlCullBack = 1;
    private static readonly EngineColor DefaultBackground = new(0.19f, 0.3f, 0.47f);
    private static readonly Comparison<TransparentItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<Batch> NearFirst = (a, b) => a.Reach.CompareTo(b.Reach);

    private readonly ScenePrograms programs = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly EffectBatcher effects;
    private readonly MergedMeshes merged = new();
    private readonly SceneTarget sceneTarget = new();
    private readonly EdgeSmoothing smoothing = new();
    private readonly Texture2D white;
    private readonly Texture2D softDot;
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batchByKey = new();
    private readonly List<Batch> batches = new();
    // Groups dropped for idling wait here for the next new (mesh, material) pair: every shatter's pieces bring
    // new meshes, and a kept group comes with room for as many instances as it ever held.
    private readonly Stack<Batch> spareBatches = new();
    // A frame's lists are as long as the scene's renderer list can grow, and that list has room for every
    // warmed instance: they grow with it while the pools warm, never in play.
    private TransparentItem[] transparent = new TransparentItem[64];
    private OpaqueItem[] opaque = new OpaqueItem[64];
    // The opaque instances in native layout, batch after batch in drawing order; then a translucent run's.
    private Matrix4x4[] transforms = new Matrix4x4[64];
    private int transparentCount, opaqueCount;
    private FrameLighting lighting;
    // The warmed meshes of this scene already sent to the card.
    private RenderScene? warmedScene;
    private int warmedUploaded;

    public SceneRenderer()
    {
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        effects = new EffectBatcher(textures, softDot);
        // The program opens the renderer while the world is still being built on another thread: the time
        // taken here is hidden in that wait. Sizes that are not powers of two build other code than those that
        // are, and views never are.
        sceneTarget.Begin(3, 3);
        SceneTarget.End();
        smoothing.Warm(sceneTarget);
    }

    /// <summary>Where in the window the game shows; the host sets it each frame.</summary>
    public GameView View { get; set; } = GameView.Fit(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

    /// <summary>Draws the interface over the scene; none draws no interface.</summary>
    public IUIPainter? UI { get; set; }

    public GpuTextureCache Textures => textures;

    public GpuMeshCache Meshes => meshes;

    /// <summary>
    /// Called as each pass of the game view ends, its draws sent: a benchmark's clock, which waits for the
    /// driver there to time the pass. None in play.
    /// </summary>
    public Action<RenderPass>? PassDone { get; set; }

    /// <summary>Mesh draws issued last frame (instanced groups count once), off-screen views included.</summary>
    public int MeshDrawCalls { get; private set; }

    public void Render(World world)
    {
        var scene = world.TryGetModule<RenderScene>();
        MeshDrawCalls = 0;
        merged.BeginFrame();
        if (scene is not null) MakeRoom(scene);
        if (scene is not null) DrawTargets(scene);
        Done(RenderPass.Targets);
        var camera = scene?.MainCamera;
        if (scene is not null && camera is not null)
        {
            // The view is in window points; frame buffers count pixels (more of them on a high-density screen).
            var v = View;
            float k = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
            int width = (int)MathF.Round(v.Width * k), height = (int)MathF.Round(v.Height * k);
            sceneTarget.Begin(width, height);
            FrameClear.All(OverBlack(camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor : camera.SkyHorizonColor));
            Done(RenderPass.Clear);
            Draw3D(scene, camera, new Rectangle(0, 0, width, height), v.Width / (float)Math.Max(1, v.Height), true);
            SceneTarget.End();
            DrawLetterbox();
            var pixels = new Rectangle(MathF.Round(v.X * k), Raylib.GetRenderHeight() - MathF.Round(v.Y * k) - height, width, height);
            smoothing.Draw(sceneTarget, pixels, Vignette(world, k));
            Done(RenderPass.Smoothing);
        }
        else
        {
            FrameClear.All(OverBlack(DefaultBackground));
            DrawLetterbox();
            Done(RenderPass.Clear);
        }
        UI?.Draw(world, View);
        Done(RenderPass.Interface);
        meshes.EndFrame();
    }

    /// <summary>
    /// Room for what the scene can draw at once. The meshes of warmed template instances go to the card while
    /// the pools warm, about a millisecond's worth a frame, each with a spare group to draw it in and the shader
    /// variants its material may take: a first shatter then neither builds nor grows anything in play.
    /// </summary>
    private void MakeRoom(RenderScene scene)
    {
        int room = scene.RendererCapacity;
        if (transparent.Length < room)
        {
            transparent = new TransparentItem[room];
            opaque = new OpaqueItem[room];
            transforms = new Matrix4x4[room];
        }
        if (!ReferenceEquals(scene, warmedScene))
        {
            warmedScene = scene;
            warmedUploaded = 0;
        }
        var warmed = scene.WarmedLooks;
        if (warmedUploaded >= warmed.Count) return;
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 1000;
        while (warmedUploaded < warmed.Count)
        {
            var (mesh, material) = warmed[warmedUploaded];
            // One shader a frame at most, each several milliseconds on a software rasteriser: the next frame goes on.
            if (material is not null && programs.BuildOneFor(mesh, material)) break;
            meshes.Get(mesh);
            spareBatches.Push(new Batch());
            warmedUploaded++;
            if (Stopwatch.GetTimestamp() >= until) break;
        }
        int groups = batches.Count + spareBatches.Count;
        batchByKey.EnsureCapacity(groups);
        batches.EnsureCapacity(groups);
        spareBatches.EnsureCapacity(groups);
    }

    /// <summary>
    /// The interface's vignette when it lies under all the rest of the interface: then it shades the scene in
    /// the smoothing pass and the painter leaves it out.
    /// </summary>
    private VignetteShade Vignette(World world, float pixelsPerPoint)
    {
        if (UI?.FoldVignette(world) is not { } vignette) return VignetteShade.None;
        var tint = vignette.DrawColor * vignette.EdgeColor;
        var r = vignette.Rect.ScreenRect;
        var v = View;
        // Game-view pixels run up from the view's lower edge, as the frame buffer's do from the window's.
        float bottom = Raylib.GetRenderHeight() - (v.Y + v.Height) * pixelsPerPoint;
        var centre = new Vector2((v.X + r.X + r.Width / 2f) * pixelsPerPoint, bottom + (r.Y + r.Height / 2f) * pixelsPerPoint);
        var half = new Vector2(r.Width, r.Height) * (pixelsPerPoint / 2f);
        return new VignetteShade(new Vector4(tint.R, tint.G, tint.B, tint.A), vignette.InnerRadius, vignette.OuterRadius, centre, half);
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
            FrameClear.All(ToNative(camera.BackgroundColor));
            Draw3D(scene, camera, new Rectangle(0, 0, texture.Width, texture.Height), texture.Width / (float)texture.Height, false);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Black bars round the game view where the window's shape differs from it.</summary>
    private void DrawLetterbox()
    {
        var v = View;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (v.Y > 0) Raylib.DrawRectangle(0, 0, w, v.Y, Color.Black);
        if (v.Y + v.Height < h) Raylib.DrawRectangle(0, v.Y + v.Height, w, h - v.Y - v.Height, Color.Black);
        if (v.X > 0) Raylib.DrawRectangle(0, v.Y, v.X, v.Height, Color.Black);
        if (v.X + v.Width < w) Raylib.DrawRectangle(v.X + v.Width, v.Y, w - v.X - v.Width, v.Height, Color.Black);
    }

    /// <summary>
    /// The sky's fade from its top colour down to the horizon over the upper part of the view, drawn after the
    /// opaque meshes at the far plane, so only the pixels they left uncovered are shaded.
    /// </summary>
    private void DrawSky(Camera camera)
    {
        var v = View;
        int fade = v.Height * 3 / 5;
        float horizon = 1f - 2f * fade / Math.Max(1, v.Height);
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // Straight into clip space: depth 1 passes only where the clear's far depth is left.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var top = OverBlack(camera.SkyTopColor);
        var bottom = OverBlack(camera.SkyHorizonColor);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, horizon, 1f);
        Rlgl.Vertex3f(1f, horizon, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>One camera's meshes (and, for the game view, its effects and world-space panels) into a viewport in frame-buffer pixels.</summary>
    private void Draw3D(RenderScene scene, Camera camera, Rectangle viewport, float aspect, bool gameView)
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

        // Opaque surfaces replace what is behind them: blending would only read the frame buffer back for nothing.
        Rlgl.DisableColorBlend();
        DrawOpaque();
        if (gameView) Done(RenderPass.Opaque);
        if (gameView && camera.ClearMode == CameraClearMode.Sky) DrawSky(camera);
        if (gameView) Done(RenderPass.Sky);
        Rlgl.EnableColorBlend();
        DrawTransparent();
        if (gameView) Done(RenderPass.Transparent);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (gameView)
        {
            UI?.DrawWorldSpace(scene.World);
            var node = camera.Node;
            effects.Draw(scene, node.Right, node.Up, node.Position);
        }
        Rlgl.DrawRenderBatchActive();
        if (gameView) Done(RenderPass.Effects);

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
        scene.Globals.TryGet("_PlanePosition", out var planePos);
        if (!scene.Globals.TryGet("_PlaneNormal", out var planeNormal)) planeNormal = Vector4.UnitY;
        programs.SetFrame(lighting, new Vector3(planePos.X, planePos.Y, planePos.Z), new Vector3(planeNormal.X, planeNormal.Y, planeNormal.Z));
    }

    /// <summary>Opaque renderers the camera draws into (mesh, material) groups; translucent ones into a depth list.</summary>
    private void Sort(RenderScene scene, Camera camera, in Matrix4x4 engineView, in ViewFrustum frustum)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Count = 0;
        transparentCount = 0;
        opaqueCount = 0;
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
                transparent[transparentCount++] = new TransparentItem(r, depth);
                continue;
            }
            if (!batchByKey.TryGetValue((mesh, material), out var batch))
            {
                batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
                batch.Use(mesh, material);
                batchByKey[(mesh, material)] = batch;
                batches.Add(batch);
            }
            batch.CountOne(depth + bounds.Extents.Length());
            opaque[opaqueCount++] = new OpaqueItem(r, batch);
        }
        PruneBatches();
        // Near, small things first and the large floors behind them last: the depth test then skips the
        // floor's pixels they cover before any shading, where drawing the floor first would shade them twice.
        CollectionsMarshal.AsSpan(batches).Sort(NearFirst);
        int at = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].Start = at;
            at += batches[i].Count;
            batches[i].Count = 0;
        }
        for (int i = 0; i < opaqueCount; i++)
        {
            var b = opaque[i].Batch;
            transforms[b.Start + b.Count++] = NativeMatrix.From(opaque[i].Renderer.Node.WorldMatrix);
        }
        Array.Clear(opaque, 0, opaqueCount);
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
            if (b.Count > 1 && ScenePrograms.CanInstance(b.Material.Shader))
            {
                var program = programs.For(b.Mesh, b.Material, instanced: true);
                Prepare(program, b.Material);
                fixed (Matrix4x4* m = &transforms[b.Start]) Raylib.DrawMeshInstanced(gpu, program.Material, m, b.Count);
                MeshDrawCalls++;
            }
            else
            {
                var program = programs.For(b.Mesh, b.Material, instanced: false);
                Prepare(program, b.Material);
                for (int k = 0; k < b.Count; k++)
                {
                    Raylib.DrawMesh(gpu, program.Material, transforms[b.Start + k]);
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
            if (run > 1 && ScenePrograms.CanInstance(material.Shader))
            {
                var instanced = programs.For(mesh, material, instanced: true);
                // The opaque instances are drawn by now: their room holds the run.
                for (int k = 0; k < run; k++) transforms[k] = NativeMatrix.From(transparent[i + k].Renderer.Node.WorldMatrix);
                Prepare(instanced, material);
                fixed (Matrix4x4* m = transforms) Raylib.DrawMeshInstanced(meshes.Get(mesh), instanced.Material, m, run);
                MeshDrawCalls++;
                i += run;
                continue;
            }
            // Neighbours that share only the material (a shatter's pieces, each its own shape) go in one merged draw.
            while (i + run < transparentCount && ReferenceEquals(transparent[i + run].Renderer.Material, material)) run++;
            if (run > 1 && ScenePrograms.CanMerge(material.Shader))
            {
                merged.Begin();
                for (int k = 0; k < run; k++)
                {
                    var item = transparent[i + k].Renderer;
                    merged.Add(item.Mesh!, item.Node.WorldMatrix);
                }
                var program = programs.For(merged.AllFlatShaded, material, instanced: false);
                var gpu = merged.End();
                Prepare(program, material);
                Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Identity);
                MeshDrawCalls++;
                i += run;
                continue;
            }
            var single = programs.For(mesh, material, instanced: false);
            Prepare(single, material);
            Raylib.DrawMesh(meshes.Get(mesh), single.Material, NativeMatrix.From(r.Node.WorldMatrix));
            MeshDrawCalls++;
            i++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Array.Clear(transparent, 0, transparentCount);
    }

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
            b.Release();
            spareBatches.Push(b);
        }
    }

    private void Done(RenderPass pass)
    {
        if (PassDone is null) return;
        Rlgl.DrawRenderBatchActive();
        PassDone(pass);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>A background colour as it shows over the black window: see-through ones darken, as they always did.</summary>
    private static Color OverBlack(EngineColor c) => ToNative(new EngineColor(c.R * c.A, c.G * c.A, c.B * c.A));

    public static Color ToNative(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        meshes.Dispose();
        merged.Dispose();
        textures.Dispose();
        sceneTarget.Dispose();
        smoothing.Dispose();
        Raylib.UnloadTexture(softDot);
        programs.Dispose();
    }

    /// <summary>Instances of one mesh with one material this frame: where their matrices start in the frame's list, and how many.</summary>
    private sealed class Batch
    {
        public EngineMesh Mesh = null!;
        public EngineMaterial Material = null!;
        public int Start;
        public int Count;
        public int IdleFrames;

        /// <summary>How far back the nearest instance reaches: the order batches draw in, nearest first.</summary>
        public float Reach;

        public void Use(EngineMesh mesh, EngineMaterial material)
        {
            Mesh = mesh;
            Material = material;
            Count = 0;
            IdleFrames = 0;
        }

        /// <summary>Lets go of the mesh and material, so a spare group keeps no removed object alive.</summary>
        public void Release()
        {
            Mesh = null!;
            Material = null!;
        }

        /// <summary>Counts one more instance reaching back <paramref name="reach"/>.</summary>
        public void CountOne(float reach)
        {
            if (Count == 0 || reach < Reach) Reach = reach;
            Count++;
        }
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float Depth);

    private readonly record struct OpaqueItem(MeshRenderer Renderer, Batch Batch);
}
