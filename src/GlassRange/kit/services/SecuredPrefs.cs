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
/// Typed values are formatted, encrypted and decoded in buffers, so money changing coin by coin makes no
/// string: one is made only when a caller asks for a string.
/// </summary>
public static class SecuredPrefs
{
    public const int Iterations = 5;
    public const string strSalt = "PlainOrchidTree";
    private const int SaltLength = 15;
    private const int KeyLength = 8;
    private const int BlockLength = 8;

    /// <summary>Records of texts up to this many UTF-8 bytes are built in stack buffers.</summary>
    private const int StackBytes = 256;

    private static readonly byte[] Salt = Encoding.UTF8.GetBytes(strSalt);
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly Dictionary<string, byte[]> KeyByPassword = new(StringComparer.Ordinal);

    // One cipher per thread (worlds may run on several), reused for every record.
    [ThreadStatic] private static RecordCipher? cipher;

    /// <summary>When false, keys and values pass through unencrypted (for the current world).</summary>
    public static bool useSecure
    {
        get => Settings.UseSecure;
        set => Settings.UseSecure = value;
    }

    private static Options Settings => PerWorld<Options>.Get(static _ => new Options());

    private static PreferenceStore Store => World.Current.Store;

    private static string Password => Global.globalDataAsset.securePrefPassword;

    private static RecordCipher Cipher => cipher ??= new RecordCipher();

    // ---- the record transform ----

    public static string Encrypt(string strPlain, string password)
    {
        if (!useSecure || strPlain is null) return strPlain!;
        int plainBytes = Utf8NoBom.GetByteCount(strPlain);
        Span<char> record = plainBytes <= StackBytes ? stackalloc char[RecordLength(StackBytes)] : new char[RecordLength(plainBytes)];
        return TryEncrypt(strPlain, password, record, out int written) ? new string(record[..written]) : strPlain;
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
        if (strEncript is null) return false;
        char[] text = [];
        if (!TryDecrypt(strEncript, password, ref text, out int length)) return false;
        plain = new string(text, 0, length);
        return true;
    }

    /// <summary>The UTF-8 bytes of the salt, a fresh array each call.</summary>
    public static byte[] GetIV() => Encoding.UTF8.GetBytes(strSalt);

    /// <summary>Characters of the record of a text of <paramref name="plainBytes"/> UTF-8 bytes: Base64 of the salt and the padded blocks.</summary>
    private static int RecordLength(int plainBytes) => (SaltLength + (plainBytes / BlockLength + 1) * BlockLength + 2) / 3 * 4;

