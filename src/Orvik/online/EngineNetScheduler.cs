using System.Net;
using System.Net.Sockets;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The network loops' scheduler inside the running game. Loops start on the main thread (at the next
/// pump when started from elsewhere), their waits are measured in the engine's scaled frame time, and
/// every wait and socket receive resumes through the main thread's context at the per-frame update.
/// So the loops, and every message handler with them (frame application included), run on the main
/// thread, never beside the game. KCP's own clock is the UTC wall clock.
/// </summary>
public sealed class EngineNetScheduler : Orvik.Kcp.INetScheduler
{
    private static readonly IPEndPoint AnyV4 = new(IPAddress.Any, 0);

    public DateTime UtcNow => DateTime.UtcNow;

    public Task Delay(int milliseconds, CancellationToken cancellationToken = default) =>
        EngineTask.DelayMilliseconds(milliseconds, cancellationToken);

    public Task Start(Func<Task> loop)
    {
        var done = new TaskCompletionSource();
        EngineTask.RunOnMainThread(() =>
        {
            Task running;
            try { running = loop(); }
            catch (Exception e) { done.TrySetException(e); return; }
            running.ContinueWith(t =>
            {
                if (t.IsFaulted) done.TrySetException(t.Exception!.InnerExceptions);
                else if (t.IsCanceled) done.TrySetCanceled();
                else done.TrySetResult();
            }, TaskScheduler.Default);
        });
        return done.Task;
    }

    public ValueTask<SocketReceiveFromResult> ReceiveFromAsync(Socket socket, Memory<byte> buffer, CancellationToken cancellationToken) =>
        socket.ReceiveFromAsync(buffer, SocketFlags.None, AnyV4, cancellationToken);
}
