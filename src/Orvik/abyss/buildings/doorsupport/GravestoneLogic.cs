namespace CombinOrvikGame;

/// <summary>
/// The Gravestone: a second health pool as large as its room's door that takes the door's blows first; a
/// blow larger than what is left is absorbed whole.
/// </summary>
public class GravestoneLogic : BuildBaseLogic
{
    public DoorLogic? door;
    public GravestoneUnit? _graveUnit;

    public override void InitBuildLogicBase(OLBuildData buildUData, int createFrameid, int rot)
    {
        base.InitBuildLogicBase(buildUData, createFrameid, rot);
        door = RoomDoor.Of(mRoom);
        if (door is not null) MAXHp = door.MAXHp;
        Hp = MAXHp;
        RedrawBar();
    }

    public override void OnBuildUnitReady()
    {
        _graveUnit = _build as GravestoneUnit;
        base.OnBuildUnitReady();
        RedrawBar();
    }

    public override void OnBuildUnitRecycled()
    {
        base.OnBuildUnitRecycled();
        _graveUnit = null;
    }

    public override void OnChangeHp(int addHp)
    {
        if (mRoom is null) return;
        Hp = Math.Min(MAXHp, Hp + addHp);
        RedrawBar();
        if (Hp <= 0) BuildDestroy();
    }

    /// <summary>The door was upgraded: the pool grows with it, and a standing Gravestone is full again.</summary>
    public override void SyncFromDoor(int newDoorMaxHp)
    {
        MAXHp = newDoorMaxHp;
        if (!IsDestroy && Hp > 0) Hp = newDoorMaxHp;
        RedrawBar();
    }

    /// <summary>The share of the pool left (a pool below 2 counts as 1).</summary>
    public float BarRatio => (float)Hp / (MAXHp < 2 ? 1 : MAXHp);

    private void RedrawBar() => _graveUnit?.ChangeBar(BarRatio);
}