    /// <summary>The record of <paramref name="plain"/> written into <paramref name="record"/>; false when it cannot be made.</summary>
    private static bool TryEncrypt(ReadOnlySpan<char> plain, string password, Span<char> record, out int written)
    {
        written = 0;
        try
        {
            int plainLength = Utf8NoBom.GetByteCount(plain);
            int recordBytes = SaltLength + (plainLength / BlockLength + 1) * BlockLength;
            Span<byte> bytes = recordBytes <= StackBytes ? stackalloc byte[recordBytes] : new byte[recordBytes];
            Salt.CopyTo(bytes);
            int encoded = Utf8NoBom.GetBytes(plain, bytes[SaltLength..]);
            Cipher.EncryptCbc(SaltKey(password), bytes[SaltLength..], encoded, Salt.AsSpan(0, KeyLength));
            return Convert.TryToBase64Chars(bytes, record, out written);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Decodes <paramref name="record"/> into <paramref name="text"/> (grown when short); false when it is not
    /// a record this store could have written.
    /// </summary>
    private static bool TryDecrypt(ReadOnlySpan<char> record, string password, ref char[] text, out int length)
    {
        length = 0;
        try
        {
            // Base64 packs 3 bytes in 4 characters, so the decoded record is never longer than its text.
            Span<byte> data = record.Length <= StackBytes ? stackalloc byte[record.Length] : new byte[record.Length];
            if (!Convert.TryFromBase64Chars(record, data, out int dataLength)) return false;
            data = data[..dataLength];
            // The salt is the record's own first bytes, up to 15; a shorter record keeps the rest of the fixed salt.
            Span<byte> salt = stackalloc byte[SaltLength];
            Salt.CopyTo(salt);
            data[..Math.Min(SaltLength, dataLength)].CopyTo(salt);
            int cipherLength = dataLength - SaltLength;
            if (cipherLength <= 0 || cipherLength % BlockLength != 0) return false;
            var key = salt.SequenceEqual(Salt) ? SaltKey(password) : DeriveKey(password, salt.ToArray());
            var plain = data[SaltLength..];
            if (!Cipher.TryDecryptCbc(key, plain, salt[..KeyLength], out int plainLength)) return false;
            plain = plain[..plainLength];
            // A leading byte-order mark is honoured and dropped.
            if (plain.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) plain = plain[3..];
            int chars = Encoding.UTF8.GetCharCount(plain);
            if (text.Length < chars) text = new char[Math.Max(chars, Entry.Room)];
            length = Encoding.UTF8.GetChars(plain, text);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Sets the system's cipher library up ahead of the store's first record: its first use (loading the library
    /// and its DES) held a start's scene build back about 10 ms. A start runs it on a worker; it derives a key
    /// for a password nobody uses and encrypts one block with a cipher of its own, so no key is kept and no
    /// thread's cipher is touched.
    /// </summary>
    public static void Prepare()
    {
        Span<byte> block = stackalloc byte[BlockLength];
        new RecordCipher().EncryptCbc(DeriveKey(nameof(Prepare), Salt), block, 1, Salt.AsSpan(0, BlockLength));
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
        var entry = Set(key, value);
        // The caller's string is the decoded text, so reading it back as a string makes none.
        if (entry.RawLength >= 0) entry.PlainText = value;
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

    public static string GetString(string key) => ReadText(key, null, out _);

    public static string GetString(string key, string defaultValue) => ReadText(key, defaultValue, out _);

    /// <summary>The stored text of <paramref name="key"/>, and whether it decrypted (a record this store wrote).</summary>
    public static bool TryGetString(string key, out string value)
    {
        value = ReadText(key, null, out bool decrypted);
        return decrypted;
    }

    public static void SetInt(string key, int value)
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        Set(key, text[..written]);
    }

    public static void SetLong(string key, long value)
    {
        Span<char> text = stackalloc char[24];
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        Set(key, text[..written]);
    }

    /// <summary>Seven significant digits, exponent notation from ten million up.</summary>
    public static void SetFloat(string key, float value)
    {
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out int written, "G7", CultureInfo.InvariantCulture);
        Set(key, text[..written]);
    }

    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when missing or not a number. <paramref name="isDecrypt"/> changes nothing.</summary>
    public static int GetInt(string key, int defaultValue = 0, bool isDecrypt = true) =>
        int.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue = 0, bool isDecrypt = true) =>
        long.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f, bool isDecrypt = true) =>
        float.TryParse(Read(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue) =>
        bool.TryParse(Read(key), out var v) ? v : defaultValue;

    public static bool HasKey(string key) => Store.HasKey(EntryFor(key, Password).Name);

    public static void DeleteKey(string key) => Store.DeleteKey(EntryFor(key, Password).Name);

    /// <summary>Clears the whole preference store, entries this class did not write included.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    // ---- decoded values, kept per key ----

    /// <summary>
    /// Stores the record of <paramref name="value"/> under the key, in the store's own buffer for it; a value
    /// equal to the one stored costs no encryption and no write.
    /// </summary>
    private static Entry Set(string key, ReadOnlySpan<char> value)
    {
        var password = Password;
        var entry = EntryFor(key, password);
        var store = Store;
        if (entry.RawLength >= 0 && entry.Decrypted && entry.Plain.SequenceEqual(value)
            && store.TryGetChars(entry.Name, out var stored) && stored.SequenceEqual(entry.Raw)) return entry;

        bool secure = useSecure;
        int plainBytes = secure ? Utf8NoBom.GetByteCount(value) : 0;
        Span<char> buffer = plainBytes <= StackBytes ? stackalloc char[RecordLength(StackBytes)] : new char[RecordLength(plainBytes)];
        scoped ReadOnlySpan<char> record = value;
        bool encrypted = !secure;
        if (secure && TryEncrypt(value, password, buffer, out int written))
        {
            record = buffer[..written];
            encrypted = true;
        }
        store.SetChars(entry.Name, record);
        // Text without surrogates comes back from a record exactly, so the next read need not decrypt it; a
        // failed encryption (the text itself stored) is left for the next read to decode as it would.
        if (encrypted && !HasSurrogate(value)) entry.Decoded(record, value, true);
        else entry.RawLength = -1;
        return entry;
    }

    // A plain loop: the generic range search boxes before the method is optimised, and records are short.
    private static bool HasSurrogate(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c)) return true;
        return false;
    }

    /// <summary>The decoded text of <paramref name="key"/> ("" when missing), read without making a string.</summary>
    private static ReadOnlySpan<char> Read(string key)
    {
        var entry = Decode(key, null, out _);
        return entry.Plain;
    }

    /// <summary>The decoded text of <paramref name="key"/> as a string, made once per change of its record.</summary>
    private static string ReadText(string key, string? defaultValue, out bool decrypted)
    {
        var entry = Decode(key, defaultValue, out bool fromDefault);
        if (fromDefault)
        {
            decrypted = entry.DefaultDecrypted;
            return entry.DefaultPlain;
        }
        decrypted = entry.Decrypted;
        return entry.PlainText ??= new string(entry.Plain);
    }

    /// <summary>
    /// The entry of <paramref name="key"/> with its record decoded, as <see cref="Decrypt"/> gives it (of the
    /// encrypted default when missing and a default is given, else of ""). The store is asked every time and a
    /// record is decrypted only when it differs from the one last decoded, so a value written by any path is seen.
    /// </summary>
    private static Entry Decode(string key, string? defaultValue, out bool fromDefault)
    {
        var password = Password;
        var entry = EntryFor(key, password);
        fromDefault = false;
        if (!Store.TryGetChars(entry.Name, out var record))
        {
            if (defaultValue is not null)
            {
                if (entry.DefaultFor != defaultValue)
                {
                    entry.DefaultDecrypted = TryDecrypt(Encrypt(defaultValue, password), password, out entry.DefaultPlain);
                    entry.DefaultFor = defaultValue;
                }
                fromDefault = true;
                return entry;
            }
            record = "";
        }
        if (entry.RawLength < 0 || !record.SequenceEqual(entry.Raw))
        {
            bool decrypted = !useSecure || TryDecrypt(record, password, ref entry.PlainBuffer, out entry.PlainLength);
            if (decrypted && !useSecure) entry.Decoded(record, record, true);
            else if (decrypted) entry.Decoded(record, entry.Plain, true);
            else entry.Decoded(record, record, false);
        }
        return entry;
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
            entry.RawLength = -1;
            entry.DefaultFor = null;
        }
        return entry;
    }

