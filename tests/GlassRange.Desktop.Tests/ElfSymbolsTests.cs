/*
 * Checks that ElfSymbols.Find locates named functions in the real libraylib.so from the build
 * output and leaves an unknown name out of its result.
 */
using GlassRange.Desktop.Input;

namespace GlassRange.Desktop.Tests;

public sealed class ElfSymbolsTests
{
    [Fact]
    public void TheNativeLibraryExposesTheMouseCallbackSetterInItsSymbolTable()
    {
        // On other systems the test returns early and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        var lib = Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).FirstOrDefault();
        Assert.True(lib is not null, "libraylib.so is not in the test output");
        var found = ElfSymbols.Find(lib!, ["InitWindow", "glfwSetMouseButtonCallback", "NoSuchSymbol"]);
        Assert.True(found.ContainsKey("InitWindow") && found.ContainsKey("glfwSetMouseButtonCallback"));
        Assert.False(found.ContainsKey("NoSuchSymbol"));
        // Different values show that each name was resolved on its own.
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }
}
