/*
 * Checks the two steps that text data passes through: OrvikJsonUtility, which writes and reads the
 * game's JSON dialect, and AESTool, which encrypts text to Base64 and back. The JSON tests use the
 * small Rec class, whose members cover the number types, a null string and the collections. The
 * cipher tests check round trips, then compare with the platform's own AES, then cover failures
 * and padding removal.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

public class JsonAndCipherTests
{
    /// <summary>
    /// Data sits in public fields, which are written; the read-only property Computed must not be.
    /// The field s stays null unless a test sets it.
    /// </summary>
    private sealed class Rec
    {
        public int a;
        public float b;
        public long c;
        public string? s;
        public List<int> list = new();
        public Dictionary<string, int> map = new();
        public string Computed => "x";
    }

    [Fact]
    public void SerializeWritesNumbersAsStringsAndDropsNulls()
    {
        // The list and map initializers add to the collections Rec has already created.
        var json = OrvikJsonUtility.Serialize(new Rec { a = 12, b = 0.5f, c = -3, list = { 1, 2 }, map = { ["k"] = 4 } })!;
        Assert.Contains("\"a\": \"12\"", json);
        Assert.Contains("\"b\": \"0.5\"", json);
        Assert.Contains("\"c\": \"-3\"", json);
        Assert.Contains("\"1\"", json);
        // Numbers inside lists and maps are quoted too, not just plain fields.
        Assert.Contains("\"k\": \"4\"", json);
        Assert.DoesNotContain("\"s\"", json);
        Assert.DoesNotContain("Computed", json);
        Assert.Contains("\n  \"a\"", json); // two-space indent
    }

    /// <summary>
    /// Quoted and bare numbers may be mixed within one list, and unknown names are skipped. A name
    /// that does not match leaves the field at its default.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"3\",\"list\":[\"1\",2]}", 3)]
    [InlineData("{\"a\":3,\"unknown\":true}", 3)]
    [InlineData("{\"A\":3}", 0)] // names match case-sensitively
    public void DeserializeAcceptsStringsOrNumbers(string json, int expected)
    {
        var r = OrvikJsonUtility.Deserialize<Rec>(json)!;
        Assert.Equal(expected, r.a);
    }

    [Fact]
    public void EdgeValuesAndErrors()
    {
        // Null or blank input gives null or the type's default, while broken JSON throws
        // InvalidOperationException with a fixed message.
        Assert.Null(OrvikJsonUtility.Serialize(null));
        Assert.Equal(0, OrvikJsonUtility.Deserialize<int>(" "));
        Assert.Null(OrvikJsonUtility.Deserialize<Rec>(null));
        Assert.Null(OrvikJsonUtility.Parse(null));
        Assert.Contains("\"s\": \"中文 عربي\"", OrvikJsonUtility.Serialize(new Rec { s = "中文 عربي" }));
        var e = Assert.Throws<InvalidOperationException>(() => OrvikJsonUtility.Deserialize<Rec>("{bad"));
        Assert.Equal("JSON 反序列化失败", e.Message);
        Assert.Equal("JSON 解析失败", Assert.Throws<InvalidOperationException>(() => OrvikJsonUtility.Parse("[")).Message);
        // NaN has no JSON number form, so it must survive the trip both ways.
        Assert.True(float.IsNaN(OrvikJsonUtility.Deserialize<Rec>(OrvikJsonUtility.Serialize(new Rec { b = float.NaN }))!.b));
        using var doc = OrvikJsonUtility.Parse("{\"ret\":0}")!;
        Assert.Equal(0, doc.RootElement.GetProperty("ret").GetInt32());
    }

    /// <summary>
    /// "exactly16bytes!!" fills one block, the case where PKCS#7 adds a whole block of padding. The
    /// last text mixes character widths and spans several blocks.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("exactly16bytes!!")]
    [InlineData("中文テキスト and more text past one block")]
    public void CipherRoundTrips(string plain)
    {
        var b64 = AESTool.Encrypt(plain, BaseModel.DefaultLocalKey);
        Assert.Equal(0, Convert.FromBase64String(b64).Length % 16);
        // A trailing line break after the Base64 text must not disturb decryption.
        Assert.Equal(plain, AESTool.Decrypt(b64 + "\n", BaseModel.DefaultLocalKey));
    }

    [Fact]
    public void CipherMatchesTheStandardConstruction()
    {
        // Independent construction: AES-128-CBC, key = IV = the key text's bytes, PKCS#7.
        var key = System.Text.Encoding.UTF8.GetBytes(BaseModel.DefaultLocalKey);
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key;
        // EncryptCbc pads with PKCS#7 by default, so these 7 bytes become one 16-byte block, or 24
        // Base64 characters.
        var expected = Convert.ToBase64String(aes.EncryptCbc("{\"a\":1}"u8.ToArray(), key));
        Assert.Equal(expected, AESTool.Encrypt("{\"a\":1}", BaseModel.DefaultLocalKey));
    }

    [Fact]
    public void DecryptFailures()
    {
        Assert.Throws<FormatException>(() => AESTool.Decrypt("not base64!", BaseModel.DefaultLocalKey));
        // Fifteen bytes are not a whole block. ThrowsAny is used because the platform may throw a
        // derived type.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(
            () => AESTool.Decrypt(Convert.ToBase64String(new byte[15]), BaseModel.DefaultLocalKey));
        var other = AESTool.Encrypt("secret data", "0123456789abcdef");
        // The wrong key shows up only through broken padding. Nothing in the construction is
        // random, so this pair fails on every run, but another text or key could by chance end in
        // valid padding.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => AESTool.Decrypt(other, BaseModel.DefaultLocalKey));
    }

    /// <summary>
    /// The last byte says how many bytes to drop: 2 leaves 1, 2, 3 of five. Empty input comes back
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 2, 2 }, new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 9, 1 }, new byte[] { 9 })]
    [InlineData(new byte[] { }, new byte[] { })]
    public void RemovePadding(byte[] input, byte[] expected) => Assert.Equal(expected, AESTool.RemovePadding(input));
}
