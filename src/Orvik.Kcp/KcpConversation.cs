using System.Buffers.Binary;

namespace Orvik.Kcp;

/// <summary>Segment commands on the wire.</summary>
public enum KcpCommand : byte
{
    Push = 81,
    Ack = 82,
    WindowProbe = 83,
    WindowTell = 84,
}

/// <summary>Result codes of <see cref="Kcp.Input"/>; negative means the datagram was refused.</summary>
public enum KcpInputResult
{
    Ok = 0,
    TooShort = -1,
    BadLength = -2,
    BadCommand = -3,
    WrongConversation = -4,
}

/// <summary>
/// One KCP conversation: a reliable, ordered message channel over an unreliable datagram path.
/// The caller owns the clock: every time-dependent call takes the current time in milliseconds
/// (wrapping 32-bit), so tests can drive it from a simulated clock. All public members are
/// thread-safe; the datagram intake may run on another thread than the update.
/// </summary>
public sealed class KcpConversation
{
    public const int Overhead = 24;
    public const int DefaultMtu = 1400;
    public const int MaxMtu = 65535;
    public const uint RtoNoDelayMin = 30;
    public const uint RtoMin = 100;
    public const uint RtoDefault = 200;
    public const uint RtoMax = 60000;
    public const uint DefaultInterval = 100;
    public const uint DefaultDeadLink = 20;
    public const uint ProbeInitial = 7000;
    public const uint ProbeLimit = 120000;
    public const uint ThreshInitial = 2;
    public const uint ThreshMin = 2;
    private const int AskSend = 1;
    private const int AskTell = 2;
    /// <summary>
    /// Resends at the head of the send buffer get a second copy: the first this many segments, and with the
    /// timed rules as many more as fit in one datagram with them.
    /// </summary>
    private const int HeadSegments = 3;
    /// <summary>How many later acknowledgement batches repeat the acknowledgement of a segment held out of order.</summary>
    private const int AckRepeatCount = 1;
    /// <summary>At most this many repeated acknowledgements ride in one flush.</summary>
    private const int AckRepeatLimit = 16;
    /// <summary>
    /// A segment overtaken by a later answered one is given this share of the smoothed round trip beyond that
    /// one's round trip before it counts as lost, so a path that reorders a little does not cost resends.
    /// </summary>
    private const int ReorderShare = 8;
    /// <summary>
    /// Acknowledgements of segments the cumulative acknowledgement already covers are left out but for one this
    /// often, so the peer still measures its round trip.
    /// </summary>
    private const uint SampleEvery = 100;
    /// <summary>
    /// The lean ends give the answers to what a filled gap delivered a second copy only as far as this many bytes:
    /// small answers cost little, while a datagram's worth of them cost the echoing end a quarter of its bytes.
    /// </summary>
    private const int SmallAnswers = 4 * Overhead;

    /// <summary>Writes one datagram; the buffer is reused after the call returns.</summary>
    public delegate void OutputHandler(byte[] buffer, int length);

    private sealed class Segment
    {
        public uint Conv, Ts, Sn, Una, ResendTs, Rto, FastAck, Xmit;
        /// <summary>Number of the datagram that carried the latest copy.</summary>
        public uint Datagram;
        /// <summary>The peer reported this segment as its next missing one while acknowledging a later-sent one.</summary>
        public bool Missing;
        /// <summary>A second copy of a resend is due at the next flush.</summary>
        public bool Again;
        /// <summary>The latest resend was judged from acknowledgements (not a time-out), at <see cref="JudgedAt"/>.</summary>
        public bool Judged;
        public uint JudgedAt;
        /// <summary>Held out of order: how many more outgoing acknowledgement batches repeat its acknowledgement.</summary>
        public byte AckRepeats;
        public byte Cmd, Frg;
        public ushort Wnd;
        public byte[] Data = Array.Empty<byte>();
        public int Length;
    }

    private readonly object _gate = new();
    private readonly OutputHandler _output;

    private uint _sndUna, _sndNxt, _rcvNxt;
    private uint _ssthresh = ThreshInitial;
    private long _rxRttVal, _rxSrtt;
    private uint _rxRto = RtoDefault, _rxMinRto = RtoMin;
    private uint _sndWnd = 32, _rcvWnd = 128, _rmtWnd = 128, _cwnd, _incr;
    private int _probe;
    private uint _current, _interval = DefaultInterval, _tsFlush = DefaultInterval;
    private bool _updated;
    private uint _tsProbe, _probeWait;
    private uint _deadLink = DefaultDeadLink;
    private int _nodelay;
    private int _fastResend;
    private int _fastLimit = 5;
    private bool _noCwnd;
    private int _mtu = DefaultMtu, _mss = DefaultMtu - Overhead;
    private byte[] _buffer = new byte[(DefaultMtu + Overhead) * 3];
    private bool _dead;
    private long _retransmissions;
    private uint _datagram;
    private bool _ackSeen;
    private uint _newestAckedTs, _lastAckAt;
    /// <summary>Round trip of the newest transmission the peer has answered, measured when the answer came.</summary>
    private uint _newestAckedRtt;
    /// <summary>The peer is waiting on what the next flush sends: the next update flushes without waiting for the interval.</summary>
    private bool _urgent;
    /// <summary>The latest acknowledgements sent: segment, the time it carried, and the datagram it went in.</summary>
    private const int AckNotes = 64;
    private readonly uint[] _ackNoteSn = new uint[AckNotes], _ackNoteTs = new uint[AckNotes], _ackNoteDatagram = new uint[AckNotes];
    private int _ackNoteNext, _ackNoteCount;
    /// <summary>A segment filled a gap (it came next in order while later ones were held), at <see cref="_releasedAt"/>.</summary>
    private bool _released;
    private uint _releasedAt;
    /// <summary>When an acknowledgement last went out that the peer can take a round-trip sample from.</summary>
    private uint _sampleSentAt;
    /// <summary>When the oldest acknowledgement waiting in <see cref="_ackList"/> was queued.</summary>
    private uint _ackSince;
    /// <summary>A segment opened a gap: its acknowledgement leaves at the next update.</summary>
    private bool _gapOpened;
    /// <summary>
    /// How much longer than the newest answered transmission's round trip a segment is given before acknowledgements
    /// of later ones count it lost; it grows when such a resend proves needless (the first copy is answered after
    /// all) and halves after sixteen round trips without one.
    /// </summary>
    private uint _reorderWait, _reorderSeenAt;

