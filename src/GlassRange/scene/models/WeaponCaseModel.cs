using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models;

/// <summary>
/// The glass tube the prize weapon turns in: a clear cylinder between a coloured base and top ring,
/// standing from -<see cref="Height"/>/2 to +<see cref="Height"/>/2 about its origin. Its broken version is
/// the same tube cut into curved shards, each on its own node at its own centre.
/// </summary>
public static class WeaponCaseModel
{
    // Tall and wide enough for the longest gun (the Awp, about 1.6 long) standing at 70° inside.
    public const float Radius = 0.5f;
    public const float Height = 1.9f;
    public const float Wall = 0.025f;
    public const float BaseHeight = 0.1f;
    public const float TopHeight = 0.08f;

    private const int Columns = 7;
    private const int Rows = 3;

    private static readonly Lazy<Mesh> GlassMesh = new(() => MeshBuilder.Cylinder(Radius, GlassHeight, 20, caps: false).ToFlatShaded());
    private static readonly Lazy<Mesh> CapsMesh = new(CreateCaps);
    private static readonly Lazy<Mesh> HighlightMesh = new(CreateHighlight);
    private static readonly Lazy<Mesh> BaseMesh = new(() => Cap(BaseHeight, ModelColors.CaseCap));
    private static readonly Lazy<Mesh> TopMesh = new(() => Cap(TopHeight, ModelColors.CaseCap));
    private static readonly Lazy<Piece[]> Pieces = new(() => CutPieces(23));

