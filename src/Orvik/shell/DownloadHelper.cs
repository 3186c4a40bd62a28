using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame
{
    /// <summary>Remote pictures with a file cache under the data folder's "DownloadImages".</summary>
    public sealed class DownloadHelper : Singleton<DownloadHelper>
    {
        public const string CacheFolderName = "DownloadImages";

        /// <summary>The cache file of a caller's file name; a name that is not a plain file name is encoded so it stays in the cache folder.</summary>
        public static string CachePath(string fileName) =>
            Path.Combine(LocalDataHelper.DataRoot, CacheFolderName, LocalDataHelper.SafeName(fileName));

        /// <summary>The cached file's texture when there is one; otherwise the image downloaded from the cleaned-up address (not cached).</summary>
        public async Task<Texture2D?> DownloadTexture(string url, string fileName)
        {
            var path = CachePath(fileName);
            if (File.Exists(path))
            {
                try { return Texture2D.FromPng(fileName, await File.ReadAllBytesAsync(path)); }
                catch (IOException e) { Log.Error(e, "cached image unreadable: " + path); }
            }
            return await WebManager.Instance.DownloadImage(ParseUrls(url));
        }

        /// <summary>A sprite over the whole image file with its pivot at the bottom-left corner; null when the file is missing or not an image.</summary>
        public Sprite? GetImage(string path, int width, int height)
        {
            if (!File.Exists(path)) return null;
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (IOException e) { Log.Error(e, "image unreadable: " + path); return null; }
            if (bytes.Length == 0) return null;
            var texture = Texture2D.FromPng(Path.GetFileName(path), bytes);
            if (texture is null) return null;
            return new Sprite(texture.name, texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero);
        }

        /// <summary>
        /// Cleans up an address: with one or more "https://", the part from the last one (an address wrapped
        /// in another becomes the inner one); otherwise the input, with a logged error.
        /// </summary>
        public static string ParseUrls(string input)
        {
            const string Scheme = "https://";
            int count = 0;
            for (int i = input.IndexOf(Scheme, StringComparison.Ordinal); i >= 0; i = input.IndexOf(Scheme, i + Scheme.Length, StringComparison.Ordinal))
                count++;
            Console.WriteLine("字符串中包含 " + count + " 个 'https://'");
            if (count == 0)
            {
                Log.Error("字符串中不包含 'https://'");
                return input;
            }
            int last = input.LastIndexOf(Scheme, StringComparison.Ordinal);
            var rest = input[(last + Scheme.Length)..];
            if (rest.Length == 0)
            {
                Log.Error("找不到最后一个 'https://' 之后的字符串");
                return input;
            }
            return Scheme + rest;
        }
    }
}
