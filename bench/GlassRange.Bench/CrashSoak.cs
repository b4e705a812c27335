/*
 * Runs the game as a child process many times on one temporary folder, kills it after a random
 * delay and checks the preference file it leaves. FromArguments parses the options and calls Run,
 * whose loop calls RunAndKill, reads the file and loads its entries into the in-memory store
 * behind a local World. Global and SecuredPrefs then report that run's progress, which is compared
 * with the best seen so far. Counts gathers the tallies from both methods, and the exit code is 0
 * only if none of the failure tallies rose.
 */
using System.Diagnostics;
using System.Globalization;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;

namespace GlassRange.Bench;

/// <summary>
/// Starts the headless game (the bot playing) again and again on one data folder and kills it outright at
/// a random moment, start-up and shutdown included. After each kill the store must read back whole,
/// every entry must decrypt, and the progress (level, mission level, upgrades bought) must never go back.
/// </summary>
public static class CrashSoak
{
    /// <summary>
    /// One instance lasts the whole soak. RunAndKill adds to LockedOut and EndedBeforeKill, and Run
    /// adds to the rest.
    /// </summary>
    private sealed class Counts
    {
        public int Runs, Reads, Regressions, Corrupt, Undecryptable, RestoredBackups, DamagedValues, LockedOut, EndedBeforeKill, NoStoreYet;
    }

    public static int Run(int kills, int seed, double longestRunSeconds)
    {
        var folder = Directory.CreateTempSubdirectory("glassrange-crash-soak-").FullName;
        var program = Path.Combine(AppContext.BaseDirectory, "GlassRange.Desktop.dll");
        // The seed fixes the sequence of delays, but not what the game is doing when a delay runs
        // out.
        var random = new Random(seed);
        var counts = new Counts();
        var store = PreferenceStore.InMemory();
        using var world = new World(new WorldOptions { Resources = Resources.FindDefault(), Store = store });
        (int Level, int Mission, int Upgrades) best = (0, 0, 0);
        int highestLevel = 0;
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"crash soak: {kills} kills on {folder}, each run killed within {longestRunSeconds:0.#} s (seed {seed})");

        for (int i = 0; i < kills; i++)
        {
            counts.Runs++;
            var stderr = RunAndKill(program, folder, TimeSpan.FromSeconds(random.NextDouble() * longestRunSeconds), counts);
            // These two tallies come from searching the game's stderr, so they depend on the exact
            // wording of its messages.
            counts.RestoredBackups += Occurrences(stderr, "restored from the backup");
            counts.DamagedValues += Occurrences(stderr, "Stored value \"");

            var reading = PreferenceFile.Read(Path.Combine(folder, PreferenceStore.FileName));
            // No file is normal while no progress has been seen, since the kill may come before
            // the first save. Once there has been progress, a missing file counts as a regression.
            if (reading.Verdict == PreferenceFile.Verdict.Missing)
            {
                counts.NoStoreYet++;
                if (best != (0, 0, 0)) counts.Regressions++;
                continue;
            }
            if (reading.Verdict != PreferenceFile.Verdict.Good)
            {
                counts.Corrupt++;
                continue;
            }
            counts.Reads++;
            // The entries must be loaded before Global and SecuredPrefs are asked below, or they
            // would answer with an earlier run's values.
            store.ReplaceAll(reading.Values!);
            if (!Decrypts(reading.Values!))
            {
                counts.Undecryptable++;
                continue;
            }
            var now = (Global.level, Global.missionlevel, UpgradesBought());
            if (now.Item1 < best.Level || now.Item2 < best.Mission || now.Item3 < best.Upgrades)
            {
                counts.Regressions++;
                Console.WriteLine($"  run {i + 1}: progress went back from {best} to {now}");
            }
            // Each field keeps its own maximum, so a drop cannot lower the bar for later runs.
            // With best (5, 2, 3) and now (4, 3, 3), a regression is counted and best becomes (5,
            // 3, 3).
            best = (Math.Max(best.Level, now.Item1), Math.Max(best.Mission, now.Item2), Math.Max(best.Upgrades, now.Item3));
            highestLevel = Math.Max(highestLevel, now.Item1);
            if ((i + 1) % 50 == 0) Console.WriteLine($"  {i + 1} kills, level {now.Item1}, {clock.Elapsed.TotalSeconds:0} s");
        }

