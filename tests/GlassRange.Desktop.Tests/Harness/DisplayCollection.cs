namespace GlassRange.Desktop.Tests.Harness;

/// <summary>Window tests share one virtual display and run one at a time, so their frame rates stay honest.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Virtual display";
}
