/*
 * Tests how GameMessageManager turns frame updates that arrive late, twice, out of order or
 * damaged into one ordered run of applied frames. The tests feed updates and sync responses
 * straight into the manager, with no network. A recording host shows what was applied, the Sent
 * hook collects the resynchronisation requests, and a manual clock decides when a request counts
 * as unanswered. Time-outs are only noticed in OnSessionUpdate, so a test must advance the clock
 * and then call it.
 */
using System.Text;
using Brenn;
using Google.Protobuf;
using Orvik.Kcp;
using OrvikGame;

namespace Orvik.Servers.Tests.Battle;

public class FrameSequencingTests
{
    private readonly ManualNetScheduler _clock = new();
    private readonly GameMessageManager _m = new();
    private readonly RecordingBattleHost _host = new();
    private readonly List<(uint Start, uint End)> _requests = new();

    /// <summary>
    /// xUnit builds a new instance for every test case, so the sequence, buffer and request list
    /// start empty each time.
    /// </summary>
    public FrameSequencingTests()
    {
        _m.Scheduler = _clock;
        _m.Host = _host;
        // Stands in for the connection and keeps only sync requests; other messages are ignored.
        _m.Sent = (id, msg) =>
        {
            if (msg is C2S_RequestSync r) _requests.Add((r.StartFrame, r.EndFrame));
        };
    }

    private static S2C_FrameUpdate Frame(uint n, params (string Uid, OLCommand Kind, string Json)[] inputs)
    {
        var f = new S2C_FrameUpdate { FrameNum = n };
        foreach (var (uid, kind, json) in inputs)
            f.Inputs.Add(new PlayerInput { PlayerUid = uid, Cmd = new UserCommand { CmdId = (uint)kind, ExtraData = ByteString.CopyFromUtf8(json) } });
        return f;
    }

    /// <summary>
    /// Frames without inputs, for tests where only the numbers matter.
    /// </summary>
    private void Feed(params uint[] frames)
    {
        foreach (var n in frames) _m.S2CFrameUpdate(Frame(n));
    }

    // Arrival order → frames applied, resynchronisation requests sent.
    public static TheoryData<string, uint[], uint[], (uint, uint)[]> Arrivals => new()
    {
        { "in order", new uint[] { 1, 2, 3 }, new uint[] { 1, 2, 3 }, Array.Empty<(uint, uint)>() },
        { "first frame adopted whatever its number", new uint[] { 40, 41 }, new uint[] { 40, 41 }, Array.Empty<(uint, uint)>() },
        { "first frame 0", new uint[] { 0, 1 }, new uint[] { 0, 1 }, Array.Empty<(uint, uint)>() },
        { "older and repeated frames dropped", new uint[] { 5, 4, 5, 6, 3, 6 }, new uint[] { 5, 6 }, Array.Empty<(uint, uint)>() },
        { "gap asks once, then fills in order", new uint[] { 10, 12, 13, 14, 11 }, new uint[] { 10, 11, 12, 13, 14 }, new[] { (11u, 11u) } },
        { "duplicate ahead of the gap replaces the copy", new uint[] { 1, 3, 3, 2 }, new uint[] { 1, 2, 3 }, new[] { (2u, 2u) } },
        { "a wide gap asks for a bounded range", new uint[] { 1, 200 }, new uint[] { 1 }, new[] { (2u, 65u) } },
        { "last frame number does not wrap to 'no frame yet'", new uint[] { uint.MaxValue, 0, 1 }, new uint[] { uint.MaxValue }, Array.Empty<(uint, uint)>() },
    };

    /// <summary>
    /// Requests are compared as a whole list, so a superfluous one fails too. In the wide gap, 2 to
    /// 199 are missing but only 64 frames, 2 to 65, are asked for. After uint.MaxValue the expected
    /// number is kept as a ulong and goes beyond the uint range, which makes 0 and 1 old frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Frames_are_applied_once_and_in_order(string _, uint[] arrive, uint[] applied, (uint, uint)[] requests)
    {
        Feed(arrive);
        Assert.Equal(applied, _host.FrameNumbers);
        Assert.Equal(requests, _requests);
    }

