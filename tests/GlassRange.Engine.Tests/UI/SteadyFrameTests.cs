/*
 * Checks that a running scene settles into frames that allocate no managed memory on the current
 * thread. A local function drives one frame with a moving emitter, a shader global and a pointer
 * event. It runs 120 times to warm up, then 120 times measured.
 */
using System.Numerics;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Engine.UI;

namespace GlassRange.Engine.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void FramesWithPointerEventsParticlesAndTrailsAllocateNothing()
    {
        using var s = new UITestScene();
        var image = s.Image("button", Vector2.Zero, new Vector2(400, 400));
        int clicks = 0;
        image.Node.AddComponent<UIButton>().OnClick.AddListener(() => clicks++);
        var fx = new Node(s.World, "fx");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.EmissionRate = 200f;
        ps.StartLifetime = 0.5f;
        ps.StartColor = new ColorRange(Color.Red, Color.Yellow);
        fx.AddComponent<TrailRenderer>();
        Shader.SetGlobalVector("_PlanePosition", Vector4.Zero);

        void Frame(int i)
        {
            fx.Position = new Vector3(0, 0, i * 0.1f);
            Shader.SetGlobalVector("_PlanePosition", new Vector4(0, 0, i, 0));
            // X shifts by a pixel or more on each frame, so every move event carries a new
            // position. The 20-frame cycle gives one press and one release, ten frames apart.
            var p = new Vector2(270 + i % 7, 480);
            if (i % 20 == 0) s.World.Input.QueuePointerDown(0, p);
            else if (i % 20 == 10) s.World.Input.QueuePointerUp(0, p);
            else s.World.Input.QueuePointerMove(0, p);
            s.Run.Step();
        }

        for (int i = 0; i < 120; i++) Frame(i);
        int clicksBefore = clicks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A scene doing nothing would allocate nothing too, so these two checks prove that clicks
        // and particles were at work. With 200 particles per second living 0.5 s, about 100 are
        // alive.
        Assert.True(clicks > clicksBefore);
        Assert.True(ps.ParticleCount > 50);
        Assert.Equal(0, allocated);
    }
}
