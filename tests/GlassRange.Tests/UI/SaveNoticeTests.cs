/*
 * Makes saving fail on a real folder and checks that the notice appears, then leaves once writes
 * succeed again. The store is opened before the blocker exists, and a changed amount of money
 * gives it something to write. Each test instance has its own folder, which Dispose removes.
 */
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;
using GlassRange.Tests.Harness;

namespace GlassRange.Tests.UI;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glassrange-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheNoticeShowsWhileProgressCannotBeSavedAndGoesWhenItCan()
    {
        Directory.CreateDirectory(folder);
        var storeLog = new Log();
        storeLog.Capture();
        using var game = new GameHarness(store: PreferenceStore.Open(folder, storeLog));
        // A folder where the temporary file goes makes every write fail.
        var blocker = Path.Combine(folder, PreferenceStore.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        var notice = game.Root.Find("SaveNoticePill")!;
        Assert.False(notice.ActiveSelf);

        Global.money = 50;
        game.Frames(2);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(Language.Get("notice.save_failed"), notice.Find("notice.save_failed")!.GetComponent<Engine.UI.UIText>()!.Text);

        Directory.Delete(blocker);
        // Nothing is changed again here, so the store must retry the pending write by itself
        // within two seconds.
        game.RunFor(2f);
        Assert.False(notice.ActiveSelf);
        // Failed writes in between add up to one warning, not one per attempt.
        Assert.Equal(1, storeLog.CountOf(LogLevel.Warning));
    }
}
