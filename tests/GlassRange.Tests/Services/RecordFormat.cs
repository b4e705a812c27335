using System.Security.Cryptography;
using System.Text;

namespace GlassRange.Tests.Services;

/// <summary>
/// The stored record format written out independently of the store: PBKDF2 by hand over HMAC-SHA1,
/// PKCS#7 padding by hand, DES-CBC on whole blocks only.
/// </summary>
internal static class RecordFormat
{
    public static readonly byte[] Salt = Encoding.ASCII.GetBytes("PlainOrchidTree");

    public static string Encrypt(string plain, string password)
    {
        var data = Encoding.UTF8.GetBytes(plain);
        int pad = 8 - data.Length % 8;
        var padded = new byte[data.Length + pad];
        data.CopyTo(padded, 0);
        for (int i = data.Length; i < padded.Length; i++) padded[i] = (byte)pad;
        using var des = DES.Create();
        des.Key = Key(password, Salt);
        var cipher = des.EncryptCbc(padded, Salt.AsSpan(0, 8), PaddingMode.None);
        return Convert.ToBase64String([.. Salt, .. cipher]);
    }

    /// <summary>The plain text of a record, or null when it does not decrypt.</summary>
    public static string? TryDecrypt(string record, string password)
    {
        byte[] data;
        try
        {
            data = Convert.FromBase64String(record);
        }
        catch (FormatException)
        {
            return null;
        }
        int cipherLength = data.Length - 15;
        if (cipherLength <= 0 || cipherLength % 8 != 0) return null;
        var salt = (byte[])Salt.Clone();
        Array.Copy(data, salt, 15);
        byte[] plain;
        try
        {
            using var des = DES.Create();
            des.Key = Key(password, salt);
            plain = des.DecryptCbc(data.AsSpan(15), salt.AsSpan(0, 8), PaddingMode.None);
        }
        catch (CryptographicException)
        {
            return null; // a weak key
        }
        int pad = plain[^1];
        if (pad < 1 || pad > 8) return null;
        for (int i = plain.Length - pad; i < plain.Length; i++)
            if (plain[i] != pad) return null;
        var text = Encoding.UTF8.GetString(plain, 0, plain.Length - pad);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The first 8 bytes of PBKDF2-HMAC-SHA1 with 5 iterations: block 1 is U1 ^ ... ^ U5.</summary>
    public static byte[] Key(string password, byte[] salt)
    {
        using var hmac = new HMACSHA1(Encoding.UTF8.GetBytes(password));
        var u = hmac.ComputeHash([.. salt, 0, 0, 0, 1]);
        var t = (byte[])u.Clone();
        for (int i = 1; i < 5; i++)
        {
            u = hmac.ComputeHash(u);
            for (int k = 0; k < t.Length; k++) t[k] ^= u[k];
        }
        return t[..8];
    }
}
