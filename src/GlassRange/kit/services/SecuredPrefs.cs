using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Kit.Helpers;

namespace GlassRange.Kit.Services;

#pragma warning disable IDE1006 // names follow the game's design (useSecure, strSalt)

/// <summary>
/// The preference store with every key and value encrypted. A record is Base64 of the 15 salt bytes followed
/// by DES-CBC (PKCS#7) of the UTF-8 text, keyed by the first 8 bytes of PBKDF2-HMAC-SHA1 (5 iterations) of the
/// password and salt, the IV being the salt's first 8 bytes. Fixed salt and IV make the same text always give
/// the same record, which is what lets an encrypted key name an entry. Every failure returns the input.
/// </summary>
public static class SecuredPrefs
{
    public const int Iterations = 5;
    public const string strSalt = "PlainOrchidTree";
    private const int SaltLength = 15;
    private const int KeyLength = 8;

    private static readonly byte[] Salt = Encoding.UTF8.GetBytes(strSalt);
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly Dictionary<string, byte[]> KeyByPassword = new(StringComparer.Ordinal);
    private const int StackBytes = 256;

    // One cipher per thread (worlds may run on several), reused for every record.
    [ThreadStatic] private static DES? cipher;
    [ThreadStatic] private static byte[]? cipherKey;

    /// <summary>When false, keys and values pass through unencrypted (for the current world).</summary>
    public static bool useSecure
    {
        get => Settings.UseSecure;
        set => Settings.UseSecure = value;
    }

    private static Options Settings => PerWorld<Options>.Get(static _ => new Options());

    private static PreferenceStore Store => World.Current.Store;

    private static string Password => Global.globalDataAsset.securePrefPassword;

    // ---- the record transform ----

    public static string Encrypt(string strPlain, string password)
    {
        if (!useSecure) return strPlain;
        try
        {
            // Built in stack buffers with one cipher per thread: only the record's text is allocated.
            int plainLength = Utf8NoBom.GetByteCount(strPlain);
            Span<byte> plain = plainLength <= StackBytes ? stackalloc byte[plainLength] : new byte[plainLength];
            Utf8NoBom.GetBytes(strPlain, plain);
            var des = CipherWith(SaltKey(password));
            int recordLength = SaltLength + des.GetCiphertextLengthCbc(plainLength, PaddingMode.PKCS7);
            Span<byte> record = recordLength <= StackBytes ? stackalloc byte[recordLength] : new byte[recordLength];
            Salt.CopyTo(record);
            des.EncryptCbc(plain, Salt.AsSpan(0, KeyLength), record[SaltLength..], PaddingMode.PKCS7);
            return Convert.ToBase64String(record);
        }
        catch (Exception)
        {
            return strPlain;
        }
    }

    public static string Decrypt(string strEncript, string password) =>
        TryDecrypt(strEncript, password, out var plain) ? plain : strEncript;

