/*
 * Fixes the culture as the test assembly loads, so numbers format alike whatever the machine's own
 * settings.
 */
using System.Runtime.CompilerServices;
using GlassRange.Kit.Services;

namespace GlassRange.Tests;

internal static class TestCulture
{
#pragma warning disable CA2255 // the harness fixes number formatting before any test runs, as the program does
    [ModuleInitializer]
    internal static void Fix() => FixCultureRuntime.FixCulture();
#pragma warning restore CA2255
}
