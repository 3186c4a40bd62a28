using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// Plays the local player in a match without a person: walks to the bed of a free room the way the joystick
/// would, then buys offers with the room's coins and drops them on the room through the offer rules.
/// </summary>
internal sealed class AutoPilot
{
    private List<Vector2> _path = new();
    private int _index = 1;
    private Room? _room;

    /// <summary>Seconds between two drops.</summary>
    public const float DropInterval = 1f;
    private float _dropCd;
    private int _rowId = 1001;
    private int _rowCount;

    public void Step(float dt)
    {
        var pm = PlayModel.Instance;
        if (pm.mRoomid >= 0)
        {
            Build(dt);
            return;
        }
        var player = pm.mUserLogic;
        if (player is null || player.IsSleep) return;
        if (pm.NowGameType is GameType.Pause or GameType.GameOver) return;
        if (_room is null || _room.IsRoomActivated())
        {
            _room = RoomManager.Instance.AllRooms.Values.FirstOrDefault(r => r.IsDormant() && r.BedPositions.Count > 0);
            if (_room is null) return;
            var cells = AStart.Find(SceneManager._boolMap, SceneManager.GetGridPosByV2(pm.targetPos), _room.BedPositions[0]);
            _path = cells.ConvertAll(SceneManager.GetGirdPos);
            _index = 1;
        }
        if (_index >= _path.Count)
        {
            CommandManager.SendMoveCommand(Vector2.Zero);
            return;
        }
        var to = _path[_index] - pm.targetPos;
        float step = pm.playerMoveSpeed * dt;
        Vector2 dir;
        if (to.Length() <= step)
        {
            pm.targetPos = _path[_index];
            dir = to.Length() > 0 ? Vector2.Normalize(to) : Vector2.Zero;
            _index++;
        }
        else
        {
            dir = Vector2.Normalize(to);
            pm.targetPos += dir * step;
        }
        CommandManager.SendMoveCommand(dir);
    }

    private void Build(float dt)
    {
        var pm = PlayModel.Instance;
        if (!pm.IsEarning || pm.mRoom is not { } room || !room.IsRoomActivated()) return;
        _dropCd -= dt;
        if (_dropCd > 0) return;
        _dropCd = DropInterval;
        var offers = BoxPlayModel.Instance.AllBoxDatas;
        if (offers.Count == 0) Buy(room);
        else Drop(room, offers[0]);
    }

    // The paid refresh: the chain's current row, moving on after its count of refreshes.
    private void Buy(Room room)
    {
        var table = AbyssData.Tables.DCBoxBuild!;
        if (table.GetOrDefault(_rowId) is not { } row || room.coinCount < row.NeedGold) return;
        PlayManager.RemovePlayerCoin(row.NeedGold);
        PlayModel.Instance.ClickRefreshCount++;
        BoxPlayModel.Instance.AllBoxDatas.AddRange(RefreshBuildLogic.RefreshBuilds(row, room));
        if (++_rowCount >= row.PlayCount && row.NextId != -1)
        {
            _rowId = row.NextId;
            _rowCount = 0;
        }
    }

    // Onto an equal building below its maximum, else a shovel onto grass, else onto a free cell.
    private static void Drop(Room room, BoxData offer)
    {
        if (AbyssData.BuildRow(offer.BuildType) is null)
        {
            BoxPlayModel.Instance.AllBoxDatas.Remove(offer);
            return;
        }
        var item = OLUIBuild.For(offer);
        Vector2Int? target = null;
        bool shovel = offer.BuildType is BuildType.Shovel or BuildType.ShovelH or BuildType.ShovelV;
        foreach (var b in room.Builds.Values)
        {
            bool hit = shovel ? b.buildType == BuildType.Grass && offer.BuildType == BuildType.Shovel
                : b.buildType == offer.BuildType && b.buildlevel == offer.BuildLevel && b.buildlevel < item.MaxLevel && b.Form == cfg.BuildFormType.N;
            if (hit) { target = b.pos1; break; }
        }
        if (target is null && !shovel && item.Form == cfg.BuildFormType.N) target = GuideDragController.TryGetAnyBuildableCell();
        BoxPlayLogic.TakeFromStrip(item);
        if (target is null)
        {
            // Nowhere to put it: it waits at the end of the list, and the next offer gets its turn.
            BoxPlayModel.Instance.AllBoxDatas.Add(offer);
            if (BoxPlayModel.Instance.AllBoxDatas.Count > 12) BoxPlayModel.Instance.AllBoxDatas.RemoveAt(0);
            return;
        }
        BoxPlayLogic.OnEndDrag(item, new DropPoint { MapPoint = SceneManager.GetGirdPos(target.Value) });
    }
}
