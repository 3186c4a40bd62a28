using Orvik.Kcp;

namespace Orvik.BattleServer;

/// <summary>Settings of the reference servers. Ports of 0 pick free ones.</summary>
public sealed record ServerOptions
{
    public int MatchPort { get; init; } = 8001;
    public int BattlePort { get; init; } = 8002;
    public bool RunMatch { get; init; } = true;
    public bool RunBattle { get; init; } = true;
    /// <summary>Milliseconds between battle frames.</summary>
    public int FrameIntervalMs { get; init; } = 50;
    /// <summary>Frames kept for resynchronisation.</summary>
    public int HistoryFrames { get; init; } = 1024;
    /// <summary>The most frames one resynchronisation answer carries.</summary>
    public int MaxSyncFrames { get; init; } = 64;
    /// <summary>A battle ends after this many frames (0: only when every player reports game over).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Players a room of the battle server waits for when no match server named them.</summary>
    public int OpenRoomPlayers { get; init; } = 2;
    /// <summary>
    /// The secret of the accounts' proofs: a start-match must carry its account's proof (the game server hands it out at
    /// login), so a queue place belongs to whoever logged in as the player. None: any key, as for clients of no server.
    /// </summary>
    public string? QueueKeySecret { get; init; }
    /// <summary>A room not started this long after it was made (its players did not all arrive) is closed.</summary>
    public int RoomJoinTimeoutMs { get; init; } = 30_000;
    /// <summary>Datagrams the servers send pass through this.</summary>
    public ImpairmentOptions Outbound { get; init; } = ImpairmentOptions.None;
    /// <summary>Datagrams the servers receive pass through this.</summary>
    public ImpairmentOptions Inbound { get; init; } = ImpairmentOptions.None;
    /// <summary>Frame numbers the battle server never sends live (they stay in the history).</summary>
    public IReadOnlySet<uint> DropFrames { get; init; } = new HashSet<uint>();
    /// <summary>The first this-many pings the battle server receives get no pong.</summary>
    public int DropPongs { get; init; }
    /// <summary>A client silent for this long is forgotten.</summary>
    public int PeerTimeoutMs { get; init; } = 20_000;
    /// <summary>
    /// An identified player that completes no message for this long is let go: clients ping every 3 s and give a
    /// connection up themselves after 6 s without an answer, so only a peer holding a seat it does not use stays silent.
    /// </summary>
    public int IdentifiedSilenceMs { get; init; } = 8_000;
    /// <summary>Identified players one server holds at once.</summary>
    public int MaxPeers { get; init; } = 256;
    /// <summary>Identified players one source address holds at once.</summary>
    public int MaxIdentifiedPerAddress { get; init; } = 8;
    /// <summary>
    /// An identified player with nothing to do here for this long (no queue place of its own at the match server, no seat
    /// of a room still running at the battle server) is let go, however often it pings.
    /// </summary>
    public int IdleIdentifiedMs { get; init; } = 5_000;
    /// <summary>A matched player that has not accepted its match this long after it was made is let go.</summary>
    public int MatchAcceptMs { get; init; } = 10_000;
    /// <summary>
    /// A battling seat is in use while its connection answers: heard from within this long (frames go out every step, so a
    /// live client acknowledges all the time), or within <see cref="SeatQuietMs"/> while nothing it would answer is on
    /// its way (a room not started sends nothing; clients ping every 3 s).
    /// </summary>
    public int SeatAnswerMs { get; init; } = 1_000;
    public int SeatQuietMs { get; init; } = 4_000;
    /// <summary>A seat of a new room counts as in use this long before its player arrives (its client is on its way).</summary>
    public int SeatArrivalMs { get; init; } = 2_000;
    /// <summary>Peers that have not said who they are, in all and per source address.</summary>
    public int MaxAnonymousPeers { get; init; } = 64;
    public int MaxAnonymousPerAddress { get; init; } = 32;
    /// <summary>A peer whose segments never completed a message is forgotten after this long.</summary>
    public int AnonymousTimeoutMs { get; init; } = 2_000;
    /// <summary>Messages queued for one peer past which it is dropped.</summary>
    public int MaxSendQueue { get; init; } = 4096;
    /// <summary>Command bytes one player may put into one frame; the rest waits for the next frames.</summary>
    public int FrameBytesPerPlayer { get; init; } = 8 * 1024;
    /// <summary>Commands of one player waiting for room in a frame; past it new ones are dropped.</summary>
    public int MaxWaitingCommands { get; init; } = 64;
    public int Seed { get; init; } = 1;
    public uint Conversation { get; init; } = 2001;

