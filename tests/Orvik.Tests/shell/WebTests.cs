/*
 * Runs the web and download classes against LoopbackServer, a small HTTP server inside the test
 * process, and also checks Multilingual labels and ParseUrls. The server notes one header entry
 * per request before it answers, so the length of SeenHeader tells how many requests were made.
 * WebManager and DownloadHelper are reached through shared instances, so tests clear the headers
 * or waiting downloads they touch. Cached pictures go to the folder that TempDataRoot sets, which
 * therefore has to exist before a test touches the cache.
 */
using System.Net;
using System.Net.Sockets;
using Orvik.Engine.Rendering;
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>A loopback HTTP server with a few fixed answers.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Ends the serving loop and cuts short the wait of "/slow".
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Ends with a slash, as HttpListener requires of a prefix, so tests append a path without a
    /// leading one.
    /// </summary>
    public string Base { get; }
    /// <summary>
    /// Width and height differ so that a decoder swapping them would fail the size check.
    /// </summary>
    public static readonly byte[] PngBytes = Png.Encode(2, 3, new byte[2 * 3 * 4]);
    /// <summary>
    /// Holds null for a request without the header. The serving task adds to it under a lock.
    /// </summary>
    public List<string?> SeenHeader { get; } = new();

    public LoopbackServer()
    {
        // HttpListener needs a definite port, so a short-lived listener on port 0 lets the system
        // pick a free one. It must be stopped before the port can be used again.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Base);
        _listener.Start();
        // The task is not awaited; it ends by itself once Dispose closes the listener.
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        // Requests are answered one after another, so a request to "/slow" holds up those behind
        // it.
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes this wait throw, which is the normal way out of the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Noted before the answer is sent, so a client that has its answer can rely on finding
            // the entry.
            lock (SeenHeader) SeenHeader.Add(ctx.Request.Headers["X-Test"]);
            var path = ctx.Request.Url!.AbsolutePath;
            try
            {
                switch (path)
                {
                    case "/image.png":
                        ctx.Response.StatusCode = 200;
                        await ctx.Response.OutputStream.WriteAsync(PngBytes);
                        break;
                    case "/text":
                        ctx.Response.StatusCode = 200;
                        await ctx.Response.OutputStream.WriteAsync("not an image"u8.ToArray());
                        break;
                    case "/slow":
                        // Much longer than the 200 ms timeout used against it. Dispose cancels the
                        // wait, and the catch below then aborts the response.
                        await Task.Delay(3000, _stop.Token);
                        ctx.Response.StatusCode = 200;
                        break;
                    default:
                        ctx.Response.StatusCode = 404;
                        break;
                }
                // A client that has given up can make this fail; the catch drops that request and
                // the loop goes on.
                ctx.Response.Close();
            }
            catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}

[Collection("LocalStore")]
public class WebTests
{
    [Fact]
    public async Task DownloadImageAnswersTextureOrNull()
    {
        using var server = new LoopbackServer();
        var web = WebManager.Instance;
        // The header's value and its name are kept in two collections, which the test fills and
        // clears together.
        web._allHeader["X-Test"] = "hello";
        web._allHeaderKeys.Add("X-Test");
        try
        {
            var tex = await web.DownloadImage(server.Base + "image.png");
            Assert.NotNull(tex);
            Assert.Equal((2, 3), (tex!.width, tex.height));
            // A 404 and a body that is no picture both give null. Only a failed connection or a
            // timeout throws, as TransportFailureAndTimeoutFailTheTask shows.
            Assert.Null(await web.DownloadImage(server.Base + "missing"));
            Assert.Null(await web.DownloadImage(server.Base + "text"));
            Assert.Contains("hello", server.SeenHeader);
        }
        finally
        {
            web._allHeader.Clear();
            web._allHeaderKeys.Clear();
        }
    }

