using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;

namespace GlassRange.Scene;

/// <summary>
/// Plain models for what the scene shows before the finished assets arrive: a crack texture of straight
/// strokes, a flat coin, a capsule bullet, a block weapon per weapon and a capsule figure.
/// </summary>
public static class StandIns
{
    /// <summary>White crack strokes radiating from the centre on a clear background.</summary>
    public static Texture CrackTexture(int size, int seed)
    {
        var texture = new Texture(size, size) { Name = "Cracks" };
        texture.Fill(new Color(1f, 1f, 1f, 0f));
        var random = new Random(seed);
        var white = new Color(1f, 1f, 1f, 0.95f);
        float c = size / 2f;
        for (int ray = 0; ray < 14; ray++)
        {
            float angle = ray / 14f * MathF.Tau + (float)random.NextDouble() * 0.35f;
            var p = new Vector2(c, c);
            float step = size / 48f;
            int segments = 20 + random.Next(10);
            for (int s = 0; s < segments; s++)
            {
                angle += ((float)random.NextDouble() - 0.5f) * 0.5f;
                var next = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step;
                Stroke(texture, p, next, white);
                p = next;
            }
        }
        for (int ring = 1; ring <= 3; ring++)
        {
            float r = size * 0.1f * ring;
            var prev = new Vector2(c + r, c);
            for (int i = 1; i <= 40; i++)
            {
                if (random.NextDouble() < 0.35) { prev = Ring(c, r, i); continue; }
                var next = Ring(c, r, i);
                Stroke(texture, prev, next, white);
                prev = next;
            }
        }
        texture.Apply();
        return texture;
    }

    private static Vector2 Ring(float c, float r, int i)
    {
        float a = i / 40f * MathF.Tau;
        return new Vector2(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r);
    }

    private static void Stroke(Texture texture, Vector2 a, Vector2 b, Color color)
    {
        int steps = (int)MathF.Ceiling(Vector2.Distance(a, b) * 2f) + 1;
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            int x = (int)p.X, y = (int)p.Y;
            if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height) continue;
            texture.SetPixel(x, y, color);
        }
    }

    public static Mesh Coin() => MeshBuilder.Cylinder(0.22f, 0.05f, 16).ToFlatShaded();

    public static Mesh Bullet()
    {
        var capsule = MeshBuilder.Capsule(0.045f, 0.22f, 8, 2);
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return MeshBuilder.Merge([MeshPart.At(capsule, Vector3.Zero, along, Vector3.One, Palette.Brass)]).ToFlatShaded();
    }

    /// <summary>A block gun: body, barrel and grip in the weapon's own proportions; the muzzle is at +Z.</summary>
    public static Mesh Weapon(WeaponTypes type, out float muzzleZ)
    {
        var (length, height, barrel, color) = type switch
        {
            WeaponTypes.AK47 => (0.75f, 0.14f, 0.35f, new Color(0.55f, 0.33f, 0.18f)),
            WeaponTypes.Glock => (0.22f, 0.13f, 0.04f, new Color(0.2f, 0.22f, 0.26f)),
            WeaponTypes.Deagle => (0.3f, 0.15f, 0.06f, new Color(0.75f, 0.75f, 0.8f)),
            WeaponTypes.Revolver => (0.26f, 0.13f, 0.14f, new Color(0.5f, 0.42f, 0.35f)),
            WeaponTypes.M4A4 => (0.7f, 0.15f, 0.3f, new Color(0.3f, 0.32f, 0.3f)),
            WeaponTypes.Shotgun => (0.8f, 0.12f, 0.45f, new Color(0.45f, 0.25f, 0.15f)),
            WeaponTypes.Awp => (1f, 0.13f, 0.5f, new Color(0.3f, 0.5f, 0.3f)),
            WeaponTypes.UZI => (0.3f, 0.15f, 0.06f, new Color(0.15f, 0.15f, 0.18f)),
            _ => (0.7f, 0.22f, 0.4f, new Color(0.35f, 0.35f, 0.4f)),
        };
        var box = MeshBuilder.Box(Vector3.One);
        var barrelMesh = MeshBuilder.Cylinder(type == WeaponTypes.Minigun ? 0.07f : 0.025f, 1f, 8);
        var lay = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        muzzleZ = length / 2f + barrel;
        var dark = new Color(0.12f, 0.12f, 0.14f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(box, Vector3.Zero, Quaternion.Identity, new Vector3(0.07f, height, length), color),
            MeshPart.At(barrelMesh, new Vector3(0f, height * 0.2f, length / 2f + barrel / 2f), lay, new Vector3(1f, barrel, 1f), dark),
            MeshPart.At(box, new Vector3(0f, -height, -length * 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), new Vector3(0.06f, height * 1.3f, 0.08f), dark),
        ]).ToFlatShaded();
    }

    /// <summary>A figure of capsules facing +Z, standing on its origin.</summary>
    public static Mesh Figure()
    {
        var body = MeshBuilder.Capsule(0.28f, 1.1f, 10, 3);
        var head = MeshBuilder.Sphere(0.2f, 10, 6);
        var limb = MeshBuilder.Capsule(0.08f, 0.6f, 6, 2);
        var shirt = new Color(0.98f, 0.36f, 0.5f);
        var skin = new Color(1f, 0.8f, 0.65f);
        var trousers = new Color(0.2f, 0.3f, 0.6f);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(body, new Vector3(0f, 1.05f, 0f), shirt),
            MeshPart.At(head, new Vector3(0f, 1.78f, 0f), skin),
            MeshPart.At(limb, new Vector3(-0.13f, 0.35f, 0f), trousers),
            MeshPart.At(limb, new Vector3(0.13f, 0.35f, 0f), trousers),
            MeshPart.At(limb, new Vector3(0.22f, 1.35f, 0.22f), forward, Vector3.One, skin),
            MeshPart.At(limb, new Vector3(0.05f, 1.35f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * forward, Vector3.One, skin),
        ]).ToFlatShaded();
    }
}
