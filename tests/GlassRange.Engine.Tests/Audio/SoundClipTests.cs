/*
 * Checks that a SoundClip built from a function makes its takes once, on first use and across
 * threads, and that one built from ready samples keeps the arrays it was given.
 */
using GlassRange.Engine.Audio;

namespace GlassRange.Engine.Tests.Audio;

public class SoundClipTests
{
    [Fact]
    public void ADeferredClipMakesItsTakesOnceWhenFirstAskedFor()
    {
        int made = 0;
        var clip = new SoundClip("shot", 100, () =>
        {
            made++;
            return [new float[50], new float[60], new float[70]];
        });
        Assert.Equal(0, made);
        Assert.Equal("shot", clip.Name);
        // Length follows the first take: 50 samples at a rate of 100 give 0.5 s, whatever the
        // longer takes hold.
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(3, clip.TakeCount);
        Assert.Equal(70, clip.Take(2).Length);
        clip.Make();
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task AClipMadeOnAnotherThreadIsTheOneEveryAskerGets()
    {
        int made = 0;
        var clip = new SoundClip("glass", 10, () =>
        {
            // The function may run on either thread, so the count is raised atomically.
            Interlocked.Increment(ref made);
            return [new float[10]];
        });
        var elsewhere = Task.Run(clip.Make);
        // Races with the task on purpose: whichever thread comes first, both must end up with one
        // array.
        var samples = clip.Samples;
        await elsewhere;
        Assert.Same(samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void AClipGivenItsSamplesKeepsItsOtherTakes()
    {
        float[] first = new float[4], second = new float[8];
        var clip = new SoundClip("coin", first, 4) { OtherTakes = [second] };
        Assert.Same(first, clip.Take(0));
        Assert.Same(second, clip.Take(1));
        // Four samples at a rate of 4 give 1 s; the second take's eight don't count.
        Assert.Equal(1f, clip.Length);
    }
}
