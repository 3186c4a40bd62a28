using System.Numerics;

namespace CombinOrvikGame;

/// <summary>Everything one Abyss match knows: level, state, participants, rooms, buildings, enemies, projectiles, counters.</summary>
public sealed class PlayModel : Singleton<PlayModel>
{
    public const int MAX_PLAYERS = 100;
    public const int MAX_GHOSTS = 5;
    /// <summary>Projectile speed in map units per second.</summary>
    public static int BulletSpeed = 1500;
    /// <summary>How far above an enemy's logic position projectiles aim.</summary>
    public static int targetOffset = 120;

    public Vector2 targetPos;
    public cfg.CCombinLevel? NowLevel;
    public float playerMoveSpeed = 200;
    public M_UserLogic? mUserLogic;
    public SceneUserManager? MSceneUserManager;
    public List<OLUserInfo> AllUser = new();
    public Dictionary<string, short> allUserRoom = new();
    public List<BuildBaseLogic> allBuildLogic = new();
    public GameType NowGameType = GameType.GameOver;
    /// <summary>How the last match ended (set when it ends).</summary>
    public MatchEnd End;
    public short mRoomid = -1;
    public List<AI_UserLogic> AllAILogic = new();
    public List<UserBaseLogic> allUsers = new();
    public int nowDifficulty;
    public int nowMaxLevel = 1;
    public float NowGameTime;
    public List<EnemyLogicBase> AllGhost = new();
    public List<IBulletLogic> allBulletLogic = new();
    public List<IBulletLogic> allBulletBaseLogic = new();
    public List<IBulletLogic> allLampBulletLogic = new();
    public List<IFlyBulletLogic> allFlyBulletLogic = new();
    public List<IBulletLogic> allStoneBulletLogic = new();
    public List<IBulletLogic> allPaoBulletLogic = new();
    public List<IBulletLogic> allElfBulletLogic = new();
    public List<ISnakeRuntime> AllSnakes = new();
    public Dictionary<short, Dictionary<BuildType, int>> BuildMaxLevel = new();
    public int genLevel, atkLevel, bedLevel, doorLevel, ghostLevel, unlockedCount, ClickRefreshCount, ClickRepairCount, ClickCoreCount;
    public int HeightGhostCount, MiddleGhostCount, LowGhostCount;
    public int ReviveCount = 2;
    public bool ThreeBox;
    public Room? mRoom;
    public int WatchAdCount;
    /// <summary>Seconds of running play so far.</summary>
    public float GameTime;

    public PlayModel() => ResetTierCounts();

    /// <summary>The current instance, without creating one.</summary>
    public static PlayModel? Current => _instance;

    /// <summary>Coins and energy change only in free time and play.</summary>
    public bool IsEarning => NowGameType is GameType.FreeTime or GameType.OnGame;

    private void ResetTierCounts()
    {
        var g = AbyssData.TableSource()?.DCGolbal?.DataList;
        var row = g is { Count: > 0 } ? g[0] : null;
        HeightGhostCount = row?.HeightGhost ?? 0;
        MiddleGhostCount = row?.MiddleGhost ?? 0;
        LowGhostCount = row?.LowGhost ?? 0;
    }

    /// <summary>Resets the match data and takes the Abyss level row.</summary>
    public void LoadConfig()
    {
        InitData();
        NowLevel = AbyssData.Tables.DCCombinLevel![10001];
    }

    /// <summary>Every field back to its default with new lists; the player's room and the play clock stay.</summary>
    public void InitData()
    {
        targetPos = Vector2.Zero;
        NowLevel = null;
        playerMoveSpeed = 200;
        mUserLogic = null;
        MSceneUserManager = null;
        AllUser = new();
        allUserRoom = new();
        allBuildLogic = new();
        NowGameType = GameType.GameOver;
        mRoomid = -1;
        AllAILogic = new();
        allUsers = new();
        nowDifficulty = 0;
        nowMaxLevel = 1;
        NowGameTime = 0;
        AllGhost = new();
        allBulletLogic = new();
        allBulletBaseLogic = new();
        allLampBulletLogic = new();
        allFlyBulletLogic = new();
        allStoneBulletLogic = new();
        allPaoBulletLogic = new();
        allElfBulletLogic = new();
        AllSnakes = new();
        BuildMaxLevel = new();
        genLevel = atkLevel = bedLevel = doorLevel = ghostLevel = unlockedCount = ClickRefreshCount = ClickRepairCount = ClickCoreCount = 0;
        ResetTierCounts();
        ReviveCount = 2;
        ThreeBox = false;
        WatchAdCount = 0;
    }

    /// <summary>The skill tier of a new AI room (2 high, 1 middle, 0 low), drawn without replacement.</summary>
    public int GetRandomGhostType()
    {
        int total = HeightGhostCount + MiddleGhostCount + LowGhostCount;
        if (total <= 0) return 0;
        int r = Orvik.Engine.EngineRandom.Range(0, total);
        if (r < HeightGhostCount)
        {
            if (HeightGhostCount > 0) HeightGhostCount--;
            return 2;
        }
        if (r < HeightGhostCount + MiddleGhostCount)
        {
            if (MiddleGhostCount > 0) MiddleGhostCount--;
            return 1;
        }
        if (LowGhostCount > 0) LowGhostCount--;
        return 0;
    }

    private Room PlayerRoom => RoomManager.Instance.GetRoomData(mRoomid)
        ?? throw new KeyNotFoundException("the player holds no room");

    public long GetPlayerCoin() => PlayerRoom.coinCount;

    public long GetPlayerEnergy() => PlayerRoom.energyCount;

    public List<OLUserInfo> GetAllUser() => AllUser;

    public OLUserInfo? GetUserInfo(string uid) => AllUser.FirstOrDefault(u => u.uid == uid);

    public void SetUserRoom(string uid, short roomId) => allUserRoom[uid] = roomId;

    public override void Dispose()
    {
        allBuildLogic.Clear();
        allBulletLogic.Clear();
        allBulletBaseLogic.Clear();
        allLampBulletLogic.Clear();
        allFlyBulletLogic.Clear();
        allStoneBulletLogic.Clear();
        allPaoBulletLogic.Clear();
        allElfBulletLogic.Clear();
        AllGhost.Clear();
        if (RoomManager.Current?.GetRoomData(mRoomid) is { } room)
        {
            room.coinCount = 0;
            room.energyCount = 0;
            room.Builds.Clear();
        }
        ReviveCount = 2;
        AllUser.Clear();
        allUserRoom.Clear();
        allUsers.Clear();
        AllAILogic.Clear();
        NowLevel = null;
        NowGameType = GameType.GameOver;
        NowGameTime = 0;
    }
}

/// <summary>One step of a projectile of the Abyss towers.</summary>
public interface IBulletLogic
{
    void UpdateFrame(int frame);
}

/// <summary>One step of a flying cannon shell.</summary>
public interface IFlyBulletLogic
{
    void Update();
}

/// <summary>One step of a snake boss.</summary>
public interface ISnakeRuntime
{
    void Tick(float dt);
}
