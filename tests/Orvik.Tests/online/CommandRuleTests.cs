/*
 * Checks how player commands are written as text and what a battle does with them. The first test
 * parses one build record and pins its field order and value kinds. The second plays a table of
 * frames on two battles made alike: one gets the ignored and the acting commands, the other only
 * the acting ones. After each frame the row's own check runs and the two state hashes must agree,
 * so an ignored command that left any hashed trace shows up. Rows build on earlier ones, so their
 * order matters.
 */
using System.Text.Json;
using OrvikGame;
using static Orvik.Tests.online.HandBattle;

namespace Orvik.Tests.online;

public class CommandRuleTests
{
    [Fact]
    public void A_build_record_is_written_with_its_numbers_as_strings_and_its_kinds_as_numbers()
    {
        var text = CommandStream.Build(BuildType.atBuild1, new CellPos(4, 7), 2, 0, BuildStatue.Create);
        using var doc = JsonDocument.Parse(text);
        var r = doc.RootElement;
        Assert.Equal(new[] { "itemUINowBuildType", "pos1", "instanceMRoomid", "buildLevel", "buildStatue" }, r.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, r.GetProperty("itemUINowBuildType").ValueKind);
        Assert.Equal(1001, r.GetProperty("itemUINowBuildType").GetInt32());
        Assert.Equal("4", r.GetProperty("pos1").GetProperty("x").GetString());
        Assert.Equal("7", r.GetProperty("pos1").GetProperty("y").GetString());
        Assert.Equal("2", r.GetProperty("instanceMRoomid").GetString());
        Assert.Equal("0", r.GetProperty("buildLevel").GetString());
        Assert.Equal(0, r.GetProperty("buildStatue").GetInt32());
        // Line endings are normalised first, so the exact comparison covers indentation and
        // quoting but does not depend on the platform's newline.
        Assert.Equal("{\n  \"roomid\": \"3\"\n}", CommandManager.Text(new CommandRoomId { roomid = 3 }).ReplaceLineEndings("\n"));
    }

    private static readonly (string, OLCommand, string)[] None = Array.Empty<(string, OLCommand, string)>();

    /// <summary>
    /// Each frame: the commands that act, those that must change nothing (sent first), and what must hold once the
    /// frame is applied. A twin gets only the commands that act, and the two battles stay alike frame by frame.
    /// </summary>
    [Fact]
    public void Build_repair_and_unknown_commands_frame_by_frame()
    {
        // Both battles take the default seed 12345 and the same local player, so only the ignored
        // commands can make their hashes part.
        var b = new HandBattle().Asleep();
        var twin = new HandBattle().Asleep();
        var room = b.Room(0);
        var turret = new CellPos(2, 2);
        // The checks are closures that run after their frame is applied, so they read the live
        // room; the upgrade row needs the turret made by the first row.
        var frames = new (string What, (string, OLCommand, string)[] Acting, (string, OLCommand, string)[] Ignored, Action Check)[]
        {
            ("a turret is created", new[] { Build("alice", BuildType.atBuild1, turret, 0) }, None, () =>
            {
                var t = Assert.IsType<OLAtBaseLogic>(room.Builds[turret]);
                Assert.Equal(0, t.buildlevel);
                // The room and the battle each keep a table of buildings; both must hold the same
                // object, or a change made through one would be missed through the other.
                Assert.Same(t, b.W.Rooms.Builds[turret]);
            }),
            ("shovel, bed, door and grass kinds create nothing", None, new[]
            {
                Build("alice", BuildType.Shovel, new CellPos(2, 3), 0), Build("alice", BuildType.Bed, new CellPos(2, 3), 0),
                Build("alice", BuildType.Door, new CellPos(2, 3), 0), Build("alice", BuildType.Grass, new CellPos(2, 3), 0),
            }, () => Assert.False(room.Builds.ContainsKey(new CellPos(2, 3)))),
            ("the turret goes up a level", new[] { Build("alice", BuildType.atBuild1, turret, 0, 0, BuildStatue.Upgrade) }, None,
                () => Assert.Equal(1, room.Builds[turret].buildlevel)),
            ("grass is removed through the sender's room", new[] { Build("alice", BuildType.Grass, Grass0, 0, 0, BuildStatue.Destroy) }, None, () =>
            {
                Assert.False(room.Builds.ContainsKey(Grass0));
                Assert.False(b.W.Rooms.Builds.ContainsKey(Grass0));
            }),
            ("another player's room refuses", None, new[] { Build("bob", BuildType.atBuild1, new CellPos(2, 4), 0) },
                () => Assert.False(room.Builds.ContainsKey(new CellPos(2, 4)))),
            ("the room's own door stays", None, new[] { Build("alice", BuildType.Door, Door0, 0, 0, BuildStatue.Destroy) },
                () => Assert.True(room.Builds.ContainsKey(Door0))),
            ("a repair starts on the frame of the command", new[] { RoomCommand("alice", OLCommand.RepairState, 0) }, None, () =>
            {
                var door = Assert.IsType<OLDoorLogic>(room.Builds[Door0]);
                Assert.True(door.isRepair);
                // Step raises Frame before applying it, so here Frame is the number of the frame
                // that carried the repair command.
                Assert.Equal((int)b.Frame, door.startframeid);
            }),
            ("a die command, an unknown kind and unreadable text change nothing; the rest of the frame applies",
                new[] { Build("alice", BuildType.atBuild2, new CellPos(2, 4), 0) },
                new[] { ("alice", OLCommand.UserDie, "{ \"uid\": \"bob\" }"), ("alice", (OLCommand)9, "{}"), ("alice", OLCommand.BuildState, "{ not json") },
                () => Assert.IsType<OLAt02Logic>(room.Builds[new CellPos(2, 4)])),
        };
        foreach (var (what, acting, ignored, check) in frames)
        {
            // With the ignored commands in front, a refusal that broke off the frame would also
            // lose the acting commands and fail the row.
            b.Step(ignored.Concat(acting).ToArray());
            twin.Step(acting);
            check();
            Assert.True(twin.W.StateHash == b.W.StateHash, what);
        }
        // Every ignored command but the die command is counted as refused.
        Assert.Equal(frames.Sum(f => f.Ignored.Length) - 1, b.W.RejectedCommands);
        Assert.Equal(0, twin.W.RejectedCommands);
    }
}
