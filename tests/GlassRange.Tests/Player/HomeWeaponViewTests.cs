using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.Player;

/// <summary>The gun the figure shows off at home and until its first shot, as the views see it past the figure's own body.</summary>
public class HomeWeaponViewTests
{
    /// <summary>Less of the gun than this in sight over the four figures, and the home shows stubs poking past a head.</summary>
    private const float SeenAtHome = 0.55f;

    /// <summary>Over the shoulder the figure is nearer and bigger; less than this and the gun is lost behind the head.</summary>
    private const float SeenInGame = 0.4f;

    /// <summary>Even the bulkiest figure leaves this much of the gun in sight.</summary>
    private const float SeenByEveryFigure = 0.25f;

    /// <summary>
    /// The show-off goes on over the shoulder after the start, until the first shot. The minigun is shown off at
    /// the right hip, whose far side is all the in-game view behind the left shoulder can see; it is checked at home.
    /// </summary>
    public static TheoryData<WeaponTypes, bool> GunsAndViews()
    {
        var data = new TheoryData<WeaponTypes, bool>();
        foreach (var type in Enum.GetValues<WeaponTypes>())
            if (type != WeaponTypes.None)
            {
                data.Add(type, false);
                if (type != WeaponTypes.Minigun) data.Add(type, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(GunsAndViews))]
    public void TheShownOffGunIsMostlyInSight(WeaponTypes type, bool started)
    {
        string view = started ? "in-game view" : "home view";
        float total = 0f;
        foreach (var skin in Enum.GetValues<CharacterSkins>())
        {
            float share = SeenShareOf(type, skin, started);
            Assert.True(share >= SeenByEveryFigure, $"the {skin} hides all but {share:P0} of the {type} from the {view}");
            total += share;
        }
        float mean = total / Enum.GetValues<CharacterSkins>().Length;
        Assert.True(mean >= (started ? SeenInGame : SeenAtHome), $"the figures hide all but {mean:P0} of the {type} from the {view}");
    }

    /// <summary>The share of the gun's vertices on screen and not behind the figure, half way through the show-off's turn.</summary>
    private static float SeenShareOf(WeaponTypes type, CharacterSkins skin, bool started)
    {
        using var play = new PlayerGame();
        play.Game.Step();
        // Another gun first, so the one shown is made in the chosen figure's hand.
        Global.activeWeapon = (int)(type == WeaponTypes.Glock ? WeaponTypes.UZI : WeaponTypes.Glock);
        _ = play.Player.StartSettings(false, false, false);
        Global.activeWeapon = (int)type;
        play.Player.characterSkins = skin;
        _ = play.Player.StartSettings(false, false, true);
        if (started)
        {
            play.PressStart();
            play.Game.RunFor(1.5f);
        }
        else
        {
            play.Game.RunFor(1.5f);
        }
        Assert.Equal(type, play.Weapon.weaponType);
        Assert.Equal(play.Player.StateName(type, AnimType.ShowIdle), play.State);
        var anchor = started ? play.Game.Camera.ingameCamera! : play.Game.Camera.homeCamera!;
        Assert.True(Vector3.Distance(anchor.Position, play.Game.Camera.Node.Position) < 1e-3f);

        var camera = Camera.Main!;
        var eye = camera.Node.Position;
        var gunNode = play.Weapon.Node;
        var body = new List<(Mesh Mesh, Matrix4x4 Place)>();
        foreach (var part in play.Player.Node.GetComponentsInChildren<MeshRenderer>())
            if (part.Node.ActiveInHierarchy && part.Mesh is not null && !part.Node.IsChildOf(gunNode))
                body.Add((part.Mesh, part.Node.WorldMatrix));
        Assert.NotEmpty(body);

        int seen = 0, all = 0;
        foreach (var part in gunNode.GetComponentsInChildren<MeshRenderer>())
        {
            if (!part.Node.ActiveInHierarchy || part.Mesh is null) continue;
            var place = part.Node.WorldMatrix;
            foreach (var local in part.Mesh.PositionSpan)
            {
                var point = Vector3.Transform(local, place);
                var at = camera.WorldToScreenPoint(point);
                all++;
                bool onScreen = at.Z > 0f && at.X >= 0f && at.X <= camera.PixelWidth && at.Y >= 0f && at.Y <= camera.PixelHeight;
                if (onScreen && !Blocked(eye, point, body)) seen++;
            }
        }
        Assert.True(all > 0, $"the {skin}'s {type} has nothing drawn");
        return seen / (float)all;
    }

    /// <summary>Whether a body triangle lies across the sight line from the eye to just short of the point.</summary>
    private static bool Blocked(Vector3 eye, Vector3 point, List<(Mesh Mesh, Matrix4x4 Place)> body)
    {
        var dir = point - eye;
        float reach = dir.Length() - 0.01f;
        dir = Vector3.Normalize(dir);
        foreach (var (mesh, place) in body)
        {
            var positions = mesh.PositionSpan;
            var indices = mesh.IndexSpan;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = Vector3.Transform(positions[indices[i]], place);
                var b = Vector3.Transform(positions[indices[i + 1]], place);
                var c = Vector3.Transform(positions[indices[i + 2]], place);
                if (Hit(eye, dir, a, b, c, out float t) && t < reach) return true;
            }
        }
        return false;
    }

    private static bool Hit(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t > 0f;
    }
}
