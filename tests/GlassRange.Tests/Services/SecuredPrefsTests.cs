/*
 * Checks the encrypted preferences against RecordFormat, a second implementation of the same
 * format, so a mistake shared by Encrypt and Decrypt cannot hide. Each test first creates a world,
 * because SecuredPrefs and Global are static and act on the world that is current. Values then go
 * in through one side and are checked on the other: written by SecuredPrefs and read raw from
 * world.Store, or planted in the store and read through SecuredPrefs. The last test feeds both
 * decoders random and damaged input and requires the same answer.
 */
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Game.Shared;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class SecuredPrefsTests
{
    /// <summary>
    /// Must equal the password in the game's global data, because SetString and GetString take none
    /// and the tests compare their records with ones made from this constant.
    /// </summary>
    private const string Password = "moss";

    [Fact]
    public void EncryptMatchesTheRecordFormatAndDecryptsBack()
    {
        TestWorld.Create();
        var expected = RecordFormat.Encrypt("level", Password);
        var stored = SecuredPrefs.Encrypt("level", Password);
        Assert.Equal(expected, stored);
        // The literal pins the format even if both implementations change together. "level" is 5
        // bytes, padded with 3 to one block; 15 salt bytes plus 8 cipher bytes make 23, which is
        // 32 Base64 characters.
        Assert.Equal("UGxhaW5PcmNoaWRUcmVlRtW5zrNZ7zU=", stored);
        Assert.Equal("level", SecuredPrefs.Decrypt(stored, Password));
    }

    [Fact]
    public void PreparingOnAnotherThreadLeavesRecordsAsTheyWere()
    {
        TestWorld.Create();
        var before = SecuredPrefs.Encrypt("money", Password);
        var worker = new Thread(SecuredPrefs.Prepare);
        worker.Start();
        // Waits for Prepare to end, so the comparisons below see whatever state it left behind.
        worker.Join();
        Assert.Equal(before, SecuredPrefs.Encrypt("money", Password));
        Assert.Equal(RecordFormat.Encrypt("shootingUpgradeValuesAwp", Password), SecuredPrefs.Encrypt("shootingUpgradeValuesAwp", Password));
        Assert.Equal("money", SecuredPrefs.Decrypt(before, Password));
    }

    /// <summary>
    /// The padding always adds 1 to 8 bytes: "0" gets 7, while "12345678" already fills a block and
    /// gets a second one, 16 cipher bytes in all. The Turkish text has more UTF-8 bytes than
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("12345678")]
    [InlineData("shootingUpgradeValuesMinigun")]
    [InlineData("Türkçe ğüşıöç İ")]
    public void RecordsOfAnyLengthMatchTheFormat(string plain)
    {
        TestWorld.Create();
        var stored = SecuredPrefs.Encrypt(plain, Password);
        Assert.Equal(RecordFormat.Encrypt(plain, Password), stored);
        Assert.Equal(plain, SecuredPrefs.Decrypt(stored, Password));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(700)]
    public void TextsAroundBlockAndBufferSizesMatchTheFormatAndReadBack(int length)
    {
        var world = TestWorld.Create();
        var plain = string.Create(length, 0, static (chars, _) =>
        {
            // Every fifth character takes two bytes in UTF-8, so byte and character counts part: 7
            // characters make 9 bytes, 256 make 308 and 700 make 840. A buffer sized by characters
            // would be too short.
            for (int i = 0; i < chars.Length; i++) chars[i] = i % 5 == 0 ? 'ş' : (char)('a' + i % 26);
        });
        Assert.Equal(RecordFormat.Encrypt(plain, Password), SecuredPrefs.Encrypt(plain, Password));
        Assert.Equal(plain, SecuredPrefs.Decrypt(RecordFormat.Encrypt(plain, Password), Password));

        SecuredPrefs.SetString("long", plain);
        Assert.Equal(RecordFormat.Encrypt(plain, Password), world.Store.GetString(RecordFormat.Encrypt("long", Password)));
        // Replaces the record behind SecuredPrefs with one for a longer text, so the next read
        // must decode the new record in full.
        world.Store.SetString(RecordFormat.Encrypt("long", Password), RecordFormat.Encrypt(plain + "!", Password));
        Assert.Equal(plain + "!", SecuredPrefs.GetString("long"));
    }

    [Fact]
    public void MoneyWrittenCoinByCoinReadsBackTheSameAfterTheFileIsReopened()
    {
        var folder = Directory.CreateTempSubdirectory("glassrange-prefs").FullName;
        try
        {
            // The block disposes the first world before the second one opens the same folder, so
            // the values below can only come from the file.
            using (new World(new WorldOptions { Resources = Resources.FindDefault(), Store = PreferenceStore.Open(folder, new Log()) }))
            {
                for (int coin = 1; coin <= 40; coin++) Global.money = coin * 12.5f;
                Global.money = 12_345_678f;
                Global.level = 4;
                // A float holds 12,345,678 exactly; the change to 12,345,680 comes from the stored
                // text, which keeps seven digits. The value is therefore the same before and after
                // reopening.
                Assert.Equal(12_345_680f, Global.money);
                SecuredPrefs.Save();
            }
            // Scoped to the try block, so this world is disposed before the finally clause deletes
            // its folder.
            using var reopened = new World(new WorldOptions { Resources = Resources.FindDefault(), Store = PreferenceStore.Open(folder, new Log()) });
            Assert.Equal(12_345_680f, Global.money);
            Assert.Equal("1.234568E+07", SecuredPrefs.GetString("money"));
            Assert.Equal(RecordFormat.Encrypt("1.234568E+07", Password), reopened.Store.GetString(RecordFormat.Encrypt("money", Password)));
            Assert.Equal(4, Global.level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AStringReadBeforeAWriteIsNotReturnedAfterIt()
    {
        var world = TestWorld.Create();
        Global.money = 5f;
        // Reads between the two writes, so that a remembered "5" would show up as a wrong answer
        // after the second one.
        Assert.Equal("5", SecuredPrefs.GetString("money"));
        Global.money = 7f;
        Assert.Equal("7", SecuredPrefs.GetString("money"));

        // A record of the same length written straight into the store is decoded afresh.
        var name = RecordFormat.Encrypt("money", Password);
        // "7" and "8" both give 32-character records, so comparing lengths alone would not reveal
        // the change.
        world.Store.SetChars(name, RecordFormat.Encrypt("8", Password).AsSpan());
        Assert.Equal("8", SecuredPrefs.GetString("money"));
        Assert.Equal(8f, Global.money);
        // Writes the value that was just read, and the record in the store must still be the right
        // one afterwards.
        SecuredPrefs.SetFloat("money", 8f);
        Assert.Equal(RecordFormat.Encrypt("8", Password), world.Store.GetString(name));
    }

    [Fact]
    public void KeysAndValuesAreBothEncryptedInTheStore()
    {
        var world = TestWorld.Create();
        Global.level = 7;
        // The salt is fixed, so a key encrypts to the same name each time; that lets the store
        // look it up and lets the test work it out.
        var name = RecordFormat.Encrypt("level", Password);
        Assert.True(world.Store.HasKey(name));
        Assert.Equal(RecordFormat.Encrypt("7", Password), world.Store.GetString(name));
    }

    [Fact]
    public void WritingTheSameKeyTwiceKeepsOneEntry()
    {
        var world = TestWorld.Create();
        Global.level = 3;
        Global.level = 4;
        Assert.Equal(1, world.Store.Count);
        Assert.Equal(4, Global.level);
    }

    [Fact]
    public void PlainValueReadsBackAsItself()
    {
        var world = TestWorld.Create();
        // Only the key is encrypted here. "12" is not valid Base64, so decoding hands it back
        // unchanged and it parses as 12.
        world.Store.SetString(RecordFormat.Encrypt("level", Password), "12");
        Assert.Equal(12, Global.level);
        Assert.Equal("12", SecuredPrefs.GetString("level"));
    }

    [Fact]
    public void TextThatIsNotANumberGivesTheGettersDefault()
    {
        TestWorld.Create();
        // This record decrypts without trouble; it is the parsing of "abc" that fails, and each
        // typed getter then returns the default it was given.
        SecuredPrefs.SetString("k", "abc");
        Assert.Equal(7, SecuredPrefs.GetInt("k", 7));
        Assert.Equal(7L, SecuredPrefs.GetLong("k", 7));
        Assert.Equal(2.5f, SecuredPrefs.GetFloat("k", 2.5f));
        Assert.True(SecuredPrefs.GetBool("k", true));
        SecuredPrefs.SetString("activeWeapon", "abc");
        Assert.Equal((int)WeaponTypes.None, Global.activeWeapon);
    }

    [Fact]
    public void MissingKeyGivesTheDefaultThroughItsEncryption()
    {
        var world = TestWorld.Create();
        Assert.Equal("fallback", SecuredPrefs.GetString("missing", "fallback"));
        // GetRowString returns the record form, so even a default comes back encrypted.
        Assert.Equal(RecordFormat.Encrypt("fallback", Password), SecuredPrefs.GetRowString("missing", "fallback"));
        Assert.Equal("", SecuredPrefs.GetString("missing"));
        Assert.Equal("", SecuredPrefs.GetRowString("missing"));
        // Reading a missing key must not write its default into the store.
        Assert.Equal(0, world.Store.Count);
    }

    [Fact]
    public void MoneyAboveTenMillionKeepsSevenSignificantDigits()
    {
        TestWorld.Create();
        Global.money = 12_345_678f;
        Assert.Equal("1.234568E+07", SecuredPrefs.GetString("money"));
        Assert.Equal(12_345_680f, Global.money);
        Global.money = 9_999_999f;
        // Seven digits are enough for 9,999,999, so it survives exactly, while the eight of
        // 12,345,678 are rounded to 1.234568E+07.
        Assert.Equal("9999999", SecuredPrefs.GetString("money"));
        Assert.Equal(9_999_999f, Global.money);
    }

    [Theory]
    [InlineData(-42)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void TypedValuesRoundTrip(int value)
    {
        TestWorld.Create();
        SecuredPrefs.SetInt("i", value);
        // For int.MaxValue this is 2,147,483,647,000,000, far outside int, so a long that passed
        // through int on the way would fail.
        SecuredPrefs.SetLong("l", value * 1_000_000L);
        SecuredPrefs.SetFloat("f", value / 4f);
        SecuredPrefs.SetBool("b", value > 0);
        Assert.Equal(value, SecuredPrefs.GetInt("i"));
        Assert.Equal(value * 1_000_000L, SecuredPrefs.GetLong("l"));
        // int.MaxValue / 4f is 536,870,912. Written with seven digits, as money is, it becomes
        // 5.368709E+08, and 536,870,900 still parses to the same float because the next one below
        // is 32 away.
        Assert.Equal(value / 4f, SecuredPrefs.GetFloat("f"));
        // The default is the opposite of the expected value, so a read that fell back to it would
        // fail the test.
        Assert.Equal(value > 0, SecuredPrefs.GetBool("b", value <= 0));
        Assert.Equal(value > 0 ? "True" : "False", SecuredPrefs.GetString("b"));
    }

    [Fact]
    public void HasKeyDeleteKeyAndDeleteAll()
    {
        var world = TestWorld.Create();
        // A plain entry that SecuredPrefs did not write, there to show that DeleteAll empties the
        // whole store.
        world.Store.SetString("foreign", "x");
        SecuredPrefs.SetInt("a", 1);
        SecuredPrefs.SetInt("b", 2);
        Assert.True(SecuredPrefs.HasKey("a"));
        SecuredPrefs.DeleteKey("a");
        Assert.False(SecuredPrefs.HasKey("a"));
        Assert.True(SecuredPrefs.HasKey("b"));
        SecuredPrefs.DeleteAll();
        Assert.Equal(0, world.Store.Count);
    }

    [Fact]
    public void WithoutSecurityKeysAndValuesPassThrough()
    {
        var world = TestWorld.Create();
        // With the switch off, Encrypt and Decrypt return their input and ignore the password.
        // Other tests expect encryption straight after creating a world, so a new world has to
        // start with it on.
        SecuredPrefs.useSecure = false;
        Global.level = 5;
        Assert.Equal("5", world.Store.GetString("level"));
        Assert.Equal("plain", SecuredPrefs.Encrypt("plain", Password));
        Assert.Equal("plain", SecuredPrefs.Decrypt("plain", Password));
    }

    [Fact]
    public void AValueWrittenIntoTheStoreAnotherWayIsSeenAtTheNextRead()
    {
        var world = TestWorld.Create();
        var name = RecordFormat.Encrypt("money", Password);
        Global.money = 5f;
        // Each change to the store below follows a read like this one, so a decoded value kept
        // from before would be caught after SetString, ReplaceAll, DeleteKey and DeleteAll alike.
        Assert.Equal(5f, Global.money);

        world.Store.SetString(name, RecordFormat.Encrypt("9", Password));
        Assert.Equal(9f, Global.money);

        world.Store.ReplaceAll(new Dictionary<string, string> { [name] = RecordFormat.Encrypt("3.5", Password) });
        Assert.Equal(3.5f, Global.money);

        world.Store.DeleteKey(name);
        Assert.Equal(0f, Global.money);

        Global.money = 12f;
        Assert.Equal(RecordFormat.Encrypt("12", Password), world.Store.GetString(name));
        SecuredPrefs.DeleteAll();
        Assert.Equal(0f, Global.money);
    }

    [Fact]
    public void AWriteReplacesTheDecodedValueAndAMissingKeyFallsBackToEachDefault()
    {
        var world = TestWorld.Create();
        Assert.Equal("en", SecuredPrefs.GetString("lang", "en"));
        // The second read passes another default, so the first one must not be remembered as the
        // value of the missing key.
        Assert.Equal("tr", SecuredPrefs.GetString("lang", "tr"));

        SecuredPrefs.SetString("lang", "tr");
        Assert.Equal("tr", SecuredPrefs.GetString("lang", "en"));
        SecuredPrefs.SetString("lang", "en");
        Assert.Equal("en", SecuredPrefs.GetString("lang", "tr"));
        Assert.Equal(RecordFormat.Encrypt("en", Password), world.Store.GetString(RecordFormat.Encrypt("lang", Password)));

        SecuredPrefs.DeleteKey("lang");
        Assert.False(SecuredPrefs.HasKey("lang"));
        Assert.Equal("tr", SecuredPrefs.GetString("lang", "tr"));
    }

    [Fact]
    public void ADamagedRecordReadsAsItselfUntilAGoodOneReplacesIt()
    {
        var world = TestWorld.Create();
        var name = RecordFormat.Encrypt("level", Password);
        world.Store.SetString(name, "not a record");
        // False means the text did not decrypt, yet the raw text is still handed out, so callers
        // have to look at the result and not only at the text.
        Assert.False(SecuredPrefs.TryGetString("level", out var text));
        Assert.Equal("not a record", text);

        world.Store.SetString(name, RecordFormat.Encrypt("4", Password));
        Assert.True(SecuredPrefs.TryGetString("level", out text));
        Assert.Equal("4", text);
        Assert.Equal(4, Global.level);
    }

    [Fact]
    public void SwitchingSecurityOffOrOnReadsTheKeysOfThatMode()
    {
        var world = TestWorld.Create();
        Global.level = 5;
        SecuredPrefs.useSecure = false;
        // The plain name "level" has no entry yet, so this reads 0. Each mode has its own entry,
        // and the 6 written next leaves the encrypted 5 in place.
        Assert.Equal(0, Global.level);
        Global.level = 6;
        Assert.Equal("6", world.Store.GetString("level"));
        SecuredPrefs.useSecure = true;
        Assert.Equal(5, Global.level);
    }

    [Fact]
    public void WrongPasswordLeavesTheRecordAsItIs()
    {
        TestWorld.Create();
        var record = RecordFormat.Encrypt("secret value", Password);
        var result = SecuredPrefs.Decrypt(record, "another");
        // A wrong key still yields valid padding now and then: a last byte of 1 alone comes up
        // about once in 256. The expected value is therefore worked out by RecordFormat and not
        // assumed to be the record.
        Assert.Equal(RecordFormat.TryDecrypt(record, "another") ?? record, result);
    }

    [Fact]
    public void DecryptNeverThrowsAndReturnsItsInputWhenItDoesNotDecrypt()
    {
        TestWorld.Create();
        // A fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(20261223);
        var valid = new[] { "level", "money", "1.234568E+07", "Türkçe", "", "shootingUpgradeValuesAK47" }
            .Select(p => RecordFormat.Encrypt(p, Password)).ToArray();
        int decrypted = 0;
        for (int i = 0; i < 100_000; i++)
        {
            // Four kinds of input in turn, 25,000 each. Of the random byte lengths 0 to 63, only
            // 23, 31, 39, 47, 55 and 63 leave whole blocks after the 15 salt bytes and get as far
            // as decryption.
            string input = (i % 4) switch
            {
                0 => RandomText(random),
                1 => Convert.ToBase64String(RandomBytes(random, random.Next(0, 64))),
                2 => Truncated(random, valid[random.Next(valid.Length)]),
                _ => Flipped(random, valid[random.Next(valid.Length)]),
            };
            var expected = RecordFormat.TryDecrypt(input, Password);
            var actual = SecuredPrefs.Decrypt(input, Password);
            Assert.Equal(expected ?? input, actual);
            if (expected is not null) decrypted++;
        }
        // The mix must exercise both outcomes, or the check above proves little.
        Assert.InRange(decrypted, 100, 99_000);
    }

    /// <summary>
    /// About a third of the characters come from a wide range that stops short of the surrogates;
    /// the rest are Base64 characters, so some texts get past the first check.
    /// </summary>
    private static string RandomText(Random random)
    {
        var chars = new char[random.Next(0, 48)];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = random.Next(3) == 0 ? (char)random.Next(0x20, 0xD7FF) : "ABCDabcd0123+/="[random.Next(15)];
        return new string(chars);
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The upper bound is exclusive, so at least one character is always lost.
    /// </summary>
    private static string Truncated(Random random, string record) => record[..random.Next(0, record.Length)];

    /// <summary>
    /// Half the time one bit of the bytes changes and the Base64 stays valid; a flip in the first
    /// 15 bytes alters the salt and so the key. Otherwise one character is replaced, perhaps by
    /// itself, which leaves the record good, or by "!", which is not Base64.
    /// </summary>
    private static string Flipped(Random random, string record)
    {
        if (random.Next(2) == 0)
        {
            var bytes = Convert.FromBase64String(record);
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            return Convert.ToBase64String(bytes);
        }
        var chars = record.ToCharArray();
        chars[random.Next(chars.Length)] = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=!"[random.Next(66)];
        return new string(chars);
    }
}
