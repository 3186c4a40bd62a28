/*
 * Serves the files under one folder over HTTP on a loopback port, so that tests can download
 * through a real socket. The constructor starts the listener and then one background loop, which
 * answers requests one after another. While it runs, tests steer it by adding names to Missing and
 * Corrupt and read Requests to see what was asked for. These are concurrent collections because
 * the loop does not run on the test's thread. Dispose stops the listener, which in turn ends the
 * loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Orvik.Engine.Tests.Assets;

/// <summary>A tiny content server on 127.0.0.1 serving a folder; it can refuse or corrupt chosen files.</summary>
public sealed class LoopbackContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _root;
    private readonly Task _loop;

    public LoopbackContentServer(string root)
    {
        _root = root;
        int port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseAddress { get; }
    /// <summary>File names answered with 404.</summary>
    public ConcurrentDictionary<string, bool> Missing { get; } = new();
    /// <summary>File names whose bytes are altered on the way out.</summary>
    public ConcurrentDictionary<string, bool> Corrupt { get; } = new();
    public ConcurrentQueue<string> Requests { get; } = new();

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port. The prefix needs a concrete number, so the
        // port is read here and released again before the listener takes it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw, and this catch then ends the
            // loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            try
            {
                var name = Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath.TrimStart('/'));
                // Recorded before the checks below, so refused requests are listed too.
                Requests.Enqueue(name);
                var path = Path.Combine(_root, name);
                if (Missing.ContainsKey(name) || name.Contains("..") || !File.Exists(path))
                {
                    ctx.Response.StatusCode = 404;
                }
                else
                {
                    var bytes = await File.ReadAllBytesAsync(path);
                    // Flipping the first byte's bits (0x01 becomes 0xFE) changes the content but
                    // keeps the length. An empty file goes out unchanged.
                    if (Corrupt.ContainsKey(name) && bytes.Length > 0) bytes[0] ^= 0xFF;
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                }
            }
            catch { /* a client that went away */ }
            finally { try { ctx.Response.Close(); } catch { } }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch { }
    }
}
