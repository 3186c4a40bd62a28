using System.Net.Http;
using System.Runtime.CompilerServices;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>How a web request ended.</summary>
    public enum WebRequestResult
    {
        InProgress = 0,
        Success = 1,
        ConnectionError = 2,
        ProtocolError = 3,
    }

    /// <summary>
    /// One web request in flight: done once, with its result code and body, announced through <see cref="completed"/>
    /// on the thread that started it (the main thread in the game).
    /// </summary>
    public sealed class WebRequestOperation
    {
        internal WebRequestOperation() { }

        public bool isDone { get; private set; }
        public WebRequestResult result { get; private set; }
        public int responseCode { get; private set; }
        public byte[]? data { get; private set; }
        public string? error { get; private set; }
        public event Action<WebRequestOperation>? completed;

        /// <summary>Starts a GET of the address with the web manager's headers and timeout.</summary>
        public static WebRequestOperation Get(string url)
        {
            var op = new WebRequestOperation();
            var context = SynchronizationContext.Current;
            _ = Run();
            return op;

            async Task Run()
            {
                WebRequestResult r;
                byte[]? body = null;
                string? failure = null;
                try
                {
                    body = await WebManager.Instance.GetBytes(url).ConfigureAwait(false);
                    r = body is null ? WebRequestResult.ProtocolError : WebRequestResult.Success;
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
                {
                    r = WebRequestResult.ConnectionError;
                    failure = e.Message;
                }
                if (context is null) op.Complete(r, r == WebRequestResult.Success ? 200 : 0, body, failure);
                else context.Post(_ => op.Complete(r, r == WebRequestResult.Success ? 200 : 0, body, failure), null);
            }
        }

        /// <summary>Ends the request; a second call changes nothing.</summary>
        internal void Complete(WebRequestResult r, int code, byte[]? body, string? failure)
        {
            if (isDone) return;
            (isDone, result, responseCode, data, error) = (true, r, code, body, failure);
            completed?.Invoke(this);
        }
    }

    /// <summary>Lets a web request be awaited.</summary>
    public static class WebRequestExtension
    {
        /// <summary>Completes with the request's result code when it ends, or at once when it has already ended.</summary>
        public static TaskAwaiter<WebRequestResult> GetAwaiter(this WebRequestOperation asyncOp)
        {
            var tcs = new TaskCompletionSource<WebRequestResult>();
            if (asyncOp.isDone) tcs.SetResult(asyncOp.result);
            else asyncOp.completed += op => tcs.TrySetResult(op.result);
            return tcs.Task.GetAwaiter();
        }
    }
}
