/*
 * Draws a fixed copy of a world's scene with direct raylib calls. The constructor needs an open
 * window, because it loads a texture; it copies meshes, transforms, colours, camera and light, so
 * later changes in the world do not show. Draw then paints sky, opaque items, sorted panes, sparks
 * and panel in that order, switching from 2D to 3D state and back in between. From one frame to
 * the next only the sparks change.
 */
using System.Numerics;
using GlassRange.Desktop;
using GlassRange.Desktop.Rendering;
using GlassRange.Desktop.Text;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using Raylib_cs;
using EngineColor = GlassRange.Engine.Maths.Color;

namespace GlassRange.Bench;

/// <summary>
/// The render benchmark's baseline: the same meshes, panes, particles and panel drawn straight with raylib,
/// one draw call per object, no scene walk, no batching, no interface model: what a hand-written loop costs.
/// </summary>
public sealed unsafe class RawShowroom : IDisposable
{
    private readonly ShaderProgram lit = new(ShaderSources.Lit, false);
    private readonly ShaderProgram glass = new(ShaderSources.Glass, false);
    private readonly ShaderProgram heat = new(ShaderSources.HeatBlend, false);
    private readonly GpuMeshCache meshes = new();
    private readonly Item[] opaque;
    private readonly Item[] panes;
    /// <summary>
    /// Sort buffers, sized once and refilled in each Draw, so that sorting the panes needs no new
    /// arrays.
    /// </summary>
    private readonly float[] paneDepth;
    private readonly int[] paneOrder;
    private readonly Vector3[] sparkPosition;
    private readonly Vector3[] sparkVelocity;
    private readonly float[] sparkAge;
    private readonly Random random = new(1);
    private readonly Texture2D dot;
    private readonly TextFont font;
    private readonly Matrix4x4 engineView;
    private readonly Vector3 eye, right, up, muzzle;
    private readonly float fov, near, far;
    private readonly EngineColor skyTop, skyHorizon;
    private FrameLighting lighting;
    private Vector4 heatTop, heatBottom, planePos, planeNormal;

    /// <summary>Copies what the world shows now: its renderers, camera, light and fog.</summary>
    public RawShowroom(World world, TextFont font, int particles)
    {
        this.font = font;
        var scene = world.Module<RenderScene>();
        // The world must have a main camera and a light, and further down a node named "Sparks"; a
        // missing one fails here in the constructor.
        var camera = scene.MainCamera!;
        engineView = camera.ViewMatrix;
        eye = camera.Node.Position;
        right = camera.Node.Right;
        up = camera.Node.Up;
        (fov, near, far) = (camera.FieldOfView, camera.NearClip, camera.FarClip);
        (skyTop, skyHorizon) = (camera.SkyTopColor, camera.SkyHorizonColor);
        var light = scene.Light!;
        // Intensity is multiplied into the light colour, and the fog colour's fourth component is
        // 1 or 0 for fog on or off.
        lighting = new FrameLighting
        {
            LightDirection = Vector3.Normalize(light.Direction),
            LightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
            AmbientColor = new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B),
            ViewPosition = eye,
            FogColor = new Vector4(scene.Fog.Color.R, scene.Fog.Color.G, scene.Fog.Color.B, scene.Fog.Enabled ? 1 : 0),
            FogRange = new Vector2(scene.Fog.Start, scene.Fog.End),
        };
        scene.Globals.TryGet("_PlanePosition", out planePos);
        scene.Globals.TryGet("_PlaneNormal", out planeNormal);

