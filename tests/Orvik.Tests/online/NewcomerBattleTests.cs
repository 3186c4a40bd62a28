/*
 * Plays whole battles with two scripted players and checks how often the local one survives the
 * first two waves. Play assigns each player a room and then loops over frames: it applies the
 * commands gathered so far, then lets Walk or Spend issue new ones through the static command
 * sink. Those commands reach the battle in the following frame. The offers belong to the local
 * player, so alice walks, sleeps and spends, while bob just walks and sleeps.
 */
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

/// <summary>
/// The online battle as two newcomers play it, hand-stepped headless: each walks its path to the nearest room's bed
/// at once, lies down, and spends its coins on the offers as they come, dropping each on a free cell of its room.
/// </summary>
[Collection("LocalStore")]
public class NewcomerBattleTests
{
    private sealed class Player
    {
        public required string Uid;
        public List<CellPos> Path = new();
        /// <summary>
        /// Starts at 1 because the path's first cell is the one the player already stands on.
        /// </summary>
        public int Next = 1;
        public FVector2 Pos;
        public uint Room;
        public bool SentSleep;
        public readonly List<BoxData> Offers = new();
    }

    /// <summary>The frame at which the local player's battle ended, or none when it lasted the frames given.</summary>
    private static uint? Play(int seed, uint frames)
    {
        var w = BattleFixture.World("alice", seed);
        var tables = BattleFixture.Tables;
        // Offers are drawn from this seeded generator, so a seed gives the same battle on every
        // run.
        var rng = new System.Random(seed);
        var pending = new List<(string Uid, OLCommand Kind, string Text)>();
        string sender = "alice";
        var saved = CommandManager.Sink;
        // The sink is not told who sends, so it reads the shared sender variable, which the loop
        // must set before each player acts.
        CommandManager.Sink = (k, t, _) => pending.Add((sender, (OLCommand)k, t));
        uint? over = null;
        // Keeps the frame of the first loss, even if the event is raised again.
        w.LocalPlayerLost += _ => over ??= w.nowFrameid;
        var players = w.allUsers.Select(u => new Player { Uid = u.uid, Pos = u.LogicPos }).ToList();
        var claimed = new HashSet<uint>();
        foreach (var p in players)
        {
            var start = w.Map.CellOf(p.Pos);
            // Picks the unclaimed room whose first bed is the fewest cells away; a player with no
            // reachable room left makes First throw.
            var (room, path) = w.Rooms.AllRooms.Where(r => !claimed.Contains(r.RoomId) && r.BedPositions.Count > 0)
                .Select(r => (r, w.Map.FindPath(start, r.BedPositions[0]))).Where(x => x.Item2.Count > 0).OrderBy(x => x.Item2.Count).First();
            claimed.Add(room.RoomId);
            p.Room = room.RoomId;
            p.Path = path;
        }
        w.LocalOffersPaid += row =>
        {
            if (tables.DCBoxBuild?.GetOrDefault(row.Id) is { } r) BoxPlayLogic.RefreshBuilds(players[0].Offers, r, 3, rng.Next);
        };
        try
        {
            for (uint f = 1; f <= frames && over is null; f++)
            {
                // Decodes a copy of the list, because pending is cleared right after and refilled
                // during the players' turns.
                w.ApplyFrame(f, CommandStream.Decode(pending.ToList()));
                pending.Clear();
                foreach (var p in players)
                {
                    sender = p.Uid;
                    if (!p.SentSleep) Walk(w, p);
                    else if (p.Uid == "alice") Spend(w, p, f);
                }
            }
        }
        finally { CommandManager.Sink = saved; }
        return over;
    }

    private static void Walk(OLGameManager w, Player p)
    {
        FP step = (FP)w.Rules.PlayerSpeed * w.Rules.FrameTime;
        // The clamp keeps the index inside the path when it has a single cell and Next is already
        // 1.
        var goal = w.Map.GridPos(p.Path[Math.Min(p.Next, p.Path.Count - 1)]);
        var diff = goal - p.Pos;
        // Within one step of the goal the player snaps onto it, so no overshoot builds up. A zero
        // difference ends here too and is not normalised for the step below.
        if (diff.LengthSquared() <= step * step)
        {
            p.Pos = goal;
            if (p.Next < p.Path.Count - 1) p.Next++;
            else
            {
                // The last move goes out before the sleep command, so the battle has the player at
                // the bed when it handles the sleep.
                CommandManager.SendMoveCommand(p.Pos, FVector2.Zero);
                CommandManager.SendSleepCommand(p.Room);
                p.SentSleep = true;
                return;
            }
        }
        else p.Pos += diff.normalized * step;
        CommandManager.SendMoveCommand(p.Pos, diff.LengthSquared() > FP.Zero ? diff.normalized : FVector2.Zero);
    }

    private static void Spend(OLGameManager w, Player p, uint f)
    {
        if (w.LocalRoom is not { } room || f % 10 != 0) return;
        if (p.Offers.Count > 0)
        {
            var offer = p.Offers[0];
            // The offer is taken off the list before a cell is sought, so one that fits nowhere is
            // lost rather than blocking the rest.
            p.Offers.RemoveAt(0);
            // Sorting the cells makes the choice independent of dictionary order. FirstOrDefault
            // yields the type's default when no cell passes, so the pick is checked again before
            // use.
            if (room.OriginalData.Keys.OrderBy(c => c, CellOrder.Instance).FirstOrDefault(c => w.CheckCanBuild(c, out _)) is { } cell && w.CheckCanBuild(cell, out _))
                BoxPlayLogic.OnEndDrag(w, cell, new OfferItem(offer.BuildType, offer.BuildLevel, offer), null);
            return;
        }
        // Reached when no offers are left, so coins go on a refresh after the current offers are
        // used up.
        if (room.coinCount >= CommandManager.RefreshPrice(w, room)) CommandManager.SendRefresh(room.RoomId);
    }

    [Fact]
    public void Two_newcomers_who_walk_to_a_bed_at_once_and_spend_on_the_first_offers_outlast_the_first_two_waves_in_most_battles()
    {
        var rules = OLBattleRules.Default;
        uint twoWaves = (uint)(rules.FirstWaveFrame + 2 * rules.WaveIntervalFrames);
        // A null end means alice lasted every frame given; up to two of the ten seeds may end in a
        // loss.
        var ends = Enumerable.Range(1, 10).Select(s => Play(s, twoWaves)).ToList();
        Assert.True(ends.Count(e => e is null) >= 8, "battles ended at frames " + string.Join(", ", ends.Select(e => e?.ToString() ?? "-")));
    }
}
