using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>One target waiting for a download: a UI image, or a texture property of a material property block.</summary>
    public sealed class DownImageData
    {
        /// <summary>The texture property the picture goes under on <see cref="img2"/>.</summary>
        public string? artname;
        public int height;
        public Image? img;
        public MaterialPropertyBlock? img2;
        public int width;

        public DownImageData(int width, int height, Image img)
        {
            this.width = width;
            this.height = height;
            this.img = img;
        }

        public DownImageData(int width, int height, MaterialPropertyBlock img2, string artname)
        {
            this.width = width;
            this.height = height;
            this.img2 = img2;
            this.artname = artname;
        }

        /// <summary>Puts the picture on the target: the sprite on the image, or its texture under the property name.</summary>
        public void Apply(Sprite sprite)
        {
            if (img is { destroyed: false } image) image.sprite = sprite;
            else if (img2 is not null && !string.IsNullOrEmpty(artname)) img2.SetTexture(artname, sprite.texture);
        }
    }

    /// <summary>Remote pictures with a file cache under the data folder's "DownloadImages".</summary>
    public sealed class DownloadHelper : Singleton<DownloadHelper>
    {
        public const string CacheFolderName = "DownloadImages";

        /// <summary>The framework's download component that fetches into the cache; by default the one in the scene.</summary>
        public static Func<DownloadComponent?> DownloaderSource { get; set; } = () => Node.FindObjectOfType<DownloadComponent>();

        /// <summary>The images waiting for each (cleaned-up) address.</summary>
        public readonly Dictionary<string, List<DownImageData>> alldown = new(StringComparer.Ordinal);
        public bool isinit;
        private DownloadComponent? _downloader;

        /// <summary>
        /// Shows a remote picture on a UI image: at once from the cache when the file is there, otherwise after
        /// one download of the address into the cache (later requests for the same address join that download).
        /// </summary>
        public void DownloadTest(Image img, string url, string fileName, int width, int height) =>
            Download(new DownImageData(width, height, img), url, fileName);

        /// <summary>The same for a texture property of a material property block.</summary>
        public void DownloadTest(MaterialPropertyBlock block, string url, string fileName, int width, int height, string propertyName) =>
            Download(new DownImageData(width, height, block, propertyName), url, fileName);

        private void Download(DownImageData target, string url, string fileName)
        {
            if (!isinit)
            {
                _downloader = DownloaderSource();
                if (_downloader is null)
                {
                    Log.Error("no download component for remote images");
                    return;
                }
                _downloader.DownloadSuccess += OnDownloadSuccess;
                _downloader.DownloadFailure += OnDownloadFailure;
                isinit = true;
            }
            var path = CachePath(fileName);
            var cached = GetImage(path, target.width, target.height);
            if (cached is not null)
            {
                target.Apply(cached);
                return;
            }
            var address = ParseUrls(url);
            if (alldown.TryGetValue(address, out var waiting))
            {
                waiting.Add(target);
                return;
            }
            alldown[address] = new List<DownImageData> { target };
            try { _downloader!.AddDownload(path, address); }
            catch (ArgumentException e)
            {
                alldown.Remove(address);
                Log.Error(e, "remote image address refused");
            }
        }

        private void OnDownloadSuccess(object? sender, DownloadEventArgs e)
        {
            if (!alldown.TryGetValue(e.DownloadUri, out var waiting)) return;
            foreach (var d in waiting)
            {
                var sprite = GetImage(e.DownloadPath, d.width, d.height);
                if (sprite is not null) d.Apply(sprite);
            }
        }

        private void OnDownloadFailure(object? sender, DownloadEventArgs e) => Log.Error("下载失败");

        public override void Dispose()
        {
            if (_downloader is not null)
            {
                _downloader.DownloadSuccess -= OnDownloadSuccess;
                _downloader.DownloadFailure -= OnDownloadFailure;
            }
        }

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