    private readonly Queue<Segment> _sndQueue = new();
    private readonly List<Segment> _sndBuf = new();
    private readonly List<Segment> _rcvBuf = new();
    private readonly Queue<Segment> _rcvQueue = new();
    private readonly List<(uint Sn, uint Ts)> _ackList = new();
    // Segments and their buffers are reused, so the steady state of sending and receiving allocates nothing.
    private readonly Stack<Segment> _spare = new();
    private const int SpareLimit = 4096;

    public KcpConversation(uint conversation, OutputHandler output)
    {
        Conversation = conversation;
        _output = output ?? throw new ArgumentNullException(nameof(output));
    }

    public uint Conversation { get; }

    /// <summary>True once a segment has been sent <see cref="DeadLink"/> times without an acknowledgement.</summary>
    public bool IsDead { get { lock (_gate) return _dead; } }

    /// <summary>Segments sent again (after a time-out or fast resend, or as a second copy), over the conversation's life.</summary>
    public long Retransmissions { get { lock (_gate) return _retransmissions; } }

    /// <summary>Smoothed round trip in milliseconds (0 before the first measurement).</summary>
    public int SmoothedRtt { get { lock (_gate) return (int)_rxSrtt; } }

    /// <summary>Current retransmission time-out in milliseconds.</summary>
    public uint Rto { get { lock (_gate) return _rxRto; } }

    // --- settings: written as given, without clamping, so a caller can choose values outside the usual ranges ---

    /// <summary>1 or 2: shorter time-out growth on loss and no extra delay on the first resend.</summary>
    public int NoDelay { get { lock (_gate) return _nodelay; } set { lock (_gate) _nodelay = value; } }
    /// <summary>Milliseconds between flushes.</summary>
    public uint Interval { get { lock (_gate) return _interval; } set { lock (_gate) _interval = value; } }
    /// <summary>
    /// Resend a segment once this many later-sent segments were acknowledged (0 = off). The first
    /// unacknowledged segment goes on the first such acknowledgement whose datagram reports it missing, and
    /// any segment once one sent after it was acknowledged and its round trip has passed.
    /// </summary>
    public int FastResend { get { lock (_gate) return _fastResend; } set { lock (_gate) _fastResend = value; } }
    /// <summary>Fast resends of one segment stop after this many transmissions (0 or less = no limit).</summary>
    public int FastLimit { get { lock (_gate) return _fastLimit; } set { lock (_gate) _fastLimit = value; } }
    /// <summary>True turns the congestion window off: only the send and the peer's receive windows limit sending.</summary>
    public bool NoCongestionWindow { get { lock (_gate) return _noCwnd; } set { lock (_gate) _noCwnd = value; } }
    public uint MinRto { get { lock (_gate) return _rxMinRto; } set { lock (_gate) _rxMinRto = value; } }
    public uint SendWindow { get { lock (_gate) return _sndWnd; } set { lock (_gate) _sndWnd = Math.Max(1u, value); } }
    /// <summary>Receive window in segments; it also bounds how many fragments one message may have.</summary>
    public uint ReceiveWindow { get { lock (_gate) return _rcvWnd; } set { lock (_gate) _rcvWnd = Math.Max(1u, value); } }
    public uint DeadLink { get { lock (_gate) return _deadLink; } set { lock (_gate) _deadLink = value; } }

    public int Mtu
    {
        get { lock (_gate) return _mtu; }
        set
        {
            // A datagram is at most 64 KiB, so a larger MTU is as wrong as one too small for a header and data.
            if (value < 50 || value > MaxMtu) throw new ArgumentOutOfRangeException(nameof(value));
            lock (_gate)
            {
                _mtu = value;
                _mss = value - Overhead;
                _buffer = new byte[(value + Overhead) * 3];
            }
        }
    }

    /// <summary>The customary no-delay setup: (no-delay, interval, fast resend, congestion window off).</summary>
    public void SetNoDelay(int nodelay, uint interval, int resend, bool noCongestionWindow)
    {
        lock (_gate)
        {
            _nodelay = nodelay;
            if (nodelay != 0) _rxMinRto = RtoNoDelayMin;
            _interval = interval;
            _fastResend = resend;
            _noCwnd = noCongestionWindow;
        }
    }

    /// <summary>
    /// The resend rules as they were before the sender judged lost resends (no time-out hold, no resend of a
    /// lost datagram's other segments, no single-acknowledgement resend of the head, no second copies, fast
    /// acknowledgements kept across a time-out), so a benchmark can show both in one run.
    /// </summary>
    internal bool BaselineResend { get { lock (_gate) return _baseline; } set { lock (_gate) _baseline = value; } }
    private bool _baseline;

    /// <summary>
    /// The receiver as it was before it repeated acknowledgements: each segment acknowledged once, when it
    /// arrives, so a benchmark can show both in one run.
    /// </summary>
    internal bool BaselineAcks { get { lock (_gate) return _baselineAcks; } set { lock (_gate) _baselineAcks = value; } }
    private bool _baselineAcks;

    /// <summary>
    /// The ends as they were before losses were judged by time and answered at once: no resend of a segment
    /// overtaken by a later answered one or of data whose datagram's acknowledgement the peer never got, second
    /// copies for the first three resends only, and every flush on the interval, so a benchmark can show both
    /// in one run.
    /// </summary>
    internal bool BaselineTiming { get { lock (_gate) return _baselineTiming; } set { lock (_gate) _baselineTiming = value; } }
    private bool _baselineTiming;