    [Fact]
    public void An_unanswered_request_is_repeated_only_after_its_time_out()
    {
        // Frame 3 reveals the gap and triggers the first request, for 2 alone. At 500 ms it is
        // still pending, so neither frame 4 nor the update may repeat it.
        Feed(1, 3);
        _clock.Advance(500);
        Feed(4);
        _m.OnSessionUpdate(_clock.UtcNow);
        Assert.Single(_requests);
        _clock.Advance(600);
        _m.OnSessionUpdate(_clock.UtcNow);
        // At 1,100 ms the repeat ends just below the newest frame seen: 4 - 1 = 3, although 3 is
        // already buffered.
        Assert.Equal(new[] { (2u, 2u), (2u, 3u) }, _requests);
        Assert.True(_m.SyncPending);
        // Frame 2 alone is enough, as 3 and 4 are waiting in the buffer and follow at once.
        _m.S2CSyncResponse(new S2C_SyncResponse { Frames = { new FrameData { FrameNum = 2 } } });
        Assert.Equal(new uint[] { 1, 2, 3, 4 }, _host.FrameNumbers);
        Assert.False(_m.SyncPending);
        _clock.Advance(5_000);
        _m.OnSessionUpdate(_clock.UtcNow);
        Assert.Equal(2, _requests.Count);
    }

    [Fact]
    public void Resent_frames_already_applied_are_dropped()
    {
        // The response overlaps on both sides: 2 is already applied, 3 fills the gap and 4 is
        // already buffered.
        Feed(1, 2, 4);
        _m.S2CSyncResponse(new S2C_SyncResponse
        {
            Frames = { new FrameData { FrameNum = 2 }, new FrameData { FrameNum = 3 }, new FrameData { FrameNum = 4 } },
        });
        Assert.Equal(new uint[] { 1, 2, 3, 4 }, _host.FrameNumbers);
    }

    [Fact]
    public void More_than_the_buffer_holds_empties_it_and_asks_again()
    {
        Feed(1);
        // The bound is inclusive, so MaxBufferFrames + 1 frames arrive while 2 is missing and the
        // last one overflows the buffer.
        for (uint n = 3; n <= 3 + GameMessageManager.MaxBufferFrames; n++) Feed(n);
        Assert.Equal(0, _m.BufferedFrames);
        // Discarding the buffer does not move the sequence on. Frame 2 is still next, so the
        // dropped frames can be requested again.
        Assert.Equal(2ul, _m.NextExpected);
        _clock.Advance(1_100);
        _m.OnSessionUpdate(_clock.UtcNow);
        Assert.Equal((2u, 2u + GameMessageManager.MaxSyncFrames - 1), _requests[^1]);
    }

    [Fact]
    public void Game_start_resets_the_sequence()
    {
        // Leaves 5 buffered behind the missing 3, so the game start has both an expected number
        // and a waiting frame to clear.
        Feed(1, 2, 5);
        _m.S2CGameStart(new S2C_GameStart());
        Assert.Null(_m.NextExpected);
        Assert.Equal(0, _m.BufferedFrames);
        Feed(3);
        Assert.Equal(new uint[] { 1, 2, 3 }, _host.FrameNumbers);
        Assert.Equal(OLGameState.Game, _host.NowGameState);
    }

    [Fact]
    public void Commands_are_applied_in_order_and_the_later_move_of_a_player_wins()
    {
        _m.S2CFrameUpdate(Frame(1,
            ("a", OLCommand.UserMove, "{\"m\":1}"),
            ("b", OLCommand.UserSleep, "{\"r\":2}"),
            ("a", OLCommand.UserMove, "{\"m\":3}"),
            ("b", OLCommand.UserDie, "garbage is never read"),
            ("c", (OLCommand)77, "nor is this"),
            ("b", OLCommand.RepairState, "{\"r\":4}")));
        // Other commands come first in arrival order, as player, command number and payload. Moves
        // follow, and only the last one of a player is kept. UserDie and 77 are dropped before
        // their payload is parsed, so invalid JSON there does not condemn the frame.
        Assert.Equal("b:2:{\"r\":2}|b:5:{\"r\":4}|a:move:{\"m\":3}", _host.Frames.Single().Text);
    }

