/*
 * Plays one online battle from the lobby to a finished build, with two clients talking through the
 * reference servers. Alice uses the real form and the shared singletons, while bob gets a second
 * battle and message manager built by hand on the same simulated clock. Her commands travel
 * through the server and come back as frames to both battles. Each stage therefore waits with
 * f.Run, which advances network and game together, before checking the effect on either side.
 */
using Orvik.Engine;
using OrvikGame;
using Zembla.Common;

namespace Orvik.Tests.online;

[Collection("LocalStore")]
public class OnlineBattleFormTests
{
    [Fact]
    public void A_battle_from_the_lobby_walks_to_a_bed_switches_to_the_lower_bar_and_builds_in_step_with_the_other_client()
    {
        using var f = new LobbyFixture();
        // The player's collection has one turret equipped: the offers hold no other turret.
        TurrentModel.Instance.InitModel();
        UserData.SetIntArr(TurrentModel.EquipKey, new List<int> { 1003 });
        var (form, bob) = f.StartBattle();
        var w = form.World!;

        // The other player's client: its own battle on the same entry, through the same servers.
        var entered = bob.Entered!;
        var players = w.Participants.Select(p => new OLUserInfo { uid = p.uid, nickname = p.nickname, user_id = p.user_id, pos = p.pos });
        // Config, participants and seed must match the first battle, or the two simulations would
        // drift apart. The unchecked cast keeps the seed's bits even when it exceeds the int
        // range.
        var bw = new OLGameManager(w.Config, players, unchecked((int)entered.RandomSeed), "bob");
        var bobGame = new GameMessageManager { Scheduler = f.Clock };
        // Bob has no battle form to open, so his opener reports the game start directly.
        bobGame.Host = new OLBattleHost(bw, (k, t, h) => bobGame.C2SUserCommand(k, t, h)) { BattleFormOpener = () => bobGame.C2SGameStart() };
        bobGame.Init(entered.Ip, entered.Port, entered.Ticket);
        bobGame.MatchServerInit().Forget();
        try
        {
            Assert.True(f.Run(() => w.AppliedFrames > 5 && bw.AppliedFrames > 5));
            Assert.True(form.obj_Rocker!.activeSelf);

            // Alice walks her path to the first bed of the nearest room, a move each frame as the joystick would.
            var me = w.GetWalkingUser("alice")!;
            var room = w.Rooms.AllRooms.OrderBy(r => FVector2.DistanceSquared(w.Map.GridPos(r.BedPositions[0]), me.LogicPos)).First();
            var path = w.Map.FindPath(w.Map.CellOf(me.LogicPos), room.BedPositions[0]);
            Assert.NotEmpty(path);
            // The position is tracked here and sent ahead, since a move reaches the battle only
            // with a later frame.
            var pos = me.LogicPos;
            // Index 0 is the cell she already stands on; the Math.Min below covers a path of that
            // single cell.
            int next = 1;
            uint last = 0;
            Assert.True(f.Run(() =>
            {
                if (w.isSleep) return true;
                // The condition is polled every 20 ms, so this limits her to one move per applied
                // frame.
                if (w.nowFrameid == last) return false;
                last = w.nowFrameid;
                var goal = w.Map.GridPos(path[Math.Min(next, path.Count - 1)]);
                var diff = goal - pos;
                FP step = 9;
                // Within one step she lands exactly on the waypoint: from 20 away the distance
                // goes 11, 2, 0. The last waypoint is never passed, so moves continue on the bed
                // until she sleeps.
                if (diff.LengthSquared() <= step * step) { pos = goal; if (next < path.Count - 1) next++; }
                else pos += diff.normalized * step;
                // The direction comes from the offset before this step, and a zero offset is sent
                // as zero instead of being normalised.
                CommandManager.SendMoveCommand(pos, diff.LengthSquared() > FP.Zero ? diff.normalized : FVector2.Zero);
                return false;
            }, 30_000));

            Assert.Equal(room.RoomId, w.mRoomid);
            Assert.False(form.obj_Rocker.activeSelf);
            Assert.True(form.downPlay!.activeSelf);
            Assert.True(f.Run(() => bw.Rooms.GetRoomData(room.RoomId)!.uid == "alice"));

            // A paid refresh once the beds have paid for it: the coins go on both clients, three offers here.
            int price = CommandManager.RefreshPrice(w, w.LocalRoom!);
            Assert.True(f.Run(() => w.GetPlayerCoin() >= price, 20_000));
            form.btn_Refresh!.onClick.Invoke();
            Assert.True(f.Run(() => BoxPlayModel.Instance.AllBoxDatas.Count == 3));
            Assert.All(BoxPlayModel.Instance.AllBoxDatas, o => Assert.True(o.BuildType is < BuildType.atBuild1 or BuildType.atBuild3, o.BuildType.ToString()));
            var offer = BoxPlayModel.Instance.AllBoxDatas[0];
            // Sorted so that the chosen cell does not depend on dictionary order.
            var free = w.LocalRoom!.OriginalData.Keys.OrderBy(c => c, CellOrder.Instance).First(c => w.CheckCanBuild(c, out _));
            BoxPlayModel.Instance.AllBoxDatas.Remove(offer);
            Assert.Equal(DropOutcome.Build, BoxPlayLogic.OnEndDrag(w, free, new OfferItem(offer.BuildType, offer.BuildLevel, offer), null));
            Assert.True(f.Run(() => bw.Rooms.Builds.ContainsKey(free) || bw.Rooms.GetRoomData(w.mRoomid)!.Builds.ContainsKey(free)));
            Assert.True(w.Rooms.GetRoomData(w.mRoomid)!.Builds.ContainsKey(free));

            // Both clients compared each other's state hashes all along and agree.
            Assert.True(f.Run(() => w.Sync.Compared > 20 && bw.Sync.Compared > 20));
            Assert.False(w.Sync.Desynced, w.Sync.Report);
            Assert.False(bw.Sync.Desynced, bw.Sync.Report);
        }
        finally
        {
            // The fixture does not know this hand-made connection, so it is closed here even when
            // an assertion fails.
            bobGame.client?.CloseClient();
        }
    }
}