        Console.WriteLine($"crash soak: {counts.Runs} runs killed at random moments in {clock.Elapsed.TotalSeconds:0} s, progress reached level {highestLevel}");
        Console.WriteLine($"  store read back whole: {counts.Reads}; before the first save: {counts.NoStoreYet}; corrupt files: {counts.Corrupt}; entries that did not decrypt: {counts.Undecryptable}");
        Console.WriteLine($"  progress gone back: {counts.Regressions}; backups restored: {counts.RestoredBackups}; damaged values mended: {counts.DamagedValues}");
        Console.WriteLine($"  runs refused by the folder lock: {counts.LockedOut}; runs that ended before their kill: {counts.EndedBeforeKill}");
        Directory.Delete(folder, recursive: true);
        // Restored backups, mended values and runs without a store are reported but do not fail
        // the soak.
        return counts.Corrupt + counts.Undecryptable + counts.Regressions + counts.LockedOut + counts.EndedBeforeKill == 0 ? 0 : 1;
    }

    /// <summary>Starts the game, kills it after <paramref name="after"/> (or sees it end early), returns what it wrote to stderr.</summary>
    private static string RunAndKill(string program, string folder, TimeSpan after, Counts counts)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[program, "--headless", "--autoplay", "--data-dir", folder]) start.ArgumentList.Add(a);
        // Changes the child's environment only, so the game starts without a display even when the
        // bench has one.
        start.Environment.Remove("DISPLAY");
        using var game = Process.Start(start)!;
        var stderr = new System.Text.StringBuilder();
        // The handler runs on another thread, hence the lock on the builder here and at the final
        // read.
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        // Output is thrown away but must still be read: a full pipe would block the game before
        // its kill.
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        // True means the game ended by itself within the delay. Exit code 3 is tallied as a
        // refusal by the folder lock.
        if (game.WaitForExit(after))
        {
            if (game.ExitCode == 3) counts.LockedOut++;
            else counts.EndedBeforeKill++;
        }
        else
        {
            game.Kill();
            // Waits until the process is gone and its redirected streams are drained, so the store
            // is not read while the game still runs and the stderr text is complete.
            game.WaitForExit();
        }
        lock (stderr) return stderr.ToString();
    }

    /// <summary>
    /// Keys are encrypted as well as values, and one failure in either rejects the whole store. A
    /// store without entries passes.
    /// </summary>
    private static bool Decrypts(Dictionary<string, string> entries)
    {
        var password = Global.globalDataAsset.securePrefPassword;
        foreach (var (key, value) in entries)
            if (!SecuredPrefs.TryDecrypt(key, password, out _) || !SecuredPrefs.TryDecrypt(value, password, out _)) return false;
        return true;
    }

    /// <summary>
    /// Sums the income upgrade and two upgrades per weapon. The loop relies on None coming after
    /// the real weapons in the enum, and the stored keys are built from the enum names, so renaming
    /// a weapon changes the key looked up.
    /// </summary>
    private static int UpgradesBought()
    {
        int total = SecuredPrefs.GetInt("incomeUpgrade");
        for (int w = 0; w < (int)WeaponTypes.None; w++)
        {
            var name = ((WeaponTypes)w).ToString();
            total += SecuredPrefs.GetInt("shootingUpgradeValues" + name) + SecuredPrefs.GetInt("overHeatingUpgradeValues" + name);
        }
        return total;
    }

    /// <summary>
    /// Counts matches that do not overlap, since each search resumes after the previous match: "aa"
    /// occurs twice in "aaaa".
    /// </summary>
    private static int Occurrences(string text, string what)
    {
        int n = 0;
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>"--kill N" with "--seed S" and "--longest SECONDS" among the soak's arguments.</summary>
    public static int FromArguments(string[] args, int kills)
    {
        int seed = 1;
        double longest = 3.0;
        // An option in last place has no value and is ignored. If an option is repeated the last
        // one wins, and a malformed number throws.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--longest") longest = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        return Run(kills, seed, longest);
    }
}