    private sealed class Options
    {
        public bool UseSecure = true;
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// A key's encrypted name and the record last decoded with its text, both in buffers of their own so a value
    /// that keeps changing is written and read back without strings; the text's string is made when asked for.
    /// </summary>
    private sealed class Entry
    {
        /// <summary>Room for the record of any number and its text.</summary>
        public const int Room = 64;

        public string Name = "";
        public string? Password;
        public bool Secure;

        private char[] rawBuffer = new char[Room];
        /// <summary>Characters of the record <see cref="Plain"/> was decoded from; -1 when nothing is decoded.</summary>
        public int RawLength = -1;
        public char[] PlainBuffer = new char[Room];
        public int PlainLength;
        public string? PlainText;
        public bool Decrypted;

        public string? DefaultFor;
        public string DefaultPlain = "";
        public bool DefaultDecrypted;

        public ReadOnlySpan<char> Raw => rawBuffer.AsSpan(0, Math.Max(RawLength, 0));
        public ReadOnlySpan<char> Plain => PlainBuffer.AsSpan(0, PlainLength);

        /// <summary>Keeps <paramref name="record"/> and its decoded <paramref name="plain"/> (which may already lie in the plain buffer).</summary>
        public void Decoded(ReadOnlySpan<char> record, ReadOnlySpan<char> plain, bool decrypted)
        {
            Keep(ref rawBuffer, record);
            RawLength = record.Length;
            if (!plain.Overlaps(PlainBuffer)) Keep(ref PlainBuffer, plain);
            PlainLength = plain.Length;
            PlainText = null;
            Decrypted = decrypted;
        }

