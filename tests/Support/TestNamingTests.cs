using Xunit;

namespace GlassRange.TestSupport;

/// <summary>Every test project carries this check of its own tests: one naming convention for all.</summary>
public sealed class TestNamingTests
{
    [Fact]
    public void EveryTestIsNamedAsAPascalCaseSentence()
    {
        var misnamed = typeof(TestNamingTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods())
            .Where(m => m.IsDefined(typeof(FactAttribute), inherit: true))
            .Where(m => m.Name.Contains('_') || !char.IsUpper(m.Name[0]))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .ToList();
        Assert.True(misnamed.Count == 0, "tests named otherwise:\n" + string.Join("\n", misnamed));
    }
}