    /// <summary>Reads command-line options; unknown or malformed ones are errors.</summary>
    public static ServerOptions Parse(string[] args)
    {
        var o = new ServerOptions();
        var outbound = new ImpairmentOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            int Int() => int.TryParse(Value(), out int v) ? v : throw new ArgumentException($"{name}: not a whole number");
            double Chance()
            {
                var text = Value();
                if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v) || v < 0 || v > 1)
                    throw new ArgumentException($"{name}: a chance between 0 and 1 is expected");
                return v;
            }
            switch (name)
            {
                case "--match-port": o = o with { MatchPort = Int() }; break;
                case "--battle-port": o = o with { BattlePort = Int() }; break;
                case "--role":
                    var role = Value();
                    o = role switch
                    {
                        "match" => o with { RunMatch = true, RunBattle = false },
                        "battle" => o with { RunMatch = false, RunBattle = true },
                        "both" => o with { RunMatch = true, RunBattle = true },
                        _ => throw new ArgumentException("--role is match, battle or both"),
                    };
                    break;
                case "--frame-ms": o = o with { FrameIntervalMs = Math.Max(1, Int()) }; break;
                case "--max-frames": o = o with { MaxFrames = Math.Max(0, Int()) }; break;
                case "--players": o = o with { OpenRoomPlayers = Math.Max(1, Int()) }; break;
                case "--prove-accounts": o = o with { QueueKeySecret = OrvikGame.ServiceSettings.Current.MatchKeySecret }; break;
                case "--drop": outbound = outbound with { Drop = Chance() }; break;
                case "--duplicate": outbound = outbound with { Duplicate = Chance() }; break;
                case "--reorder": outbound = outbound with { Reorder = Chance() }; break;
                case "--delay-min": outbound = outbound with { DelayMinMs = Math.Max(0, Int()) }; break;
                case "--delay-max": outbound = outbound with { DelayMaxMs = Math.Max(0, Int()) }; break;
                case "--seed": o = o with { Seed = Int() }; break;
                case "--drop-frames":
                    var set = new HashSet<uint>();
                    foreach (var part in Value().Split(',', StringSplitOptions.RemoveEmptyEntries))
                        set.Add(uint.TryParse(part, out uint f) ? f : throw new ArgumentException("--drop-frames takes frame numbers separated by commas"));
                    o = o with { DropFrames = set };
                    break;
                case "--drop-pongs": o = o with { DropPongs = Math.Max(0, Int()) }; break;
                default: throw new ArgumentException($"unknown option {name}");
            }
        }
        if (outbound.DelayMaxMs < outbound.DelayMinMs) outbound = outbound with { DelayMaxMs = outbound.DelayMinMs };
        return o with { Outbound = outbound with { Seed = o.Seed } };
    }

    public const string Usage =
        "Orvik.BattleServer [--role match|battle|both] [--match-port 8001] [--battle-port 8002]\n" +
        "  [--frame-ms 50] [--max-frames N] [--players 2] [--seed N] [--prove-accounts]\n" +
        "  [--drop P] [--duplicate P] [--reorder P] [--delay-min MS] [--delay-max MS]   (datagrams sent)\n" +
        "  [--drop-frames 5,9] [--drop-pongs N]";
}