        var o = new List<Item>();
        var p = new List<Item>();
        foreach (var r in scene.Renderers)
        {
            var item = new Item(meshes.Get(r.Mesh!), NativeMatrix.From(r.Node.WorldMatrix), SceneRenderer.ToNative(r.Material!.Color), r.Material.Shader, r.Node.Position);
            // One pair of heat colours is kept for the whole scene, so with several such renderers
            // the last one's colours apply to them all.
            if (r.Material.Shader == ShaderKind.HeatBlend)
            {
                heatTop = r.Material.GetVector("_TopColor");
                heatBottom = r.Material.GetVector("_BottomColor");
            }
            // Transparent items go to the panes, which Draw renders with the glass program
            // whatever their own shader is.
            if (r.Material.Transparent) p.Add(item); else o.Add(item);
        }
        opaque = o.ToArray();
        panes = p.ToArray();
        paneDepth = new float[panes.Length];
        paneOrder = new int[panes.Length];
        muzzle = world.FindNode("Sparks")!.Position;
        sparkPosition = new Vector3[particles];
        sparkVelocity = new Vector3[particles];
        sparkAge = new float[particles];
        // Random starting ages spread the respawns over 0.7 s; with equal ages the sparks would
        // restart together in bursts.
        for (int i = 0; i < particles; i++) Respawn(i, random.NextSingle() * 0.7f);
        // A white dot that fades out towards its edge; the vertex colour tints it when the sparks
        // are drawn.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Set once, since light, camera and plane are fixed copies. A moving camera would need
        // this in each frame.
        foreach (var program in new[] { lit, glass, heat }) program.SetFrame(lighting);
        heat.SetPlane(new Vector3(planePos.X, planePos.Y, planePos.Z), new Vector3(planeNormal.X, planeNormal.Y, planeNormal.Z));
    }

    public void Draw(GameView v, float dt)
    {
        // The gradient covers the upper three fifths and plain horizon colour the rest: 1152 and
        // 768 pixels of a 1920 high view.
        int fade = v.Height * 3 / 5;
        Raylib.DrawRectangleGradientV(v.X, v.Y, v.Width, fade, SceneRenderer.ToNative(skyTop), SceneRenderer.ToNative(skyHorizon));
        Raylib.DrawRectangle(v.X, v.Y + fade, v.Width, v.Height - fade, SceneRenderer.ToNative(skyHorizon));
        // Raylib batches the rectangles, so they must be flushed before the viewport and matrices
        // change, or they would be drawn with the 3D ones.
        Rlgl.DrawRenderBatchActive();
        var p2 = Rlgl.GetMatrixProjection();
        var m2 = Rlgl.GetMatrixModelview();
        // OpenGL counts y from the bottom: a 1920 high view at the top of a 2000 high target
        // starts at 80.
        Rlgl.Viewport(v.X, Raylib.GetRenderHeight() - (v.Y + v.Height), v.Width, v.Height);
        Rlgl.SetMatrixProjection(NativeMatrix.From(NativeMatrix.Perspective(fov, v.Width / (float)v.Height, near, far)));
        Rlgl.SetMatrixModelView(NativeMatrix.From(NativeMatrix.GlView(engineView)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);

        for (int i = 0; i < opaque.Length; i++)
        {
            ref readonly var it = ref opaque[i];
            var program = it.Kind == ShaderKind.HeatBlend ? heat : lit;
            // The programs' materials are shared between items, so the colour has to be set right
            // before each draw.
            program.Material.Maps[0].Color = it.Color;
            if (it.Kind == ShaderKind.HeatBlend) heat.SetHeat(heatTop, heatBottom, 1.5f);
            Raylib.DrawMesh(it.Mesh, program.Material, it.Transform);
        }

        for (int i = 0; i < panes.Length; i++)
        {
            // The sort of the last frame left this array permuted; it must match paneDepth index
            // by index again.
            paneOrder[i] = i;
            paneDepth[i] = -Vector3.Transform(panes[i].Position, engineView).Z;
        }
        // Sorts by negated view z and carries the indices along, so the pane with the largest view
        // z is drawn first.
        Array.Sort(paneDepth, paneOrder);
        // Panes and sparks are still tested against the opaque depth but write none, so one
        // blended surface does not cut out another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < panes.Length; i++)
        {
            ref readonly var it = ref panes[paneOrder[i]];
            glass.Material.Maps[0].Color = it.Color;
            Raylib.DrawMesh(it.Mesh, glass.Material, it.Transform);
        }

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(dot.Id);
        var g = new Vector3(0f, -9.81f * 0.35f * dt, 0f);
        for (int i = 0; i < sparkPosition.Length; i++)
        {
            sparkAge[i] += dt;
            // Unlike an expired particle in a skip-and-wait loop, a restarted spark is moved on in
            // the same frame, so it is drawn just off the muzzle.
            if (sparkAge[i] > 0.7f) Respawn(i, 0f);
            sparkVelocity[i] += g;
            sparkPosition[i] += sparkVelocity[i] * dt;
            var c = sparkPosition[i];
            // Half the quad's side, which is 0.12 in all. Building the corners from the camera's
            // right and up vectors turns each quad to face the viewer.
            var r = right * 0.06f;
            var u = up * 0.06f;
            Rlgl.Color4ub(255, 200, 90, 200);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
        }
        Rlgl.End();
        // Draws the batched quads while the 3D matrices and the disabled depth writes still apply;
        // the resets below must come after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Gives back the 2D matrices saved above, which the panel needs because it is placed in
        // pixels.
        Rlgl.SetMatrixProjection(p2);
        Rlgl.SetMatrixModelView(m2);

        DrawPanel(v);
    }

    /// <summary>The same panel as the showroom's, placed by hand at the same spots.</summary>
    private void DrawPanel(GameView v)
    {
        // Sizes are given for a view 1080 wide and scaled by its width: at 540 the 60 unit margin
        // becomes 30 pixels.
        float s = v.Width / 1080f;
        float left = v.X + 60 * s, bottom = v.Y + v.Height - 70 * s;
        var panel = new Rectangle(left, bottom - 600 * s, 960 * s, 600 * s);
        // Raylib takes roundness as a share of half the shorter side, so 112 / 600 on a height of
        // 600 gives corners with a radius of 56 units.
        Raylib.DrawRectangleRounded(panel, 112f / 600f, 8, new Color(255, 255, 255, 237));
        Raylib.DrawRectangleRounded(new Rectangle(left + 60 * s, bottom - 144 * s, 440 * s, 64 * s), 1f, 8, new Color(219, 227, 242, 255));
        Raylib.DrawRectangleRounded(new Rectangle(left + 60 * s, bottom - 144 * s, 300 * s, 64 * s), 1f, 8, new Color(255, 140, 38, 255));
        Raylib.DrawRectangleRounded(new Rectangle(left + 680 * s, bottom - 174 * s, 220 * s, 124 * s), 1f, 8, new Color(46, 189, 107, 255));
        font.Begin();
        var ink = new Color(26, 36, 71, 255);
        font.DrawLine("GLASS RANGE", new Vector2(left + 60 * s, panel.Y + 50 * s), 84 * s, ink);
        font.DrawLine("İYİ ŞANSLAR!", new Vector2(left + 60 * s, panel.Y + 156 * s), 84 * s, new Color(217, 64, 51, 255));
        font.DrawLine("Shatter every pane, win a new gun.", new Vector2(left + 60 * s, panel.Y + 264 * s), 42 * s, ink);
        font.DrawLine("Tüm camları kır, yeni silahı kazan: ğüşıöç", new Vector2(left + 60 * s, panel.Y + 324 * s), 42 * s, ink);
        font.DrawLine("TAP", new Vector2(left + 745 * s, bottom - 150 * s), 56 * s, Color.White);
        font.End();
    }

    private void Respawn(int i, float age)
    {
        sparkPosition[i] = muzzle;
        // Sparks fly mainly along +x: x lies between 2.24 and 3.64, y between -0.42 and 0.98, z
        // between -0.7 and 0.7.
        sparkVelocity[i] = new Vector3(1.6f + random.NextSingle(), random.NextSingle() - 0.3f, random.NextSingle() - 0.5f) * 1.4f;
        sparkAge[i] = age;
    }

    /// <summary>
    /// Frees what this object created itself; the font was passed in and stays with the caller.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        glass.Dispose();
        heat.Dispose();
        Raylib.UnloadTexture(dot);
    }

    /// <summary>
    /// Position is kept beside the transform for the depth sort of the panes.
    /// </summary>
    private readonly record struct Item(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Color Color, ShaderKind Kind, Vector3 Position);
}
