namespace CombinOrvikGame;

/// <summary>Creates the participants of an Abyss match and ticks the AI players on every fixed step except in a pause.</summary>
public sealed class SceneUserManager
{
    public bool IsDestroyed { get; private set; }

    public SceneUserManager() => PlayModel.Instance.MSceneUserManager = this;

    /// <summary>
    /// The player (record 0, uid "0") and every AI player, a frame's wait after every fifth; then the room
    /// queue is shuffled and every AI player gets its first target room.
    /// </summary>
    public async Task CreateUser()
    {
        var pm = PlayModel.Instance;
        var users = pm.AllUser;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < users.Count; i++)
        {
            var record = users[i];
            if (i == 0)
            {
                record.uid = "0";
                await new M_UserLogic().Init(record).ConfigureAwait(false);
            }
            else await new AI_UserLogic().Init(record).ConfigureAwait(false);
            if (i > 0 && i % 5 == 0) await AbyssClock.Game.Delay(0);
        }
        AbyssHooks.LogLine("创建" + users.Count + "个玩家耗时：" + clock.Elapsed.TotalMilliseconds.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "ms");
        RoomManager.Instance.ShuffledRoomQueue();
        foreach (var ai in pm.AllAILogic.ToArray()) ai.SetTargetRoom();
    }

    /// <summary>The AI tick; a player that leaves the list during the pass makes the next one miss this step.</summary>
    public void FixedStep()
    {
        var pm = PlayModel.Instance;
        if (IsDestroyed || pm.NowGameType == GameType.Pause) return;
        var ais = pm.AllAILogic;
        for (int i = 0; i < ais.Count; i++) ais[i].FrameUpdate(0, null);
    }

    public void Destroy() => IsDestroyed = true;
}
