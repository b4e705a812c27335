/*
 * Checks how the animator fades from one state to another, how long the fade lasts and which state
 * it reports meanwhile. The clips hold the spine at fixed angles, so the measured bone angle shows
 * directly how far a fade has gone. Frames are a sixtieth of a second, which turns the fade times
 * into the frame counts used here.
 */
using GlassRange.Engine.Animation;

namespace GlassRange.Engine.Tests.Animation;

public class CrossFadeTests
{
    /// <summary>
    /// The tests rely on "From" being current without a Play call, as the first state added to the
    /// graph.
    /// </summary>
    private static Figure TwoStates(float fromLength) => Figure.Create(g =>
    {
        g.AddState("From", Figure.Hold("from", fromLength, HumanBone.Spine, 0f), loop: true);
        g.AddState("To", Figure.Hold("to", 1f, HumanBone.Spine, 90f), loop: true);
    });

    [Theory]
    [InlineData(2f, 0.1f, 12)]   // 0.2 s
    [InlineData(1f, 0.5f, 30)]   // 0.5 s
    [InlineData(0.5f, 0.8f, 24)] // 0.4 s
    public void TransitionIsAFractionOfTheStateBeingLeft(float fromLength, float normalized, int fadeFrames)
    {
        var f = TwoStates(fromLength);
        f.Runner.Frames(3);
        Assert.Equal(fromLength, f.Animator.GetCurrentStateLength(), 5);

        // The fade lasts fromLength × normalized seconds: 2 × 0.1 = 0.2 s, or 12 frames. "To" is 1
        // s long, so a fade measured against the target would take only 6 frames in that case.
        f.Animator.CrossFade("To", normalized);
        // The target counts as the current state from the call on, before any frame has run, and
        // its length is reported too.
        Assert.Equal("To", f.Animator.GetCurrentStateName());
        Assert.Equal(1f, f.Animator.GetCurrentStateLength(), 5);

        f.Runner.Frames(fadeFrames / 2);
        Assert.True(f.Animator.IsInTransition());
        Assert.Equal(45f, f.BoneAngle(HumanBone.Spine), 0.5f);

        // Together with the first half this makes fadeFrames - 1, for example 11 of 12, so the
        // fade must still be running.
        f.Runner.Frames(fadeFrames / 2 - 1);
        Assert.True(f.Animator.IsInTransition());
        Assert.True(f.BoneAngle(HumanBone.Spine) < 89.5f);

        // Runs one frame past the expected end, so rounding in the summed frame times can't decide
        // the result.
        f.Runner.Frames(2);
        Assert.False(f.Animator.IsInTransition());
        Assert.Equal(90f, f.BoneAngle(HumanBone.Spine), 0.1f);
    }

    [Fact]
    public void ZeroTransitionAndPlaySwitchAtOnce()
    {
        var f = TwoStates(2f);
        f.Runner.Frames(2);
        f.Animator.CrossFade("To", 0f);
        // Checked before any step: a zero fade ends inside the call itself, while the pose follows
        // with the next frame.
        Assert.False(f.Animator.IsInTransition());
        f.Runner.Step();
        Assert.Equal(90f, f.BoneAngle(HumanBone.Spine), 0.1f);

        f.Animator.Play("From");
        f.Runner.Step();
        Assert.Equal(0f, f.BoneAngle(HumanBone.Spine), 0.1f);
    }

    [Fact]
    public void ReenteringTheCurrentStateRestartsIt()
    {
        var f = TwoStates(1f);
        f.Runner.RunFor(0.5f);
        Assert.Equal(0.5f, f.Animator.GetCurrentNormalizedTime(), 2);

        f.Animator.CrossFade("From", 0.1f);
        Assert.Equal("From", f.Animator.GetCurrentStateName());
        Assert.Equal(0f, f.Animator.GetCurrentNormalizedTime());
        Assert.True(f.Animator.IsInTransition());
        f.Runner.RunFor(0.25f);
        // Time counts from the re-entry, so 0.25 s into a 1 s clip gives 0.25; without the restart
        // it would read 0.75.
        Assert.Equal(0.25f, f.Animator.GetCurrentNormalizedTime(), 2);
    }

    [Fact]
    public void FadeInsideAFadeKeepsThePoseContinuous()
    {
        var f = Figure.Create(g =>
        {
            g.AddState("A", Figure.Hold("a", 1f, HumanBone.Spine, 0f));
            g.AddState("B", Figure.Hold("b", 1f, HumanBone.Spine, 90f));
            g.AddState("C", Figure.Hold("c", 1f, HumanBone.Spine, 20f));
        });
        f.Runner.Step();
        f.Animator.CrossFade("B", 0.6f);
        f.Runner.Frames(18); // halfway to B
        Assert.Equal(45f, f.BoneAngle(HumanBone.Spine), 0.5f);
        float before = f.BoneAngle(HumanBone.Spine);
        f.Animator.CrossFade("C", 0.6f);
        f.Runner.Step();
        // The second fade must start from the blended 45 degrees. One of its 36 frames towards 20
        // degrees moves the spine by about 0.7, while starting from B's full pose would jump to
        // nearly 90.
        Assert.Equal(before, f.BoneAngle(HumanBone.Spine), 2f);
        f.Runner.RunFor(0.7f);
        Assert.Equal(20f, f.BoneAngle(HumanBone.Spine), 0.1f);
        Assert.False(f.Animator.IsInTransition());
    }

    [Fact]
    public void UnknownStateIsReportedAndIgnored()
    {
        var f = TwoStates(1f);
        // Capture has to begin before the call, since the report is made during CrossFade.
        var lines = f.World.Log.Capture();
        f.Animator.CrossFade("Missing", 0.1f);
        Assert.Equal("From", f.Animator.GetCurrentStateName());
        Assert.Contains(lines, l => l.Text.Contains("Missing"));
    }
}
