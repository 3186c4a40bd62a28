using System.Globalization;
using System.Net.Sockets;
using Orvik.BattleServer;
using Orvik.Engine;
using Orvik.Kcp;

namespace Orvik.Desktop
{
    /// <summary>
    /// The online mode on one machine: the first window runs the reference match and battle servers
    /// in-process on their usual loopback ports and later windows join them; "--match HOST:PORT"
    /// points at others. Each window after the first plays under its own online id and name (the
    /// window's number after the name), so two windows of one account can meet and be told apart.
    /// </summary>
    internal static class OnlineHosting
    {
        public const int MatchPort = 8001;
        public const int BattlePort = 8002;

        /// <summary>Parses "HOST:PORT" (a numeric address); none when malformed.</summary>
        public static (string Host, int Port)? ParseEndpoint(string text)
        {
            int colon = text.LastIndexOf(':');
            if (colon <= 0) return null;
            var host = text[..colon];
            if (!System.Net.IPAddress.TryParse(host, out _)) return null;
            if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535) return null;
            return (host, port);
        }

        /// <summary>Starts or joins the servers and settles this window's online name; the result is disposed at exit.</summary>
        public static IDisposable? Start(string? match, string dataFolder, (int match, int battle)? ports = null)
        {
            var (matchPort, battlePort) = ports ?? (MatchPort, BattlePort);
            var window = WindowSlot.Claim(dataFolder);
            if (window.Number > 1)
            {
                var baseId = OrvikGame.OLGameModel.LocalUserId;
                string suffix = "-" + window.Number.ToString(CultureInfo.InvariantCulture);
                OrvikGame.OLGameModel.LocalUserId = () => baseId() + suffix;
                var baseName = OrvikGame.OLGameModel.LocalNickName;
                string tag = " (" + window.Number.ToString(CultureInfo.InvariantCulture) + ")";
                OrvikGame.OLGameModel.LocalNickName = () => baseName() + tag;
            }
            // The match client is made only when the online mode is entered: its endpoint is set then.
            if (match is not null && ParseEndpoint(match) is { } endpoint)
            {
                OrvikGame.OLMatchForm.BeforeConnect = () => PointAt(endpoint.Host, endpoint.Port);
                return new Joined(window);
            }
            // The servers start only when this window enters the online mode, so windows playing other
            // modes never hold the ports.
            var hosted = new Hosted(window, matchPort, battlePort);
            OrvikGame.OLMatchForm.BeforeConnect = () =>
            {
                PointAt("127.0.0.1", matchPort);
                hosted.Ensure();
            };
            return hosted;
        }

        private static void PointAt(string host, int port)
        {
            var manager = OrvikGame.MatchMessageManager.Instance;
            manager.MatchServerIp = host;
            manager.MatchServerPort = port;
        }

        /// <summary>A window that plays against match servers named on the command line.</summary>
        private sealed class Joined(IDisposable window) : IDisposable
        {
            public void Dispose()
            {
                OrvikGame.OLMatchForm.BeforeConnect = null;
                window.Dispose();
            }
        }

        /// <summary>The servers this window runs, once it first needs them; or none when another window runs them.</summary>
        private sealed class Hosted(IDisposable window, int matchPort, int battlePort) : IDisposable
        {
            private ReferenceServers? _servers;

            public void Ensure()
            {
                if (_servers is not null) return;
                ReferenceServers? servers = null;
                try
                {
                    servers = new ReferenceServers(new ServerOptions { MatchPort = matchPort, BattlePort = battlePort, QueueKeySecret = OrvikGame.ServiceSettings.Current.MatchKeySecret }, new RealtimeNetScheduler());
                    servers.Start();
                    _servers = servers;
                    Log.Info($"online: reference match server on 127.0.0.1:{matchPort}, battle server on {battlePort}");
                }
                catch (SocketException)
                {
                    servers?.Dispose();
                    Log.Info($"online: joining the match server another window runs on 127.0.0.1:{matchPort}");
                }
            }

            public void Dispose()
            {
                OrvikGame.OLMatchForm.BeforeConnect = null;
                _servers?.Dispose();
                window.Dispose();
            }
        }

        /// <summary>Which window of this user folder this is: the first one holding the lock file is 1.</summary>
        private sealed class WindowSlot : IDisposable
        {
            private readonly FileStream? _lock;
            public int Number { get; }

            private WindowSlot(int number, FileStream? lockFile)
            {
                Number = number;
                _lock = lockFile;
            }

            public static WindowSlot Claim(string folder)
            {
                for (int n = 1; n <= 16; n++)
                {
                    try
                    {
                        var path = Path.Combine(folder, n == 1 ? "window.lock" : $"window{n}.lock");
                        var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                        return new WindowSlot(n, fs);
                    }
                    catch (IOException) { }
                    catch (UnauthorizedAccessException) { break; }
                }
                return new WindowSlot(1, null);
            }

            public void Dispose() => _lock?.Dispose();
        }
    }
}