    /// <summary>
    /// The ends as they were before answers to what a filled gap delivered got second copies: data sent after a
    /// filled gap goes once, like any other, so a benchmark can show both in one run.
    /// </summary>
    internal bool BaselineRelease { get { lock (_gate) return _baselineRelease; } set { lock (_gate) _baselineRelease = value; } }
    private bool _baselineRelease;

    /// <summary>
    /// The ends as they were before they spared the wire: every segment acknowledged at the next flush, also one the
    /// cumulative acknowledgement covers, and those above a gap or copies at once; losses judged without regard to
    /// reordering; answers after a filled gap sent twice as far as a datagram holds, not only small ones (unless
    /// <see cref="BaselineRelease"/>); so a benchmark can
    /// show both in one run.
    /// </summary>
    internal bool BaselineLean { get { lock (_gate) return _baselineLean; } set { lock (_gate) _baselineLean = value; } }
    private bool _baselineLean;

    /// <summary>Messages queued or in flight that the peer has not acknowledged yet.</summary>
    public int WaitSend { get { lock (_gate) return _sndBuf.Count + _sndQueue.Count; } }

    // --- user side ---

    /// <summary>Queues one message; it is split into fragments of at most MTU − 24 bytes.</summary>
    /// <returns>0, or a negative value when the message needs more fragments than the receive window allows.</returns>
    public int Send(ReadOnlySpan<byte> data)
    {
        lock (_gate)
        {
            int count = data.Length <= _mss ? 1 : (data.Length + _mss - 1) / _mss;
            if (count >= 256 || count > _rcvWnd) return -2;
            if (count == 0) count = 1;
            int offset = 0;
            for (int i = 0; i < count; i++)
            {
                int size = Math.Min(_mss, data.Length - offset);
                var seg = Rent(data.Slice(offset, size));
                seg.Frg = (byte)(count - i - 1);
                _sndQueue.Enqueue(seg);
                offset += size;
            }
            return 0;
        }
    }

    /// <summary>Size of the next complete message, or −1 when none is complete.</summary>
    public int PeekSize()
    {
        lock (_gate) return PeekSizeLocked();
    }

    private int PeekSizeLocked()
    {
        if (_rcvQueue.Count == 0) return -1;
        var first = _rcvQueue.Peek();
        if (first.Frg == 0) return first.Length;
        if (_rcvQueue.Count < first.Frg + 1) return -1;
        int length = 0;
        foreach (var seg in _rcvQueue)
        {
            length += seg.Length;
            if (seg.Frg == 0) break;
        }
        return length;
    }

    /// <summary>Moves the next complete message into <paramref name="buffer"/>.</summary>
    /// <returns>Its length; −1 when none is complete, −3 when the buffer is too small.</returns>
    public int Receive(Span<byte> buffer)
    {
        lock (_gate)
        {
            int size = PeekSizeLocked();
            if (size < 0) return -1;
            if (size > buffer.Length) return -3;
            bool recover = _rcvQueue.Count >= _rcvWnd;
            int offset = 0;
            while (_rcvQueue.Count > 0)
            {
                var seg = _rcvQueue.Dequeue();
                seg.Data.AsSpan(0, seg.Length).CopyTo(buffer[offset..]);
                offset += seg.Length;
                byte frg = seg.Frg;
                Return(seg);
                if (frg == 0) break;
            }
            MoveReadyToQueue();
            // The window was full and has opened again: tell the peer without waiting for its probe.
            if (recover && _rcvQueue.Count < _rcvWnd) _probe |= AskTell;
            return offset;
        }
    }