    /// <summary>
    /// The inverse of <see cref="Encrypt"/>; false when <paramref name="strEncript"/> is not a record this store
    /// could have written (not Base64, not whole blocks, bad padding), with the text itself as the result.
    /// </summary>
    public static bool TryDecrypt(string strEncript, string password, out string plain)
    {
        plain = strEncript;
        if (!useSecure) return true;
        try
        {
            var data = Convert.FromBase64String(strEncript);
            var salt = GetIV();
            int saltBytes = Math.Min(SaltLength, data.Length);
            Array.Copy(data, salt, saltBytes);
            int cipherLength = data.Length - SaltLength;
            if (cipherLength <= 0 || cipherLength % 8 != 0) return false;
            var des = CipherWith(salt.AsSpan().SequenceEqual(Salt) ? SaltKey(password) : DeriveKey(password, salt));
            var bytes = des.DecryptCbc(data.AsSpan(SaltLength), salt.AsSpan(0, KeyLength), PaddingMode.PKCS7);
            plain = DecodeUtf8(bytes);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The UTF-8 bytes of the salt, a fresh array each call.</summary>
    public static byte[] GetIV() => Encoding.UTF8.GetBytes(strSalt);

    private static string DecodeUtf8(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>This thread's cipher, keyed with <paramref name="key"/>; setting a key costs a copy, so it is set only when it changes.</summary>
    private static DES CipherWith(byte[] key)
    {
        var des = cipher ??= DES.Create();
        if (!ReferenceEquals(cipherKey, key))
        {
            cipherKey = null;
            des.Key = key;
            cipherKey = key;
        }
        return des;
    }

    /// <summary>The key for the fixed salt, derived once per password.</summary>
    private static byte[] SaltKey(string password)
    {
        lock (KeyByPassword)
        {
            if (!KeyByPassword.TryGetValue(password, out var key))
            {
                key = DeriveKey(password, Salt);
                KeyByPassword[password] = key;
            }
            return key;
        }
    }

    private static byte[] DeriveKey(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KeyLength);

    // ---- the store ----

    public static void SetString(string key, string value)
    {
        var password = Password;
        var entry = EntryFor(key, password);
        var store = Store;
        // The same text gives the same record: an unchanged value needs no encrypting and no write.
        if (entry.Raw is not null && entry.Decrypted && entry.Plain == value && store.HasKey(entry.Name) && store.GetString(entry.Name) == entry.Raw) return;
        var record = Encrypt(value, password);
        store.SetString(entry.Name, record);
        // Text without surrogates comes back from a record exactly, so the next read need not decrypt it; a
        // failed encryption (the text itself stored) is left for the next read to decode as it would.
        bool exact = value.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 && (!useSecure || !ReferenceEquals(record, value));
        if (exact) entry.Decoded(record, value, true);
        else entry.Raw = null;
    }

    /// <summary>The stored text under the encrypted key, "" when missing.</summary>
    public static string GetRowString(string key) => Store.GetString(EntryFor(key, Password).Name, "");

    /// <summary>The stored text under the encrypted key, the encrypted default when missing.</summary>
    public static string GetRowString(string key, string defaultValue)
    {
        var password = Password;
        var name = EntryFor(key, password).Name;
        return Store.HasKey(name) ? Store.GetString(name) : Encrypt(defaultValue, password);
    }

    public static string GetString(string key)
    {
        Read(key, null, out var plain);
        return plain;
    }

    public static string GetString(string key, string defaultValue)
    {
        Read(key, defaultValue, out var plain);
        return plain;
    }

    /// <summary>The stored text of <paramref name="key"/>, and whether it decrypted (a record this store wrote).</summary>
    public static bool TryGetString(string key, out string value) => Read(key, null, out value);

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Seven significant digits, exponent notation from ten million up.</summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("G7", CultureInfo.InvariantCulture));

    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when missing or not a number. <paramref name="isDecrypt"/> changes nothing.</summary>
    public static int GetInt(string key, int defaultValue = 0, bool isDecrypt = true) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue = 0, bool isDecrypt = true) =>
        long.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f, bool isDecrypt = true) =>
        float.TryParse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue) =>
        bool.TryParse(GetString(key), out var v) ? v : defaultValue;

    public static bool HasKey(string key) => Store.HasKey(EntryFor(key, Password).Name);

    public static void DeleteKey(string key) => Store.DeleteKey(EntryFor(key, Password).Name);

    /// <summary>Clears the whole preference store, entries this class did not write included.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    // ---- decoded values, kept per key ----

    /// <summary>
    /// The decoded text of <paramref name="key"/>, as <see cref="Decrypt"/> of its record (of the encrypted
    /// default, or "", when missing) gives it. The store is asked every time and a record is decrypted only when
    /// it differs from the one last decoded, so a value written by any path is seen.
    /// </summary>
    private static bool Read(string key, string? defaultValue, out string plain)
    {
        var password = Password;
        var entry = EntryFor(key, password);
        var store = Store;
        if (!store.HasKey(entry.Name) && defaultValue is not null)
        {
            if (entry.DefaultFor != defaultValue)
            {
                entry.DefaultDecrypted = TryDecrypt(Encrypt(defaultValue, password), password, out entry.DefaultPlain);
                entry.DefaultFor = defaultValue;
            }
            plain = entry.DefaultPlain;
            return entry.DefaultDecrypted;
        }
        var record = store.GetString(entry.Name, "");
        if (entry.Raw is null || entry.Raw != record)
        {
            bool decrypted = TryDecrypt(record, password, out var text);
            entry.Decoded(record, text, decrypted);
        }
        plain = entry.Plain;
        return entry.Decrypted;
    }

    /// <summary>The entry of a plain key, its encrypted name worked out once for the password and the secure switch.</summary>
    private static Entry EntryFor(string key, string password)
    {
        var settings = Settings;
        if (!settings.Entries.TryGetValue(key, out var entry)) settings.Entries[key] = entry = new Entry();
        if (entry.Password != password || entry.Secure != settings.UseSecure)
        {
            entry.Name = Encrypt(key, password);
            entry.Password = password;
            entry.Secure = settings.UseSecure;
            entry.Raw = null;
            entry.DefaultFor = null;
        }
        return entry;
    }

    private sealed class Options
    {
        public bool UseSecure = true;
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    }

    private sealed class Entry
    {
        public string Name = "";
        public string? Password;
        public bool Secure;

        /// <summary>The record <see cref="Plain"/> was decoded from; null when nothing is decoded.</summary>
        public string? Raw;
        public string Plain = "";
        public bool Decrypted;

        public string? DefaultFor;
        public string DefaultPlain = "";
        public bool DefaultDecrypted;

        public void Decoded(string record, string plain, bool decrypted)
        {
            Raw = record;
            Plain = plain;
            Decrypted = decrypted;
        }
    }
}
