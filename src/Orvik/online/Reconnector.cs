using Brenn;
using Google.Protobuf;
using Orvik.Engine;
using Orvik.Kcp;

namespace OrvikGame;

/// <summary>
/// Re-establishes a lost connection: each attempt opens a new socket and connection and waits for
/// the server to answer; attempts are bounded and paused between.
/// </summary>
internal static class Reconnector
{
    public const int ConnectPollMs = 200;
    public const int ConnectWaitMs = 5000;

    /// <summary>The new connection, or none when every attempt failed or <paramref name="stop"/> said so.</summary>
    public static async Task<KCPNet<T, IMessage>?> RunAsync<T>(
        string what, string ip, int port, INetScheduler scheduler,
        Func<KCPNet<T, IMessage>> create, Action<KCPNet<T, IMessage>> adopt, Func<bool> stop)
        where T : KCPSession<IMessage>, new()
    {
        for (int attempt = 1; attempt <= HeartbeatSession.MAX_RECONNECT_ATTEMPTS; attempt++)
        {
            if (attempt > 1) await scheduler.Delay((int)HeartbeatSession.RECONNECT_INTERVAL.TotalMilliseconds);
            if (stop()) return null;
            var client = create();
            try
            {
                client.StartAsClient(ip, port);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or System.Net.Sockets.SocketException)
            {
                Log.Error($"Cannot reconnect to the {what} at {ip}:{port}: {e.Message}");
                return null;
            }
            adopt(client);
            if (await client.ConnectServer(ConnectPollMs, ConnectWaitMs))
            {
                Log.Info($"Reconnected to the {what} (attempt {attempt}).");
                return client;
            }
            Log.Warning($"Reconnection to the {what} failed (attempt {attempt} of {HeartbeatSession.MAX_RECONNECT_ATTEMPTS}).");
            client.CloseClient();
        }
        Log.Error($"Could not reconnect to the {what} after {HeartbeatSession.MAX_RECONNECT_ATTEMPTS} attempts.");
        return null;
    }
}