    /// <summary>Feeds one datagram received from the peer.</summary>
    public KcpInputResult Input(ReadOnlySpan<byte> data)
    {
        lock (_gate)
        {
            if (data.Length < Overhead) return KcpInputResult.TooShort;
            uint prevUna = _sndUna;
            bool gotAck = false;
            uint maxAck = 0, maxAckTs = 0, newestTs = 0, lastUna = 0;
            // The acknowledgements one datagram calls for fit in one datagram, with room for a window report, so
            // forged datagrams packed with segments cannot draw more datagrams than they are.
            int ackRoom = Lean ? _mtu / Overhead - 1 : int.MaxValue;
            int pos = 0;
            while (data.Length - pos >= Overhead)
            {
                var h = data.Slice(pos, Overhead);
                uint conv = BinaryPrimitives.ReadUInt32LittleEndian(h);
                byte cmd = h[4];
                byte frg = h[5];
                ushort wnd = BinaryPrimitives.ReadUInt16LittleEndian(h[6..]);
                uint ts = BinaryPrimitives.ReadUInt32LittleEndian(h[8..]);
                uint sn = BinaryPrimitives.ReadUInt32LittleEndian(h[12..]);
                uint una = BinaryPrimitives.ReadUInt32LittleEndian(h[16..]);
                uint len = BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
                pos += Overhead;
                if (conv != Conversation) return KcpInputResult.WrongConversation;
                if (len > (uint)(data.Length - pos)) return KcpInputResult.BadLength;
                if (cmd < (byte)KcpCommand.Push || cmd > (byte)KcpCommand.WindowTell) return KcpInputResult.BadCommand;

                _rmtWnd = wnd;
                lastUna = una;
                // Before the cumulative acknowledgement removes it: an acknowledged head is usually covered by it too.
                if (cmd == (byte)KcpCommand.Ack && Lean) CheckNeedlessResend(sn, ts);
                ParseUna(una);
                ShrinkBuf();

                switch ((KcpCommand)cmd)
                {
                    case KcpCommand.Ack:
                        ParseAck(sn);
                        ShrinkBuf();
                        if (!gotAck || Diff(ts, newestTs) > 0) newestTs = ts;
                        if (!gotAck || Diff(sn, maxAck) > 0)
                        {
                            maxAck = sn;
                            maxAckTs = ts;
                        }
                        gotAck = true;
                        break;
                    case KcpCommand.Push:
                        if (Diff(sn, _rcvNxt + _rcvWnd) < 0)
                        {
                            if (ackRoom-- > 0)
                            {
                                if (_ackList.Count == 0) _ackSince = _current;
                                _ackList.Add((sn, ts));
                            }
                            if (Lean)
                            {
                                // The first segment above a new gap: the sender learns of the loss at once. Later ones
                                // and copies wait for the interval, so a path that reorders does not draw a datagram each.
                                if (Diff(sn, _rcvNxt) > 0 && _rcvBuf.Count == 0) _gapOpened = _urgent = true;
                            }
                            // Above a gap, or a copy of one that arrived: the sender is waiting to hear of it.
                            else if (sn != _rcvNxt && Timed) _urgent = true;
                            var held = Diff(sn, _rcvNxt) >= 0 ? FindBuffered(sn) : null;
                            if (Timed && (held is not null || Diff(sn, _rcvNxt) < 0)) AcknowledgementLost(sn, ts);
                            if (held is not null)
                            {
                                // The sender took this one for lost: its acknowledgement is repeated afresh, with the newer time.
                                held.Ts = ts;
                                if (!_baselineAcks) held.AckRepeats = (byte)(AckRepeatCount + 1);
                            }
                            else if (Diff(sn, _rcvNxt) >= 0)
                            {
                                var seg = Rent(data.Slice(pos, (int)len));
                                seg.Conv = conv;
                                seg.Cmd = cmd;
                                seg.Frg = frg;
                                seg.Wnd = wnd;
                                seg.Ts = ts;
                                seg.Sn = sn;
                                seg.Una = una;
                                ParseData(seg);
                            }
                        }
                        break;
                    case KcpCommand.WindowProbe:
                        _probe |= AskTell;
                        break;
                    case KcpCommand.WindowTell:
                        break;
                }
                pos += (int)len;
            }

            if (gotAck)
            {
                // One round-trip sample a datagram, from its newest acknowledgement: the acknowledgements in
                // one datagram came back together, and taking each as a sample shrinks the measured variation
                // towards nothing, so the time-out fires before acknowledgements that are merely late.
                if (Diff(_current, maxAckTs) >= 0) UpdateRtt(_current - maxAckTs);
                // The newest transmission the peer has answered, and when: the time-out hold compares with it.
                if (Diff(_current, newestTs) >= 0 && (!_ackSeen || Diff(newestTs, _newestAckedTs) > 0))
                {
                    _newestAckedTs = newestTs;
                    _newestAckedRtt = _current - newestTs;
                }
                _ackSeen = true;
                _lastAckAt = _current;
                ParseFastAck(maxAck, maxAckTs, lastUna);
            }

            // Congestion window growth: slow start below the threshold, then additive increase.
            if (Diff(_sndUna, prevUna) > 0 && _cwnd < _rmtWnd)
            {
                uint mss = (uint)_mss;
                if (_cwnd < _ssthresh)
                {
                    _cwnd++;
                    _incr += mss;
                }
                else
                {
                    if (_incr < mss) _incr = mss;
                    _incr += mss * mss / _incr + mss / 16;
                    if ((_cwnd + 1) * mss <= _incr) _cwnd = (_incr + mss - 1) / (mss > 0 ? mss : 1);
                }
                if (_cwnd > _rmtWnd)
                {
                    _cwnd = _rmtWnd;
                    _incr = _rmtWnd * mss;
                }
            }
            return KcpInputResult.Ok;
        }
    }

    // --- timing ---

    /// <summary>
    /// Advances the conversation to <paramref name="current"/> ms; flushes when an interval is due, or at once
    /// when the last datagrams call for an answer (a segment above a gap, an acknowledgement that shows a loss).
    /// </summary>
    public void Update(uint current)
    {
        lock (_gate)
        {
            _current = current;
            if (!_updated)
            {
                _updated = true;
                _tsFlush = current;
                _sampleSentAt = current - SampleEvery; // the first acknowledgement always lets the peer measure
            }
            int slap = Diff(current, _tsFlush);
            if (slap >= 10000 || slap < -10000)
            {
                _tsFlush = current;
                slap = 0;
            }
            if (slap >= 0)
            {
                _tsFlush += _interval;
                if (Diff(current, _tsFlush) >= 0) _tsFlush = current + _interval;
                FlushLocked(fromUpdate: true);
            }
            else if (_urgent) FlushLocked(fromUpdate: true);
        }
    }

    /// <summary>Sends pending acknowledgements, probes and data now.</summary>
    public void Flush()
    {
        lock (_gate) FlushLocked();
    }

    /// <summary>Starts both sequence counters at <paramref name="sn"/> (tests of counter wrap-around).</summary>
    internal void StartSequenceAt(uint sn)
    {
        lock (_gate)
        {
            _sndUna = _sndNxt = sn;
            _rcvNxt = sn;
        }
    }

    // --- internals ---

    private static int Diff(uint later, uint earlier) => (int)(later - earlier);

    private ushort UnusedWindow() => _rcvQueue.Count < _rcvWnd ? (ushort)Math.Min(_rcvWnd - (uint)_rcvQueue.Count, ushort.MaxValue) : (ushort)0;

    /// <summary>Takes one round-trip sample; one beyond the largest time-out (a forged or corrupted time) counts as that.</summary>
    private void UpdateRtt(uint sample)
    {
        long rtt = Math.Min(sample, (long)RtoMax);
        if (_rxSrtt == 0)
        {
            _rxSrtt = rtt;
            _rxRttVal = rtt / 2;
        }
        else
        {
            long delta = Math.Abs(rtt - _rxSrtt);
            _rxRttVal = (3 * _rxRttVal + delta) / 4;
            _rxSrtt = (7 * _rxSrtt + rtt) / 8;
            if (_rxSrtt < 1) _rxSrtt = 1;
        }
        long rto = _rxSrtt + Math.Max(_interval, 4 * _rxRttVal);
        _rxRto = (uint)Math.Clamp(rto, Math.Min(_rxMinRto, RtoMax), RtoMax);
    }

