// The global tuning record. Built-in defaults below; the login reply replaces the whole record.
// Field names are the JSON keys, letter for letter. The letters in the field notes say who reads a value:
// M classic match, B classic buildings, A classic AI and ghosts, S in-game screens, H home screens,
// E event modes, V server services, O online battle, AB Abyss buildings, AS Abyss screens.
#pragma warning disable IDE1006 // names are the record's JSON keys

namespace OrvikGame;

/// <summary>One rule that gives a buff of the buff table to actors or buildings of a match.</summary>
public sealed class LevelBuffConfig
{
    public string? user;
    public string? applyType;
    public string? buffType;
    public string? condition;
    public string? applyBuild;
    public string? buff;
}

/// <summary>The skill set of one ghost role.</summary>
public sealed class HentaiSkillInfo
{
    public string? skill1;
    public string? skill2;
    public string? passive;
    public int passive_cd;

    public HentaiSkillInfo() { }

    public HentaiSkillInfo(string skill1, string skill2, string passive, int passive_cd)
    {
        this.skill1 = skill1;
        this.skill2 = skill2;
        this.passive = passive;
        this.passive_cd = passive_cd;
    }
}

/// <summary>Operator switches; 1 means on.</summary>
public sealed class GameManagerConfig
{
    public int IsCloseGhostTip;
    public int IsCloseDoorTip;
    public int IsCloseGuide;
    public int IsOpenFindUser;
}

/// <summary>Parameters of an ad call to the Android host.</summary>
public sealed class ADParam
{
    public string? appAdTypes;
    public int placementId;
}

public sealed class GameConfig
{
    /// <summary>The current record; null until first read or after a login reply without one.</summary>
    public static GameConfig? _instance;
    private static readonly object padlock = new();

    /// <summary>The current record, building the defaults first when there is none. Never null.</summary>
    public static GameConfig GetInstance()
    {
        var current = _instance;
        if (current is not null) return current;
        lock (padlock)
        {
            _instance ??= new GameConfig();
            return _instance;
        }
    }

    /// <summary>Makes the given record the current one.</summary>
    public static void InitConfig(GameConfig? config) => _instance = config;

    /// <summary>Every default is a field initialiser, so each record gets its own fresh collections.</summary>
    public GameConfig() { }

    /// <summary>walking speed of human actors, the local player's and the computer players' (A); in the royale variant the local player walks at `userSpeed` × `royaleSpeedRatio`.</summary>
    public int userSpeed = 200;

    /// <summary>see `userSpeed` (A).</summary>
    public float royaleSpeedRatio = 1.5f;

    /// <summary>speed of a player-controlled ghost (A) and of the joystick that moves it (S).</summary>
    public int ghostSpeed = 500;

    /// <summary>seconds between uses of the first skill of a computer ghost outside the hard mode (the hard mode takes the level's value) (A).</summary>
    public int ghostSkill2CD = 15;

    /// <summary>not read.</summary>
    public int ghostSkill3Time = 3;

    /// <summary>seconds between uses of the third skill of a computer ghost outside the hard mode (the hard mode takes the level's value): while attacking a door, the ghost uses it once its total harm …</summary>
    public int ghostSkill3CD = 40;

    /// <summary>a ghost counts seconds on a 1-second tick, the count restarting when it is damaged; once the count exceeds this value it heals on every tick (A).</summary>
    public float ghostRecoverBlood = 3f;

    /// <summary>share of its maximum hit points a ghost heals per tick outside the hard mode (A).</summary>
    public float ghostRecoverNum = 0.01f;

    /// <summary>share of maximum hit points a fleeing computer ghost, and a player ghost, heals per tick at a ghost spawn (A).</summary>
    public float bloodPondValue = 0.2f;

    /// <summary>in ghost play, the pitfall trap acts only on a ghost at or below this share of its hit points (B).</summary>
    public float ghostModelFleeBlood = 0.2f;

    /// <summary>chance (0..1, against a draw of 0..100 divided by 100) that a computer ghost picks the weakest bed instead of a random one (A).</summary>
    public float findWeakRate = 0.4f;

    /// <summary>a computer ghost passes over the local player's bed until its count of target choices reaches `findMinFix` plus the player's own adjustment kept in the player state (0-3, moved by one at each …</summary>
    public int findMinFix = 3;

    /// <summary>the same for the royale variant: below this count the ghost keeps looking for another target (A).</summary>
    public int royaleFindMinFix = 6;

    /// <summary>seconds between attacks of a player-controlled ghost (A).</summary>
    public int ghostAttInterval = 1;

    /// <summary>added to a computer ghost's attack of its grade (the attack list of its ghost configuration): a hit on a building does (attack of the grade + this) × the ghost's attack factor `_append_attack_bl` (A).</summary>
    public int ghostAttackAdd = 0;

    /// <summary>multiplier of the damage a computer ghost takes while it is in its attack state and marked by an eye building (A).</summary>
    public float eyeDamageMultiplier = 2f;

    /// <summary>experience a player-controlled ghost gains per second (A).</summary>
    public int onceExp = 0;

    /// <summary>experience a player-controlled ghost gains per hit (A).</summary>
    public int attackExp = 1;

    /// <summary>a kill gives `killExpBl` × (kill number + 1) experience (A).</summary>
    public int killExpBl = 3;

    /// <summary>multiplier of the experience a player ghost needs for its next grade (S, A).</summary>
    public int expBl = 1;

    /// <summary>daily limit of ghost-play entries bought on the ghost start form (S).</summary>
    public int buyGhostTimeMax = 10;

    /// <summary>text key of the tip shown when a ghost uses its first skill (A).</summary>
    public string ghostSkill2Tips = "lab10135";

    /// <summary>text key of the tip for the second skill (A).</summary>
    public string ghostSkill3Tips = "lab10136";

    /// <summary>text key shown when a ghost gains a grade (A).</summary>
    public string ghostUpgradeTips = "lab10137";

    /// <summary>text key of the ghost tip shown when a computer ghost eliminates a player: the key's text, with "##" replaced by that player's line-up name; nothing is shown when the name is empty (A).</summary>
    public string userOutTips = "lab10138";

    /// <summary>text key shown when a ghost starts to flee (A).</summary>
    public string ghostFleeTips = "lab10139";

    /// <summary>text key shown when a ghost feigns death (A).</summary>
    public string ghostKillTips = "lab10349";

    /// <summary>fraction of its maximum hit points that a computer ghost's total harm taken must exceed before it uses its third skill on a door (A).</summary>
    public float skill3Blood = 0.2f;

    /// <summary>skill names of the computer ghost of each role id; the first and second skill of a ghost are looked up here (A).</summary>
    public Dictionary<int, HentaiSkillInfo> ghostSkill = new Dictionary<int, HentaiSkillInfo>
        {
            [4] = new HentaiSkillInfo("violent", "shock", "threeAttack", 20),
            [7] = new HentaiSkillInfo("violent", "shock", "removeBuild", 30),
            [8] = new HentaiSkillInfo("violent", "shock", "cobweb", 20),
        };

    /// <summary>not read.</summary>
    public Dictionary<int, string[]> pGhostSkill = new Dictionary<int, string[]>
        {
            [4] = new[] { "PViolent", "PShock", "PThreeAttack" },
            [7] = new[] { "PViolent", "PShock", "PRemoveBuild" },
            [8] = new[] { "PViolent", "PShock", "PCobweb" },
        };

    /// <summary>royale variant, while a locker is open: distance in cells within which a ghost heading for its target switches to the opened door (A).</summary>
    public int lockerEffectiveDis = 5;