        private static void Keep(ref char[] buffer, ReadOnlySpan<char> text)
        {
            if (buffer.Length < text.Length) buffer = new char[Math.Max(text.Length, buffer.Length * 2)];
            text.CopyTo(buffer);
        }
    }

    /// <summary>
    /// DES in CBC mode with PKCS#7 padding, chained here over the platform's single-block transforms: its one-shot
    /// calls build a native context per record, these are made once per key and reused.
    /// </summary>
    private sealed class RecordCipher
    {
        private readonly DES des = DES.Create();
        private byte[]? key;
        private ICryptoTransform? encryptor, decryptor;
        private byte[] blocks = new byte[StackBytes];
        private byte[] decoded = new byte[StackBytes];

        public RecordCipher()
        {
            des.Mode = CipherMode.ECB;
            des.Padding = PaddingMode.None;
        }

        /// <summary>Encrypts the first <paramref name="length"/> bytes of <paramref name="data"/> in place, padding them to the whole blocks <paramref name="data"/> holds.</summary>
        public void EncryptCbc(byte[] withKey, Span<byte> data, int length, ReadOnlySpan<byte> iv)
        {
            Use(withKey);
            byte pad = (byte)(BlockLength - length % BlockLength);
            data.Slice(length, pad).Fill(pad);
            int total = length + pad;
            Room(total);
            data[..total].CopyTo(blocks);
            ReadOnlySpan<byte> previous = iv;
            for (int at = 0; at < total; at += BlockLength)
            {
                var block = blocks.AsSpan(at, BlockLength);
                for (int i = 0; i < BlockLength; i++) block[i] ^= previous[i];
                encryptor!.TransformBlock(blocks, at, BlockLength, blocks, at);
                previous = block;
            }
            blocks.AsSpan(0, total).CopyTo(data);
        }

        /// <summary>Decrypts <paramref name="data"/> in place; false when its padding is not PKCS#7.</summary>
        public bool TryDecryptCbc(byte[] withKey, Span<byte> data, ReadOnlySpan<byte> iv, out int length)
        {
            Use(withKey);
            length = 0;
            int total = data.Length;
            Room(total);
            data.CopyTo(blocks);
            decryptor!.TransformBlock(blocks, 0, total, decoded, 0);
            for (int at = 0; at < total; at += BlockLength)
            {
                var previous = at == 0 ? iv : blocks.AsSpan(at - BlockLength, BlockLength);
                for (int i = 0; i < BlockLength; i++) data[at + i] = (byte)(decoded[at + i] ^ previous[i]);
            }
            int pad = data[total - 1];
            if (pad < 1 || pad > BlockLength) return false;
            for (int i = total - pad; i < total; i++)
                if (data[i] != pad) return false;
            length = total - pad;
            return true;
        }

        private void Use(byte[] withKey)
        {
            if (ReferenceEquals(key, withKey)) return;
            key = null;
            encryptor?.Dispose();
            decryptor?.Dispose();
            des.Key = withKey;
            encryptor = des.CreateEncryptor();
            decryptor = des.CreateDecryptor();
            key = withKey;
        }

        private void Room(int bytes)
        {
            if (blocks.Length >= bytes) return;
            blocks = new byte[bytes];
            decoded = new byte[bytes];
        }
    }
}