    private void ShrinkBuf() => _sndUna = _sndBuf.Count > 0 ? _sndBuf[0].Sn : _sndNxt;

    /// <summary>
    /// An answer to a copy older than the resend the acknowledgements called for: that copy was late, not lost, so
    /// the path reorders more than the reorder wait allowed for.
    /// </summary>
    private void CheckNeedlessResend(uint sn, uint ts)
    {
        if (Diff(sn, _sndUna) < 0 || Diff(sn, _sndNxt) >= 0) return;
        foreach (var seg in _sndBuf)
        {
            if (seg.Sn == sn)
            {
                if (seg.Judged && Diff(ts, seg.JudgedAt) < 0)
                {
                    seg.Judged = false;
                    ReorderSeen();
                }
                return;
            }
            if (Diff(sn, seg.Sn) < 0) return;
        }
    }

    private void ParseAck(uint sn)
    {
        if (Diff(sn, _sndUna) < 0 || Diff(sn, _sndNxt) >= 0) return;
        for (int i = 0; i < _sndBuf.Count; i++)
        {
            var seg = _sndBuf[i];
            if (seg.Sn == sn)
            {
                _sndBuf.RemoveAt(i);
                Return(seg);
                return;
            }
            if (Diff(sn, seg.Sn) < 0) return;
        }
    }

    private void ParseUna(uint una)
    {
        int n = 0;
        while (n < _sndBuf.Count && Diff(una, _sndBuf[n].Sn) > 0)
        {
            Return(_sndBuf[n]);
            n++;
        }
        if (n > 0) _sndBuf.RemoveRange(0, n);
    }

    /// <summary>
    /// Counts the highest acknowledgement of a datagram against every earlier segment still unacknowledged,
    /// but only against those last sent no later than the acknowledged one: a segment resent after it was
    /// not skipped by it, and counting it anyway resends it again and again under heavy loss. When the
    /// datagram's cumulative acknowledgement names the first of them and the acknowledged segment left in a
    /// later flush, the peer has said outright that the first is missing although a later one arrived.
    /// </summary>
    private void ParseFastAck(uint sn, uint ts, uint una)
    {
        if (Diff(sn, _sndUna) < 0 || Diff(sn, _sndNxt) >= 0) return;
        for (int i = 0; i < _sndBuf.Count; i++)
        {
            var seg = _sndBuf[i];
            if (Diff(sn, seg.Sn) <= 0) break;
            if (Diff(ts, seg.Ts) < 0) continue;
            seg.FastAck++;
            if (i == 0 && seg.Sn == una && Diff(ts, seg.Ts) > 0) seg.Missing = true;
            // A resend these acknowledgements call for goes at the next update, not at the next interval.
            if (Timed && _fastResend > 0 && (seg.Missing || seg.FastAck == (uint)_fastResend)) _urgent = true;
        }
    }

    /// <summary>
    /// True while a time-out should wait: acknowledgements are still coming, but only for transmissions
    /// older than this segment's, so the path is slower than the time-out assumed and this segment's
    /// acknowledgement is most likely on its way. Once they stop for a quarter of a round trip, or
    /// answer a newer transmission, the time-out goes ahead; it never waits more than one round trip,
    /// so a peer repeating old acknowledgements cannot hold it off.
    /// </summary>
    private bool AcknowledgementsBehind(Segment seg, uint current) =>
        !_baseline && _ackSeen && Diff(_newestAckedTs, seg.Ts) < 0 && Diff(current, _lastAckAt) < _rxSrtt / 4
        && Diff(current, seg.ResendTs) < _rxSrtt;

    private bool Timed => !_baseline && !_baselineTiming;

    private bool Lean => Timed && !_baselineLean;

    /// <summary>
    /// True once the peer has answered a transmission sent after this segment's last one, and this segment has
    /// had that transmission's round trip and a little more to be answered: on a path that keeps datagrams in
    /// order it is lost. This finds a lost segment one acknowledgement after it, wherever it lies in the buffer,
    /// and a lost resend as soon as anything sent after it is answered.
    /// </summary>
    private bool OvertakenByAck(Segment seg, uint current) =>
        _ackSeen && Diff(_newestAckedTs, seg.Ts) > 0
        && Diff(current, seg.Ts) >= (long)_newestAckedRtt + Math.Max(_rxSrtt / ReorderShare, _reorderWait);

    /// <summary>A resend judged from acknowledgements proved needless: later ones wait a quarter of a round trip more, up to one.</summary>
    private void ReorderSeen()
    {
        long step = Math.Max(1, _rxSrtt / 4);
        _reorderWait = (uint)Math.Min(Math.Max(_rxSrtt, 1), _reorderWait + step);
        _reorderSeenAt = _current;
    }

    /// <summary>
    /// True once a segment has had the round trip of the newest answered transmission and the reorder wait: before
    /// that, acknowledgements of later segments may only have overtaken it.
    /// </summary>
    private bool PastReorderWait(Segment seg, uint current) =>
        !Lean || Diff(current, seg.Ts) >= (long)_newestAckedRtt + _reorderWait;

