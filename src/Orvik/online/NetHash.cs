using System.Text;

namespace OrvikGame;

/// <summary>64-bit FNV-1a, sent with every player command.</summary>
public static class NetHash
{
    public const ulong FnvOffset = 0xcbf29ce484222325;
    public const ulong FnvPrime = 0x100000001b3;

    /// <summary>The hash of the text's UTF-8 bytes; 0 for no text or an empty one.</summary>
    public static ulong Fnv1a64(string? text) =>
        string.IsNullOrEmpty(text) ? 0 : Fnv1a64(Encoding.UTF8.GetBytes(text));

    public static ulong Fnv1a64(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return 0;
        ulong h = FnvOffset;
        foreach (byte b in bytes) h = unchecked((h ^ b) * FnvPrime);
        return h;
    }
}
