/*
 * Builds the text that SyncMonitor appends to its mismatch report, reading the battle's state
 * without changing it. The invariant culture keeps number formats alike on each machine, so two
 * clients' listings can be compared line by line.
 */
using System.Globalization;
using System.Text;

namespace OrvikGame;

/// <summary>A readable listing of the shared state, for sync reports.</summary>
public static class StateDump
{
    public static string Describe(OLGameManager w)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"State at frame {w.nowFrameid}: {w.allFrameLogics.Count} stepped objects");
        // Sleeping users have left allUsers, so they show up only as a room's owner below.
        foreach (var u in w.allUsers) sb.AppendLine(ci, $"  walker {u.uid} at {u.LogicPos}");
        foreach (var r in w.Rooms.AllRooms)
            sb.AppendLine(ci, $"  room {r.RoomId} owner '{r.uid}' coins {r.coinCount} offers {r.offerRowId}/{r.offerRowCount}");
        foreach (var b in w.Builds.allBuildLogic)
            sb.AppendLine(ci, $"  build {b.buildType} room {b.roomid} at {b._pos} level {b.buildlevel} hp {b.Hp}/{b.MAXHp}");
        foreach (var m in w.Monsters.allMonster)
            sb.AppendLine(ci, $"  monster {m.monsterId} at {m.LogicPosition} hp {m.hp} moving {m.IsMoving} attacking {m.isAttacking}");
        return sb.ToString();
    }
}
