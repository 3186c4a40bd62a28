using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;

namespace Orvik.GameServer;

/// <summary>
/// The client's HTTP layer for a server in the same process: each request is handed to the server's own
/// handling (signature, replay guard, actions, reply) on a worker thread, with no socket and no web host.
/// With no server (it did not start) requests fail as a refused connection would.
/// The request line is held to the web host's limit, and a body to the server's own, so nothing gets through
/// here that the listening server would refuse before reading it.
/// </summary>
public sealed class InProcessHandler : HttpMessageHandler
{
    private readonly GameServerHost? _server;

    public InProcessHandler(GameServerHost? server) { _server = server; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var server = _server ?? throw new HttpRequestException("the game server is not running", null, HttpStatusCode.ServiceUnavailable);
        var uri = request.RequestUri ?? throw new InvalidOperationException("a request needs an address");
        var method = request.Method.Method;
        var target = uri.PathAndQuery;
        // "METHOD target HTTP/1.1\r\n", as the listener measures it
        if (method.Length + target.Length + 11 > server.Options.MaxRequestLineBytes)
            return Reply(HttpStatusCode.RequestUriTooLong, "", null);

        byte[]? body = request.Content is null ? null : await request.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        var (ctx, responseBody, lifetime) = Context(request, uri, body, cancellationToken);

        // On a worker, as a listener would: the caller may be the game's main thread, and the action writes to the database.
        await Task.Run(() => server.ServeInProcess(ctx), CancellationToken.None).ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        if (lifetime.Aborted) throw new HttpRequestException("the game server reset the connection", new IOException("connection reset"));
        return Reply((HttpStatusCode)ctx.Response.StatusCode, ctx.Response.ContentType, responseBody.ToArray(), request);
    }

    /// <summary>The server's view of a request: its features over the request's parts, the reply written to memory.</summary>
    private static (DefaultHttpContext, MemoryStream, Lifetime) Context(HttpRequestMessage request, Uri uri, byte[]? body, CancellationToken aborted)
    {
        var requestFeature = new HttpRequestFeature
        {
            Protocol = "HTTP/1.1",
            Scheme = uri.Scheme,
            Method = request.Method.Method,
            Path = Uri.UnescapeDataString(uri.AbsolutePath),
            QueryString = uri.Query,
            RawTarget = uri.PathAndQuery,
            Body = body is null ? Stream.Null : new MemoryStream(body, writable: false),
        };
        foreach (var h in request.Headers) requestFeature.Headers[h.Key] = h.Value.ToArray();
        if (request.Content is not null)
            foreach (var h in request.Content.Headers) requestFeature.Headers[h.Key] = h.Value.ToArray();
        if (body is not null) requestFeature.Headers.ContentLength = body.Length;

        var responseBody = new MemoryStream();
        var lifetime = new Lifetime(aborted);
        var features = new FeatureCollection();
        features.Set<IHttpRequestFeature>(requestFeature);
        features.Set<IHttpResponseFeature>(new HttpResponseFeature());
        features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(responseBody));
        features.Set<IHttpRequestLifetimeFeature>(lifetime);
        return (new DefaultHttpContext(features), responseBody, lifetime);
    }

    /// <summary>
    /// The first use of the handling, done while the server's database opens: a request for no page, answered
    /// and read back, readies the code on the way so the first real request does not wait for it.
    /// </summary>
    internal static void WarmUp()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, InProcessAddressUri);
        request.Headers.TryAddWithoutValidation("User-Agent", "warm-up");
        var (ctx, body, _) = Context(request, InProcessAddressUri, null, CancellationToken.None);
        GameServerHost.NotFound(ctx).GetAwaiter().GetResult();
        using var reply = Reply((HttpStatusCode)ctx.Response.StatusCode, ctx.Response.ContentType, body.ToArray(), request);
        reply.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
    }

    private static readonly Uri InProcessAddressUri = new(GameServerHost.InProcessAddress + "/");

    private static HttpResponseMessage Reply(HttpStatusCode status, string? contentType, byte[]? body, HttpRequestMessage? request = null)
    {
        var content = new ByteArrayContent(body ?? Array.Empty<byte>());
        if (!string.IsNullOrEmpty(contentType) && MediaTypeHeaderValue.TryParse(contentType, out var type)) content.Headers.ContentType = type;
        return new HttpResponseMessage(status)
        {
            Content = content,
            ReasonPhrase = ReasonPhrases.GetReasonPhrase((int)status),
            RequestMessage = request,
            Version = HttpVersion.Version11,
        };
    }

    /// <summary>The request's end: the caller's cancellation, and whether the server dropped the connection.</summary>
    private sealed class Lifetime : IHttpRequestLifetimeFeature
    {
        public Lifetime(CancellationToken aborted) { RequestAborted = aborted; }
        public CancellationToken RequestAborted { get; set; }
        public bool Aborted { get; private set; }
        public void Abort() => Aborted = true;
    }
}
