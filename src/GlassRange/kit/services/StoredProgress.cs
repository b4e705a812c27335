using System.Globalization;
using GlassRange.Engine;
using GlassRange.Game.Shared;

namespace GlassRange.Kit.Services;

/// <summary>
/// Every stored progress key with its valid range, checked when a game starts and before a copy of the
/// progress is imported. A value that does not decrypt, does not parse or lies outside its range is damage:
/// when mending, each damaged key is one warning, the value is clamped (or defaulted where no nearest value
/// makes sense), and the file as it was is copied aside once before the mended values are written.
/// </summary>
public static class StoredProgress
{
    /// <summary>Far beyond any real game, and far from the top of an int, so "one level more" never overflows.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Far beyond any real purse; what lies above it only comes from damage.</summary>
    public const double MaxMoney = 1e12;

    private enum Kind { Whole, Number, Choice, Language }

    private readonly record struct Rule(string Key, Kind Kind, double Min, double Max, double Default);

    /// <summary>
    /// Checks every key present in the current world's store; returns one line per damaged key. With
    /// <paramref name="mend"/> it also warns and writes the mended values.
    /// </summary>
    public static List<string> Check(ProgressLimits limits, bool mend)
    {
        var faults = new List<string>();
        string? aside = null;
        foreach (var rule in Rules(limits))
        {
            if (!SecuredPrefs.HasKey(rule.Key)) continue;
            bool decrypted = SecuredPrefs.TryGetString(rule.Key, out var text);
            var problem = Judge(rule, text, out var mended);
            if (!decrypted) problem = "cannot be decrypted" + (problem is null ? "" : " and " + problem);
            if (problem is null) continue;

            var line = $"Stored value \"{rule.Key}\" {problem}; ";
            if (!mend)
            {
                faults.Add(line + $"it would read as {mended}.");
                continue;
            }
            if (faults.Count == 0) aside = World.Current.Store.KeepDamagedCopy();
            line += $"it is set to {mended}" + (faults.Count == 0 && aside is not null ? $" (the file as it was is kept as {aside})." : ".");
            faults.Add(line);
            World.Current.Log.Warning(line);
            Write(rule, mended);
        }
        return faults;
    }

    /// <summary>How many entries of the current world's store are no progress key of this game (or do not decrypt at all).</summary>
    public static int ForeignEntries(ProgressLimits limits)
    {
        var password = Global.globalDataAsset.securePrefPassword;
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rule in Rules(limits)) known.Add(rule.Key);
        int foreign = 0;
        foreach (var name in World.Current.Store.Keys)
            if (!SecuredPrefs.TryDecrypt(name, password, out var key) || !known.Contains(key)) foreign++;
        return foreign;
    }

    private static IEnumerable<Rule> Rules(ProgressLimits limits)
    {
        yield return new Rule("level", Kind.Whole, 0, MaxLevel, 0);
        yield return new Rule("missionlevel", Kind.Whole, 0, MaxLevel, 0);
        yield return new Rule("money", Kind.Number, 0, MaxMoney, 0);
        yield return new Rule("activeWeapon", Kind.Choice, 0, (int)WeaponTypes.None, (int)WeaponTypes.None);
        yield return new Rule("incomeUpgrade", Kind.Whole, 0, Math.Max(0, limits.incomeLevels - 1), 0);
        for (int w = 0; w < (int)WeaponTypes.None; w++)
        {
            string name = ((WeaponTypes)w).ToString();
            yield return new Rule("shootingUpgradeValues" + name, Kind.Whole, 0, Math.Max(0, limits.shootingLevels[w] - 1), 0);
            yield return new Rule("overHeatingUpgradeValues" + name, Kind.Whole, 0, Math.Max(0, limits.overheatingLevels[w] - 1), 0);
        }
        // Any whole number is a valid switch (only 1 is on); only text that is no number is damage.
        yield return new Rule("vibration", Kind.Whole, int.MinValue, int.MaxValue, 0);
        yield return new Rule("sound", Kind.Whole, int.MinValue, int.MaxValue, 1);
        yield return new Rule("lang", Kind.Language, 0, 0, 0);
    }

    /// <summary>What is wrong with <paramref name="text"/> under <paramref name="rule"/> (null when nothing), and the value to keep.</summary>
    private static string? Judge(Rule rule, string text, out string mended)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (rule.Kind)
        {
            case Kind.Language:
                mended = text;
                if (Global.languages.Contains(text)) return null;
                mended = Global.defaultLanguage;
                return $"is {Quote(text)}, not a language the game has";
            case Kind.Number:
            {
                mended = rule.Default.ToString(inv);
                if (!float.TryParse(text, NumberStyles.Float, inv, out var v)) return $"is {Quote(text)}, not a number";
                if (!float.IsFinite(v)) return $"is {Quote(text)}, not a finite number";
                mended = ((float)Math.Clamp(v, rule.Min, rule.Max)).ToString("G7", inv);
                return Range(rule, v, text);
            }
            default:
            {
                mended = rule.Default.ToString(inv);
                if (!int.TryParse(text, NumberStyles.Integer, inv, out var v)) return $"is {Quote(text)}, not a whole number";
                // A choice out of range has no nearest neighbour: it takes the default.
                if (rule.Kind == Kind.Whole) mended = ((int)Math.Clamp(v, rule.Min, rule.Max)).ToString(inv);
                else if (v >= rule.Min && v <= rule.Max) mended = v.ToString(inv);
                return Range(rule, v, text);
            }
        }
    }

    private static string? Range(Rule rule, double v, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        if (v < rule.Min) return $"is {text}, below {rule.Min.ToString(inv)}";
        if (v > rule.Max) return $"is {text}, above {rule.Max.ToString(inv)}";
        return null;
    }

    private static string Quote(string text) => "\"" + (text.Length > 40 ? text[..40] + "..." : text) + "\"";

    private static void Write(Rule rule, string mended)
    {
        if (rule.Kind == Kind.Language) Global.language = mended;
        else SecuredPrefs.SetString(rule.Key, mended);
    }
}
