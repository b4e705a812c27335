/*
 * Appends a line to the list in Calls for each stage it is called in, serving as both world module
 * and renderer; while Calls is null it records nothing.
 */
using GlassRange.Engine;

namespace GlassRange.Engine.Tests.Core;

internal sealed class OrderModule : WorldModule, IFrameRenderer
{
    public List<string>? Calls { get; set; }

    public override void FixedStep(float dt) => Calls?.Add("module.FixedStep");
    public override void Animate(float dt) => Calls?.Add("module.Animate");
    public override void LateStep(float dt) => Calls?.Add("module.LateStep");
    public override void EndOfFrame() => Calls?.Add("module.EndOfFrame");
    public void Render(World world) => Calls?.Add("render");
}
