using System.Numerics;
using Raylib_cs;
using EngineMesh = GlassRange.Engine.Rendering.Mesh;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// Different meshes that share a material, put into world space here and drawn as one mesh: the pieces of a
/// shattered pane are each cut to their own shape, so they cannot be instanced, and a software rasteriser
/// pays tens of microseconds for every call while a hundred pieces take a tenth of a millisecond to
/// transform. Triangles keep the order they were added in, which is the order they blend in. Each merge of a
/// frame has buffers of its own, so a later merge never rewrites vertices an earlier draw still reads.
/// </summary>
public sealed unsafe class MergedMeshes : IDisposable
{
    private const int FirstCapacity = 1024;

    private readonly List<Buffer> buffers = new();
    private int used;
    private Buffer? open;

    /// <summary>Whether every mesh added since <see cref="Begin"/> is flat-shaded.</summary>
    public bool AllFlatShaded { get; private set; }

    /// <summary>Vertices added since <see cref="Begin"/>.</summary>
    public int VertexCount => open?.Count ?? 0;

    /// <summary>Once per frame, before the first merge: the frame before has been drawn, its buffers are free.</summary>
    public void BeginFrame() => used = 0;

    public void Begin()
    {
        if (used == buffers.Count) buffers.Add(new Buffer());
        open = buffers[used++];
        open.Count = 0;
        AllFlatShaded = true;
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="world"/> (engine layout); a placement that flattens it to nothing adds nothing.</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 world)
    {
        var b = open ?? throw new InvalidOperationException("Begin a merge before adding to it.");
        if (!Matrix4x4.Invert(world, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var pos = mesh.PositionSpan;
        var nrm = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var col = mesh.ColorSpan;
        var idx = mesh.IndexSpan;
        b.Reserve(b.Count + idx.Length);
        var m = b.Mesh;
        int v = b.Count;
        for (int i = 0; i < idx.Length; i++, v++)
        {
            int s = idx[i];
            var p = Vector3.Transform(pos[s], world);
            var n = Vector3.TransformNormal(nrm[s], normalMatrix);
            m.Vertices[v * 3] = p.X;
            m.Vertices[v * 3 + 1] = p.Y;
            m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = n.X;
            m.Normals[v * 3 + 1] = n.Y;
            m.Normals[v * 3 + 2] = n.Z;
            // As the mesh cache uploads them: engine UVs start at the bottom of the picture.
            m.TexCoords[v * 2] = uv.Length > 0 ? uv[s].X : 0f;
            m.TexCoords[v * 2 + 1] = uv.Length > 0 ? 1f - uv[s].Y : 0f;
            var (r, g, bl, a) = col.Length > 0 ? col[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[v * 4] = r;
            m.Colors[v * 4 + 1] = g;
            m.Colors[v * 4 + 2] = bl;
            m.Colors[v * 4 + 3] = a;
        }
        b.Count = v;
        AllFlatShaded &= mesh.IsFlatShaded;
    }

    /// <summary>Sends the vertices added since <see cref="Begin"/> and gives the mesh to draw them with, at the identity placement.</summary>
    public Mesh End()
    {
        var b = open ?? throw new InvalidOperationException("Begin a merge before ending it.");
        open = null;
        var m = b.Mesh;
        int n = b.Count;
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
        m.VertexCount = n;
        m.TriangleCount = n / 3;
        return m;
    }

    public void Dispose()
    {
        foreach (var b in buffers) b.Release();
        buffers.Clear();
    }

    /// <summary>One merge's vertices: unindexed triangles in native memory and on the card, grown by doubling.</summary>
    private sealed class Buffer
    {
        public Mesh Mesh;
        public int Count;
        private int capacity;

        public void Reserve(int vertices)
        {
            if (vertices <= capacity) return;
            int grown = Math.Max(FirstCapacity, capacity);
            while (grown < vertices) grown *= 2;
            var old = Mesh;
            var mesh = new Mesh { VertexCount = grown, TriangleCount = grown / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(grown * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(grown * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(grown * 2 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(grown * 4));
            if (Count > 0)
            {
                System.Buffer.MemoryCopy(old.Vertices, mesh.Vertices, grown * 3 * sizeof(float), Count * 3 * sizeof(float));
                System.Buffer.MemoryCopy(old.Normals, mesh.Normals, grown * 3 * sizeof(float), Count * 3 * sizeof(float));
                System.Buffer.MemoryCopy(old.TexCoords, mesh.TexCoords, grown * 2 * sizeof(float), Count * 2 * sizeof(float));
                System.Buffer.MemoryCopy(old.Colors, mesh.Colors, grown * 4, Count * 4);
            }
            Raylib.UploadMesh(ref mesh, true);
            Release();
            Mesh = mesh;
            capacity = grown;
        }

        public void Release()
        {
            if (capacity > 0) Raylib.UnloadMesh(Mesh);
            Mesh = default;
            capacity = 0;
        }
    }
}