    [Fact]
    public void A_frame_of_only_unknown_commands_is_applied_like_an_empty_one()
    {
        _m.S2CFrameUpdate(Frame(1, ("a", OLCommand.UserDie, ""), ("a", (OLCommand)0, "")));
        // The frame must still reach the host, because skipping it would leave a hole in the
        // sequence.
        Assert.Equal((1u, ""), _host.Frames.Single());
    }

    [Fact]
    public void A_malformed_frame_is_asked_for_again_and_applied_whole_when_it_comes_back()
    {
        Feed(1);
        // One valid and one broken payload: the whole frame is held back, so the valid command of
        // "a" has no effect either.
        _m.S2CFrameUpdate(Frame(2, ("a", OLCommand.BuildState, "{\"ok\":1}"), ("b", OLCommand.BuildState, "{broken")));
        Assert.Equal(new uint[] { 1 }, _host.FrameNumbers);
        Assert.Equal(new[] { (2u, 2u) }, _requests);
        Feed(3);
        Assert.Equal(new uint[] { 1 }, _host.FrameNumbers);
        _m.S2CSyncResponse(new S2C_SyncResponse { Frames = { new FrameData { FrameNum = 2, Inputs = { Frame(2, ("b", OLCommand.BuildState, "{\"ok\":2}")).Inputs } } } });
        Assert.Equal(new uint[] { 1, 2, 3 }, _host.FrameNumbers);
        // Only the resent copy's input appears, which shows nothing from the damaged copy was
        // kept.
        Assert.Equal("b:4:{\"ok\":2}", _host.Frames[1].Text);
    }

    [Fact]
    public void A_frame_malformed_again_after_the_resend_is_skipped()
    {
        Feed(1);
        var bad = Frame(2, ("b", OLCommand.BuildState, "{broken"));
        _m.S2CFrameUpdate(bad);
        Feed(3);
        // The second bad copy ends the wait. Frame 2 is given up so that 3, already buffered, can
        // run.
        _m.S2CSyncResponse(new S2C_SyncResponse { Frames = { new FrameData { FrameNum = 2, Inputs = { bad.Inputs } } } });
        Assert.Equal(new uint[] { 1, 3 }, _host.FrameNumbers);
    }

    [Fact]
    public void A_frame_that_fails_while_applying_is_never_applied_twice()
    {
        int begun = 0;
        _host.OnApply = f =>
        {
            // begun rises each time frame 2 reaches the host and throws only the first time, so a
            // second application would be both counted and recorded.
            if (f == 2 && begun++ == 0) throw new InvalidOperationException("boom");
        };
        Feed(1, 2, 3);
        _m.S2CSyncResponse(new S2C_SyncResponse { Frames = { new FrameData { FrameNum = 2 } } });
        Assert.Equal(1, begun);
        Assert.Equal(new uint[] { 1, 3 }, _host.FrameNumbers);
        // The failed frame counts as applied. Unlike a malformed one it is not requested again,
        // since part of it may already have taken effect.
        Assert.Equal(3, _m.AppliedFrames);
        Assert.Empty(_requests);
    }

    [Fact]
    public void A_command_carries_its_payload_as_utf8()
    {
        C2S_UserCommand? sent = null;
        // Replaces the hook set in the constructor, so this test records no sync requests.
        _m.Sent = (_, msg) => sent = msg as C2S_UserCommand;
        _host.UserId = "me";
        // The key is a non-ASCII character of three UTF-8 bytes, which a single-byte encoding
        // would not preserve.
        _m.C2SUserCommand(4, "{\"名\":\"1\"}", 99);
        Assert.Equal("me", sent!.PlayerUid);
        Assert.Equal(4u, sent.Cmd.CmdId);
        Assert.Equal("{\"名\":\"1\"}", Encoding.UTF8.GetString(sent.Cmd.ExtraData.ToByteArray()));
        Assert.Equal(99ul, sent.Hash);
    }
}
