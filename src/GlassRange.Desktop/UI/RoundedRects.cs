using System.Numerics;
using Raylib_cs;

namespace GlassRange.Desktop.UI;

/// <summary>
/// Rounded rectangles shaded from their exact outline: each quad carries the rectangle's inner box and
/// corner radius, and every pixel takes the share of it the outline covers, so corners and edges come out
/// smooth at any size without multisampling (and without the many thin triangles of a corner fan).
/// </summary>
public sealed class RoundedRects : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec3 box;
        out vec4 tint;
        void main()
        {
            local = vertexTexCoord;
            box = vertexNormal;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // local: the offset from the centre; box: half the size less the radius, then the radius. The batch
    // hands normals on at unit length, so both come in units of the box's length; how fast local changes
    // across the screen gives one pixel in those units.
    private const string Fragment = """
        #version 330
        in vec2 local;
        in vec3 box;
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(local) - box.xy;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - box.z;
            float pixel = length(vec2(dFdx(local.x), dFdy(local.x)));
            finalColor = vec4(tint.rgb, tint.a * clamp(0.5 - outside / max(pixel, 1e-6), 0.0, 1.0));
        }
        """;

    private readonly Shader shader;

    public RoundedRects()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The rounded rectangle shader failed to compile (see the log above).");
    }

    public void Begin() => Raylib.BeginShaderMode(shader);

    public void End() => Raylib.EndShaderMode();

    /// <summary>Queues one rectangle (window points, top-left origin) between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static void Add(Rectangle r, float radius, Color tint)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) / 2f);
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var centre = new Vector2(r.X, r.Y) + half;
        // One pixel of margin all round, for the outer half of the edge's blend.
        var reach = half + Vector2.One;
        var box = new Vector3(half.X - radius, half.Y - radius, radius);
        float unit = Math.Max(1e-6f, box.Length());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(box.X, box.Y, box.Z);
        Corner(centre, -reach.X, -reach.Y, unit);
        Corner(centre, -reach.X, reach.Y, unit);
        Corner(centre, reach.X, reach.Y, unit);
        Corner(centre, reach.X, -reach.Y, unit);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 centre, float x, float y, float unit)
    {
        Rlgl.TexCoord2f(x / unit, y / unit);
        Rlgl.Vertex2f(centre.X + x, centre.Y + y);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
