using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;
using GlassRange.Scene;

namespace GlassRange.Desktop;

/// <summary>
/// A portable copy of the progress: the store's entries as they are kept (encrypted), written whole by
/// --export-progress; --import-progress reads one, checks it like any store and replaces the progress with
/// it all at once, or not at all. The progress it replaces stays as the newest backup.
/// </summary>
public static class ProgressTransfer
{
    public static int Export(string dataFolder, string file, Log log)
    {
        var store = PreferenceStore.Open(dataFolder, log);
        if (store.Count == 0)
        {
            log.Error($"There is no progress in {dataFolder} to export.");
            return 1;
        }
        try
        {
            store.ExportTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The progress could not be exported to {file}: {AtomicFile.DescribeFailure(ex, file)}.");
            return 1;
        }
        log.Info("ProgressTransfer", $"progress exported to {Path.GetFullPath(file)} ({store.Count} values)");
        return 0;
    }

    public static int Import(string dataFolder, string file, Log log)
    {
        var reading = PreferenceFile.Read(file);
        if (reading.Verdict != PreferenceFile.Verdict.Good)
            return Refuse(log, file, reading.Verdict == PreferenceFile.Verdict.Missing ? "there is no such file" : reading.Reason);
        if (Problem(reading.Values!) is { } problem) return Refuse(log, file, problem);

        var store = PreferenceStore.Open(dataFolder, log);
        bool replacing = store.Count > 0;
        store.ReplaceAll(reading.Values!);
        store.Save();
        if (store.CannotSave)
        {
            log.Error($"The progress from {file} could not be written: {store.SaveProblem}; the progress is unchanged.");
            return 1;
        }
        var backup = PreferenceStore.BackupPath(store.FilePath!, 1);
        log.Info("ProgressTransfer", $"progress imported from {Path.GetFullPath(file)} ({reading.Values!.Count} values)"
            + (replacing && File.Exists(backup) ? $"; the progress it replaced is kept as {backup}" : ""));
        return 0;
    }

    /// <summary>What makes <paramref name="entries"/> no sound progress of this game, or null: checked in a world of its own.</summary>
    private static string? Problem(Dictionary<string, string> entries)
    {
        var scratch = PreferenceStore.InMemory();
        foreach (var kv in entries) scratch.SetString(kv.Key, kv.Value);
        using var world = new World(new WorldOptions { Resources = Resources.FindDefault(), Store = scratch });
        var limits = GameContent.Load(world).ProgressLimits();
        int foreign = StoredProgress.ForeignEntries(limits);
        if (entries.Count == 0 || foreign == entries.Count) return "it holds no GlassRange progress";
        if (foreign > 0) return $"{foreign} of its {entries.Count} values are no GlassRange progress";
        var faults = StoredProgress.Check(limits, mend: false);
        if (faults.Count == 0) return null;
        return faults[0].TrimEnd('.') + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : "");
    }

    private static int Refuse(Log log, string file, string why)
    {
        log.Error($"The progress in {file} is not imported: {why}. The progress is unchanged.");
        return 1;
    }
}
