using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Brenn;
using Google.Protobuf;
using Orvik.Kcp;

namespace Orvik.Bench;

/// <summary>
/// KCP over real loopback UDP sockets with the game's settings (5 ms interval), losing 5 % of the
/// datagrams each end sends, against a plain TCP socket pair on loopback (the baseline of each
/// category, so Ratio is KCP ÷ TCP). RoundTrip: one 16-byte message echoed back (Median, P95, P99).
/// Frames: 1000 messages of 100 bytes (Op/s is frames per second). KCP flushes once per 5 ms
/// interval at each end, so its round trip sits near two intervals by design.
/// The TCP side runs without loss: the kernel here has no netem, and a user-space relay cannot
/// drop TCP segments, so the ratio compares lossy KCP with lossless TCP. Rules picks the KCP ends'
/// rules (see <see cref="ResendRules"/>; the TCP rows do not depend on it).
/// </summary>
[Config(typeof(Config))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class KcpLoopbackBench
{
    private const double Loss = 0.05;
    private const int Frames = 1000;
    private const int FrameSize = 100;

    private sealed class UdpEnd : IDisposable
    {
        public readonly Socket Socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        public KcpConversation Kcp = null!;
        public IPEndPoint Peer = null!;
        private readonly Random _drop;
        public UdpEnd(int seed)
        {
            _drop = new Random(seed);
            Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            Socket.Blocking = false;
        }
        public void Output(byte[] buffer, int length)
        {
            if (_drop.NextDouble() < Loss) return;
            Socket.SendTo(buffer.AsSpan(0, length), SocketFlags.None, Peer);
        }
        public void Poll(byte[] scratch)
        {
            while (Socket.Available > 0)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n = Socket.ReceiveFrom(scratch, ref from);
                Kcp.Input(scratch.AsSpan(0, n));
            }
        }
        public void Dispose() => Socket.Dispose();
    }

    [Params(ResendRules.Lean, ResendRules.Released, ResendRules.Timed, ResendRules.Repeated, ResendRules.Judged, ResendRules.Earlier)]
    public ResendRules Rules { get; set; }

    private UdpEnd _a = null!, _b = null!;
    private readonly byte[] _scratch = new byte[65536];
    private readonly byte[] _small = new byte[16];
    private readonly byte[] _frame = new byte[FrameSize];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Socket _tcpClient = null!, _tcpServer = null!;
    private TcpListener _listener = null!;

    [GlobalSetup]
    public void Setup()
    {
        _a = new UdpEnd(1);
        _b = new UdpEnd(2);
        _a.Peer = (IPEndPoint)_b.Socket.LocalEndPoint!;
        _b.Peer = (IPEndPoint)_a.Socket.LocalEndPoint!;
        _a.Kcp = new KcpConversation(2001, _a.Output);
        _b.Kcp = new KcpConversation(2001, _b.Output);
        KCPSession<IMessage>.ApplySettings(_a.Kcp);
        KCPSession<IMessage>.ApplySettings(_b.Kcp);
        Rules.ApplyTo(_a.Kcp);
        Rules.ApplyTo(_b.Kcp);

        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _tcpClient = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _tcpClient.Connect((IPEndPoint)_listener.LocalEndpoint);
        _tcpServer = _listener.AcceptSocket();
        _tcpServer.NoDelay = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _a.Dispose();
        _b.Dispose();
        _tcpClient.Dispose();
        _tcpServer.Dispose();
        _listener.Stop();
    }

    private void Pump()
    {
        _a.Poll(_scratch);
        _b.Poll(_scratch);
        uint now = (uint)_clock.ElapsedMilliseconds;
        _a.Kcp.Update(now);
        _b.Kcp.Update(now);
        Thread.Yield();
    }

    [Benchmark, BenchmarkCategory("RoundTrip")]
    public int KcpRoundTrip()
    {
        _a.Kcp.Send(_small);
        while (true)
        {
            Pump();
            int n;
            while ((n = _b.Kcp.Receive(_scratch)) > 0) _b.Kcp.Send(_scratch.AsSpan(0, n));
            if ((n = _a.Kcp.Receive(_scratch)) > 0) return n;
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("RoundTrip")]
    public int TcpRoundTrip()
    {
        _tcpClient.Send(_small);
        ReadExactly(_tcpServer, _small.Length);
        _tcpServer.Send(_scratch.AsSpan(0, _small.Length));
        return ReadExactly(_tcpClient, _small.Length);
    }

    [Benchmark(OperationsPerInvoke = Frames), BenchmarkCategory("Frames")]
    public int KcpFrames()
    {
        for (int i = 0; i < Frames; i++) _a.Kcp.Send(_frame);
        int got = 0;
        while (got < Frames)
        {
            Pump();
            while (_b.Kcp.Receive(_scratch) > 0) got++;
        }
        return got;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames), BenchmarkCategory("Frames")]
    public int TcpFrames()
    {
        var reader = Task.Run(() => ReadExactly(_tcpServer, Frames * (FrameSize + 4)));
        var framed = new byte[FrameSize + 4];
        BitConverter.GetBytes(FrameSize).CopyTo(framed, 0);
        for (int i = 0; i < Frames; i++) _tcpClient.Send(framed);
        return reader.Result;
    }

    private int ReadExactly(Socket s, int count)
    {
        var buffer = new byte[Math.Min(count, 65536)];
        int total = 0;
        while (total < count) total += s.Receive(buffer, 0, Math.Min(buffer.Length, count - total), SocketFlags.None);
        return total;
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.OperationsPerSecond);
        }
    }

    private sealed class P99Column : IColumn
    {
        public string Id => "KcpP99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the measured iterations";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats is null ? "-" : $"{stats.Percentiles.Percentile(99) / 1_000_000.0:F3} ms";
        }
    }
}
