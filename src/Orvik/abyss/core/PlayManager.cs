using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The per-step entry of an Abyss match: its state, the running step, the schedule, the end and the clean-up.</summary>
public static class PlayManager
{
    public const int boxSize = 75;

    public static SpecialMonsterScheduler? MonsterScheduler;

    /// <summary>Counts every state change, so a routine can tell whether someone else changed the state meanwhile.</summary>
    public static int StateChanges { get; private set; }

    public static void SetGameState(GameType state)
    {
        PlayModel.Instance.NowGameType = state;
        StateChanges++;
    }

    /// <summary>One running step: snakes, then enemies, then the seven projectile lists (entries added meanwhile included).</summary>
    public static void Update(float dt)
    {
        var pm = PlayModel.Instance;
        if (pm.NowGameType != GameType.OnGame) return;
        var snakes = pm.AllSnakes;
        for (int i = 0; i < snakes.Count; i++) snakes[i]?.Tick(Time.fixedDeltaTime);
        var ghosts = pm.AllGhost;
        for (int i = 0; i < ghosts.Count; i++) ghosts[i].FrameUpdate(0);
        Step(pm.allBulletLogic);
        Step(pm.allBulletBaseLogic);
        Step(pm.allStoneBulletLogic);
        Step(pm.allPaoBulletLogic);
        Step(pm.allElfBulletLogic);
        Step(pm.allLampBulletLogic);
        BulletStepper.Step(pm.allFlyBulletLogic);
    }

    private static void Step(List<IBulletLogic> list) => BulletStepper.Step(list);

    public static void RemovePlayerCoin(int amount) =>
        RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid)?.AddCoin(-amount);

    public static void RemovePlayerEnergy(int amount) =>
        RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid)?.AddEnergy(-amount);

    public static void InitializeMonsterScheduler()
    {
        MonsterScheduler = new SpecialMonsterScheduler();
        MonsterScheduler.Start();
    }

    public static void CleanupMonsterScheduler()
    {
        MonsterScheduler?.Stop();
        MonsterScheduler = null;
    }

    /// <summary>The match ends; unless the ghosts died, the result form opens and says how it ended.</summary>
    public static void OnGameOver(bool isGhostDie, MatchEnd end = MatchEnd.RoomFell)
    {
        PlayModel.Instance.End = end;
        SetGameState(GameType.GameOver);
        if (!isGhostDie) AbyssHooks.OpenResult?.Invoke();
    }

    /// <summary>Ends and tears down the match; the next match starts from fresh singletons.</summary>
    public static void CleanPlayData()
    {
        var pm = PlayModel.Instance;
        pm.NowGameType = GameType.GameOver;
        CleanupMonsterScheduler();
        try
        {
            AbyssHooks.SnakeCleanup?.Invoke();
            pm.AllSnakes.Clear();
        }
        catch (Exception e) { Log.Error(e, "snake clean-up"); }
        try
        {
            foreach (var enemy in pm.AllGhost.ToArray())
            {
                enemy.userController?.DestroyView();
                enemy.Dispose();
            }
            pm.AllGhost.Clear();
        }
        catch (Exception e) { Log.Error(e, "enemy clean-up"); }
        try
        {
            DroppedBuild.DestroyAll();
            AbyssHooks.DestroyDroppedBuilds?.Invoke();
        }
        catch (Exception e) { Log.Error(e, "dropped builds clean-up"); }
        try
        {
            pm.MSceneUserManager?.Destroy();
            pm.MSceneUserManager = null;
        }
        catch (Exception e) { Log.Error(e, "participant clean-up"); }
        RoomManager.Instance.Destroy();
        BoxPlayModel.Instance.Destroy();
        BulletManager.DestroyCurrent();
        AbyssHooks.BulletCleanup?.Invoke();
        SceneManager.Instance.Destroy();
        BuildManager.Instance.Destroy();
        PlayModel.Instance.Destroy();
        AbyssClock.Reset();
        // The hint's objects go with the match; a later match may show it again (until it is done).
        GuideDragController.Forget();
        AbyssHooks.StopAllSounds?.Invoke();
    }

    /// <summary>Moves the map camera to the building on the room's first bed cell.</summary>
    public static void SwitchCamera(Room room)
    {
        if (room.BedPositions.Count == 0) return;
        if (room.Builds.TryGetValue(room.BedPositions[0], out var bed)) AbyssHooks.MoveCamera?.Invoke(bed.LogicPos);
    }

    /// <summary>The participant record of the uid takes the room as its target.</summary>
    public static void SetUserRoom(Room room, string uid)
    {
        var info = PlayModel.Instance.AllUser.FirstOrDefault(u => u.uid == uid);
        if (info is not null) info.targetRoom = room;
    }
}