    /// <summary>gold each player holds when a match starts (M, E); when a player lies down in a bed, the gold added is the level's free time plus `beginGold` minus the free time still left (B).</summary>
    public int beginGold = 0;

    /// <summary>energy each player holds when a match starts (M, E).</summary>
    public int beginEnergy = 0;

    /// <summary>share of the gold and energy price of its current grade that a demolished building refunds (whole units, rounded down); a reward building whose refund would be positive refunds 100 gold and 30 …</summary>
    public float removeMoney = 0.5f;

    /// <summary>seconds between door repairs by the repair button (S) and by computer humans (A).</summary>
    public int repairCD = 30;

    /// <summary>a computer human repairs its door when the door is below this share of its hit points (A).</summary>
    public float npcAutoRepairBlood = 0.5f;

    /// <summary>chance (0..1) that a computer human gets a free reward building when it lies down (A).</summary>
    public float freeBuildRate = 0.5f;

    /// <summary>weight of each building type when a reward building is drawn (S, A).</summary>
    public Dictionary<string, float> buidRanteList = new Dictionary<string, float>
        {
            ["artillery"] = 0.07f,
            ["dynamo"] = 0.07f,
            ["amulet"] = 0.07f,
            ["freezer"] = 0.07f,
            ["pitfall"] = 0.07f,
            ["bagua"] = 0.07f,
            ["cauldron"] = 0.07f,
            ["cover"] = 0.07f,
            ["atm"] = 0.07f,
            ["holyWater"] = 0.07f,
            ["particles"] = 0.07f,
            ["accelerator"] = 0.07f,
            ["renovate"] = 0.07f,
        };

    /// <summary>building types offered as reward buildings (S).</summary>
    public string[] rewardBuildList = new string[] { "artillery", "dynamo", "amulet", "freezer", "pitfall", "bagua", "cauldron", "renovate", "cover", "atm", "holyWater", "particles", "accelerator" };

    /// <summary>building types offered in the advanced reward-building form (S).</summary>
    public string[] rewardAdvanBuildList = new string[] { "amulet", "freezer", "pitfall", "bagua", "cauldron", "renovate", "cover", "atm", "holyWater", "particles", "accelerator" };

    /// <summary>reward buildings that are granted only after a rewarded ad (S).</summary>
    public string[] rewardBuildNeedAd = new string[] { "atm", "dynamo", "pitfall", "freezer", "bagua", "particles" };

    /// <summary>reward buildings granted without an ad (S).</summary>
    public string[] rewardBuidNotAd = new string[] { "amulet", "cauldron", "renovate", "cover", "holyWater", "accelerator" };

    /// <summary>not read.</summary>
    public float sleepRewardBuildRate = 0.5f;

    /// <summary>building types placed in advance in the rooms when pre-building is on (M).</summary>
    public string[] preBuildList = new string[] { "renovate", "freezer", "artillery", "bagua", "atm", "accelerator", "cauldron", "cover", "particles" };

    /// <summary>pre-building in human play (M).</summary>
    public bool openHumanPreCreateBuild = false;

    /// <summary>pre-building in ghost play (M).</summary>
    public bool openGhostPreCreateBuild = true;

    /// <summary>not read.</summary>
    public int humanNumHumanModel = 6;

    /// <summary>number of human players in a ghost-play match; the lobby fills that many seats (H).</summary>
    public int humanNumGhostModel = 9;

