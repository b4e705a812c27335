/*
 * Walks the interface's canvas trees and sends their images, texts and vignettes to the graphics
 * batch. Draw handles the canvases laid over the window and DrawWorldSpace those standing in the
 * scene; both visit a node's components first and then its children, so later ones land on top.
 * Each drawing method asks Use for the shader it needs, and that choice is kept between calls, so
 * both entry points finish by going back to the plain one. FoldVignette may run before Draw: it
 * remembers one vignette that the next Draw leaves out. The screen-space helpers convert through
 * the view that Draw stores, so they only make sense within a Draw.
 */
using System.Numerics;
using GlassRange.Desktop.Rendering;
using GlassRange.Desktop.Text;
using GlassRange.Engine;
using GlassRange.Engine.UI;
using Raylib_cs;
using EngineRect = GlassRange.Engine.Maths.Rect;

namespace GlassRange.Desktop.UI;

/// <summary>
/// Draws the screen-space canvases over the scene, lowest sort order first and each tree depth first:
/// rounded rectangles, images with their fills, texts with outline or shadow. Surface points are
/// game-view pixels with the origin at the bottom left; they are flipped into the window here.
/// </summary>
public sealed class UIPainter(TextFont font, GpuTextureCache textures) : IUIPainter, IDisposable
{
    /// <summary>
    /// Each segment spans 360 / 64 = 5.625 degrees.
    /// </summary>
    private const int VignetteSegments = 64;
    /// <summary>
    /// Bands between the inner and outer radius. Coverage is exact only at the band borders and
    /// blends linearly between them, so fewer bands follow the curve more coarsely.
    /// </summary>
    private const int VignetteRings = 8;
    private static readonly Vector2[] VignetteDirections = MakeDirections(VignetteSegments);
    /// <summary>
    /// Eight unit-length offsets; 0.7071 is 1/√2, which keeps the diagonal copies of an outline as
    /// far out as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private GameView view;
    /// <summary>
    /// The shader mode now in force, changed only by Use; it starts as Plain, the enum's zero
    /// value.
    /// </summary>
    private Batch batch;
    /// <summary>
    /// Created at the first rounded image, because its constructor compiles a shader and needs the
    /// graphics context.
    /// </summary>
    private RoundedRects? rounded;
    private UIVignette? folded;

