using System.Net.Http;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame
{
    /// <summary>Reads the device time for the game clock and fetches images by address.</summary>
    public sealed class WebManager : Singleton<WebManager>
    {
        /// <summary>Request timeout in seconds.</summary>
        public const int TimesOut = 30;

        private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

        /// <summary>Extra request headers, sent in the order of <see cref="_allHeaderKeys"/>.</summary>
        public readonly Dictionary<string, string> _allHeader = new(StringComparer.Ordinal);
        public readonly List<string> _allHeaderKeys = new();
        public int retryDelay = 500;

        /// <summary>The device's current local time with its offset; completes at once.</summary>
        public Task<DateTimeOffset> GetNowWebTime() =>
            Task.FromResult(TimeZoneInfo.ConvertTime(HelpCore.Clock(), HelpCore.LocalZone));

        /// <summary>
        /// GETs an image: the body of a successful response decoded as a texture; null for an error status
        /// or a body that is not an image. A transport failure or timeout fails the task.
        /// </summary>
        public async Task<Texture2D?> DownloadImage(string url)
        {
            var body = await GetBytes(url);
            return body is null ? null : Texture2D.FromPng(url, body);
        }

        /// <summary>
        /// GETs the address with the extra headers and a timeout of <see cref="TimesOut"/> seconds.
        /// Answers the body of a successful response, null for an error status; a transport failure
        /// or timeout fails the task.
        /// </summary>
        internal async Task<byte[]?> GetBytes(string url, TimeSpan? timeout = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            foreach (var name in _allHeaderKeys)
            {
                if (_allHeader.TryGetValue(name, out var value)) request.Headers.TryAddWithoutValidation(name, value);
            }
            using var cts = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(TimesOut));
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"request for {url} answered {(int)response.StatusCode}");
                return null;
            }
            return await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
        }
    }
}
