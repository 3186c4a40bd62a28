using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace OrvikGame;

/// <summary>
/// The wire rules shared by the game-server client and the reference server: the query
/// signature, the AES-128-CBC reply cipher and the percent-encoding of extra pairs.
/// </summary>
public static class ServerProtocol
{
    private static readonly CompareInfo SortCompare = CultureInfo.GetCultureInfo("en-US").CompareInfo;

    /// <summary>Lower-case hex MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5Hex(string text)
    {
        Span<byte> hash = stackalloc byte[16];
        MD5.HashData(Encoding.UTF8.GetBytes(text), hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>The text that is hashed for a query: its "&amp;"-separated parts sorted, joined, then the secret.</summary>
    public static string SigningText(string query, string secret)
    {
        var parts = query.Split('&');
        Array.Sort(parts, (a, b) => SortCompare.Compare(a, b, CompareOptions.None));
        return string.Join('&', parts) + secret;
    }

    public static string MakeSign(string query, string secret) => Md5Hex(SigningText(query, secret));

    /// <summary>Checks a signature in constant time.</summary>
    public static bool SignMatches(string query, string secret, string sign)
    {
        var expected = Encoding.ASCII.GetBytes(MakeSign(query, secret));
        var given = Encoding.ASCII.GetBytes(sign ?? "");
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    /// <summary>AES-128-CBC (IV = key) over UTF-8, as standard Base64.</summary>
    public static string Encrypt(string plain, string keyText) => AESTool.Encrypt(plain, keyText);

    /// <summary>The inverse of <see cref="Encrypt"/>; throws <see cref="FormatException"/> or <see cref="CryptographicException"/>.</summary>
    public static string Decrypt(string base64, string keyText)
    {
        var trimmed = base64.Trim();
        if (trimmed.Length == 0) throw new CryptographicException("empty cipher text");
        return AESTool.Decrypt(trimmed, keyText);
    }

    /// <summary>Decrypts without throwing.</summary>
    public static bool TryDecrypt(string base64, string keyText, out string plain, out string error)
    {
        try
        {
            plain = Decrypt(base64, keyText);
            error = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or DecoderFallbackException)
        {
            plain = "";
            error = e.Message;
            return false;
        }
    }

    /// <summary>Percent-encodes one key or value so that it cannot add or split pairs.</summary>
    public static string Encode(string text) => Uri.EscapeDataString(text ?? "");

    /// <summary>Decodes a percent-encoded key or value ("+" is kept as it is).</summary>
    public static string Decode(string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { return text; }
    }

    /// <summary>The current time as Unix milliseconds; replaceable by tests.</summary>
    public static Func<long> NowMs { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>
/// A run of extra request pairs. Keys and values are kept raw and percent-encoded once, when
/// the query is built, so a value holding "&amp;" or "=" stays one value. A text of the form
/// "&amp;key=value&amp;key2=value2" converts implicitly (for fixed pairs written as one text).
/// </summary>
public sealed class Ext
{
    public static readonly Ext None = new();
    private readonly List<KeyValuePair<string, string>> _pairs = new();

    public IReadOnlyList<KeyValuePair<string, string>> Pairs => _pairs;
    public int Count => _pairs.Count;

    public static Ext Of(string key, object? value) => new Ext().And(key, value);

    public Ext And(string key, object? value)
    {
        _pairs.Add(new(key, Format(value)));
        return this;
    }

    public static string Format(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Parses "&amp;k=v&amp;k2=v2" (leading "&amp;" optional; a part without "=" becomes a key with an empty value).</summary>
    public static Ext Parse(string? text)
    {
        var e = new Ext();
        if (string.IsNullOrEmpty(text)) return e;
        foreach (var part in text.Split('&'))
        {
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            if (eq < 0) e._pairs.Add(new(part, ""));
            else e._pairs.Add(new(part[..eq], part[(eq + 1)..]));
        }
        return e;
    }

    public static implicit operator Ext(string? text) => Parse(text);

    /// <summary>The pairs as they travel: "&amp;" + encoded key + "=" + encoded value for each.</summary>
    public string ToQuery()
    {
        if (_pairs.Count == 0) return "";
        var sb = new System.Text.StringBuilder();
        foreach (var (k, v) in _pairs)
            sb.Append('&').Append(ServerProtocol.Encode(k)).Append('=').Append(ServerProtocol.Encode(v));
        return sb.ToString();
    }

    public string? this[string key]
    {
        get
        {
            foreach (var (k, v) in _pairs) if (k == key) return v;
            return null;
        }
    }

    public override string ToString() => ToQuery();
}
