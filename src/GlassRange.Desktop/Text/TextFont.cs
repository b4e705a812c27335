using System.Numerics;
using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop.Text;

/// <summary>
/// The UI font: a TrueType file rendered to a signed-distance atlas once, so text is crisp at every size.
/// Holds ASCII, Latin-1 and the Turkish letters. The built-in bitmap font is only the last resort.
/// </summary>
public sealed unsafe class TextFont : IDisposable
{
    /// <summary>Atlas glyph size; the distance field keeps edges sharp well above it.</summary>
    public const int AtlasSize = 64;

    private const int LookupSize = 0x180;
    private const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a - 0.5;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 0.0001);
            float a = smoothstep(-w, w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private readonly Font font;
    private readonly Shader shader;
    private readonly bool ownsFont;
    private readonly short[] lookup = new short[LookupSize];
    private readonly int fallbackGlyph;

    private TextFont(Font font, Shader shader, bool ownsFont, string? path)
    {
        this.font = font;
        this.shader = shader;
        this.ownsFont = ownsFont;
        FilePath = path;
        Array.Fill(lookup, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < LookupSize) lookup[cp] = (short)i;
        }
        fallbackGlyph = Math.Max(0, (int)lookup['?']);
    }

    /// <summary>The TrueType file in use; null when the built-in font stands in.</summary>
    public string? FilePath { get; }

    public bool IsSdf => shader.Id != 0;

    /// <summary>The characters every font load asks for: ASCII, Latin-1 and the Turkish letters.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F]);
        return list.ToArray();
    }

    /// <summary>Loads the font found by <see cref="FontFinder"/>; falls back to the built-in one with a warning.</summary>
    public static TextFont Load(string? named, Log log) => Load(Prepare(named, log), log);

    /// <summary>
    /// The part of a load that needs no window, on a worker thread: finding the file and drawing the glyphs'
    /// distance fields into the atlas image. A start runs it while the window opens.
    /// </summary>
    internal static Task<Glyphs?> Prepare(string? named, Log log) => Task.Run(() =>
    {
        string cache = CacheFolder.Resolve();
        var path = FontFinder.FindForStart(named, log, cache);
        return path is null ? null : Prepare(path, cache);
    });

    /// <summary>Asks the system again which font it picks, on a worker, for the next start (see <see cref="FontFinder.FindForStart"/>).</summary>
    internal static Task RecheckSystemFont(string? named, Log log) => Task.Run(() => FontFinder.Recheck(named, log, CacheFolder.Resolve()));

    /// <summary>The file's glyphs and atlas: the ones kept by an earlier start when they match, else drawn now and kept.</summary>
    internal static Glyphs Prepare(string path, string cacheFolder)
    {
        var codepoints = Codepoints();
        if (FontAtlasCache.TryLoad(cacheFolder, path, codepoints, AtlasSize) is { } kept) return kept;
        var drawn = Rasterize(path, codepoints);
        FontAtlasCache.Save(cacheFolder, path, codepoints, AtlasSize, drawn);
        return drawn;
    }

    /// <summary>Finishes a prepared load once the window is open: the atlas goes to the graphics card.</summary>
    internal static TextFont Load(Task<Glyphs?> prepared, Log log)
    {
        var glyphs = prepared.GetAwaiter().GetResult();
        if (glyphs is { Missing: false })
        {
            Font f = default;
            f.Glyphs = glyphs.Data;
            f.BaseSize = AtlasSize;
            f.GlyphCount = glyphs.Count;
            f.GlyphPadding = 0;
            f.Recs = glyphs.Recs;
            f.Texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
            Raylib.UnloadImage(glyphs.Atlas);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            var sdf = Raylib.LoadShaderFromMemory(null, SdfFragment);
            return new TextFont(f, sdf, true, glyphs.Path);
        }
        if (glyphs is not null) log.Warning($"The font {glyphs.Path} could not be loaded.");
        log.Warning("No TrueType font was found; text uses the built-in font (no Turkish letters). Install fonts-dejavu-core or name one with --font.");
        return new TextFont(Raylib.GetFontDefault(), default, false, null);
    }

    private static Glyphs Rasterize(string path, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return new Glyphs(path, null, null, default, 0); }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, codepoints.Length, FontType.Sdf);
        }
        if (glyphs == null) return new Glyphs(path, null, null, default, 0);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, 0, 1);
        return new Glyphs(path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>A font file's glyphs and atlas image, made without the window; <see cref="Missing"/> when the file gave none.</summary>
    internal sealed class Glyphs(string path, GlyphInfo* data, Rectangle* recs, Image atlas, int count)
    {
        public string Path { get; } = path;
        public GlyphInfo* Data { get; } = data;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
        public int Count { get; } = count;
        public bool Missing => Data == null;
    }

    /// <summary>Width of one line of text at this pixel size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize, width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') break;
            width += Advance(GlyphOf(text[i]), scale);
        }
        return width;
    }

    public float LineHeight(float size) => size * 1.15f;

    /// <summary>Starts a run of text draws (switches to the distance-field shader).</summary>
    public void Begin()
    {
        if (IsSdf) Raylib.BeginShaderMode(shader);
    }

    public void End()
    {
        if (IsSdf) Raylib.EndShaderMode();
    }

    /// <summary>Draws one line with its top left at <paramref name="position"/> (y down); between Begin and End.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float scale = size / font.BaseSize;
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') break;
            int g = GlyphOf(c);
            if (c != ' ')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                float pad = font.GlyphPadding;
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, position.Y + (info.OffsetY - pad) * scale,
                    src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += Advance(g, scale);
        }
    }

    /// <summary>
    /// Draws one line on a plane in the scene: <paramref name="origin"/> is the line's top left, the axes are
    /// one text pixel along the line and one down it; between Begin and End, with the 3D matrices set.
    /// </summary>
    public void DrawLine3D(ReadOnlySpan<char> text, Vector3 origin, Vector3 right, Vector3 down, float size, Color color)
    {
        float scale = size / font.BaseSize;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float x = 0;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') break;
            int g = GlyphOf(c);
            if (c != ' ')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                float x0 = x + info.OffsetX * scale, y0 = info.OffsetY * scale;
                float x1 = x0 + rec.Width * scale, y1 = y0 + rec.Height * scale;
                float u0 = rec.X / tw, v0 = rec.Y / th, u1 = (rec.X + rec.Width) / tw, v1 = (rec.Y + rec.Height) / th;
                Corner(origin + right * x0 + down * y0, u0, v0);
                Corner(origin + right * x0 + down * y1, u0, v1);
                Corner(origin + right * x1 + down * y1, u1, v1);
                Corner(origin + right * x1 + down * y0, u1, v0);
            }
            x += Advance(g, scale);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private int GlyphOf(char c)
    {
        int g = c < LookupSize ? lookup[c] : -1;
        return g >= 0 ? g : fallbackGlyph;
    }

    private float Advance(int g, float scale)
    {
        int adv = font.Glyphs[g].AdvanceX;
        return adv == 0 ? font.Recs[g].Width * scale : adv * scale;
    }

    public void Dispose()
    {
        if (!ownsFont) return;
        Raylib.UnloadShader(shader);
        Raylib.UnloadFont(font);
    }
}
