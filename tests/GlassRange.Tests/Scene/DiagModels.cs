/*
 * Draws the coin, bullet, weapon case and floor models through Preview and saves two pictures for
 * a person to look at. It asserts nothing, so it passes as long as building, drawing and saving do
 * not throw.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Models;
namespace GlassRange.Tests.Scene;
public class DiagModels
{
    [Fact]
    public void Draw()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        // The sheet is filled left to right: two tiles 150 wide, then two 300 wide, which adds up
        // to 900.
        var p = new Preview(900, 300);
        p.Draw(CoinModel.Mesh, Matrix4x4.CreateRotationY(0.5f), ModelMaterials.Painted, new Vector3(0, 0.5f, -3), Vector3.Zero, 0.8f, 0, 0, 150, 150);
        p.Draw(BulletModel.Mesh, Matrix4x4.Identity, ModelMaterials.Painted, new Vector3(2, 0.5f, 0), Vector3.Zero, 0.4f, 150, 0, 150, 150);
        var tube = new Node(world, "Case"); WeaponCaseModel.Build(tube);
        p.DrawNode(tube, new Vector3(0, 1f, -3), Vector3.Zero, 2f, 300, 0, 300, 300);
        // Child 0 holds the broken pieces and child 1 the whole tube, so this swap shows the
        // shattered case.
        var tube2 = new Node(world, "Case2"); WeaponCaseModel.Build(tube2); tube2.GetChild(0).SetActive(true); tube2.GetChild(1).SetActive(false);
        // Scaling the offsets by 1.15 pushes each piece outward from the centre and opens gaps
        // between them.
        foreach (var c in tube2.GetChild(0).Children) c.LocalPosition *= 1.15f;
        p.DrawNode(tube2, new Vector3(0, 1f, -3), Vector3.Zero, 2f, 600, 0, 300, 300);
        p.Save("/tmp/diag/models.png");
        var q = new Preview(900, 400);
        var eye = new Vector3(6, 7, -12);
        var start = new Node(world, "S"); PlatformModels.BuildStartPlatform(start);
        var mid = new Node(world, "M"); PlatformModels.BuildMidSection(mid);
        var mid2 = new Node(world, "M2") { Position = new Vector3(0, 0, 10) }; PlatformModels.BuildMidSection(mid2);
        var end = new Node(world, "E") { Position = new Vector3(0, 0, 20) }; PlatformModels.BuildEndPlatform(end);
        // All four nodes share one eye and target, so they line up as one floor.
        foreach (var n in new[] { start, mid, mid2, end }) q.DrawNode(n, eye, new Vector3(0, 0, 8), 30f);
        q.Save("/tmp/diag/floor.png");
    }
}