    /// <summary>role-bound buffs appended to the level's buff rules at the start of every classic or event match (M, E).</summary>
    public LevelBuffConfig[] roleSkill = new LevelBuffConfig[]
        {
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "0", applyBuild = "asylum", buff = "10580" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "1", applyBuild = "gate", buff = "10590" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "2", applyBuild = "mineral", buff = "10600" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "3", applyBuild = "atm", buff = "10610" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "5", applyBuild = "particles", buff = "10620" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "6", applyBuild = "dynamo", buff = "10630" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "13", applyBuild = "artillery", buff = "10800" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "23", applyBuild = "artillery", buff = "10811" },
            new LevelBuffConfig { user = "human", applyType = "role", buffType = "buff", condition = "24", applyBuild = "gate", buff = "10820" },
        };

    /// <summary>per-player limit of turrets in the event modes' build limits (E, M).</summary>
    public int at_limit_num = 5;

    /// <summary>per-player limit of repair stations there (E, M).</summary>
    public int repair_limit_num = 1;

    /// <summary>per-player limit of magic boxes there (E, M).</summary>
    public int magicBox_limit_num = 4;

    /// <summary>not read.</summary>
    public bool aiNormal = false;

    /// <summary>not read.</summary>
    public int pvpLevelId = 1;

    /// <summary>flight speed, in map units per second, of turret shots, piercing shots and the cauldron's blade (B).</summary>
    public int fireSeed = 900;

    /// <summary>a door counts seconds on a 1-second tick, the count restarting when it is damaged; once the count exceeds this value the door heals on every tick (B); the shield item shows its tip of a door under …</summary>
    public float doorRecoverBlood = 0f;

    /// <summary>share of its maximum hit points a door heals per tick outside the hard mode (the hard mode takes the level's value) (B).</summary>
    public float doorRecoverNum = 0.01f;

    /// <summary>share of the door's maximum hit points the repair station ("renovate") restores per action (B, M).</summary>
    public float repairBuildValue = 0.02f;

    /// <summary>chance (0..1, plus the building's trigger-rate bonus, against a draw of 0..100 divided by 100) that the amulet stuns a ghost that casts a skill (B, M).</summary>
    public float spellBuildRate = 0.5f;

    /// <summary>seconds the amulet's stun lasts (B, M).</summary>
    public int spellBuildTime = 3;

    /// <summary>seconds after a stun before the amulet can stun again (B).</summary>
    public int spellBuidCD = 4;

    /// <summary>speed change the freezer applies to the ghosts in its reach (subtracted while they are inside, given back when they leave), plus the building's effect bonus (B, M).</summary>
    public float iceBuildValue = 0.2f;

    /// <summary>not read.</summary>
    public int entrapmentBuildCD = 10;

    /// <summary>seconds the pitfall holds a ghost (B).</summary>
    public int entrapmentBuildValue = 3;

    /// <summary>chance (plus the trigger-rate bonus) that the pitfall catches a ghost (B, M).</summary>
    public float entrapmentBuildRate = 0.5f;

    /// <summary>seconds between two strikes of the bagua mirror (B).</summary>
    public int barbBuildCD = 1;

    /// <summary>share of an attacking ghost's maximum hit points a bagua strike removes, plus the building's effect bonus (B, M).</summary>
    public float barbBuildValue = 0.01f;

    /// <summary>seconds between two activations of the cover (B).</summary>
    public int energyhoodBuildCD = 30;

    /// <summary>seconds the cover shields the door, plus the building's effect bonus (B, M).</summary>
    public int energyhoodBuildTime = 3;

    /// <summary>the cover activates when the door is at or below this share of its hit points (B).</summary>
    public float energyhoodBuildBlood = 0.3f;

    /// <summary>seconds between two strikes of the cauldron (B).</summary>
    public int guillotineBuildCD = 30;

    /// <summary>the cauldron strikes a ghost at or below this share of its hit points (B).</summary>
    public float guillotineBuildBlood = 0.25f;

    /// <summary>share of the ghost's maximum hit points the strike removes, plus the effect bonus (B, M).</summary>
    public float guillotineBuildValue = 0.1f;

    /// <summary>range, in cells, that holy water adds to the turrets of its room (B, M).</summary>
    public float longrangeBuildValue = 0.2f;

    /// <summary>attack bonus the particles building gives the turrets of its room (B, M).</summary>
    public float particleaBuildValue = 0.5f;

    /// <summary>the accelerator's largest attack-speed bonus: a turret whose half Manhattan distance to it is d whole cells gets `solenoidBuildMax` − 0.1 × d, d capped at 10 × `solenoidBuildMax`, never below 0 (B).</summary>
    public float solenoidBuildMax = 0.4f;

    /// <summary>cooldown in seconds of the Bible panel (B).</summary>
    public int bibleCd = 300;

    /// <summary>a destroyed door of the local player offers the door-rescue form (B).</summary>
    public bool canRescue = true;

    /// <summary>times per match the door rescue is offered (B, S).</summary>
    public int rescueDoorMaxNum = 2;

    /// <summary>not read.</summary>
    public float rescueValue = 0.2f;

    /// <summary>royale variant: when a hit would leave a door below this share of its maximum hit points and its owner has a ring, the ring takes effect and the hit is cut so the door stays at that share (B).</summary>
    public float ringEffectRatio = 0.1f;

    /// <summary>the gold elf turret pays out damage dealt × this × its output bonus, rounded up, as gold (B).</summary>
    public float goldAtBonusRatio = 0.8f;

    /// <summary>the same factor for the diamond elf turret (B).</summary>
    public float diamondAtBonusRatio = 1f;

    /// <summary>the diamond elf turret's attack timer runs this many times faster than real time (B).</summary>
    public float attackSpeedRatio = 3f;

    /// <summary>not read.</summary>
    public float elfatBuildMoneyRatio = 0.1f;

    /// <summary>per grade of the godzilla building (the grade clamped to the array), the share of a ghost's maximum hit points that one attack removes (B).</summary>
    public float[] godzillaAttackRatio = new float[] { 0.01f, 0.03f };

    /// <summary>per grade, the share of that damage paid to the owner as gold (rounded up, times the building's output bonus) (B).</summary>
    public float[] godzillaAddMoneyRatio = new float[] { 0.5f, 1.0f };

    /// <summary>seconds between the godzilla building's gold payouts (B).</summary>
    public float godzillaAddMoneyInterval = 0.5f;

    /// <summary>reach, in cells, within which the fly ball pulls ghosts (B).</summary>
    public float flyBallAttractionDis = 40f;

    /// <summary>cooldown in seconds of the fly ball and of its button (B).</summary>
    public int flyBallCD = 60;

    /// <summary>seconds a turret in its frenzy state keeps firing (B).</summary>
    public float crazyAttackTime = 3f;

    /// <summary>seconds between two frenzy bursts (B).</summary>
    public float crazyAttackCD = 11f;

    /// <summary>not read.</summary>
    public float crazyBedDis = 20f;

    /// <summary>reach, in cells, within which a frenzied turret looks for other buildings (B).</summary>
    public float crazyBuildDis = 15f;

    /// <summary>attack multiplier of a frenzied turret (B).</summary>
    public float crazyAttRatio = 10f;

    /// <summary>in a frenzy burst only the shot whose number (counted from 0) equals this does damage (the turret's attack × its attack factor); every other shot does none; the burst ends once more than 2 × this …</summary>
    public int crazy0DamageCount = 3;

    /// <summary>cooldown in seconds of the lamp building and its button (B).</summary>
    public long lampCD = 60;

    /// <summary>share of a ghost's maximum hit points the lamp's fire ball removes (B).</summary>
    public float lampFireBallRatio = 0.1f;

    /// <summary>seconds the lamp's ice ball freezes ghosts (B).</summary>
    public float amuletTime = 3f;

    /// <summary>share of the door's maximum hit points the lamp's recovery restores (B).</summary>
    public float lampRecoveryRatio = 0.3f;

    /// <summary>cooldown in seconds of the eye building's laser button (B).</summary>
    public long eyeBtnCD = 60;

    /// <summary>seconds the laser lasts (B).</summary>
    public float eyeLaserTime = 4f;

    /// <summary>share of a ghost's maximum hit points the laser removes per hit (B).</summary>
    public float eyeLaserDamageRatio = 0.04f;

    /// <summary>share of a ghost's maximum hit points a stone bullet removes (B).</summary>
    public float stoneBulletDamageRatio = 0.04f;

    /// <summary>read by the eye building as its stone interval in seconds (B).</summary>
    public float stoneBuildInterval = 5f;

    /// <summary>seconds between two stone bullets (B).</summary>
    public float stoneBulletInterval = 4f;

    /// <summary>reach of the stone building in cells (B).</summary>
    public int stoneBulletScope = 12;

    /// <summary>cooldown in seconds of the locker's button (B).</summary>
    public long lockerBtnCD = 3;

    /// <summary>income multiplier the locker gives the beds of its room at its first grade (B).</summary>
    public float lockerMoneyAdd1 = 1.5f;

    /// <summary>the same at its second grade (B).</summary>
    public float lockerMoneyAdd2 = 2f;

    /// <summary>when the locker is upgraded, a draw above this value gives grade 1, otherwise grade 2 (B).</summary>
    public float lockerRandom = 0.2f;

    /// <summary>chance that a magic box yields a rare building (B, S).</summary>
    public float rareBuildChance = 0.1f;

    /// <summary>once a player has opened more than this many magic boxes in a match, the next boxes take their enhanced turret content (B).</summary>
    public int enhanceArtilleryBoxes = 3;

    /// <summary>1: a magic box hands out one common item at once; any other value opens the magic-box reward form at the box's position instead (B).</summary>
    public int royaleMagicBoxType = 1;

    /// <summary>buff id of the poison hero's turret poison; beds of that hero give it to their turrets, turrets show it (B).</summary>
    public int poisonGirlBuff = 10811;

    /// <summary>largest number of poison stacks a target can hold (M).</summary>
    public int poisonGirlMaxStacks = 200;

    /// <summary>damage factor per poison stack (M).</summary>
    public float poisonGirlDamagePerStack = 0.00025f;

    /// <summary>not read.</summary>
    public float poisonGirlDuration = 5f;

    /// <summary>not read.</summary>
    public float poisonGirlTriggerChance = 100f;

    /// <summary>not read.</summary>
    public float poisonGirlTickInterval = 1f;

    /// <summary>seconds between two pumpkin strikes of the pumpkin hero (M).</summary>
    public float pumpkinBoySkillCooldown = 60f;

    /// <summary>reach of the pumpkin strike in map units (M).</summary>
    public float pumpkinBoySkillRange = 200f;

    /// <summary>asset location of the pumpkin projectile (M).</summary>
    public string pumpkinPrefabPath = "Assets/AssetBundle/Prefabs/game/fire/Pumpkin.prefab";

    /// <summary>seconds of the pumpkin's flight (M, AB).</summary>
    public float pumpkinFlightDuration = 0.8f;

    /// <summary>arc height of the flight (M, AB).</summary>
    public float pumpkinFlightHeight = 0.125f;

    /// <summary>height above the target at which the pumpkin hits (M, AB).</summary>
    public float pumpkinHitHeight = 60f;

    /// <summary>step interval of the flight animation (M, AB).</summary>
    public float pumpkinAnimationInterval = 0.008f;

    /// <summary>spin of the flying pumpkin in degrees per second (M).</summary>
    public float pumpkinRotationSpeed = 540f;

    /// <summary>sound id played when the pumpkin lands (M).</summary>
    public int pumpkinHitSoundId = 1005;

    /// <summary>the role list: one row per role id, the row index being the id (every subsystem that shows or spawns roles).</summary>
    public string[][] roleConfig = new string[][]
        {
            new[] { "0", "true", "user", "img/user1", "img/head1", "dragonBonesPrefabs/juesePrefab", "", "lab10009", "lab10010", "lab10011", "200", "18", "1" },
            new[] { "1", "true", "user", "img/user2", "img/head2", "dragonBonesPrefabs/xlgPrefab", "", "lab10012", "lab10013", "lab10014", "100", "20", "2" },
            new[] { "2", "true", "user", "img/user3", "img/head3", "dragonBonesPrefabs/kgPrefab", "", "lab10015", "lab10016", "lab10017", "200", "19", "2" },
            new[] { "3", "true", "user", "img/user4", "img/head4", "dragonBonesPrefabs/hkPrefab", "", "lab10018", "lab10019", "lab10020", "500", "18", "2" },
            new[] { "4", "true", "ghost", "img/ghost1", "", "dragonBonesPrefabs/mgPrefab", "", "lab10021", "lab10022", "lab10023", "10", "0", "2" },
            new[] { "5", "true", "user", "img/user5", "img/head5", "dragonBonesPrefabs/xtPrefab", "", "lab10024", "lab10025", "lab10026", "0", "19", "2" },
            new[] { "6", "true", "user", "img/user6", "img/head6", "dragonBonesPrefabs/wlxjPrefab", "", "lab10027", "lab10028", "lab10029", "500", "20", "2" },
            new[] { "7", "true", "ghost", "img/ghost2", "", "dragonBonesPrefabs/xxgPrefab", "", "lab10030", "lab10031", "lab10032", "10", "0", "1" },
            new[] { "8", "true", "ghost", "img/ghost3", "", "dragonBonesPrefabs/zzgPrefab", "", "lab10033", "lab10034", "", "10", "0", "1" },
            new[] { "9", "false", "ghost", "img/ghost4", "", "dragonBonesPrefabs/tufuPrefab", "", "lab10033", "lab10034", "", "10", "0", "1" },
            new[] { "10", "false", "ghost", "img/ghost5", "", "dragonBonesPrefabs/nanguaAPrefab", "", "lab10033", "lab10034", "", "10", "0", "1", "11" },
            new[] { "11", "false", "ghost", "img/ghost3", "", "dragonBonesPrefabs/nanguaBPrefab", "", "lab10033", "lab10034", "", "10", "0", "1", "12" },
            new[] { "12", "false", "ghost", "img/ghost3", "", "dragonBonesPrefabs/nanguaCPrefab", "", "lab10033", "lab10034", "", "10", "0", "1" },
            new[] { "13", "true", "user", "img/user7", "img/head7", "dragonBonesPrefabs/chushiPrefab", "", "lab10493", "lab10494", "", "300", "16", "2", "cookie" },
            // Roles 14 to 16 are human: they carry texts of their own, not the spider ghost's that the ghost rows share.
            new[] { "14", "true", "user", "img/user8", "img/head8", "dragonBonesPrefabs/SantaClausPrefab", "", "role14_name", "role14_des", "", "10", "20", "1", "cookie" },
            new[] { "15", "true", "user", "img/user9", "img/head9", "dragonBonesPrefabs/role15Prefab", "", "role15_name", "role15_des", "", "10", "20", "1" },
            new[] { "16", "true", "user", "img/user10", "img/head10", "dragonBonesPrefabs/BlackRaperPrefab", "", "role16_name", "role16_des", "", "10", "20", "1" },
            new[] { "17", "false", "ghost", "img/ghost6", "", "dragonBonesPrefabs/XueRenPrefab", "", "xmas_ghost17", "xmas_ghost17_des", "", "10", "0", "1", "11" },
            new[] { "18", "false", "ghost", "img/ghost7", "", "dragonBonesPrefabs/XueQiuPrefab", "", "xmas_ghost18", "xmas_ghost18_des", "", "10", "0", "1", "12" },
            new[] { "19", "false", "ghost", "img/ghost8", "", "dragonBonesPrefabs/EMShenDanPrefab", "", "xmas_ghost19", "xmas_ghost19_des", "", "10", "0", "1" },
            new[] { "20", "true", "user", "img/user11", "img/head11", "dragonBonesPrefabs/zuzororiUserPrefab", "", "lab10513", "lab10514", "", "10", "20", "1" },
            new[] { "21", "false", "ghost", "img/ghost9", "", "dragonBonesPrefabs/zuzororiGhostPrefab", "", "lab10033", "lab10034", "", "10", "0", "1" },
            new[] { "22", "false", "ghost", "img/ghost10", "", "dragonBonesPrefabs/SharkPrefab", "", "lab10033", "lab10034", "", "10", "0", "1" },
            new[] { "23", "true", "user", "img/user23", "img/head_23", "dragonBonesPrefabs/poisonGirlPrefab", "", "4010096", "4010097", "4010098", "500", "24", "1", "candy2" },
            new[] { "24", "true", "user", "img/user24", "img/head_24", "dragonBonesPrefabs/pumpkinBoyPrefab", "", "4010094", "4010095", "", "60", "25", "2", "candy2" },
        };

    /// <summary>ghost role id → the chip key that pays for ghost play with that role (H).</summary>
    public Dictionary<int, string> roleChipMap = new Dictionary<int, string> { [4] = "chip1", [7] = "chip2", [8] = "chip3" };

    /// <summary>lucky-wheel prize item id → the chip key it adds to (prizes 6 to 8 add their amount to that entry of the player-state map "chip_list") (H).</summary>
    public Dictionary<int, string> roleChipMap2 = new Dictionary<int, string> { [6] = "chip1", [7] = "chip2", [8] = "chip3" };

    /// <summary>role ids obtained only through the daily sign-in; their locked cards show the text key "lab10306" (H, E).</summary>
    public int[] onlyUnlockAtSignRole = new int[] { 0 };

    /// <summary>role ids bought with an event currency (the row's column 13 names it) (H, E).</summary>
    public int[] onlyUnlockAtPlay = new int[] { 13, 14, 23, 24 };

    /// <summary>role ids obtained by watching rewarded ads; their locked cards show the ad offer (H, E).</summary>
    public int[] onlyVideoPlay = new int[] { 15 };

    /// <summary>role ids obtained through the boss play; their locked cards show the text key "lab10515" instead of a price (H).</summary>
    public int[] onlyKillBossPlay = new int[] { 20 };

    /// <summary>hides the role choice on the home screen and in the mode choice (H).</summary>
    public bool hideRoleSelect = false;

    /// <summary>seconds for one point of health to come back (H).</summary>
    public int healthRecovertime = 1800;

    /// <summary>health that the time-based recovery fills up to (H).</summary>
    public int healthMax = 5;

    /// <summary>health one match costs; with less, a match cannot start (test accounts excepted) (H).</summary>
    public int playOnceNeedHealth = 1;

    /// <summary>daily limit of health purchases on the add-health form (H).</summary>
    public int addHealthMax = 5;

    /// <summary>health granted by one purchase there (H).</summary>
    public int buyOnceHealth = 2;

    /// <summary>text key of the tip shown when health is short and the day's purchases are used up (H).</summary>
    public string dontPlayTips = "lab10143";

    /// <summary>daily limit of diamond grants through the shop's video offer (H).</summary>
    public int addDiamondMax = 5;

    /// <summary>daily limit of the home screen's diamond videos (H).</summary>
    public int watchVideoDiamondMax = 5;

    /// <summary>diamonds per home-screen video, shown in its tip (H, S).</summary>
    public int earnVideo = 5;

    /// <summary>shows the home screen's diamond-video button (H).</summary>
    public bool canHomeWatchAd = true;

    /// <summary>text key of the tip shown when diamonds are short for a role (H).</summary>
    public string notDiamondTips = "lab10144";

    /// <summary>not read.</summary>
    public string buyDiamondLimitTips = "已达到购买上限";

    /// <summary>not read.</summary>
    public string buySuccessTips = "lab10142";

    /// <summary>diamonds shown as the reward of a won match (S); reported to analytics with the end of a match (V).</summary>
    public int winDiamond = 3;

    /// <summary>the same for a lost match (S, V).</summary>
    public int loserDiamond = 1;

    /// <summary>multiplier of the end-of-match reward when the player watches an ad for it (S).</summary>
    public int watchAdBL = 3;

    /// <summary>ghost chips granted after a won match of human play; 0 hides the chip reward (S).</summary>
    public int winChip = 2;

    /// <summary>the same after a lost match (S).</summary>
    public int loserChip = 0;

    /// <summary>not read.</summary>
    public int killChip = 1;

    /// <summary>not read.</summary>
    public int watchADChipBL = 3;

    /// <summary>chips one match of ghost play costs (S, H).</summary>
    public int playOnceNeed = 3;

    /// <summary>text key of the tip shown when chips are short (S).</summary>
    public string notChipTips = "lab10141";

    /// <summary>reward multiplier shown to the best player of a match (S).</summary>
    public int mvpRewardBl = 2;

    /// <summary>text key shown to the best player (S).</summary>
    public string mvpTip = "lab10152";

    /// <summary>text key shown otherwise (S).</summary>
    public string notMvpTip = "lab10153";

    /// <summary>royale variant: diamonds after a match with fewer than 2 kills (S).</summary>
    public int royaleMinDiamond = 1;

    /// <summary>royale variant: with 2 kills or more, diamonds = kills × this ... (S).</summary>
    public int royaleDiamondMult = 1;

    /// <summary>... capped at this (S).</summary>
    public int royaleMaxDiamond = 10;

    /// <summary>diamonds a nickname change costs (H).</summary>
    public int changeNameNeed = 100;

    /// <summary>largest number of characters of a nickname (H).</summary>
    public int nicaknameMaxLen = 13;

    /// <summary>not read.</summary>
    public string talentUnlockTips = "天赋解锁成功";

    /// <summary>not read.</summary>
    public int unlockLevelAndTalent = 5;

    /// <summary>per paid action, [payment mode, diamond price]: mode "diamond" = diamonds only, "all" = diamonds or a rewarded ad, "video" = ad only; what a form offers for an action without an entry is the …</summary>
    public Dictionary<string, string[]> popDiamond = new Dictionary<string, string[]>
        {
            ["rescueDoor"] = new[] { "all", "30" },
            ["ghostRevival"] = new[] { "all", "30" },
            ["addHealth"] = new[] { "all", "18" },
            ["shelter"] = new[] { "diamond", "20" },
            ["videoUpgrade"] = new[] { "diamond", "30" },
        };

    /// <summary>the shop's offers (H).</summary>
    public string[][] showConfig = new string[][]
        {
            new[] { "0", "true", "ad", "0", "5", "5", "0", "base", "0", "" },
            new[] { "1", "false", "usd", "6", "62", "60+2", "1", "base", "0", "" },
            new[] { "2", "false", "usd", "18", "190", "180+10", "2", "base", "0", "" },
            new[] { "3", "false", "usd", "30", "330", "300+30", "3", "base", "0", "" },
            new[] { "4", "false", "usd", "192", "2170", "1920+250", "4", "base", "0", "" },
            new[] { "5", "false", "usd", "300", "3500", "3000+500", "5", "base", "0", "" },
            new[] { "6", "true", "usd", "9.99", "360", "removepack_9.99", "0", "gift", "10", "removepack_9.99" },
            new[] { "7", "true", "usd", "4.99", "180", "daily_4.99", "1", "gift", "5", "daily_4.99" },
            new[] { "8", "true", "usd", "1.99", "62", "60+2", "1", "base", "0", "gem_1.99" },
            new[] { "9", "true", "usd", "3.99", "140", "120+20", "2", "base", "0", "gem_3.99" },
            new[] { "10", "true", "usd", "7.99", "320", "240+80", "3", "base", "0", "gem_7.99" },
            new[] { "11", "true", "usd", "29.9", "1500", "900+600", "4", "base", "0", "gem_29.9" },
            new[] { "12", "true", "usd", "49.9", "3000", "1500+1500", "5", "base", "0", "gem_49.9" },
        };

    /// <summary>per gift group (column 6 of a "gift" offer), the price in US dollars, shown as "US $" and the value when the store gives no localised price (H).</summary>
    public Dictionary<string, float> giftConfigMoney = new Dictionary<string, float> { ["0"] = 9.99f, ["1"] = 4.99f, ["2"] = 29.99f };

    /// <summary>per gift group, the items the offer shows: rows of [reward kind, amount, text colour red, green, blue] (H).</summary>
    public Dictionary<string, int[][]> giftConfigReward = new Dictionary<string, int[][]>
        {
            ["0"] = new[] { new[] { 9, 10, 255, 252, 243 }, new[] { 3, 360, 255, 205, 77 } },
            ["1"] = new[] { new[] { 9, 5, 255, 252, 243 }, new[] { 5, 5, 255, 252, 243 }, new[] { 3, 180, 255, 205, 77 } },
            ["2"] = new[] { new[] { 9, -2, 255, 252, 243 }, new[] { 3, 900, 255, 205, 77 } },
        };

    /// <summary>shows the ad-removal offer and allows it to pop up (H).</summary>
    public bool canOpenStopAds = true;

    /// <summary>shows the daily gift offer and allows it to pop up (H).</summary>
    public bool canOpenDaily = true;

    /// <summary>which tips of the ad-removal form are hidden: 0 both the box tip and the title tip, 1 the box tip, 2 the title tip (H).</summary>
    public int stopADTipModel = 1;

    /// <summary>the ad-ticket shop's offers (H).</summary>
    public string[][] adTicketShop = new string[][]
        {
            new[] { "1", "1", "1", "3", "lab10132" },
            new[] { "2", "5", "0", "50", "" },
            new[] { "3", "1", "2", "30", "lab10133" },
            new[] { "4", "10", "0", "98", "" },
            new[] { "5", "5", "3", "1", "lab10134" },
            new[] { "6", "20", "0", "180", "" },
        };

    /// <summary>text key of the tip shown when an ad ticket is spent in place of an ad (V).</summary>
    public string useAdTicketTip = "lab10155";

    /// <summary>daily sign-in rewards, one row per day: [reward kind, amount]; kind 9 is a role and the amount its role id (the card shows the role's name and picture); any other kind shows the sign form's reward …</summary>
    public int[][] signConfig = new int[][]
        {
            new int[] { 1, 10 },
            new int[] { 1, 10 },
            new int[] { 2, 20 },
            new int[] { 1, 10 },
            new int[] { 1, 10 },
            new int[] { 3, 30 },
            new int[] { 9, 0 },
            new int[] { 3, 50 },
        };

    /// <summary>multiplier of the sign-in reward when the player watches an ad for it, shown as "x" and the value (H).</summary>
    public int watchAdSignBl = 3;

    /// <summary>shows the sign-in button (H).</summary>
    public bool canSign = true;

    /// <summary>the sign-in form may open by itself on the home screen (H).</summary>
    public bool canAutoPopSign = true;

    /// <summary>the eight segments of the lucky wheel: [reward kind, amount]; a segment shows the wheel's reward picture number kind − 1 and "x" with the amount; an amount of -1 hides the count (H).</summary>
    public int[][] spinConfig = new int[][]
        {
            new int[] { 5, 2 },
            new int[] { 5, 1 },
            new int[] { 4, 15 },
            new int[] { 3, 10 },
            new int[] { 2, 5 },
            new int[] { 8, 5 },
            new int[] { 5, 3 },
            new int[] { 8, 3 },
        };

    /// <summary>daily turns of the lucky wheel (H).</summary>
    public int spinMax = 20;

    /// <summary>text key shown when the turns are used up (H).</summary>
    public string spinTips = "lab10145";

    /// <summary>shows the lucky-wheel button (H).</summary>
    public bool canSpin = true;

    /// <summary>the wheel may open by itself (H).</summary>
    public bool canAutoPopSpin = true;

    /// <summary>the ad-removal offer may open by itself (H).</summary>
    public bool canAutoPopAdGift = true;

    /// <summary>the daily gift may open by itself (H).</summary>
    public bool canAutoPopDailyGift = true;

    /// <summary>shows the feedback-message button (H).</summary>
    public bool canOpenMassage = true;

    /// <summary>the rating form opens only once the play count reaches this (H).</summary>
    public int pfOpen = 3;

    /// <summary>shows the rating form's close button (H).</summary>
    public bool canRate = false;

    /// <summary>true: the home screen's rating prompt also needs the last match to have been won (the player state's last-result flag set and true) (H).</summary>
    public bool canRateRes = false;

    /// <summary>seconds between two falling gift boxes in a match (S).</summary>
    public int fallGiftCD = 30;

    /// <summary>largest number of gift boxes shown in a match (S).</summary>
    public int fallGiftOpenMaxNum = 30;

    /// <summary>a gift box is shown only when the local player's gold is at most this × the gold price of the next door grade, or the energy at most this × its energy price; 0, or 1 and more, drops the condition (S).</summary>
    public float fallGiftCond = 0f;

    /// <summary>turns the falling gift boxes on (S).</summary>
    public bool canFallGift = true;

    /// <summary>gift box contents: [what: "gold", "energy" or a building type; mode: "bl" or "grade"; value; weight]. One uniform draw in 0..1 is compared with the running sum of the weights in row order; the …</summary>
    public string[][] fallGiftRewardList = new string[][]
        {
            new string[] { "gold", "bl", "20", "0.4" },
            new string[] { "energy", "bl", "5", "0.3" },
            new string[] { "artillery", "grade", "1", "0.1" },
            new string[] { "artillery", "grade", "2", "0.1" },
            new string[] { "artillery", "grade", "3", "0.1" },
        };

    /// <summary>turns the cross-promotion offer on (H).</summary>
    public bool promoteOpen = false;

    /// <summary>first account day on which the promotion shows (H).</summary>
    public int promoteOpenDay = 2;

    /// <summary>last account day on which it shows (H).</summary>
    public int promoteOpenDayEnd = 3;

    /// <summary>1 or 2: the promotion may open by itself on the home screen, in one of two places of the pop-up order; other values: never (H).</summary>
    public int promotePop = 1;

    /// <summary>first day of that pop-up (H).</summary>
    public int promotePopDay = 2;

    /// <summary>last day of that pop-up; it also needs the promotion reward to be claimable (H).</summary>
    public int promotePopDayEnd = 3;

    /// <summary>which of six promotions the form shows (1-6): its picture and its link; any other value makes the form's opening fail with the error "Unsupported promoteType: {0}"; sent as "&amp;type=" with the …</summary>
    public int promoteType = 1;

    /// <summary>seconds between the tap on the promotion and the jump (H).</summary>
    public float promoteJumpWait = 0.5f;

    /// <summary>the link that the promotion form opens for the promotion types 1 to 5, in this order; an empty or white-space link makes the form's opening fail with the error "Promote URL is missing for …</summary>
    // Link chosen for this build (the original value is not known).
    public string promoteUrl = "https://play.google.com/store/apps/details?id=com.orvik.partner1";

    /// <summary>the link that the promotion form opens for the promotion types 1 to 5, in this order; an empty or white-space link makes the form's opening fail with the error "Promote URL is missing for …</summary>
    // Link chosen for this build (the original value is not known).
    public string promoteUrl2 = "https://play.google.com/store/apps/details?id=com.orvik.partner2";

    /// <summary>the link that the promotion form opens for the promotion types 1 to 5, in this order; an empty or white-space link makes the form's opening fail with the error "Promote URL is missing for …</summary>
    // Link chosen for this build (the original value is not known).
    public string promoteUrl3 = "https://play.google.com/store/apps/details?id=com.orvik.partner3";

    /// <summary>the link that the promotion form opens for the promotion types 1 to 5, in this order; an empty or white-space link makes the form's opening fail with the error "Promote URL is missing for …</summary>
    // Link chosen for this build (the original value is not known).
    public string promoteUrl4 = "https://play.google.com/store/apps/details?id=com.orvik.partner4";

    /// <summary>the link that the promotion form opens for the promotion types 1 to 5, in this order; an empty or white-space link makes the form's opening fail with the error "Promote URL is missing for …</summary>
    // Link chosen for this build (the original value is not known).
    public string promoteUrl5 = "https://play.google.com/store/apps/details?id=com.orvik.partner5";

    /// <summary>the link for the promotion type 6, under the same rule (H).</summary>
    public string? promoteUrl6;

    /// <summary>not read.</summary>
    public int promoteRewardDays = 3;

    /// <summary>not read.</summary>
    public int promoteRewardDiamond = 10;

    /// <summary>shows the settings panel's `pabs` element (H).</summary>
    public bool pAds = false;

    /// <summary>the survival levels: one row per level id (S, H).</summary>
    public string[][] diffChooseList = new string[][]
        {
            new[] { "0", "true", "lab10005", "0" },
            new[] { "1", "true", "lab10287", "0" },
            new[] { "2", "true", "lab10288", "0" },
            new[] { "3", "true", "lab10289", "1" },
            new[] { "4", "true", "lab10290", "1" },
            new[] { "5", "true", "lab10291", "1" },
            new[] { "6", "true", "lab10292", "2" },
            new[] { "7", "true", "lab10293", "2" },
            new[] { "8", "true", "lab10294", "2" },
            new[] { "9", "true", "lab10295", "3" },
            new[] { "10", "true", "lab10296", "3" },
            new[] { "11", "true", "lab10297", "3" },
            new[] { "12", "true", "lab10298", "4" },
            new[] { "13", "true", "lab10299", "4" },
            new[] { "14", "true", "lab10300", "4" },
            new[] { "15", "true", "lab10301", "0" },
            new[] { "16", "true", "lab10302", "1" },
            new[] { "17", "true", "lab10303", "2" },
            new[] { "18", "true", "lab10304", "3" },
            new[] { "19", "true", "lab10307", "4" },
        };

    /// <summary>the hard mode opens once the player's list of passed levels holds more than this many entries (H).</summary>
    public int hentaiNeedPassLevel = 1;

    /// <summary>the same threshold for ghost play (H).</summary>
    public int ghostNeedPassLevel = 1;

    /// <summary>the same for the royale variant (H).</summary>
    public int royaleNeedPassLevel = 3;

    /// <summary>the same for the Christmas mode (H).</summary>
    public int christmasNeedPassLevel = 1;

    /// <summary>the same for the ZuzoRori mode (H).</summary>
    public int zuzororiNeedPassLevel = 4;

    /// <summary>the same for the Halloween (Abyss) mode (H).</summary>
    public int halloweenNeedPassLevel = 5;

    /// <summary>not read.</summary>
    public int networkNeedPassLevel = 1;

    /// <summary>above 0: the royale variant also needs to have been unlocked by a survival result (H).</summary>
    public int royaleUnlockSuccessCount = 1;

    /// <summary>a lost survival match of at least this many seconds unlocks the royale variant (S).</summary>
    public int royaleUnlockSurviveTime = 300;

    /// <summary>level-configuration number of the hard mode (H).</summary>
    public int humanHentaiConfigNum = 999;

    /// <summary>level-configuration number of the royale variant; the map set-up recognises the royale variant by it (H, M).</summary>
    public int humanRoyaleConfigNum = 888;

    /// <summary>level-configuration number of the Christmas mode's new start (E).</summary>
    public int humanChristConfigNum = 1010;

    /// <summary>level-configuration numbers of the Christmas maps, picked by the stored map index (E, H).</summary>
    public int[] christmasConfigNum = new int[] { 301, 302, 303, 304, 305, 306, 307 };

    /// <summary>hard mode: rows of [level bound, reward]; the fail screen shows the reward of the first row whose bound exceeds the level reached (S).</summary>
    public int[][] hentaiGradientList = new int[][]
        {
            new int[] { 10, 1 },
            new int[] { 20, 2 },
            new int[] { 30, 3 },
            new int[] { 999, 4 },
        };

    /// <summary>the hard mode's skill offers (S).</summary>
    public string[][] hentailSkillConfig = new string[][]
        {
            new[] { "buff", "10640", "0", "1", "lab10040", "0.125", "at_attack" },
            new[] { "buff", "10690", "1", "0", "lab10041", "0.05", "at_attack" },
            new[] { "asylum", "1", "0", "3", "lab10042", "0.125", "asylum" },
            new[] { "all", "1", "1", "0", "lab10043", "0.3", "build" },
            new[] { "buff", "10650", "0", "5", "lab10044", "0.125", "at_speed" },
            new[] { "buff", "10700", "1", "0", "lab10045", "0.05", "at_speed" },
            new[] { "ghost", "10740", "0", "7", "lab10046", "0.125", "ghost_speed" },
            new[] { "ghost", "10750", "1", "0", "lab10047", "0.05", "ghost_speed" },
            new[] { "buff", "10660", "0", "9", "lab10048", "0.125", "gate" },
            new[] { "buff", "10710", "1", "0", "lab10049", "0.05", "gate" },
            new[] { "buff", "10670", "0", "11", "lab10050", "0.125", "asylum" },
            new[] { "buff", "10720", "1", "0", "lab10051", "0.2", "asylum" },
            new[] { "buff", "10680", "0", "13", "lab10052", "0.125", "dynamo" },
            new[] { "buff", "10730", "1", "0", "lab10053", "0.25", "dynamo" },
            new[] { "ghost", "10760", "0", "15", "lab10054", "0.125", "still" },
            new[] { "ghost", "10770", "1", "0", "lab10055", "0.05", "still" },
        };

    /// <summary>not read.</summary>
    public string[][] christmasSkillConfig = new string[][]
        {
            new[] { "buff", "10640", "0", "1", "lab10040", "0.125", "at_attack" },
            new[] { "buff", "10690", "1", "0", "lab10041", "0.05", "at_attack" },
            new[] { "asylum", "1", "0", "3", "lab10042", "0.125", "asylum" },
            new[] { "all", "1", "1", "0", "lab10043", "0.3", "build" },
            new[] { "buff", "10650", "0", "5", "lab10044", "0.125", "at_speed" },
            new[] { "buff", "10700", "1", "0", "lab10045", "0.05", "at_speed" },
            new[] { "ghost", "10740", "0", "7", "lab10046", "0.125", "ghost_speed" },
            new[] { "ghost", "10750", "1", "0", "lab10047", "0.05", "ghost_speed" },
            new[] { "buff", "10660", "0", "9", "lab10048", "0.125", "gate" },
            new[] { "buff", "10710", "1", "0", "lab10049", "0.05", "gate" },
            new[] { "buff", "10670", "0", "11", "lab10050", "0.125", "asylum" },
            new[] { "buff", "10720", "1", "0", "lab10051", "0.2", "asylum" },
            new[] { "buff", "10680", "0", "13", "lab10052", "0.125", "dynamo" },
            new[] { "buff", "10730", "1", "0", "lab10053", "0.25", "dynamo" },
            new[] { "ghost", "10760", "0", "15", "lab10054", "0.125", "still" },
            new[] { "ghost", "10770", "1", "0", "lab10055", "0.05", "still" },
        };

    /// <summary>not read.</summary>
    public string pHentaiSkillType = "adticket";

    /// <summary>not read.</summary>
    public int pHentaiSkillValue = 1;

    /// <summary>the new-user task guide (S); the match set-ups start the guide while the stored task index is below the row count (M, E).</summary>
    public string[][] newUserTaskConfig = new string[][]
        {
            new[] { "0", "lab10061", "3", "go", "asylum", "0" },
            new[] { "1", "lab10062", "3", "upgrade", "asylum", "2" },
            new[] { "2", "lab10063", "3", "upgrade", "gate", "2" },
            new[] { "3", "lab10064", "3", "build", "artillery", "1" },
            new[] { "4", "lab10065", "3", "upgrade", "artillery", "3" },
            new[] { "5", "lab10066", "3", "build", "dynamo", "1" },
        };

    /// <summary>chances of the buff tiers 1-3 (entries 1-3) when the skill-choice form draws a ghost's buff offers; tier 0 takes what is left, entry 0 is not read (S).</summary>
    public float[] buffGradeRate = new float[] { 0.35f, 0.35f, 0.2f, 0.1f };

    /// <summary>royale variant: when a computer human's door grade is a key, it upgrades one of its generators that is below the value's grade (A).</summary>
    public Dictionary<int, int> royaleAIUpgrade = new Dictionary<int, int> { [9] = 2, [13] = 4, [16] = 6, [19] = 7 };

    /// <summary>not read.</summary>
    public int[] royaleRandomBuffId = new int[] { 0, 10570, 10577, 10578, 10579 };

    /// <summary>royale variant: the weights that a computer human's random-buff draw walks (A).</summary>
    public float[] royaleRandomProb = new float[] { 0.3f, 0.2f, 0.2f, 0.2f, 0.1f };

    /// <summary>cooldown in seconds of the shield item (S, AS).</summary>
    public int shelterCD = 120;

    /// <summary>not read.</summary>
    public int shelterValue = 20;

    /// <summary>shows the shield item (S).</summary>
    public bool canShelter = true;

    /// <summary>shows the ghost's ad-upgrade button in ghost play (S).</summary>
    public bool canVideoUpGrade = true;

    /// <summary>hides the role try-out offer of the lobby (H).</summary>
    public bool hideTryout = false;

    /// <summary>text shown on the ghost's win screen, as is (no language lookup) (S).</summary>
    public string ghostModelWinTip = "lab10154";

    /// <summary>text key of the tip of a door under attack (S).</summary>
    public string attackTip = "lab10146";

    /// <summary>text keys of the door tips at 80 %, 40 % and 20 % of its hit points (S, A).</summary>
    public string doorBloodtip80 = "lab10147";

    /// <summary>text keys of the door tips at 80 %, 40 % and 20 % of its hit points (S, A).</summary>
    public string doorBloodtip40 = "lab10148";

    /// <summary>text keys of the door tips at 80 %, 40 % and 20 % of its hit points (S, A).</summary>
    public string doorBloodtip20 = "lab10149";

    /// <summary>not read.</summary>
    public string ghostBloodTip40 = "lab10150";

    /// <summary>not read.</summary>
    public string ghostBloodTip20 = "lab10151";

    /// <summary>text key shown when a building is at its top grade (S).</summary>
    public string buildGradeMaxTips = "lab10140";

    /// <summary>opens the Christmas mode's entry in the mode choice (H).</summary>
    public bool openChristmas = false;

    /// <summary>which Christmas flow runs: 0 the older "christmas" flow, 1 the newer "xmas" flow; selects `christmasRewardConfig` or `xmasRewardConfig` (E, AS).</summary>
    public int christmasType = 1;

    /// <summary>free entries of the Christmas event per day, shown as the entries left "/" this value (E); the Abyss event's start form reads it as well (AS).</summary>
    public int christmasDayNum = 3;

    /// <summary>diamonds one start of the Christmas event costs once the day's free entries are used (an ad is the other way in); with fewer diamonds the shop opens (E).</summary>
    public int christmasNeedDiamond = 60;

    /// <summary>point milestones of the older flow: [points, reward]; a negative reward is the role with id = −reward; the login path grants again any claimed role reward that the player's role list lacks (E, V).</summary>
    public int[][] christmasRewardConfig = new int[][]
        {
            new int[] { 25, 0 },
            new int[] { 50, 0 },
            new int[] { 75, 0 },
            new int[] { 100, 1 },
            new int[] { 125, 0 },
            new int[] { 150, 0 },
            new int[] { 175, 0 },
            new int[] { 200, 2 },
            new int[] { 225, 0 },
            new int[] { 250, 0 },
            new int[] { 275, 0 },
            new int[] { 300, -13 },
        };

    /// <summary>the same for the newer flow, 24 milestones (E, AS).</summary>
    public int[][] xmasRewardConfig = new int[][]
        {
            new[] { 25, 0 },
            new[] { 50, 0 },
            new[] { 75, 0 },
            new[] { 100, 1 },
            new[] { 125, 0 },
            new[] { 150, 0 },
            new[] { 175, 0 },
            new[] { 200, 2 },
            new[] { 225, 0 },
            new[] { 250, 0 },
            new[] { 275, 0 },
            new[] { 300, -13 },
            new[] { 325, 0 },
            new[] { 350, 0 },
            new[] { 375, 0 },
            new[] { 400, 1 },
            new[] { 425, 0 },
            new[] { 450, 0 },
            new[] { 475, 0 },
            new[] { 500, 2 },
            new[] { 525, 0 },
            new[] { 550, 0 },
            new[] { 575, 0 },
            new[] { 600, -14 },
        };

    /// <summary>the Halloween milestones; the login path treats its role rewards the same way (V).</summary>
    public int[][] halloweenRewardConfig = new int[][]
        {
            new[] { 25, 0 },
            new[] { 50, 0 },
            new[] { 75, 0 },
            new[] { 100, 1 },
            new[] { 125, 0 },
            new[] { 150, 0 },
            new[] { 175, 0 },
            new[] { 200, 2 },
            new[] { 225, 0 },
            new[] { 250, 0 },
            new[] { 275, 0 },
            new[] { 300, -13 },
        };

    /// <summary>segments of the event wheel: [reward sprite index, amount]; -1 hides the count (E).</summary>
    public int[][] halloweenSpinConfig = new int[][]
        {
            new int[] { 0, 2 },
            new int[] { 1, 1 },
            new int[] { 0, 5 },
            new int[] { 1, 2 },
            new int[] { 0, 10 },
            new int[] { 2, 1 },
            new int[] { 0, 50 },
            new int[] { 2, 2 },
        };

    /// <summary>not read.</summary>
    public int[][] christmasSpinConfig = new int[][]
        {
            new[] { 0, 2 },
            new[] { 1, 1 },
            new[] { 0, 5 },
            new[] { 1, 2 },
            new[] { 0, 10 },
            new[] { 2, 1 },
            new[] { 0, 50 },
            new[] { 2, 2 },
        };

    /// <summary>Christmas waves: gold added to every player but the local one at the start of wave n, from wave 2 on (entry n − 2); none past the end (E).</summary>
    public int[] aiAddGold = new int[] { 200, 500, 1000, 2000, 5000, 10000, 20000, 50000, 100000, 200000 };

    /// <summary>the same for energy (E).</summary>
    public int[] aiAddEnergy = new int[] { 100, 200, 400, 800, 1200, 2000, 4000, 6000, 8000, 10000 };

    /// <summary>link put into the share text of the Christmas end screen (E).</summary>
    // Link chosen for this build (the original value is not known).
    public string shareURL = "https://www.orvik.game/share";

    /// <summary>after a role is bought on the role page, the bus notification "halloweenBegin.CheckUnlock" is sent as well (H).</summary>
    public bool openHalloween = false;

    /// <summary>not read.</summary>
    public int halloweenDayNum = 2;

    /// <summary>not read.</summary>
    public int halloweenNeedDiamond = 60;

    /// <summary>not read.</summary>
    public float halloweenSuccNum = 1f;

    /// <summary>not read.</summary>
    public string hallowennOverTimeTip = "the event will be concluded on December 1st.";

    /// <summary>not read.</summary>
    public int[][] stageRewardList = new int[][]
        {
            new int[] { 10, 5 },
            new int[] { 20, 10 },
            new int[] { 30, 15 },
            new int[] { 40, 15 },
            new int[] { 50, 20 },
            new int[] { 60, 20 },
            new int[] { 70, 30 },
            new int[] { 80, 30 },
            new int[] { 90, 30 },
        };

    /// <summary>not read.</summary>
    public bool openNetWork = false;

    /// <summary>not read.</summary>
    public bool bgmChristmas = false;

    /// <summary>interstitial ads after a match only once the play count exceeds this (S, E).</summary>
    public int cpOpen = 999;

    /// <summary>then: -1 after every match, 0 never, n after every match whose play count is a multiple of n (S, E).</summary>
    public int cpInterval = 1;

    /// <summary>seconds a rewarded ad must run before its reward counts (not below 0) (V).</summary>
    public int RewardedAdMinWatchSeconds = 15;

    /// <summary>at the game entry with this play count, an attribution event is sent (V).</summary>
    public int targetStartNum = 2;

    /// <summary>at the match completion with this play count, an attribution event is sent (V).</summary>
    public int targetPlayNum = 2;

    /// <summary>attribution event token sent when the accumulated ad revenue of a user reaches `Adjust_UserValue` (V).</summary>
    public string? Adjust_UserValueEvent;

    /// <summary>ad networks whose revenue counts towards it (V).</summary>
    public string[]? Adjust_UserChannelList;

    /// <summary>the revenue threshold (V).</summary>
    public float Adjust_UserValue = 0f;

    /// <summary>copied at login into the device value "AdInit": the analytics event of ad initialisation is sent only while it is true (V).</summary>
    public bool adInit = false;

    /// <summary>copied at login into "AdStart": the analytics event of an ad start is sent only while it is true (V).</summary>
    public bool adStart = false;

    /// <summary>not read.</summary>
    public bool adDebug = false;

    /// <summary>the switches above; when absent every switch counts as off (S, B, E).</summary>
    public GameManagerConfig? gm_Config;

    /// <summary>not read.</summary>
    public int gm_FindUser = 0;

    /// <summary>not read.</summary>
    public int gm_GohstTips = 0;
}
