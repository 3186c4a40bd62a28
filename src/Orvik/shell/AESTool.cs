using System.Security.Cryptography;
using System.Text;

namespace OrvikGame
{
    /// <summary>
    /// AES-128-CBC with PKCS#7 padding, key and vector both the 16 UTF-8 bytes of a key text,
    /// cipher text as standard Base64.
    /// </summary>
    public static class AESTool
    {
        private static readonly UTF8Encoding Utf8NoBom = new(false);

        /// <summary>Enciphers with the local key text.</summary>
        public static string Encrypt(string plain) => Encrypt(plain, BaseModel.GetAESKey());

        /// <summary>Deciphers with the local key text.</summary>
        public static string Decrypt(string base64) => Decrypt(base64, BaseModel.GetAESKey());

        public static string Encrypt(string plain, string keyText)
        {
            ArgumentNullException.ThrowIfNull(plain);
            using var aes = Create(keyText);
            var cipher = aes.EncryptCbc(Utf8NoBom.GetBytes(plain), aes.IV, PaddingMode.PKCS7);
            return Convert.ToBase64String(cipher);
        }

        /// <summary>
        /// Reverses <see cref="Encrypt(string,string)"/>. White space in the text is ignored.
        /// Bad Base64 raises a format error; a wrong key, bad length or bad padding a cryptographic error.
        /// </summary>
        public static string Decrypt(string base64, string keyText)
        {
            ArgumentNullException.ThrowIfNull(base64);
            var cipher = Convert.FromBase64String(base64); // ignores white space
            using var aes = Create(keyText);
            var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
            return Utf8NoBom.GetString(plain);
        }

        /// <summary>A copy without as many trailing bytes as the value of the last byte.</summary>
        public static byte[] RemovePadding(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (data.Length == 0) return Array.Empty<byte>();
            int pad = data[^1];
            if (pad > data.Length) pad = data.Length;
            return data.AsSpan(0, data.Length - pad).ToArray();
        }

        public static bool IsValidKeyText(string? key) =>
            key is { Length: 16 } && key.All(c => c >= 0x20 && c < 0x7f);

        private static Aes Create(string keyText)
        {
            var key = Utf8NoBom.GetBytes(keyText);
            if (key.Length != 16) throw new ArgumentException("key text must be 16 bytes of UTF-8", nameof(keyText));
            var aes = Aes.Create();
            aes.Key = key;
            aes.IV = key;
            return aes;
        }
    }
}
