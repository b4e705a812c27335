/*
 * Measures what one write and one read of the stored money cost through Global, against a baseline
 * that derives its key anew for each transform. Run first creates a world, because the baseline
 * reaches its store through World.Current, and warms up both sides before measuring them. The last
 * part repeats the store's round in a second world whose store lies in a temporary folder, saving
 * after each round. Measure turns each run into averages per round.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Services;

namespace GlassRange.Bench;

/// <summary>
/// A stored-progress write and read (Global.money) through the secured store, against a baseline that runs
/// the same five record transforms deriving the key every time, as a store without the key cache would. Then
/// the same write with the file saved after each, as the end of a frame that changed money does.
/// </summary>
public sealed class PrefsBenchmark : IBenchmark
{
    public string Name => "prefs";
    public string Description => "secured store: money write+read with the cached key vs. deriving it each time, then with the file saved each time [rounds]";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;
        FixCultureRuntime.FixCulture();
        using var world = new World(new WorldOptions { Seed = 1, Resources = Resources.FindDefault() });
        var password = Global.globalDataAsset.securePrefPassword;

        // Short runs with discarded results, so that compiling the code does not count in the
        // measured ones.
        Measure(1_000, i => StoreRound(i), out _, out _);
        Measure(1_000, i => BaselineRound(i, password), out _, out _);
        Measure(rounds, i => StoreRound(i), out double storeUs, out double storeBytes);
        Measure(rounds, i => BaselineRound(i, password), out double baseUs, out double baseBytes);

        Console.WriteLine($"rounds {rounds} (each: a money write and a read, five record transforms)");
        Console.WriteLine($"baseline, key derived each time: {baseUs:F2} us/round, {baseBytes:F0} B/round");
        Console.WriteLine($"store, key cached per password:  {storeUs:F2} us/round, {storeBytes:F0} B/round");
        Console.WriteLine($"ratio store/baseline: time {storeUs / baseUs:F3}, bytes {storeBytes / baseBytes:F3}");

        var folder = Directory.CreateTempSubdirectory("glassrange-prefs-bench-");
        try
        {
            // Declared inside the try, so this world is disposed before the finally block deletes
            // its folder.
            using var saving = new World(new WorldOptions { Seed = 1, Resources = Resources.FindDefault(), Store = PreferenceStore.Open(folder.FullName, new Log()) });
            // Saving is measured over a twentieth of the rounds: 20 000 give 1000. The Max keeps
            // at least one, as Measure divides by the number.
            int saves = Math.Max(1, rounds / 20);
            Measure(100, i => SavedRound(i), out _, out _);
            Measure(saves, i => SavedRound(i), out double savedUs, out double savedBytes);
            Console.WriteLine($"with the file saved each round ({saves} rounds): {savedUs:F2} us/round, {savedBytes:F0} B/round");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        return 0;
    }

    private static void SavedRound(int i)
    {
        Global.money = i;
        sink += Global.money;
        World.Current.Store.Save();
    }

    /// <summary>
    /// Collects what the rounds read, so that the reads have a visible effect and cannot be
    /// optimised away.
    /// </summary>
    private static float sink;

    private static void StoreRound(int i)
    {
        Global.money = i;
        sink += Global.money;
    }

    /// <summary>
    /// Five transforms, as in a secured write and read: name and value to write, then the name to
    /// look up, the value and the name again. The lookup works because Uncached gives the same text
    /// for the same input.
    /// </summary>
    private static void BaselineRound(int i, string password)
    {
        var value = ((float)i).ToString("G7", CultureInfo.InvariantCulture);
        var store = World.Current.Store;
        store.SetString(Uncached("money", password), Uncached(value, password));
        var name = Uncached("money", password);
        sink += store.GetString(name).Length + Uncached(value, password).Length + Uncached("money", password).Length;
    }

    /// <summary>
    /// Serves whole as the key derivation salt, with its first eight bytes as the initialisation
    /// vector, and whole again as the prefix of the output.
    /// </summary>
    private static readonly byte[] Salt = Encoding.UTF8.GetBytes("PlainOrchidTree");

    /// <summary>
    /// Derives the eight-byte DES key on each call, which is the cost being compared. A five-byte
    /// name is padded to 8 bytes; with the 15 bytes in front that makes 23, or 32 Base64
    /// characters.
    /// </summary>
    private static string Uncached(string plain, string password)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Salt, 5, HashAlgorithmName.SHA1, 8);
        using var des = DES.Create();
        des.Key = key;
        var cipher = des.EncryptCbc(Encoding.UTF8.GetBytes(plain), Salt.AsSpan(0, 8), PaddingMode.PKCS7);
        return Convert.ToBase64String([.. Salt, .. cipher]);
    }

    /// <summary>
    /// One clock runs around the whole loop, so the results are averages and rounds must be above
    /// zero.
    /// </summary>
    private static void Measure(int rounds, Action<int> round, out double microseconds, out double bytes)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) round(i);
        clock.Stop();
        microseconds = clock.Elapsed.TotalMicroseconds / rounds;
        bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)rounds;
    }
}
