/*
 * Checks that the battle simulation is deterministic, by comparing state hashes between worlds
 * driven with the same commands. A seeded command stream yields text commands per frame, which are
 * decoded and applied to two live worlds, or recorded, saved, loaded and replayed into a fresh
 * one. The last test feeds peer hashes in as ordinary commands and watches the world's sync check
 * accept one and reject the next. Frames are applied in ascending order from 1.
 */
using OrvikGame;

namespace Orvik.Tests.online;

public class LockstepTests
{
    [Fact]
    public void Two_isolated_battles_fed_the_same_random_frames_agree_on_every_frames_hash()
    {
        var a = BattleFixture.World("alice");
        var b = BattleFixture.World("bob");
        // The stream gets a third world of its own, so producing commands touches neither of the
        // two being compared.
        var stream = new CommandStream(7, BattleFixture.World());
        Assert.Equal(a.StateHash, b.StateHash);
        long monstersSeen = 0, bulletsSeen = 0, turretsSeen = 0, roomsOwned = 0;
        for (uint f = 1; f <= 10_000; f++)
        {
            var texts = stream.Next(f);
            a.ApplyFrame(f, CommandStream.Decode(texts));
            b.ApplyFrame(f, CommandStream.Decode(texts));
            Assert.True(a.StateHash == b.StateHash, $"frames differ at {f}\n{StateDump.Describe(a)}\n{StateDump.Describe(b)}");
            monstersSeen = Math.Max(monstersSeen, a.Monsters.allMonster.Count);
            // This adds up bullets per frame, so one alive for five frames counts five times; the
            // other tallies keep a peak. The checks below need just more than zero.
            bulletsSeen += a.allFrameLogics.Count(o => o is OLBulletLogic);
            turretsSeen = Math.Max(turretsSeen, a.Builds.allBuildLogic.Count(x => x is OLAtBaseLogic));
            roomsOwned = Math.Max(roomsOwned, a.Rooms.allActiveRooms.Count);
        }
        // The stream reached the parts that matter: sleepers, placed turrets firing, monsters, refusals.
        Assert.Equal(2, roomsOwned);
        Assert.True(turretsSeen > 0);
        Assert.True(monstersSeen > 0);
        Assert.True(bulletsSeen > 0);
        Assert.True(a.RejectedCommands > 100);
        Assert.Equal(a.RejectedCommands, b.RejectedCommands);
    }

    [Fact]
    public void A_recorded_battle_replays_headless_to_the_same_final_hash()
    {
        var live = BattleFixture.World("alice", seed: 99);
        var stream = new CommandStream(3, BattleFixture.World(seed: 99));
        var rec = new BattleRecording { Seed = 99, Participants = BattleFixture.Players.ToList() };
        for (uint f = 1; f <= 3_000; f++)
        {
            var texts = stream.Next(f);
            live.ApplyFrame(f, CommandStream.Decode(texts));
            // Added after ApplyFrame, because the stored hash is the state the frame leaves
            // behind.
            rec.Add(new BattleRecording.Frame(f, texts.Select(t => new BattleRecording.Input(t.Uid, (uint)t.Kind, t.Text, 0)).ToList(), live.StateHash));
        }
        var file = new StringWriter();
        rec.Save(file);
        var loaded = BattleRecording.Load(new StringReader(file.ToString()));

        // The replay's local player is bob while the live one was alice, so the hash must not
        // depend on who is local.
        var replay = BattleFixture.World("bob", seed: loaded.Seed);
        Assert.Null(loaded.Replay(replay));
        Assert.Equal(live.StateHash, replay.StateHash);

        // A different seed is a different battle: the replay says where it first parts.
        var wrong = BattleFixture.World("bob", seed: 100);
        Assert.NotNull(loaded.Replay(wrong));
    }

    [Fact]
    public void A_peer_hash_that_differs_stops_the_battle_with_a_report_of_the_last_frames()
    {
        var w = BattleFixture.World("alice");
        for (uint f = 1; f <= 40; f++) w.ApplyFrame(f, Array.Empty<OLInput>());
        Assert.True(w.Sync.TryGetHash(39, out var good));
        string? report = null;
        w.Sync.Desync += r => report = r;

        // A peer's hash names an earlier frame than the one carrying it: frame 41 brings the hash
        // of 39, read from this world and so a match.
        w.ApplyFrame(41, new[] { new OLInput("bob", OLCommand.StateHash, new StateHashCommand { frame = 39 }, good) });
        Assert.False(w.Sync.Desynced);
        w.ApplyFrame(42, new[] { new OLInput("bob", OLCommand.StateHash, new StateHashCommand { frame = 40 }, 12345) });

        Assert.True(w.Sync.Desynced);
        Assert.NotNull(report);
        Assert.Contains("Out of sync at frame 40", report);
        Assert.Contains("walker alice", report);
        // The match for frame 39 and the mismatch for frame 40 both count as compared.
        Assert.Equal(2, w.Sync.Compared);
    }
}