    [Fact]
    public async Task A_web_request_is_awaited_to_its_result_code()
    {
        using var server = new LoopbackServer();
        Assert.Equal(WebRequestResult.Success, await WebRequestOperation.Get(server.Base + "text"));
        Assert.Equal(WebRequestResult.ProtocolError, await WebRequestOperation.Get(server.Base + "missing"));
        // Here a refused connection is a result code and not an exception, unlike with WebManager.
        Assert.Equal(WebRequestResult.ConnectionError, await WebRequestOperation.Get("http://127.0.0.1:1/x"));
        // Already ended: the awaiter completes at once, with the first ending.
        var done = new WebRequestOperation();
        done.Complete(WebRequestResult.ProtocolError, 404, null, null);
        // The second ending is ignored: the result stays ProtocolError.
        done.Complete(WebRequestResult.Success, 200, null, null);
        var awaiter = done.GetAwaiter();
        Assert.True(awaiter.IsCompleted);
        Assert.Equal(WebRequestResult.ProtocolError, await done);
    }

    [Fact]
    public async Task TransportFailureAndTimeoutFailTheTask()
    {
        using var server = new LoopbackServer();
        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException, which
        // HttpClient uses for timeouts; ThrowsAsync would demand the exact type.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(
            () => WebManager.Instance.GetBytes(server.Base + "slow", TimeSpan.FromMilliseconds(200)));
        // Port 1 on loopback: nothing listens there, so the connection is refused.
        await Assert.ThrowsAsync<HttpRequestException>(() => WebManager.Instance.DownloadImage("http://127.0.0.1:1/x"));
    }

    [Fact]
    public async Task TextureCacheAndSprites()
    {
        using var t = new TempDataRoot();
        using var server = new LoopbackServer();
        var helper = DownloadHelper.Instance;
        // not cached: downloaded, and the download is not written to the cache
        var tex = await helper.DownloadTexture(server.Base + "image.png", "pic.png");
        Assert.NotNull(tex);
        Assert.False(File.Exists(DownloadHelper.CachePath("pic.png")));

        Directory.CreateDirectory(Path.GetDirectoryName(DownloadHelper.CachePath("pic.png"))!);
        File.WriteAllBytes(DownloadHelper.CachePath("pic.png"), Png.Encode(4, 4, new byte[64]));
        // The address answers 404 and the cached picture is 4 wide instead of 2, so a width of 4
        // can only come from the cache file.
        var cached = await helper.DownloadTexture(server.Base + "missing", "pic.png");
        Assert.Equal(4, cached!.width);

        // The sprite's rectangle follows the picture's own 4 by 4 pixels, not the 256 by 256 asked
        // for.
        var sprite = helper.GetImage(DownloadHelper.CachePath("pic.png"), 256, 256)!;
        Assert.Equal(new Rect(0, 0, 4, 4), sprite.rect);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.pivot);
        Assert.Null(helper.GetImage(Path.Combine(t.Root, "absent.png"), 1, 1));
        // An empty file is treated like a missing one and gives null.
        File.WriteAllBytes(Path.Combine(t.Root, "empty.png"), Array.Empty<byte>());
        Assert.Null(helper.GetImage(Path.Combine(t.Root, "empty.png"), 1, 1));

        // GetFullPath resolves the ".." steps, so the check is made on the folder the name really
        // leads to. A cache name must not climb out of the cache folder.
        Assert.StartsWith(Path.Combine(t.Root, DownloadHelper.CacheFolderName), Path.GetFullPath(DownloadHelper.CachePath("../../evil")));
    }

    [Fact]
    public void RemotePicturesShareOneDownloadAndThenComeFromTheCache()
    {
        using var t = new TempDataRoot();
        using var server = new LoopbackServer();
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        var downloader = new Orvik.Engine.Node("download").AddComponent<Orvik.Engine.Framework.DownloadComponent>();
        DownloadHelper.Instance.Destroy();
        var helper = DownloadHelper.Instance;
        // Entries left by earlier tests would upset the count of one download below.
        helper.alldown.Clear();
        var a = new Orvik.Engine.Node("a").AddComponent<Orvik.Engine.UI.Image>();
        var b = new Orvik.Engine.Node("b").AddComponent<Orvik.Engine.UI.Image>();
        // Two targets for one address before the download ends: one download serves both.
        helper.DownloadTest(a, server.Base + "image.png", "remote.png", 64, 64);
        helper.DownloadTest(b, server.Base + "image.png", "remote.png", 64, 64);
        // A material property block waits on the same download for its texture property.
        var block = new Orvik.Engine.Rendering.MaterialPropertyBlock();
        helper.DownloadTest(block, server.Base + "image.png", "remote.png", 64, 64, "_MainTex");
        // One entry stands for the download and its value lists the three targets waiting for it:
        // two images and one property block.
        Assert.Single(helper.alldown);
        Assert.Equal(3, helper.alldown.Values.Single().Count);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The sprites arrive while the host is stepped, and the short sleep gives the server's
        // task time to answer. After 10 seconds the loop gives up and the assertions report what
        // is missing.
        while ((a.sprite is null || b.sprite is null || block.GetTexture("_MainTex") is null) && DateTime.UtcNow < deadline)
        {
            host.Step(0.02);
            Thread.Sleep(5);
        }
        Assert.NotNull(a.sprite);
        Assert.NotNull(b.sprite);
        Assert.Equal(a.sprite!.texture.width, block.GetTexture("_MainTex")!.width);
        Assert.Single(server.SeenHeader); // one request served them all
        Assert.True(File.Exists(DownloadHelper.CachePath("remote.png")));

        var c = new Orvik.Engine.Node("c").AddComponent<Orvik.Engine.UI.Image>();
        helper.DownloadTest(c, server.Base + "image.png", "remote.png", 64, 64);
        Assert.NotNull(c.sprite); // from the cache, at once
        var cachedBlock = new Orvik.Engine.Rendering.MaterialPropertyBlock();
        helper.DownloadTest(cachedBlock, server.Base + "image.png", "remote.png", 64, 64, "_Detail");
        Assert.NotNull(cachedBlock.GetTexture("_Detail"));
        // Still one request: the image and the block added after the download were both served
        // from the file.
        Assert.Single(server.SeenHeader);
        helper.Destroy();
        Node.Destroy(downloader.node);
    }

    [Fact]
    public void MultilingualShowsItsTextWhenEnabled()
    {
        using var host = Orvik.Engine.EngineHost.CreateHeadless();
        var saved = LanguageTool.LanguageTable;
        LanguageTool.LanguageTable = () => null; // no table: the key itself is shown
        try
        {
            var node = new Orvik.Engine.Node("label");
            // The node stays inactive while it is built, so the label is not enabled before its
            // LanguageId is set.
            node.SetActive(false);
            var text = node.AddComponent<Orvik.Engine.UI.UIText>();
            var m = node.AddComponent<Multilingual>();
            m.LanguageId = "4010006";
            node.SetActive(true);
            Assert.Equal("4010006", text.text);
            m.LanguageId = "lab10316";
            // The text is looked up on enabling, so a new id shows only after the node is switched
            // off and on.
            node.SetActive(false);
            node.SetActive(true);
            Assert.Equal("lab10316", text.text);
        }
        finally { LanguageTool.LanguageTable = saved; }
    }

    [Theory]
    [InlineData("https://cdn.example.org/a.png", "https://cdn.example.org/a.png", false)]
    [InlineData("https://proxy.example.org/?u=https://cdn.example.org/a.png", "https://cdn.example.org/a.png", false)]
    [InlineData("http://plain.example.org/a.png", "http://plain.example.org/a.png", true)]
    [InlineData("https://", "https://", true)]
    public void ParseUrls(string input, string expected, bool logsError)
    {
        var errors = new List<string>();
        Action<Orvik.Engine.LogLevel, string> sink = (l, m) => { if (l == Orvik.Engine.LogLevel.Error) errors.Add(m); };
        Orvik.Engine.Log.AddSink(sink);
        try { Assert.Equal(expected, DownloadHelper.ParseUrls(input)); }
        finally { Orvik.Engine.Log.RemoveSink(sink); }
        Assert.Equal(logsError, errors.Count > 0);
    }
}
