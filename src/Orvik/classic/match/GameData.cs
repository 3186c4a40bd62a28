using System.Numerics;

namespace OrvikGame;

/// <summary>The state of a classic match.</summary>
public enum GameState
{
    free = 0,
    begin = 1,
    over = 2,
    stop = 3,
    waitAllIn = 4,
    none = 5,
}

/// <summary>
/// The record of one classic match: its state and clock, the ghost counters, the bed occupancy, the build limits
/// and the purse of every player (indexed by player index). Created on first use and discarded when the match ends.
/// </summary>
public sealed class GameData : Singleton<GameData>
{
    public const int PlayerSlots = 30;

    public int active_magic_box_num;
    public int at_limit_num;
    public float atAttInterval = 1;
    public Dictionary<string, BedInfoData> bedInfo = new();
    public float curUserSpeed = 200;
    public int[]? difficultyDistribute;
    public byte findPlayerNum;
    public int freeTime;
    public bool freeUpGrade;
    /// <summary>The match was won as its last ghost fell, before the sunrise.</summary>
    public bool ghostsBanished;
    public float game_now_time;
    public GameState gameState = GameState.free;
    public int ghostCount;
    public int ghostCreateCount;
    public List<int> GhostDieList = new();
    public Dictionary<int, int> ghostNum = new();
    public Dictionary<int, Vector3> ghostTargetPos = new();
    public int giftNum;
    public List<Vector2> haveUserBed = new();
    public int hentaiLevel = -1;
    public int hentaiLevelTime;
    public bool is_play_ghost_show_bgm;
    public bool is_sleep;
    public int magic_box_limit_num;
    public int magic_box_num;
    public int[] otherAvtiveMagicBoxNum = new int[PlayerSlots];
    public float[] otherEnergy = new float[PlayerSlots];
    public float[] otherGold = new float[PlayerSlots];
    public int[] otherMagicBoxNum = new int[PlayerSlots];
    public Dictionary<int, List<string>> otherRoyaleBuilds = new();
    public long play_ghost_show_bgm_at;
    public int repair_limit_num = 1;
    public List<string>? rewardBuildList;
    public List<string> royaleBuilds = new();
    public bool royaleFreeUpGrade;
    public int royalekills;
    public int skillBuffId1;
    public int skillBuffId2;
    public int useEnergyCount;
    public int useGoldCount;
    public bool videoUpGrade;
    public int watchAdCount;

    public override void SingletonInit()
    {
        var cfg = GameConfig.GetInstance();
        at_limit_num = cfg.at_limit_num;
        repair_limit_num = cfg.repair_limit_num;
        magic_box_limit_num = cfg.magicBox_limit_num;
    }

    /// <summary>True when the index has a purse slot.</summary>
    public static bool HasSlot(int idx) => idx >= 0 && idx < PlayerSlots;

    /// <summary>Discards the record so that the next access starts a fresh one.</summary>
    public static void Destory() => _instance?.Destroy();
}
