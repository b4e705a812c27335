namespace GlassRange.Desktop.Tests;

public sealed class FrameClockTests
{
    [Fact]
    public void TheSecondFrameStepsFromTheFirstFramesPresentNotFromItsStart()
    {
        var clock = new FrameClock();
        // The first frame begins at 1 s and takes 0.3 s to draw (shaders, uploads) before it is shown.
        Assert.Equal(FrameClock.FirstStep, clock.Step(1.0));
        clock.Presented(1.3);
        Assert.Equal(0.016f, clock.Step(1.316), 5);
    }

    [Theory]
    // Later frames each step the time since the one before began, a stall no more than the cap, and the
    // presents after the first change nothing.
    [InlineData(0.020, 0.020)]
    [InlineData(0.5, DesktopHost.MaxFrameSeconds)]
    [InlineData(0.0, 0.0)]
    public void LaterFramesStepTheTimeSinceThePreviousFrameBegan(double gap, float expected)
    {
        var clock = new FrameClock();
        clock.Step(0.0);
        clock.Presented(0.2);
        Assert.Equal(0.01f, clock.Step(0.21), 5);
        clock.Presented(0.215);
        Assert.Equal(expected, clock.Step(0.21 + gap), 5);
    }

    [Fact]
    public void EveryFrameBeforeTheFirstIsShownStepsNominally()
    {
        var clock = new FrameClock();
        Assert.Equal(FrameClock.FirstStep, clock.Step(0.0));
        Assert.Equal(FrameClock.FirstStep, clock.Step(0.4));
    }
}