    /// <summary>
    /// True when this flush may keep its acknowledgements back: nothing else goes in it, no gap was opened, and the
    /// oldest has waited less than an interval (so it goes at the next flush), so a steady stream is acknowledged in
    /// fewer, fuller datagrams. Holding them longer costs resends under heavy loss.
    /// </summary>
    private bool HoldAcks(uint current)
    {
        if (!Lean || _ackList.Count == 0 || _gapOpened || _probe != 0 || _rmtWnd == 0) return false;
        if ((_ackList.Count + 1) * Overhead > _mtu || Diff(current, _ackSince) >= _interval) return false;
        uint cwnd = Math.Min(_sndWnd, _rmtWnd);
        if (!_noCwnd) cwnd = Math.Min(_cwnd, cwnd);
        if (_sndQueue.Count > 0 && Diff(_sndNxt, _sndUna + cwnd) < 0) return false;
        uint resent = _fastResend > 0 ? (uint)_fastResend : uint.MaxValue;
        foreach (var seg in _sndBuf)
        {
            if (seg.Xmit == 0 || seg.Again || seg.Missing || seg.FastAck >= resent || Diff(current, seg.ResendTs) >= 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Writes the pending acknowledgements. With the lean rules one the cumulative acknowledgement covers (the
    /// segment was delivered in order) is left out, but for the newest of them once every <see cref="SampleEvery"/>
    /// ms, and when the flush would send nothing else; <paramref name="coveredSn"/> returns that one, if any.
    /// </summary>
    private int WriteAcks(int pos, ushort wnd, uint current, out bool covered, out uint coveredSn, out uint coveredTs)
    {
        covered = false;
        coveredSn = coveredTs = 0;
        bool lean = Lean;
        foreach (var (sn, ts) in _ackList)
        {
            if (lean && Diff(sn, _rcvNxt) < 0)
            {
                if (!covered || Diff(sn, coveredSn) > 0) (coveredSn, coveredTs) = (sn, ts);
                covered = true;
                continue;
            }
            pos = EnsureRoom(pos, Overhead);
            pos = WriteHeader(pos, (byte)KcpCommand.Ack, 0, wnd, ts, sn, _rcvNxt, 0);
            NoteAck(sn, ts);
            _sampleSentAt = current;
        }
        if (covered && Diff(current, _sampleSentAt) >= SampleEvery)
        {
            covered = false;
            pos = EnsureRoom(pos, Overhead);
            pos = WriteHeader(pos, (byte)KcpCommand.Ack, 0, wnd, coveredTs, coveredSn, _rcvNxt, 0);
            NoteAck(coveredSn, coveredTs);
            _sampleSentAt = current;
        }
        return pos;
    }

    /// <summary>
    /// How many segments at the head of the send buffer get a second copy when resent: the receiver cannot
    /// deliver past them, and small ones cost little, so as many as fill one datagram, at least three.
    /// </summary>
    private int HeadRun()
    {
        int bytes = 0, k = 0;
        while (k < _sndBuf.Count && bytes + Overhead + _sndBuf[k].Length <= _mtu)
        {
            bytes += Overhead + _sndBuf[k].Length;
            k++;
        }
        return Math.Max(k, HeadSegments);
    }

    /// <summary>
    /// Room for second copies of new data in this flush, in bytes (0 for none). When a segment fills a gap, what it
    /// delivers (it and any messages held behind it) is a recovery late already, and if the datagram carrying the
    /// answers is lost too, only this end's time-out finds it: the peer has nothing newer of ours to acknowledge, so
    /// it cannot report the loss sooner. New data in the first flush after the gap filled, as much as one datagram
    /// holds (the lean ends: <see cref="SmallAnswers"/>), goes again at the next flush. Data sent more than half a
    /// round trip after it is not taken for an answer.
    /// </summary>
    private int AnswerRoom(uint current)
    {
        long wait = Math.Max(_interval, _rxSrtt / 2);
        if (Diff(current, _releasedAt) > wait)
        {
            _released = false;
            return 0;
        }
        return Lean ? SmallAnswers : _mtu;
    }

    /// <summary>Remembers which datagram carried the latest acknowledgement of a segment, for <see cref="AcknowledgementLost"/>.</summary>
    private void NoteAck(uint sn, uint ts)
    {
        _ackNoteSn[_ackNoteNext] = sn;
        _ackNoteTs[_ackNoteNext] = ts;
        _ackNoteDatagram[_ackNoteNext] = _datagram;
        _ackNoteNext = (_ackNoteNext + 1) % AckNotes;
        if (_ackNoteCount < AckNotes) _ackNoteCount++;
    }

    /// <summary>
    /// A segment we acknowledged came again, sent at least a smoothed round trip after the copy we answered:
    /// the peer judged it lost because our acknowledgement never reached it, so the datagram that carried
    /// it was lost, and with it whatever data of ours rode in it. That data goes again at the next update
    /// instead of waiting for its time-out. A copy sent sooner (a second copy of a resend) proves nothing.
    /// </summary>
    private void AcknowledgementLost(uint sn, uint ts)
    {
        if (_rxSrtt == 0) return;
        for (int n = 1; n <= _ackNoteCount; n++)
        {
            int i = (_ackNoteNext - n + AckNotes) % AckNotes;
            if (_ackNoteSn[i] != sn) continue;
            if (Diff(ts, _ackNoteTs[i]) < _rxSrtt) return;
            uint datagram = _ackNoteDatagram[i];
            foreach (var seg in _sndBuf)
            {
                if (seg.Xmit > 0 && seg.Datagram == datagram)
                {
                    seg.Missing = true;
                    _urgent = true;
                }
            }
            return;
        }
    }

    private Segment? FindBuffered(uint sn)
    {
        for (int i = _rcvBuf.Count - 1; i >= 0; i--)
        {
            int d = Diff(sn, _rcvBuf[i].Sn);
            if (d == 0) return _rcvBuf[i];
            if (d > 0) return null;
        }
        return null;
    }

    private Segment Rent(ReadOnlySpan<byte> data)
    {
        var seg = _spare.Count > 0 ? _spare.Pop() : new Segment();
        if (seg.Data.Length < data.Length) seg.Data = new byte[Math.Max(data.Length, _mss)];
        data.CopyTo(seg.Data);
        seg.Length = data.Length;
        return seg;
    }

    private void Return(Segment seg)
    {
        seg.FastAck = 0;
        seg.Xmit = 0;
        seg.Frg = 0;
        seg.Missing = false;
        seg.Again = false;
        seg.Judged = false;
        seg.AckRepeats = 0;
        if (_spare.Count < SpareLimit) _spare.Push(seg);
    }

    private void ParseData(Segment seg)
    {
        uint sn = seg.Sn;
        if (Diff(sn, _rcvNxt + _rcvWnd) >= 0 || Diff(sn, _rcvNxt) < 0)
        {
            Return(seg);
            return;
        }
        int i = _rcvBuf.Count - 1;
        for (; i >= 0; i--)
        {
            uint other = _rcvBuf[i].Sn;
            if (other == sn)
            {
                Return(seg); // duplicate
                return;
            }
            if (Diff(sn, other) > 0) break;
        }
        // Its first acknowledgement goes in the next flush; the repeats follow in the flushes after.
        seg.AckRepeats = _baselineAcks ? (byte)0 : (byte)(AckRepeatCount + 1);
        if (sn == _rcvNxt && _rcvBuf.Count > 0 && Timed && (Lean || !_baselineRelease))
        {
            _released = true;
            _releasedAt = _current;
        }
        _rcvBuf.Insert(i + 1, seg);
        MoveReadyToQueue();
    }

    private void MoveReadyToQueue()
    {
        int n = 0;
        while (n < _rcvBuf.Count && _rcvBuf[n].Sn == _rcvNxt && _rcvQueue.Count < _rcvWnd)
        {
            _rcvQueue.Enqueue(_rcvBuf[n]);
            _rcvNxt++;
            n++;
        }
        if (n > 0) _rcvBuf.RemoveRange(0, n);
    }

    private int WriteHeader(int pos, byte cmd, byte frg, ushort wnd, uint ts, uint sn, uint una, int len)
    {
        var b = _buffer.AsSpan(pos, Overhead);
        BinaryPrimitives.WriteUInt32LittleEndian(b, Conversation);
        b[4] = cmd;
        b[5] = frg;
        BinaryPrimitives.WriteUInt16LittleEndian(b[6..], wnd);
        BinaryPrimitives.WriteUInt32LittleEndian(b[8..], ts);
        BinaryPrimitives.WriteUInt32LittleEndian(b[12..], sn);
        BinaryPrimitives.WriteUInt32LittleEndian(b[16..], una);
        BinaryPrimitives.WriteUInt32LittleEndian(b[20..], (uint)len);
        return pos + Overhead;
    }

    private int EnsureRoom(int pos, int needed)
    {
        if (pos + needed > _mtu && pos > 0)
        {
            _output(_buffer, pos);
            _datagram++;
            return 0;
        }
        return pos;
    }

    /// <summary>
    /// Above the first missing segment the sender cannot tell a lost segment from a lost acknowledgement
    /// (only the cumulative acknowledgement repeats), so it would resend a segment that arrived. Segments held
    /// out of order are acknowledged again in the next few batches of acknowledgements, in the room left in
    /// the datagram that carries them, so one lost acknowledgement no longer costs a needless resend.
    /// </summary>
    private int RepeatHeldAcks(int pos, ushort wnd)
    {
        int budget = AckRepeatLimit;
        for (int i = 0; i < _rcvBuf.Count; i++)
        {
            var held = _rcvBuf[i];
            if (held.AckRepeats == 0) continue;
            if (held.AckRepeats > AckRepeatCount)
            {
                held.AckRepeats--; // its first acknowledgement is in this batch
                continue;
            }
            // The lean ends keep room for a window report, so the answer to one datagram stays one datagram.
            if (budget == 0 || pos + Overhead > _mtu - (Lean ? Overhead : 0)) continue;
            held.AckRepeats--;
            budget--;
            pos = WriteHeader(pos, (byte)KcpCommand.Ack, 0, wnd, held.Ts, held.Sn, _rcvNxt, 0);
            NoteAck(held.Sn, held.Ts);
        }
        return pos;
    }

    /// <summary>Writes what is due; only a flush of the update may keep acknowledgements back (<see cref="HoldAcks"/>).</summary>
    private void FlushLocked(bool fromUpdate = false)
    {
        if (!_updated) return;
        _urgent = false;
        uint current = _current;
        ushort wnd = UnusedWindow();
        int pos = 0;
        uint firstDatagram = _datagram;
        if (_reorderWait > 0 && Diff(current, _reorderSeenAt) > 16 * _rxSrtt)
        {
            _reorderWait /= 2;
            _reorderSeenAt = current;
        }

        bool covered = false;
        uint coveredSn = 0, coveredTs = 0;
        if (!fromUpdate || !HoldAcks(current))
        {
            pos = WriteAcks(pos, wnd, current, out covered, out coveredSn, out coveredTs);
            if (_ackList.Count > 0 && !_baselineAcks) pos = RepeatHeldAcks(pos, wnd);
            _ackList.Clear();
        }
        _gapOpened = false;

        // The peer's window is closed: probe it, backing off, until it tells us it opened.
        if (_rmtWnd == 0)
        {
            if (_probeWait == 0)
            {
                _probeWait = ProbeInitial;
                _tsProbe = current + _probeWait;
            }
            else if (Diff(current, _tsProbe) >= 0)
            {
                if (_probeWait < ProbeInitial) _probeWait = ProbeInitial;
                _probeWait += _probeWait / 2;
                if (_probeWait > ProbeLimit) _probeWait = ProbeLimit;
                _tsProbe = current + _probeWait;
                _probe |= AskSend;
            }
        }
        else
        {
            _tsProbe = 0;
            _probeWait = 0;
        }
        if ((_probe & AskSend) != 0)
        {
            pos = EnsureRoom(pos, Overhead);
            pos = WriteHeader(pos, (byte)KcpCommand.WindowProbe, 0, wnd, 0, 0, _rcvNxt, 0);
        }
        if ((_probe & AskTell) != 0)
        {
            pos = EnsureRoom(pos, Overhead);
            pos = WriteHeader(pos, (byte)KcpCommand.WindowTell, 0, wnd, 0, 0, _rcvNxt, 0);
        }
        _probe = 0;

        uint cwnd = Math.Min(_sndWnd, _rmtWnd);
        if (!_noCwnd) cwnd = Math.Min(_cwnd, cwnd);

        while (Diff(_sndNxt, _sndUna + cwnd) < 0 && _sndQueue.TryDequeue(out var seg))
        {
            seg.Conv = Conversation;
            seg.Cmd = (byte)KcpCommand.Push;
            seg.Wnd = wnd;
            seg.Ts = current;
            seg.Sn = _sndNxt++;
            seg.Una = _rcvNxt;
            seg.ResendTs = current;
            seg.Rto = _rxRto;
            seg.FastAck = 0;
            seg.Xmit = 0;
            _sndBuf.Add(seg);
        }

        uint resent = _fastResend > 0 ? (uint)_fastResend : uint.MaxValue;
        uint rtoMin = _nodelay == 0 ? _rxRto >> 3 : 0;
        bool lost = false, change = false;

        bool judged = !_baseline;
        bool timed = Timed;
        int head = timed ? HeadRun() : HeadSegments;
        bool headLost = false;
        uint headDatagram = 0;
        // Answers to what a filled gap delivered are late already; see AnswerRoom.
        int answerBytes = _released ? AnswerRoom(current) : 0;
        for (int index = 0; index < _sndBuf.Count; index++)
        {
            var seg = _sndBuf[index];
            bool needSend = false;
            if (seg.Xmit == 0)
            {
                needSend = true;
                seg.Xmit++;
                seg.Rto = _rxRto;
                seg.ResendTs = current + seg.Rto + rtoMin;
                if (answerBytes > 0)
                {
                    _released = false;
                    if (Overhead + seg.Length <= answerBytes)
                    {
                        seg.Again = true;
                        answerBytes -= Overhead + seg.Length;
                    }
                    else answerBytes = 0;
                }
            }
            else if (seg.Again)
            {
                // The second copy of a resend at the head: its timers stay those of the first.
                seg.Again = false;
                needSend = true;
                seg.Xmit++;
                _retransmissions++;
            }
            else if (Diff(current, seg.ResendTs) >= 0 && !AcknowledgementsBehind(seg, current))
            {
                needSend = true;
                seg.Xmit++;
                _retransmissions++;
                if (_nodelay == 0) seg.Rto += Math.Max(seg.Rto, _rxRto);
                else
                {
                    uint step = _nodelay < 2 ? seg.Rto : _rxRto;
                    seg.Rto += step / 2;
                }
                if (seg.Rto > RtoMax) seg.Rto = RtoMax;
                seg.ResendTs = current + seg.Rto;
                lost = true;
                seg.Judged = false;
                seg.Again = judged && index < head;
            }
            else if ((seg.FastAck >= resent
                || (judged && _fastResend > 0 && (seg.Missing || (headLost && seg.Datagram == headDatagram)
                    || (timed && OvertakenByAck(seg, current)))))
                && PastReorderWait(seg, current))
            {
                // Besides the counted skips: the head reported missing by the peer is lost, so is everything
                // that travelled in the same datagram as the head's lost copy, and so is a segment overtaken.
                if (_fastLimit <= 0 || seg.Xmit <= _fastLimit)
                {
                    if (index == 0)
                    {
                        headLost = true;
                        headDatagram = seg.Datagram;
                    }
                    needSend = true;
                    seg.Xmit++;
                    _retransmissions++;
                    seg.FastAck = 0;
                    seg.ResendTs = current + seg.Rto;
                    change = true;
                    seg.Judged = true;
                    seg.JudgedAt = current;
                    seg.Again = judged && index < head;
                }
            }

            if (needSend)
            {
                // Skips and reports counted against an earlier copy say nothing about this one.
                if (judged)
                {
                    seg.FastAck = 0;
                    seg.Missing = false;
                }
                seg.Ts = current;
                seg.Wnd = wnd;
                seg.Una = _rcvNxt;
                pos = EnsureRoom(pos, Overhead + seg.Length);
                seg.Datagram = _datagram;
                pos = WriteHeader(pos, seg.Cmd, seg.Frg, seg.Wnd, seg.Ts, seg.Sn, seg.Una, seg.Length);
                seg.Data.AsSpan(0, seg.Length).CopyTo(_buffer.AsSpan(pos));
                pos += seg.Length;
                if (seg.Xmit >= _deadLink) _dead = true;
            }
        }

        if (covered)
        {
            // The segments' data carried the cumulative acknowledgement; with nothing else to send, the newest
            // acknowledgement carries it.
            if (pos == 0 && _datagram == firstDatagram)
            {
                pos = WriteHeader(pos, (byte)KcpCommand.Ack, 0, wnd, coveredTs, coveredSn, _rcvNxt, 0);
                _sampleSentAt = current;
            }
            if (pos > 0) NoteAck(coveredSn, coveredTs);
            else
            {
                _datagram--; // it rode in the last datagram already sent
                NoteAck(coveredSn, coveredTs);
                _datagram++;
            }
        }
        if (pos > 0)
        {
            _output(_buffer, pos);
            _datagram++;
        }

        uint mssU = (uint)_mss;
        if (change)
        {
            uint inflight = _sndNxt - _sndUna;
            _ssthresh = Math.Max(inflight / 2, ThreshMin);
            _cwnd = _ssthresh + resent;
            _incr = _cwnd * mssU;
        }
        if (lost)
        {
            _ssthresh = Math.Max(cwnd / 2, ThreshMin);
            _cwnd = 1;
            _incr = mssU;
        }
        if (_cwnd < 1)
        {
            _cwnd = 1;
            _incr = mssU;
        }
    }
}
