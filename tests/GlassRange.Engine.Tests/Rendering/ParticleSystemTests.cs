/*
 * Runs a ParticleSystem in a windowless world and checks how many particles it holds, where they
 * are and what state it reports after a known stretch of simulated time. Make builds the world,
 * the runner and the system, and the test then alternates between advancing the runner and reading
 * the component. Particles are born, age and die only as the runner steps, except where Emit, Stop
 * or a change to MaxParticles acts at once. The test owns the world it gets and disposes it with a
 * using. World seeds are fixed, so the random starts repeat from run to run.
 */
using System.Numerics;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup callback configures the component while the template builds its node, so the
    /// settings are in place before the first step. The returned component is the one found on the
    /// instantiated node, and later changes must go through it. The caller disposes the world.
    /// </summary>
    private static (World World, HeadlessRunner Run, ParticleSystem System) Make(Action<ParticleSystem> setup, int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var template = new ObjectTemplate("fx", root => setup(root.AddComponent<ParticleSystem>()));
        var node = template.Instantiate(world);
        return (world, new HeadlessRunner(world), node.GetComponent<ParticleSystem>()!);
    }

    [Theory]
    [InlineData(20f, 1f, 20)]
    [InlineData(10f, 0.5f, 5)]
    [InlineData(60f, 2f, 120)]
    [InlineData(5f, 3f, 15)]
    public void EmissionOverTimeGivesRateTimesSeconds(float rate, float seconds, int expected)
    {
        // A lifetime of 100 s and room for 1000 particles keep deaths and the cap out of the
        // count, so only rate times time is left: 60 a second for 2 s gives 120.
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = rate;
            p.StartLifetime = 100f;
            p.MaxParticles = 1000;
        });
        using (world)
        {
            run.RunFor(seconds);
            Assert.Equal(expected, ps.ParticleCount);
        }
    }

    [Fact]
    public void ASystemBuiltQuietStartsEmittingLaterWithoutAllocating()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var template = new ObjectTemplate("smoke", root =>
        {
            // Both instances below come from this template and stay quiet until Play is called,
            // because PlayOnAwake is off.
            var p = root.AddComponent<ParticleSystem>();
            p.PlayOnAwake = false;
            p.EmissionRate = 30f;
            p.StartLifetime = 100f;
            p.MaxParticles = 500;
        });
        var run = new HeadlessRunner(world);
        // One system has emitted already, so every path of emission has run once.
        var first = template.Instantiate(world).GetComponent<ParticleSystem>()!;
        first.Play();
        run.RunFor(0.2f);
        // A gun's smoke, made with the gun and quiet until the gun heats.
        var smoke = template.Instantiate(world).GetComponent<ParticleSystem>()!;
        // Half a second of silence comes before Play. If that time were saved up as owed emission,
        // the count at the end would be 45 instead of 30.
        run.RunFor(0.5f);
        smoke.Play();
        // Reading starts after Play, so the window holds the frames that emit the first particles
        // of this system but not the Play call itself. The counter covers the current thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFor(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, smoke.ParticleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesOncePerCycle()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 100f;
            p.Duration = 1f;
            p.Looping = true;
            // The bursts are added with the later one first, so the counts below also show that
            // their times decide when they fire, not their places in the list.
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
            p.Bursts.Add(new ParticleBurst(0f, 7));
        });
        using (world)
        {
            run.RunFor(0.25f);
            Assert.Equal(7, ps.ParticleCount);
            // This brings the time to 0.6 s, past the burst at 0.5 s: 7 + 3 = 10. The 100 s
            // lifetime means that nothing has died in between.
            run.RunFor(0.35f);
            Assert.Equal(10, ps.ParticleCount);
            run.RunFor(0.5f); // 1.1 s: the second cycle's first burst
            Assert.Equal(17, ps.ParticleCount);
        }
    }

    [Fact]
    public void ASingleCycleEndsAndTheSystemDiesWithItsLastParticle()
    {
        // The lifetime is half the duration, so there is a stretch in which no particle is left
        // but the cycle still runs. That stretch separates IsPlaying from the particle count.
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 0.5f;
            p.Duration = 1f;
            p.Looping = false;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        using (world)
        {
            run.RunFor(0.4f);
            Assert.Equal(10, ps.ParticleCount);
            run.RunFor(0.2f);
            Assert.Equal(0, ps.ParticleCount);
            Assert.True(ps.IsPlaying); // the cycle runs on to its duration
            // At 1.1 s the cycle has passed its duration of 1 s, and with no particles left both
            // flags must be false.
            run.RunFor(0.5f);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsPlaying);
            Assert.False(ps.IsAlive);
        }
    }

    [Fact]
    public void StopEmittingLetsLiveParticlesFinishTheirLives()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetime = 1f;
        });
        using (world)
        {
            run.RunFor(0.5f);
            int live = ps.ParticleCount;
            Assert.Equal(15, live);
            // Stopping ends IsPlaying at once, while IsAlive stays true for as long as the 15
            // emitted particles last.
            ps.Stop(StopBehavior.StopEmitting);
            Assert.False(ps.IsPlaying);
            Assert.True(ps.IsAlive);
            // The oldest particle is now about 0.8 s old, still under its 1 s life, so the count
            // must not have moved either way.
            run.RunFor(0.3f);
            Assert.Equal(live, ps.ParticleCount);
            // That makes 1.05 s since the stop, enough for even the youngest particle to pass its
            // 1 s life.
            run.RunFor(0.75f);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsAlive);
        }
    }

    [Fact]
    public void StopAndClearRemovesParticlesAndPlayStartsAgain()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetime = 10f;
        });
        using (world)
        {
            run.RunFor(0.5f);
            ps.Stop(StopBehavior.StopEmittingAndClear);
            Assert.Equal(0, ps.ParticleCount);
            // The extra half second shows that the system stays stopped after the clear and does
            // not fill up again.
            run.RunFor(0.5f);
            Assert.Equal(0, ps.ParticleCount);
            ps.Play();
            Assert.True(ps.IsPlaying);
            // The rate drops from 30 to 10 after Play, so a count of 10 after one second shows
            // both that the new rate is used and that nothing from the earlier run came back.
            ps.EmissionRate = 10f;
            run.RunFor(1f);
            Assert.Equal(10, ps.ParticleCount);
        }
    }

    [Fact]
    public void StopReachesChildSystems()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world)
        {
            // This tree is built by hand because it needs a second system on a child node, which
            // Make does not offer.
            var root = new Node(world, "fx");
            var parent = root.AddComponent<ParticleSystem>();
            var child = new Node("child", root).AddComponent<ParticleSystem>();
            // Stop and Play are called on the parent only, so whatever the child reports was
            // passed down the tree.
            parent.Stop();
            Assert.False(parent.IsEmitting);
            Assert.False(child.IsEmitting);
            parent.Play();
            Assert.True(child.IsPlaying);
        }
    }

    [Fact]
    public void ParticlesRunOnScaledGameTime()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 20f;
            p.StartLifetime = 100f;
        });
        using (world)
        {
            // RunFor counts unscaled seconds, so one second at half speed is 0.5 s of game time:
            // 20 × 0.5 = 10 particles.
            world.Clock.TimeScale = 0.5f;
            run.RunFor(1f);
            Assert.Equal(10, ps.ParticleCount);
        }
    }

    [Fact]
    public void GravityPullsAndSpeedFollowsTheConeAxis()
    {
        // A single particle with no speed and no shape radius starts at the origin, so gravity
        // alone accounts for its later height.
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 10f;
        });
        using (world)
        {
            run.RunFor(1f);
            // About g t² / 2 below the start; the step integration lands a little past it.
            float y = ps.Particles[0].Position.Y;
            Assert.InRange(y, -5.2f, -4.7f);
        }

        // The second system checks direction and speed on 50 particles leaving one point. It sets
        // no gravity, so their velocity must still be 2 units a second long after half a second.
        var (world2, run2, ps2) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 50));
            p.StartSpeed = 2f;
            p.ShapeAngle = 20f;
            p.ShapeRadius = 0f;
            p.StartLifetime = 10f;
        });
        using (world2)
        {
            run2.RunFor(0.5f);
            foreach (var p in ps2.Particles)
            {
                var dir = Vector3.Normalize(p.Velocity);
                Assert.Equal(2f, p.Velocity.Length(), 3);
                // The cosine falls as the angle grows, so being inside the cone means a dot
                // product of at least cos 20°. The extra 0.01° leaves room for float rounding and
                // puts the limit near 0.9396.
                Assert.True(Vector3.Dot(dir, Vector3.UnitZ) >= MathF.Cos(20.01f * MathF.PI / 180f), $"{dir} is outside the cone");
            }
        }
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhenTheNodeMovesLocalOnesFollow()
    {
        foreach (var space in new[] { SimulationSpace.World, SimulationSpace.Local })
        {
            var (world, run, ps) = Make(p =>
            {
                p.EmissionRate = 0f;
                p.Bursts.Add(new ParticleBurst(0f, 1));
                p.StartSpeed = 0f;
                p.StartLifetime = 10f;
                // A box of zero size with zero speed puts the particle exactly on the node, so any
                // offset measured later comes from moving the node.
                p.Shape = ParticleShape.Box;
                p.ShapeBoxSize = Vector3.Zero;
                p.SimulationSpace = space;
            });
            using (world)
            {
                // The burst has to fire while the node is still at the origin. Moving the node
                // before this step would give both spaces the same answer.
                run.Step();
                ps.Node.Position = new Vector3(5, 0, 0);
                run.Step();
                var expected = space == SimulationSpace.World ? Vector3.Zero : new Vector3(5, 0, 0);
                Approx.Equal(expected, ps.GetWorldPosition(ps.Particles[0]));
            }
        }
    }

    [Fact]
    public void SizeAndColourBlendOverEachLife()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetimeStart = 1f;
            p.SizeOverLifetimeEnd = 0f;
            p.StartColor = Color.Red;
            p.ColorOverLifetimeStart = Color.White;
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        });
        using (world)
        {
            run.Frames(31); // emitted in the first frame, then 30 frames of ageing
            var p = ps.Particles[0];
            // After 30 frames of 1/60 s the particle is halfway through its 1 s life. The start
            // size of 2 times a scale of 0.5 gives 1, alpha is halfway from 1 to 0, and red stays
            // 1 because both blend colours are white.
            Assert.Equal(0.5f, p.Age, 3);
            Assert.Equal(1f, p.Size, 3);
            Assert.Equal(0.5f, p.Color.A, 3);
            Assert.Equal(1f, p.Color.R, 3);
        }
    }

    [Fact]
    public void RandomStartsStayInTheirRangesAndReplayWithTheSeed()
    {
        // Each call builds and disposes its own world, so two calls have nothing in common but the
        // seed passed to Make.
        Vector3[] Positions(int seed)
        {
            var (world, run, ps) = Make(p =>
            {
                p.EmissionRate = 50f;
                p.StartSpeed = new FloatRange(1f, 3f);
                p.StartSize = new FloatRange(0.2f, 0.4f);
                p.StartColor = new ColorRange(Color.Red, Color.Yellow);
                p.Shape = ParticleShape.Sphere;
                p.StartLifetime = 10f;
            }, seed);
            using (world)
            {
                run.RunFor(1f);
                foreach (var p in ps.Particles)
                {
                    Assert.InRange(p.StartSize, 0.2f, 0.4f);
                    Assert.InRange(p.Velocity.Length(), 0.999f, 3.001f);
                    // Red and Yellow both have full red, so a blend of them may vary in green but
                    // never in red.
                    Assert.Equal(1f, p.StartColor.R, 4);
                    Assert.InRange(p.StartColor.G, 0f, 0.92f);
                }
                // The positions are copied out before the using block disposes the world, in list
                // order, so the comparison below covers order as well as values.
                return ps.Particles.ToArray().Select(p => p.Position).ToArray();
            }
        }
        Assert.Equal(Positions(7), Positions(7));
        Assert.NotEqual(Positions(7), Positions(8));
    }

    [Fact]
    public void MaxParticlesCapsTheLiveCount()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.MaxParticles = 25;
            p.StartLifetime = 10f;
        });
        using (world)
        {
            // Emit acts without a step, so the cap has to hold inside the call: 40 are asked for
            // and 25 fit.
            ps.Emit(40);
            Assert.Equal(25, ps.ParticleCount);
            run.Step();
            Assert.Equal(25, ps.ParticleCount);
        }
    }

    [Fact]
    public void MaxParticlesChangedAfterEmittingKeepsOrTrimsTheLiveParticles()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 0f;
            p.MaxParticles = 10;
            p.StartLifetime = 10f;
        });
        using (world)
        {
            ps.Emit(10);
            // The first particle's position serves as a marker. Raising the cap must keep the live
            // particles with their data and their places.
            var first = ps.Particles[0].Position;
            ps.MaxParticles = 30;
            // Ten are alive and the cap is now 30, so only 20 of the 40 asked for can be added.
            ps.Emit(40);
            Assert.Equal(30, ps.ParticleCount);
            Assert.Equal(first, ps.Particles[0].Position);
            // Lowering the cap trims the live particles at once, before any step runs. The step
            // that follows must leave the four survivors alone.
            ps.MaxParticles = 4;
            Assert.Equal(4, ps.ParticleCount);
            run.Step();
            Assert.Equal(4, ps.ParticleCount);
        }
    }

    [Fact]
    public void PlayOnAwakeOffWaitsForPlayAndEmitWorksWhileStopped()
    {
        var (world, run, ps) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 10f;
            p.StartLifetime = 10f;
        });
        using (world)
        {
            run.RunFor(1f);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsPlaying);
            // Emit adds its particles even though the system is not playing, and these three stay
            // when Play is called.
            ps.Emit(3);
            Assert.Equal(3, ps.ParticleCount);
            ps.Play();
            run.RunFor(1f);
            // The 3 emitted by hand and 10 from one second of play make 13. The silent first
            // second adds nothing.
            Assert.Equal(13, ps.ParticleCount);
        }
    }

    [Fact]
    public void HidingTheNodeClearsAndShowingItPlaysAgain()
    {
        var (world, run, ps) = Make(p =>
        {
            p.EmissionRate = 10f;
            p.StartLifetime = 10f;
        });
        using (world)
        {
            run.RunFor(1f);
            ps.Node.SetActive(false);
            // Hiding the node drops its particles without waiting for a step and takes the system
            // off the scene's list.
            Assert.Equal(0, ps.ParticleCount);
            Assert.DoesNotContain(ps, world.Module<RenderScene>().ParticleSystems);
            run.RunFor(1f);
            ps.Node.SetActive(true);
            // Showing the node starts the system again from empty with no Play call: 10 a second
            // for 0.5 s gives 5, with nothing owed for the hidden second.
            run.RunFor(0.5f);
            Assert.Equal(5, ps.ParticleCount);
        }
    }
}
