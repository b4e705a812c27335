/*
 * Steps a world and polls a LowMemoryWatcher after each step, with a delegate in place of the
 * machine's memory reading, and counts the LowMemory events raised on the world's device. The
 * tests fix when a notice comes, when it may come again, and that an unknown reading gives none.
 */
using GlassRange.Desktop;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;

namespace GlassRange.Desktop.Tests.Robustness;

public class LowMemoryWatcherTests
{
    [Fact]
    public void NotifiesOncePerEpisodeAndReArmsAfterRecovery()
    {
        var world = new World();
        var runner = new HeadlessRunner(world);
        int notices = 0;
        world.Device.LowMemory += () => notices++;
        long available = 1000;
        var watcher = new LowMemoryWatcher(200, () => available);

        void Run(float seconds)
        {
            // Sixty steps count as one second, so Run(3) polls 180 times; each poll reads the
            // current value of available.
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                runner.Step();
                watcher.Poll(world);
            }
        }

        Run(3);
        Assert.Equal(0, notices);
        available = 150;
        Run(6);
        Assert.Equal(1, notices);
        available = 230; // above the threshold, but not by a quarter: still the same episode
        Run(3);
        available = 120;
        Run(3);
        Assert.Equal(1, notices);
        // 400 is above 200 plus a quarter, 250, so the episode ends and the next fall counts as
        // new.
        available = 400;
        Run(3);
        available = 100;
        Run(3);
        Assert.Equal(2, notices);
    }

    [Fact]
    public void AnUnreadableMachineRaisesNothing()
    {
        var world = new World();
        int notices = 0;
        world.Device.LowMemory += () => notices++;
        var watcher = new LowMemoryWatcher(200, () => null);
        for (int i = 0; i < 600; i++)
        {
            world.Step(1f / 60f);
            watcher.Poll(world);
        }
        Assert.Equal(0, notices);
    }
}