    /// <summary>
    /// Returns the vignette only when it is the very first graphic the screen-space canvases draw,
    /// so that no other part of the interface lies beneath it. Draw then skips it, so the caller
    /// has to apply it to the picture itself or it does not appear.
    /// </summary>
    public UIVignette? FoldVignette(World world)
    {
        // Cleared first, so that a vignette found by an earlier call with no Draw since is not
        // left out by mistake.
        folded = null;
        var ui = world.TryGetModule<UIInput>();
        if (ui is null) return null;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace || !c.IsActiveAndEnabled) continue;
            // A canvas with no graphic to draw is passed over and the next one is tried.
            if (FirstGraphic(c.Node) is { } first)
            {
                // The first graphic settles the answer: if it is something else the cast gives
                // null, and a vignette further on must be drawn in its turn, over what came before
                // it.
                folded = first as UIVignette;
                return folded;
            }
        }
        return null;
    }

    /// <summary>The first graphic the tree draws, in the order <see cref="DrawTree"/> visits them.</summary>
    private static UIGraphic? FirstGraphic(Node node)
    {
        if (!node.ActiveInHierarchy) return null;
        var components = node.Components;
        // Only the type and the enabled state count here, not the alpha: a fully transparent image
        // still comes first and keeps a later vignette from being folded.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIImage or UIText or UIRawImage or UIVignette && components[i] is { IsRemoved: false, Enabled: true })
                return (UIGraphic)components[i];
        // Own components before children, as in DrawTree; if the two orders drifted apart, a
        // vignette with something beneath it could be folded.
        for (int i = 0; i < node.ChildCount; i++)
            if (FirstGraphic(node.GetChild(i)) is { } first) return first;
        return null;
    }

    public void Draw(World world, GameView gameView)
    {
        var ui = world.TryGetModule<UIInput>();
        if (ui is null || ui.Canvases.Count == 0)
        {
            // The fold lasts for one Draw, even one that has nothing to draw.
            folded = null;
            return;
        }
        view = gameView;
        // What the scene queued is sent now, under the culling state it was queued for.
        Rlgl.DrawRenderBatchActive();
        // Triangles here can be wound either way, for instance when a radial fill sweeps
        // backwards, and culling would drop some of them.
        Rlgl.DisableBackfaceCulling();
        // Keeps the interface inside the game view; the vignette's last ring, for one, reaches
        // beyond its rectangle.
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        var canvases = ui.Canvases;
        // Nothing is sorted here: the order of the list decides which canvas ends up on top.
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.WorldSpace && c.IsActiveAndEnabled) DrawTree(c.Node);
        }
        Use(Batch.Plain);
        Raylib.EndScissorMode();
        // Culling applies when a batch is sent, not when it is queued, so the batch goes out
        // before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        folded = null;
    }

    /// <summary>
    /// Vertices are given in world coordinates, so the scene's 3D matrices must already be set.
    /// Unlike Draw, this leaves culling and scissoring as it finds them.
    /// </summary>
    public void DrawWorldSpace(World world)
    {
        var ui = world.TryGetModule<UIInput>();
        if (ui is null) return;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace && c.IsActiveAndEnabled) DrawWorldTree(c.Node);
        }
        Use(Batch.Plain);
    }

    /// <summary>
    /// Same order as DrawTree, but only images and texts are drawn on panels; other components are
    /// passed over.
    /// </summary>
    private void DrawWorldTree(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved || !c.Enabled) continue;
            if (c is UIImage image) DrawWorldImage(image);
            else if (c is UIText text) DrawWorldText(text);
        }
        for (int i = 0; i < node.ChildCount; i++) DrawWorldTree(node.GetChild(i));
    }

    /// <summary>An image on a panel in the scene (a health bar): flat corners, fills as on screen.</summary>
    private void DrawWorldImage(UIImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        Use(Batch.Plain);
        Span<Vector3> c = stackalloc Vector3[4];
        image.Rect.GetWorldCorners(c);
        // Corner 0 is the lower left, 1 the upper left and 3 the lower right. The two edge vectors
        // carry the panel's size and tilt, so points can be given as fractions of them.
        var origin = c[0];
        var across = c[3] - c[0];
        var upward = c[1] - c[0];
        var tint = SceneRenderer.ToNative(color);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(image.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(image.Texture).Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            image.GetRadialArc(out float start, out float sweep);
            // One triangle per 4 degrees and at least four: a full turn takes 90, a sweep of 10
            // degrees takes 4.
            int steps = Math.Max(4, (int)(MathF.Abs(sweep) / 4f));
            // Edge works on the unit square of fractions here, so 45 degrees points at a corner
            // whatever the panel's proportions.
            var half = new Vector2(0.5f, 0.5f);
            var previous = Edge(start, half);
            // A sweep under 0.01 degrees draws nothing, yet still passes through the End that
            // pairs with Begin.
            for (int s = 1; s <= steps && MathF.Abs(sweep) >= 0.01f; s++)
            {
                var next = Edge(start + sweep * s / steps, half);
                PlaneVertex(origin, across, upward, half);
                PlaneVertex(origin, across, upward, half + previous);
                PlaneVertex(origin, across, upward, half + next);
                previous = next;
            }
        }
        else
        {
            // The filled part in fractions of the rectangle: a bar filled 30% from the left runs
            // from (0, 0) to (0.3, 1), drawn as two triangles.
            var f = image.FillFraction;
            var a = new Vector2(f.X, f.Y);
            var b = new Vector2(f.X, f.YMax);
            var d = new Vector2(f.XMax, f.YMax);
            var e = new Vector2(f.XMax, f.Y);
            PlaneVertex(origin, across, upward, a);
            PlaneVertex(origin, across, upward, b);
            PlaneVertex(origin, across, upward, d);
            PlaneVertex(origin, across, upward, a);
            PlaneVertex(origin, across, upward, d);
            PlaneVertex(origin, across, upward, e);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A point of the rectangle by its fractions (0,0 lower left), with the matching texture coordinate.</summary>
    private static void PlaneVertex(Vector3 origin, Vector3 across, Vector3 upward, Vector2 fraction)
    {
        var p = origin + across * fraction.X + upward * fraction.Y;
        // Texture rows count from the top and fractions from the bottom, so the lower left corner
        // samples (0, 1).
        Rlgl.TexCoord2f(fraction.X, 1f - fraction.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawWorldText(UIText text)
    {
        var color = text.DrawColor;
        var span = text.Chars;
        if (color.A <= 0f || span.IsEmpty) return;
        var rect = text.Rect.Rect;
        // Both sizes are divisors below.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Span<Vector3> c = stackalloc Vector3[4];
        text.Rect.GetWorldCorners(c);
        // One text pixel is one canvas unit of the panel.
        var right = (c[3] - c[0]) / rect.Width;
        var down = (c[0] - c[1]) / rect.Height;
        float size = text.FontSize;
        Use(Batch.Text);

        int lines = 1;
        for (int i = 0; i < span.Length; i++) if (span[i] == '\n') lines++;
        float lineHeight = font.LineHeight(size);
        // Distance from the panel's top edge to the first line, where a VerticalFraction of 1
        // means top and 0 bottom. With height 40, size 20 and one centred line, the line height is
        // 23, so (40 - 23) * 0.5 + (23 - 20) * 0.5 = 10, leaving 10 above and 10 below the
        // letters.
        float top = (rect.Height - lines * lineHeight) * (1f - text.VerticalFraction) + (lineHeight - size) * 0.5f;
        var main = SceneRenderer.ToNative(color);
        // The outline and shadow alphas are multiplied by the text's own, so all three fade
        // together.
        var outlineColor = SceneRenderer.ToNative(text.OutlineColor * new Engine.Maths.Color(1, 1, 1, color.A));
        var shadowColor = SceneRenderer.ToNative(text.ShadowColor * new Engine.Maths.Color(1, 1, 1, color.A));
        // Counting lines, rather than stopping at an empty span, keeps blank lines in step with
        // the height reckoned above.
        for (int line = 0; line < lines; line++)
        {
            int end = span.IndexOf('\n');
            var part = end < 0 ? span : span[..end];
            float width = font.MeasureLine(part, size);
            // HorizontalFraction shares out the free width: 0 is left, 0.5 centred, 1 right. A
            // line wider than the panel makes it negative, so centred text overhangs equally on
            // both sides.
            var at = c[1] + right * ((rect.Width - width) * text.HorizontalFraction) + down * (top + line * lineHeight);
            // Shadow offsets have y pointing up, hence the minus along the down axis. Shadow,
            // outline and letters are drawn in that order so the letters stay on top.
            if (text.ShadowOffset != Vector2.Zero)
                font.DrawLine3D(part, at + right * text.ShadowOffset.X - down * text.ShadowOffset.Y, right, down, size, shadowColor);
            if (text.OutlineWidth > 0f)
                for (int d = 0; d < OutlineDirections.Length; d++)
                    font.DrawLine3D(part, at + (right * OutlineDirections[d].X + down * OutlineDirections[d].Y) * text.OutlineWidth, right, down, size, outlineColor);
            font.DrawLine3D(part, at, right, down, size, main);
            span = end < 0 ? default : span[(end + 1)..];
        }
    }

    private void DrawTree(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Disabling a component hides only that component; the node's children are still
            // drawn, unlike under an inactive node.
            if (c.IsRemoved || !c.Enabled) continue;
            if (c is UIImage image) DrawImage(image);
            else if (c is UIText text) DrawText(text);
            else if (c is UIRawImage raw) DrawRawImage(raw);
            else if (c is UIVignette vignette && !ReferenceEquals(vignette, folded)) DrawVignette(vignette);
        }
        for (int i = 0; i < node.ChildCount; i++) DrawTree(node.GetChild(i));
    }

    // ---- images ----

    private void DrawImage(UIImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        Use(Batch.Plain);
        var rect = image.Rect;
        var screen = ToWindow(rect.ScreenRect);
        if (screen.Width <= 0 || screen.Height <= 0) return;
        // Window pixels per canvas unit: a rectangle 200 units wide shown 300 pixels wide gives
        // 1.5, so a corner radius of 8 becomes 12 pixels. The floor avoids dividing by zero.
        float scale = screen.Width / Math.Max(1e-6f, rect.Rect.Width);
        var tint = SceneRenderer.ToNative(color);

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetSurfaceCorners(corners);
        // An upright rectangle has its two left corners on one x and its two lower corners on one
        // y. This test precedes the radial one, so a turned image goes to DrawTurned whatever its
        // fill method.
        if (MathF.Abs(corners[0].X - corners[1].X) > 0.01f || MathF.Abs(corners[0].Y - corners[3].Y) > 0.01f)
        {
            DrawTurned(image, corners, tint);
            return;
        }
        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            DrawRadial(image, screen, tint);
            return;
        }
        var f = image.FillFraction;
        if (f.Width <= 0f || f.Height <= 0f) return;
        // Fractions run from the lower left; the window runs from the top left.
        var part = new Rectangle(screen.X + f.X * screen.Width, screen.Y + (1f - f.YMax) * screen.Height,
            f.Width * screen.Width, f.Height * screen.Height);
        if (image.Texture is not null)
        {
            var tex = textures.Get(image.Texture);
            // The source is cut by the same fractions as the target, so a fill uncovers the
            // picture instead of squeezing it: 30% from the left of a 100 by 40 texture takes 30
            // by 40.
            var src = new Rectangle(f.X * tex.Width, (1f - f.YMax) * tex.Height, f.Width * tex.Width, f.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, part, Vector2.Zero, 0f, tint);
            return;
        }
        float radius = image.CornerRadius * scale;
        // A radius of half a pixel or less would hardly show, and a plain rectangle saves a shader
        // switch.
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(part, tint);
            return;
        }
        // A fill bar keeps the full rectangle's corner radius on its own shorter shape.
        Use(Batch.Rounded);
        // Add limits the radius to half the shorter side, so a bar filled to 6 by 20 pixels with
        // radius 10 gets 3.
        RoundedRects.Add(part, radius, tint);
    }

    /// <summary>
    /// The vignette as a ring mesh with its coverage at the vertices: the clear middle is never shaded and no
    /// texture is sampled, which at full HD on a software rasterizer is most of the interface's cost. A last
    /// ring at full coverage reaches past the corners.
    /// </summary>
    private void DrawVignette(UIVignette vignette)
    {
        var tint = vignette.DrawColor * vignette.EdgeColor;
        if (tint.A <= 0f) return;
        Use(Batch.Plain);
        var screen = ToWindow(vignette.Rect.ScreenRect);
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var centre = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        var half = new Vector2(screen.Width / 2f, screen.Height / 2f);
        // Radii are in units of the half size: 1 touches the middle of each side, and a corner
        // lies at √2, about 1.414.
        float inner = vignette.InnerRadius, outer = vignette.OuterRadius;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int k = 0; k < VignetteRings; k++)
            VignetteRing(vignette, tint, centre, half,
                inner + (outer - inner) * k / VignetteRings, inner + (outer - inner) * (k + 1) / VignetteRings);
        // 1.5 is enough to pass the corners; when the outer radius is already that large, the ring
        // has no width and is skipped.
        VignetteRing(vignette, tint, centre, half, outer, MathF.Max(outer, 1.5f));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void VignetteRing(UIVignette vignette, Engine.Maths.Color tint, Vector2 centre, Vector2 half, float r0, float r1)
    {
        // Also drops the inner bands when the outer radius does not exceed the inner one.
        if (r1 <= r0) return;
        var c0 = SceneRenderer.ToNative(tint.WithAlpha(tint.A * vignette.Coverage(r0)));
        var c1 = SceneRenderer.ToNative(tint.WithAlpha(tint.A * vignette.Coverage(r1)));
        for (int j = 0; j < VignetteSegments; j++)
        {
            // Scaling the unit direction by the half size turns the circle into an ellipse fitted
            // to the rectangle.
            var a = VignetteDirections[j] * half;
            // The modulo joins segment 63 back to direction 0 and closes the ring.
            var b = VignetteDirections[(j + 1) % VignetteSegments] * half;
            VignetteVertex(centre + a * r0, c0);
            VignetteVertex(centre + b * r0, c0);
            VignetteVertex(centre + b * r1, c1);
            VignetteVertex(centre + a * r0, c0);
            VignetteVertex(centre + b * r1, c1);
            VignetteVertex(centre + a * r1, c1);
        }
    }

    private static void VignetteVertex(Vector2 p, Raylib_cs.Color c)
    {
        // The colour applies to vertices that follow it, so it has to be set before the position.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2[] MakeDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }

    /// <summary>What a camera drew into a render texture; frame buffers come out upside down, so the source is flipped.</summary>
    private void DrawRawImage(UIRawImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f || image.Texture is null) return;
        Use(Batch.Plain);
        var screen = ToWindow(image.Rect.ScreenRect);
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var target = textures.Target(image.Texture).Texture;
        var src = new Rectangle(0, 0, target.Width, -target.Height);
        Raylib.DrawTexturePro(target, src, screen, Vector2.Zero, 0f, SceneRenderer.ToNative(color));
    }

    /// <summary>A rotated image as a quad on its four corners (square corners), with horizontal and vertical fills.</summary>
    private void DrawTurned(UIImage image, ReadOnlySpan<Vector2> corners, Color tint)
    {
        var f = image.FillFraction;
        if (f.Width <= 0f || f.Height <= 0f) return;
        // Corners are converted before subtracting, so the edge vectors already hold the flip: for
        // an upright image, upward has a negative y.
        var origin = ToWindow(corners[0]);
        var across = ToWindow(corners[3]) - origin;
        var upward = ToWindow(corners[1]) - origin;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(image.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(image.Texture).Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        ReadOnlySpan<Vector2> quad = [new(f.X, f.Y), new(f.X, f.YMax), new(f.XMax, f.YMax), new(f.X, f.Y), new(f.XMax, f.YMax), new(f.XMax, f.Y)];
        foreach (var q in quad)
        {
            var p = origin + across * q.X + upward * q.Y;
            Rlgl.TexCoord2f(q.X, 1f - q.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Flips y within the view: with the view at y 0 and 720 high, surface y 100 becomes window y
    /// 620.
    /// </summary>
    private Vector2 ToWindow(Vector2 surface) => new(view.X + surface.X, view.Y + view.Height - surface.Y);

    /// <summary>A pie from the fill origin, cut to the rectangle; textured images keep their picture.</summary>
    private void DrawRadial(UIImage image, Rectangle screen, Color tint)
    {
        image.GetRadialArc(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f) return;
        var tex = image.Texture is null ? default : textures.Get(image.Texture);
        // A new primitive mode resets the batch's texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(image.Texture is null ? Rlgl.GetTextureIdDefault() : tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var centre = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f);
        // In pixels, unlike the unit square of DrawWorldImage, so the fill's angles are true
        // angles on screen.
        var half = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        int steps = Math.Max(4, (int)(MathF.Abs(sweep) / 4f));
        var previous = Edge(start, half);
        for (int s = 1; s <= steps; s++)
        {
            var next = Edge(start + sweep * s / steps, half);
            // Each triangle runs from the centre to two neighbouring points on the rectangle's
            // edge.
            RadialVertex(centre, half, Vector2.Zero);
            RadialVertex(centre, half, previous);
            RadialVertex(centre, half, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at this angle (counter-clockwise on screen) leaves the rectangle; y up.</summary>
    private static Vector2 Edge(float degrees, Vector2 half)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // The nearer of the side and the top or bottom wins. With half size (100, 50) at 30
        // degrees the distances are 115.5 and 100, giving the point (86.6, 50). A ray parallel to
        // a pair of sides never meets them, so that distance counts as endless instead of dividing
        // by zero.
        float t = MathF.Min(MathF.Abs(c) > 1e-6f ? half.X / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? half.Y / MathF.Abs(s) : float.MaxValue);
        return new Vector2(c * t, s * t);
    }

    private static void RadialVertex(Vector2 centre, Vector2 half, Vector2 offsetUp)
    {
        // An offset of the full half width gives 0.5 + 0.5 = 1, the texture's right edge; y is
        // negated here and in the position because offsets point up.
        Rlgl.TexCoord2f(0.5f + offsetUp.X / (2f * half.X), 0.5f - offsetUp.Y / (2f * half.Y));
        Rlgl.Vertex2f(centre.X + offsetUp.X, centre.Y - offsetUp.Y);
    }

    // ---- texts ----

    /// <summary>The coin picture's size against the letters' height.</summary>
    public const float CurrencyIconShare = 0.95f;

    private void DrawText(UIText text)
    {
        var color = text.DrawColor;
        var span = text.Chars;
        if (color.A <= 0f || span.IsEmpty) return;
        var rect = text.Rect;
        var screen = ToWindow(rect.ScreenRect);
        float scale = screen.Width / Math.Max(1e-6f, rect.Rect.Width);
        float size = text.FontSize * scale;
        // Also stops a rectangle of no width, whose scale is zero.
        if (size < 1f) return;
        Use(Batch.Text);

        int lines = 1;
        for (int i = 0; i < span.Length; i++) if (span[i] == '\n') lines++;
        float lineHeight = font.LineHeight(size);
        // The same placing as in DrawWorldText, in window pixels measured down from the
        // rectangle's top.
        float top = screen.Y + (screen.Height - lines * lineHeight) * (1f - text.VerticalFraction) + (lineHeight - size) * 0.5f;

        var shadow = text.ShadowOffset * scale;
        float outline = text.OutlineWidth * scale;
        var main = SceneRenderer.ToNative(color);
        var shadowColor = SceneRenderer.ToNative(text.ShadowColor * new Engine.Maths.Color(1, 1, 1, color.A));
        var outlineColor = SceneRenderer.ToNative(text.OutlineColor * new Engine.Maths.Color(1, 1, 1, color.A));

        for (int line = 0; line < lines; line++)
        {
            int end = span.IndexOf('\n');
            var part = end < 0 ? span : span[..end];
            // A leading currency sign becomes the label's coin picture, followed by the number.
            bool coin = text.CurrencyIcon is not null && part.Length > 0 && part[0] == UIText.CurrencySign;
            float icon = coin ? size * CurrencyIconShare : 0f;
            float gap = coin ? size * 0.12f : 0f;
            // The sign is cut off before measuring, as the picture takes its place; at size 20 the
            // picture is 19 wide and the gap 2.4, and both count towards the aligned width.
            if (coin) part = part[1..];
            float width = icon + gap + font.MeasureLine(part, size);
            var at = new Vector2(screen.X + (screen.Width - width) * text.HorizontalFraction, top + line * lineHeight);
            if (coin)
            {
                DrawCurrencyIcon(text.CurrencyIcon!, new Rectangle(at.X, at.Y + (size - icon) * 0.5f, icon, icon), color.A);
                at.X += icon + gap;
            }
            if (shadow != Vector2.Zero) font.DrawLine(part, at + new Vector2(shadow.X, -shadow.Y), size, shadowColor);
            // An outline of a quarter pixel or less is left out, which saves eight draws of the
            // line.
            if (outline > 0.25f)
                for (int d = 0; d < OutlineDirections.Length; d++)
                    font.DrawLine(part, at + OutlineDirections[d] * outline, size, outlineColor);
            font.DrawLine(part, at, size, main);
            span = end < 0 ? default : span[(end + 1)..];
        }
    }

    /// <summary>The coin in a price label: a texture between the text batches.</summary>
    private void DrawCurrencyIcon(Engine.Rendering.Texture icon, Rectangle at, float alpha)
    {
        // The distance-field shader takes only alpha from a texture and would lose the picture's
        // colours.
        Use(Batch.Plain);
        var tex = textures.Get(icon);
        var tint = SceneRenderer.ToNative(new Engine.Maths.Color(1f, 1f, 1f, alpha));
        Raylib.DrawTexturePro(tex, new Rectangle(0f, 0f, tex.Width, tex.Height), at, Vector2.Zero, 0f, tint);
        // DrawText goes on with its letters without calling Use again, so the text shader has to
        // be back in force.
        Use(Batch.Text);
    }

    /// <summary>Switches the shader the next draws go through; each switch sends what was batched before it.</summary>
    private void Use(Batch next)
    {
        // Neighbours of the same kind share a batch; leaving early here is what keeps them
        // together.
        if (batch == next) return;
        // The old mode is ended before the new one begins, since ending a shader mode returns to
        // the default shader and would undo the new one.
        if (batch == Batch.Text) font.End();
        else if (batch == Batch.Rounded) rounded!.End();
        if (next == Batch.Text) font.Begin();
        else if (next == Batch.Rounded) (rounded ??= new RoundedRects()).Begin();
        batch = next;
    }

    public void Dispose()
    {
        // Only the rounded-rectangle shader is made here; the font and the texture cache were
        // handed in and are left alone.
        rounded?.Dispose();
        rounded = null;
    }

    private enum Batch
    {
        /// <summary>
        /// Raylib's default shader, used for flat shapes and pictures. It must stay first, so that
        /// a new painter's batch field matches the state it starts in.
        /// </summary>
        Plain,
        Text,
        Rounded,
    }

    /// <summary>A game-view rectangle (origin bottom left) in window pixels (origin top left).</summary>
    private Rectangle ToWindow(EngineRect r) =>
        new(view.X + r.X, view.Y + view.Height - r.YMax, r.Width, r.Height);
}
