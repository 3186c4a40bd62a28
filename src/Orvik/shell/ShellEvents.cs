using Orvik.Engine.Framework;

namespace OrvikGame
{
    /// <summary>
    /// A coin building is taken or removed. <see cref="destroyType"/>: 1 taken by a player (adds to that
    /// player's gold), 3 fade out while the player sleeps, 0 and 2 remove at once. An empty
    /// <see cref="coinName"/> addresses every coin.
    /// </summary>
    public sealed class DestroyCoinBuildEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<DestroyCoinBuildEvent>();
        public override int Id => EventId;

        public int destroyType;
        public string coinName = "";
        /// <summary>The taker's player index.</summary>
        public int CoinNum;

        public static DestroyCoinBuildEvent Create(int destroyType, string coinName, int coinNum)
        {
            var e = ReferencePool.Acquire<DestroyCoinBuildEvent>();
            e.destroyType = destroyType;
            e.coinName = coinName;
            e.CoinNum = coinNum;
            return e;
        }

        public override void Clear() { }
    }

    /// <summary>Entering a game (kept for the event set; nothing fires it).</summary>
    public sealed class EnterGameEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<EnterGameEvent>();
        public override int Id => EventId;
        public static EnterGameEvent Create() => ReferencePool.Acquire<EnterGameEvent>();
        public override void Clear() { }
    }

    /// <summary>The player asked the ghosts to find the player.</summary>
    public sealed class GhostFindUser : GameEventArgs
    {
        public static readonly int EventId = IdOf<GhostFindUser>();
        public override int Id => EventId;
        public static GhostFindUser Create() => ReferencePool.Acquire<GhostFindUser>();
        public override void Clear() { }
    }

    /// <summary>A new wave of the Christmas mode started.</summary>
    public sealed class StartPlayEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<StartPlayEvent>();
        public override int Id => EventId;
        public static StartPlayEvent Create() => ReferencePool.Acquire<StartPlayEvent>();
        public override void Clear() { }
    }

    /// <summary>The game entry's one-second tick.</summary>
    public sealed class TimeUpdateEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<TimeUpdateEvent>();
        public override int Id => EventId;
        public static TimeUpdateEvent Create() => ReferencePool.Acquire<TimeUpdateEvent>();
        public override void Clear() { }
    }
}
