namespace GlassRange.Tests.Harness;

/// <summary>
/// Tests that count the bytes a warmed game makes run with no other test beside them: another test's thread
/// at work at the same moment can add a stray allocation to the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
