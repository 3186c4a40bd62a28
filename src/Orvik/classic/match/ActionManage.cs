using System.Globalization;
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// The one entry through which classic buildings are placed and upgraded: paid builds test the cell, the
/// precondition and the purse and charge after recording; free builds only place and record; upgrades test
/// the next grade's price and precondition, charge and raise the building a grade.
/// </summary>
public sealed class ActionManage
{
    private static ActionManage? _instance;
    private static readonly object lockObject = new();

    public static readonly string[] buildPreCondition = { "magicBox1", "magicBox2", "magicBox3" };

    /// <summary>The 21 types priced by their single shop row.</summary>
    public static readonly HashSet<string> OneOffTypes = new()
    {
        "amulet", "freezer", "pitfall", "bagua", "cauldron", "renovate", "cover", "atm", "holyWater", "particles",
        "accelerator", "splitter", "magicBox0", "magicBox1", "magicBox2", "magicBox3", "harvester", "ring",
        "flyBall", "lamp", "stone",
    };

    public Node? buildFather;

    public static ActionManage GetInstance()
    {
        if (_instance is { } i) return i;
        lock (lockObject) return _instance ??= new ActionManage();
    }

    public void Init(Node? buildLayer) => buildFather = buildLayer;

    private static int Price(string[] row, int column) =>
        row.Length > column && int.TryParse(row[column], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static string Precondition(string[] row) => row.Length > 5 ? row[5] : "";

    /// <summary>A paid build (the cost flag off places it free but still tests cell and precondition).</summary>
    public async Task<bool> CreateBuild(string type, Vector3 pos, int idx, int grade, bool cost)
    {
        if (AreaManage.CheckCanBuild(pos, idx) != "true") return false;
        var row = OneOffTypes.Contains(type) ? BuildManage.GetShopBuildData(type) : BuildManage.GetBuildDataByIdx(type, grade);
        if (row is { Length: > 0 } && buildPreCondition.Contains(type) && !BuildManage.CheckBuildPrecondition(Precondition(row), idx))
        {
            ClassicHooks.OpenTips?.Invoke("lab10386");
            return false;
        }
        int gold = row is null ? 0 : Price(row, 1);
        int energy = row is null ? 0 : Price(row, 2);
        var data = GameData.Instance;
        if (cost)
        {
            if (!GameData.HasSlot(idx)) return false;
            if (data.otherGold[idx] < gold || data.otherEnergy[idx] < energy) return false;
        }
        var kind = BuildModel.StripDigits(type);
        var placed = await Place(kind, pos, idx, grade, reward: false);
        if (placed is null) return false;
        if (cost)
        {
            data.otherGold[idx] -= gold;
            data.otherEnergy[idx] -= energy;
            if (idx == 0)
            {
                data.useGoldCount += gold;
                data.useEnergyCount += energy;
            }
        }
        GiveTalents(placed, idx);
        return true;
    }

    /// <summary>A free build: no cell test, no precondition, no price; the building carries the reward mark.</summary>
    public async Task<bool> CreateBuildCheating(string type, Vector3 pos, int idx, int grade)
    {
        var placed = await Place(type, pos, idx, grade, reward: true);
        if (placed is null) return false;
        GiveTalents(placed, idx);
        return true;
    }

    private static void GiveTalents(buildBase b, int idx)
    {
        if (UserData.playModel == GameType.Human && idx == 0) TalentManage.AddBuild(b);
    }

    /// <summary>Makes the building from its template under the build layer, initialises and records it; none when that fails.</summary>
    private async Task<buildBase?> Place(string type, Vector3 pos, int idx, int grade, bool reward)
    {
        var cell = MapManage.GetGridPosByV2(pos);
        var template = await BuildResManage.GetInstance().GetBuildTemplate(type);
        if (template is null)
        {
            Log.Error($"building \"{type}\" has no template; nothing was built");
            return null;
        }
        var key = MapManage.Key(cell);
        // Grass counts as a free cell; left standing, its node would share the building's name and be found in its place.
        AreaManage.ClearGrass(cell, idx);
        var made = template.Instantiate(buildFather, pos);
        made.name = "build" + key;
        var b = made.GetComponent<buildBase>();
        if (b is null)
        {
            Log.Error($"the template of \"{type}\" carries no building; nothing was built");
            Node.DestroyImmediate(made);
            return null;
        }
        if (reward) b.isReward = true;
        b.Init(idx, grade);
        AreaManage.AddBuild(cell, made.name, type, idx);
        return b;
    }

    /// <summary>Raises a building one grade for the next grade's price; false at the top grade or when short.</summary>
    public bool UpGradeBuild(Node? building, string type, int idx, int grade)
    {
        var b = building?.GetComponent<buildBase>();
        if (b is null) return false;
        if (grade == -1) grade = b._grade;
        if (grade >= BuildManage.GetBuildMaxGrade(type)) return false;
        var row = BuildManage.GetBuildDataByIdx(type, grade + 1);
        if (row is not { Length: > 0 }) return false;
        if (!BuildManage.CheckBuildPrecondition(Precondition(row), idx)) return false;
        int gold = Price(row, 1), energy = Price(row, 2);
        var data = GameData.Instance;
        if (!GameData.HasSlot(idx) || data.otherGold[idx] < gold || data.otherEnergy[idx] < energy) return false;
        data.otherGold[idx] -= gold;
        data.otherEnergy[idx] -= energy;
        b.UpGrade().Forget();
        if (idx == 0)
        {
            data.useGoldCount += gold;
            data.useEnergyCount += energy;
        }
        return true;
    }

    public bool UpGradeBuidByPos(Vector3 pos, int idx)
    {
        var name = AreaManage.GetBuildNameByV2(pos, idx);
        if (string.IsNullOrEmpty(name)) return false;
        var n = AreaManage.GetBuildNode(name);
        var b = n?.GetComponent<buildBase>();
        if (b is null) return false;
        return UpGradeBuild(n, b._build_name ?? "", idx, -1);
    }
}