    /// <summary>Glass sheen: a faint white stripe down the tube.</summary>
    public static readonly Material Highlight = new(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.35f)) { Name = "Sheen", Transparent = true, DoubleSided = true };

    private static float GlassHeight => Height - BaseHeight - TopHeight;
    private static float GlassBottom => -Height / 2f + BaseHeight;

    /// <summary>A curved piece of the tube: its mesh around its own centre, and where that centre sits.</summary>
    public readonly record struct Piece(Mesh Mesh, Vector3 Centre);

    /// <summary>The pieces of the broken tube (the same cut every time; the caps come last).</summary>
    public static IReadOnlyList<Piece> BrokenPieces => Pieces.Value;

    /// <summary>
    /// Builds the case under <paramref name="root"/>: first child "BrokenPieces" (hidden, one child per
    /// piece), second child "Tube" (the whole case, shown).
    /// </summary>
    public static void Build(Node root)
    {
        var broken = new Node("BrokenPieces", root);
        var pieces = Pieces.Value;
        for (int i = 0; i < pieces.Length; i++)
        {
            bool cap = i >= pieces.Length - 2;
            var node = new Node(cap ? (i == pieces.Length - 2 ? "Base" : "Top") : "Shard" + i, broken) { LocalPosition = pieces[i].Centre };
            AddRenderer(node, pieces[i].Mesh, cap ? ModelMaterials.Painted : ModelMaterials.Shard);
        }
        broken.SetActive(false);

        var whole = new Node("Tube", root);
        AddRenderer(new Node("Glass", whole) { LocalPosition = new Vector3(0, GlassBottom + GlassHeight / 2f, 0) }, GlassMesh.Value, ModelMaterials.Glass);
        AddRenderer(new Node("Sheen", whole), HighlightMesh.Value, Highlight);
        AddRenderer(new Node("Caps", whole), CapsMesh.Value, ModelMaterials.Painted);
    }

    private static void AddRenderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static Mesh Cap(float height, Color color) => MeshBuilder.Merge(
    [
        // The lip's foot and the cap's underside at different heights, so no two faces share a plane.
        MeshPart.At(MeshBuilder.Cylinder(Radius + 0.05f, height * 0.9f, 20), new Vector3(0, height * 0.05f, 0), color),
        MeshPart.At(MeshBuilder.Cylinder(Radius + 0.065f, height * 0.3f, 20), new Vector3(0, -height * 0.35f, 0), ModelColors.Pedestal),
    ]).ToFlatShaded();

    private static Mesh CreateCaps() => MeshBuilder.Merge(
    [
        MeshPart.At(BaseMesh.Value, new Vector3(0, -Height / 2f + BaseHeight / 2f, 0), Color.White),
        MeshPart.At(TopMesh.Value, new Vector3(0, Height / 2f - TopHeight / 2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One, Color.White),
    ]);

    private static Mesh CreateHighlight()
    {
        var soup = new TriangleSoup();
        float r = Radius + 0.004f;
        foreach (var (angle, width) in new[] { (-0.75f, 0.12f), (-0.5f, 0.05f) })
        {
            float y0 = GlassBottom + 0.05f, y1 = GlassBottom + GlassHeight - 0.05f;
            var a = Around(angle, r);
            var b = Around(angle + width, r);
            var outward = Around(angle + width / 2f, 1f);
            soup.Quad(a + Vector3.UnitY * y0, b + Vector3.UnitY * y0, b + Vector3.UnitY * y1, a + Vector3.UnitY * y1, outward, Color.White);
        }
        return soup.ToMesh("Sheen");
    }

    /// <summary>A point on a circle about y; angle 0 is +z, as the engine's cylinders start.</summary>
    private static Vector3 Around(float angle, float radius) => new(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);

    /// <summary>
    /// A grid over the tube's wall in (angle, height), its inner corners nudged at random; some cells are
    /// split along a diagonal, so the pieces are a mix of bent quads and triangles.
    /// </summary>
    private static Piece[] CutPieces(int seed)
    {
        var random = new Random(seed);
        float step = MathF.Tau / Columns;
        float rowHeight = GlassHeight / Rows;
        var corner = new Vector2[Columns + 1, Rows + 1];
        for (int c = 0; c <= Columns; c++)
        for (int r = 0; r <= Rows; r++)
        {
            bool edge = r == 0 || r == Rows;
            float da = c == Columns ? 0f : step * 0.3f * Signed(random);
            float dh = edge ? 0f : rowHeight * 0.3f * Signed(random);
            corner[c, r] = new Vector2(c * step + da, GlassBottom + r * rowHeight + dh);
        }
        // The seam must close: the last column shares the first column's corners, a full turn on.
        for (int r = 0; r <= Rows; r++) corner[Columns, r] = corner[0, r] + new Vector2(MathF.Tau, 0f);

        var pieces = new List<Piece>();
        for (int c = 0; c < Columns; c++)
        for (int r = 0; r < Rows; r++)
        {
            Vector2 a = corner[c, r], b = corner[c + 1, r], d = corner[c + 1, r + 1], e = corner[c, r + 1];
            if (random.NextDouble() < 0.4)
            {
                pieces.Add(Curved([a, b, d]));
                pieces.Add(Curved([a, d, e]));
            }
            else
            {
                pieces.Add(Curved([a, b, d, e]));
            }
        }
        pieces.Add(new Piece(BaseMesh.Value, new Vector3(0, -Height / 2f + BaseHeight / 2f, 0)));
        var top = MeshBuilder.Merge([MeshPart.At(TopMesh.Value, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One, Color.White)]);
        pieces.Add(new Piece(top, new Vector3(0, Height / 2f - TopHeight / 2f, 0)));
        return pieces.ToArray();
    }

    /// <summary>A piece of the wall over a convex outline in (angle, height), bent round the tube.</summary>
    private static Piece Curved(Vector2[] outline)
    {
        // Edges are split so the bend shows; the faces fan from the outline's middle.
        const int Splits = 2;
        var ring = new List<Vector2>();
        for (int i = 0; i < outline.Length; i++)
        for (int s = 0; s < Splits; s++)
            ring.Add(Vector2.Lerp(outline[i], outline[(i + 1) % outline.Length], s / (float)Splits));
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Length;

        float inner = Radius - Wall, outer = Radius;
        Vector3 At(Vector2 p, float radius) => Around(p.X, radius) + Vector3.UnitY * p.Y;
        var centre = At(mid, (inner + outer) / 2f);

        var soup = new TriangleSoup();
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            var facing = Around((p.X + q.X + mid.X) / 3f, 1f);
            soup.Add(At(mid, outer), At(p, outer), At(q, outer), facing, Color.White);
            soup.Add(At(mid, inner), At(p, inner), At(q, inner), -facing, Color.White);
            // The broken edge: a strip through the wall, facing away from the piece's middle.
            var edgeMid = At((p + q) / 2f, (inner + outer) / 2f);
            soup.Quad(At(p, inner), At(p, outer), At(q, outer), At(q, inner), edgeMid - centre, Color.White);
        }
        soup.Translate(-centre);
        return new Piece(soup.ToMesh("CaseShard"), centre);
    }

    private static float Signed(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);
}
