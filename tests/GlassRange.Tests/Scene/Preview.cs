/*
 * Draws meshes in software into an RGBA image, so a scene can be looked at as a PNG. The
 * constructor fills the image with a sky colour and the depth buffer with the farthest value; Draw
 * and DrawNode then add to both, and Save writes the image out. Nothing resets the buffers between
 * calls, so several draws build up one picture, or fill separate viewports of it.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
namespace GlassRange.Tests.Scene;
internal sealed class Preview
{
    readonly int w, h; readonly float[] z; readonly byte[] img;
    public Preview(int w, int h) { this.w = w; this.h = h; z = new float[w * h]; img = new byte[w * h * 4]; Array.Fill(z, float.MaxValue); for (int i = 0; i < img.Length; i += 4) { img[i] = 150; img[i + 1] = 200; img[i + 2] = 240; img[i + 3] = 255; } }
    // view: camera looks along dir at target; ortho with scale (world units across)
    public void Draw(Mesh m, Matrix4x4 model, Material? mat, Vector3 eye, Vector3 target, float span, int ox = 0, int oy = 0, int vw = -1, int vh = -1)
    {
        // A negative vw selects the full image size and replaces vh as well, while ox and oy still
        // apply.
        if (vw < 0) { vw = w; vh = h; }
        // The view direction must not be parallel to Y, or the first cross product is zero and the
        // axes become NaN.
        var f = Vector3.Normalize(target - eye); var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f)); var u = Vector3.Cross(f, r);
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var col = mat?.Color ?? Color.White;
        var pos = m.Positions; var idx = m.Indices; var cols = m.Colors;
        for (int t = 0; t < idx.Count; t += 3)
        {
            var pp = new Vector3[3]; var ss = new Vector3[3];
            // Both axes scale by vw / span, which keeps pixels square. With vw 200 and span 2, a
            // point 0.5 to the right lands 50 pixels right of the middle. Y is subtracted because
            // rows run downward.
            for (int k = 0; k < 3; k++) { pp[k] = Vector3.Transform(pos[idx[t + k]], model); var d = pp[k] - eye; ss[k] = new Vector3(ox + vw / 2f + Vector3.Dot(d, r) / span * vw, oy + vh / 2f - Vector3.Dot(d, u) / span * vw, Vector3.Dot(d, f)); }
            var n = Vector3.Normalize(Vector3.Cross(pp[1] - pp[0], pp[2] - pp[0]));
            float lam = MathF.Max(0, -Vector3.Dot(n, light)); if (mat?.DoubleSided == true) lam = MathF.Abs(Vector3.Dot(n, light));
            bool front = Vector3.Dot(n, f) < 0; if (!front && mat?.DoubleSided != true) continue;
            var vc = cols is null ? Color.White : cols[idx[t]];
            float li = 0.45f + 0.6f * lam;
            float cr = vc.R * col.R * li, cg = vc.G * col.G * li, cb = vc.B * col.B * li; float ca = mat?.Transparent == true ? col.A * vc.A : 1f;
            // The box is clamped to the viewport, not to the image, so the viewport itself has to
            // lie inside the image.
            int x0 = (int)MathF.Max(ox, MathF.Min(ss[0].X, MathF.Min(ss[1].X, ss[2].X))), x1 = (int)MathF.Min(ox + vw - 1, MathF.Max(ss[0].X, MathF.Max(ss[1].X, ss[2].X)));
            int y0 = (int)MathF.Max(oy, MathF.Min(ss[0].Y, MathF.Min(ss[1].Y, ss[2].Y))), y1 = (int)MathF.Min(oy + vh - 1, MathF.Max(ss[0].Y, MathF.Max(ss[1].Y, ss[2].Y)));
            // This is twice the signed area. Dividing by it makes the weights positive inside the
            // triangle for either winding, and near-zero slivers are skipped before that division.
            float area = (ss[1].X - ss[0].X) * (ss[2].Y - ss[0].Y) - (ss[1].Y - ss[0].Y) * (ss[2].X - ss[0].X); if (MathF.Abs(area) < 1e-9f) continue;
            for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((ss[1].X - px) * (ss[2].Y - py) - (ss[1].Y - py) * (ss[2].X - px)) / area;
                float w1 = ((ss[2].X - px) * (ss[0].Y - py) - (ss[2].Y - py) * (ss[0].X - px)) / area;
                float w2 = 1 - w0 - w1; if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float d = w0 * ss[0].Z + w1 * ss[1].Z + w2 * ss[2].Z; int i = y * w + x;
                // See-through surfaces are tested against depth but don't write it, so they never
                // hide what is drawn after them.
                if (d >= z[i]) continue; if (ca >= 0.99f) z[i] = d;
                int o = i * 4; img[o] = (byte)Math.Clamp(img[o] * (1 - ca) + 255 * cr * ca, 0, 255); img[o + 1] = (byte)Math.Clamp(img[o + 1] * (1 - ca) + 255 * cg * ca, 0, 255); img[o + 2] = (byte)Math.Clamp(img[o + 2] * (1 - ca) + 255 * cb * ca, 0, 255);
            }
        }
    }
    public void DrawNode(Node root, Vector3 eye, Vector3 target, float span, int ox = 0, int oy = 0, int vw = -1, int vh = -1, bool inactive = false)
    {
        var opaque = new List<MeshRenderer>(); var trans = new List<MeshRenderer>();
        // Opaque meshes go first so that transparent ones blend over finished colours; the
        // transparent ones keep the order in which they were found.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(inactive)) { if (r.Mesh is null) continue; if (r.Material?.Transparent == true) trans.Add(r); else opaque.Add(r); }
        foreach (var r in opaque) Draw(r.Mesh!, r.Node.WorldMatrix, r.Material, eye, target, span, ox, oy, vw, vh);
        foreach (var r in trans) Draw(r.Mesh!, r.Node.WorldMatrix, r.Material, eye, target, span, ox, oy, vw, vh);
    }
    public void Save(string path) => Png.Write(path, w, h, img);
}
