using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The build box of the NewSurvival mode: the local player's box shows the price of its next production; a tap
/// when the player can pay takes the price, plays the box's opening and asks the play form for new offers.
/// Prices climb through the box-build table's rows as productions are counted.
/// </summary>
public sealed class BuildBoxBuild : buildBase
{
    public const string TypeName = "BuildBox";
    public const int FirstRow = 1001;
    public const float OpenSeconds = 0.8f;

    public Orvik.Engine.Figures.Figure? animator;
    public Node? body;
    public Node? obj_Sld;
    public bool canBuild;
    public bool isOnBuild;
    public cfg.CBoxBuild? _boxBuild;
    public int nowBuildId = -1;
    public int nowBuildCount;
    public SpriteRenderer? img_GoldSld1, img_GoldSld2, img_EnergySld;
    public SpriteNumber? tex_GoldSld1, tex_GoldSld2, tex_EnergySld;
    private readonly Dictionary<SpriteRenderer, float> _fullWidth = new();
    private bool _started;

    /// <summary>The box-build row by id; the shipped table unless a test or mode supplies its own.</summary>
    public static Func<int, cfg.CBoxBuild?> Row { get; set; } = id => GameEntry.TableComponent?.Tables?.DCBoxBuild?.GetOrDefault(id);

    /// <summary>The NewSurvival play form's offer of new buildings after a production.</summary>
    public static Action? CreateBoxBuilds { get; set; }

    /// <summary>The row the last opening was paid from (its pool makes the offers).</summary>
    public cfg.CBoxBuild? PaidRow { get; private set; }

    /// <summary>The local player's box.</summary>
    public static BuildBoxBuild? Local { get; private set; }

    protected override void Awake()
    {
        SetUpKind(TypeName);
        canBuild = false;
        isOnBuild = false;
    }

    public override void Init(int idx, int grade)
    {
        base.Init(idx, grade);
        Claim();
    }

    public override void Init(int idx)
    {
        base.Init(idx);
        Claim();
    }

    private void Claim()
    {
        if (idxxx != 0) return;
        obj_Sld?.SetActive(true);
        Local = this;
    }

    /// <summary>Refreshes the price panel and whether the local player can pay.</summary>
    public void CheckCanBuild()
    {
        if (!_started)
        {
            _started = true;
            nowBuildId = FirstRow;
            nowBuildCount = 0;
        }
        _boxBuild ??= Row(nowBuildId);
        if (_boxBuild is not { } row)
        {
            Log.Error($"the box-build table has no row {nowBuildId}; the build box cannot be paid");
            canBuild = false;
            return;
        }
        bool energy = row.NeedEnergy > 0;
        img_GoldSld1?.node.SetActive(!energy);
        img_GoldSld2?.node.SetActive(energy);
        img_EnergySld?.node.SetActive(energy);
        var gold = row.NeedGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tex_GoldSld1 is not null) tex_GoldSld1.text = gold;
        if (tex_GoldSld2 is not null) tex_GoldSld2.text = gold;
        if (tex_EnergySld is not null) tex_EnergySld.text = row.NeedEnergy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var data = GameData.Instance;
        float haveGold = data.otherGold[0], haveEnergy = data.otherEnergy[0];
        canBuild = haveGold >= row.NeedGold && haveEnergy >= row.NeedEnergy;
        float goldFill = canBuild ? 1 : Share(haveGold, row.NeedGold);
        float energyFill = canBuild ? 1 : Share(haveEnergy, row.NeedEnergy);
        Fill(img_GoldSld1, goldFill);
        Fill(img_GoldSld2, goldFill);
        Fill(img_EnergySld, energyFill);
    }

    // A price of 0 is always met; the share only shows while the other price is short.
    private static float Share(float have, int need) => need <= 0 ? 1 : Math.Clamp(have / need, 0, 1);

    private void Fill(SpriteRenderer? bar, float fill)
    {
        if (bar is null) return;
        if (!_fullWidth.TryGetValue(bar, out float w)) _fullWidth[bar] = w = bar.transform.localScale.X;
        var s = bar.transform.localScale;
        bar.transform.localScale = new System.Numerics.Vector3(w * fill, s.Y, s.Z);
    }

    /// <summary>Bar fill as a share of its full width, for the HUD and tests.</summary>
    public float FillOf(SpriteRenderer bar) => _fullWidth.TryGetValue(bar, out float w) && w != 0 ? bar.transform.localScale.X / w : 1;

    /// <summary>A tap on the box: only the local player's, when payable and not already producing.</summary>
    public void OnClick()
    {
        if (idxxx != 0 || !canBuild || isOnBuild) return;
        isOnBuild = true;
        PlayCreateItemAni();
    }

    public void PlayCreateItemAni()
    {
        body?.SetActive(false);
        animator?.node.SetActive(true);
        nowBuildCount += 1;
        var data = GameData.Instance;
        PaidRow = _boxBuild;
        if (_boxBuild is { } row)
        {
            data.otherGold[0] -= row.NeedGold;
            data.otherEnergy[0] -= row.NeedEnergy;
        }
        void done()
        {
            if (!Exists(this)) return;
            body?.SetActive(true);
            animator?.node.SetActive(false);
            CreateItem();
            isOnBuild = false;
        }
        // The figure loads with the box (it rests unseen until then); without its clip the box waits as long.
        if (animator?.Data?.FindClip("magic_box") is not null)
        {
            animator.SetAnimation(0, "magic_box", false);
            animator.AnimationComplete(done).Forget();
        }
        else
        {
            if (animator is not null) body?.SetActive(true);
            ScheduleManage.ScheduleOnce(done, OpenSeconds);
        }
    }

    public void CreateItem()
    {
        if (_boxBuild is { } row && nowBuildCount >= row.PlayCount && row.NextId != -1)
        {
            nowBuildId = row.NextId;
            _boxBuild = Row(nowBuildId);
            nowBuildCount = 0;
        }
        CheckCanBuild();
        CreateBoxBuilds?.Invoke();
    }

    public static int GetRandomWeight(int maxBuildWeight) => ActorRandom.Range(0, maxBuildWeight);

    public static int GetMaxWeight(List<cfg.BoxBuild> list) => list.Count == 0 ? 0 : list[^1].Weight;

    public static int FindFirstWeightGreaterThan(int weight, List<cfg.BoxBuild> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Weight > weight) return i;
        return list.Count - 1;
    }

    protected override void OnDestroy()
    {
        if (Local == this) Local = null;
        base.OnDestroy();
    }
}
