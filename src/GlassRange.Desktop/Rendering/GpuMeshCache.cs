using Raylib_cs;
using EngineMesh = GlassRange.Engine.Rendering.Mesh;

namespace GlassRange.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, uploaded on first use and again when a mesh's version changes.
/// Meshes not drawn for a while are unloaded so removed objects do not pile up on the card.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    /// <summary>Meshes on the card now.</summary>
    public int Count => entries.Count;

    /// <summary>Whether the mesh's current version is on the card.</summary>
    public bool Holds(EngineMesh mesh) => entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version;

    public Mesh Get(EngineMesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version)
            {
                e.LastUsed = frame;
                entries[mesh] = e;
                return e.Gpu;
            }
            Raylib.UnloadMesh(e.Gpu);
        }
        var gpu = Upload(mesh);
        entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = frame };
        return gpu;
    }

    /// <summary>Once per frame: unloads meshes unused for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        // Removing while enumerating is allowed for a dictionary, and needs no list of what to remove.
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed <= UnusedFramesBeforeUnload) continue;
            Raylib.UnloadMesh(e.Gpu);
            entries.Remove(mesh);
        }
    }

    /// <summary>Copies the arrays into native memory in raylib's layout; more than 65 535 vertices go unindexed.</summary>
    private static Mesh Upload(EngineMesh source)
    {
        var pos = source.PositionSpan;
        var nrm = source.NormalSpan;
        var uv = source.UvSpan;
        var col = source.ColorSpan;
        var idx = source.IndexSpan;
        bool indexed = pos.Length <= ushort.MaxValue;
        int n = indexed ? pos.Length : idx.Length;

        var mesh = new Mesh { VertexCount = n, TriangleCount = idx.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (col.Length > 0) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int s = indexed ? i : idx[i];
            mesh.Vertices[i * 3] = pos[s].X;
            mesh.Vertices[i * 3 + 1] = pos[s].Y;
            mesh.Vertices[i * 3 + 2] = pos[s].Z;
            mesh.Normals[i * 3] = nrm[s].X;
            mesh.Normals[i * 3 + 1] = nrm[s].Y;
            mesh.Normals[i * 3 + 2] = nrm[s].Z;
            // Engine UVs start at the bottom of the picture; textures are uploaded top row first.
            mesh.TexCoords[i * 2] = uv.Length > 0 ? uv[s].X : 0f;
            mesh.TexCoords[i * 2 + 1] = uv.Length > 0 ? 1f - uv[s].Y : 0f;
            if (col.Length > 0)
            {
                var (r, g, b, a) = col[s].ToBytes();
                mesh.Colors[i * 4] = r;
                mesh.Colors[i * 4 + 1] = g;
                mesh.Colors[i * 4 + 2] = b;
                mesh.Colors[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (int i = 0; i < idx.Length; i++) mesh.Indices[i] = (ushort)idx[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }

    private struct Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }
}
