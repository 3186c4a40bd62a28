/*
 * Fills the rows of a panel for the building passed in on open and turns taps on them into
 * upgrades, ad rewards and removals. Opening runs init, which reads the building's kind, grade and
 * fire type and then has refUI fill the rows. refUI also stores the price and the needed building
 * that the taps, the hold and the scheduled MUpdate later check, so it must run before them. A
 * plain upgrade closes the panel, while a held one raises the grade and calls refUI again. An ad
 * reward may arrive after the panel has moved on, so it works from values captured at the tap.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The panel of one of the local player's buildings: the upgrade to the next grade with its price (held, it
/// upgrades repeatedly), the free upgrade for an ad or the information of a special building, the turret's fire
/// type, and the removal with its refund.
/// </summary>
public sealed class BuildUpGradeForm : FormBase
{
    public BuildUpGradeItem? template, videoNode, removeNode, desNode;
    public Node? addMoneyTemplate;
    /// <summary>
    /// Set by refUI only from a non-empty row, so a panel opened without one (a special building, a
    /// magic seed) leaves the former value here.
    /// </summary>
    public string itemType = "";
    /// <summary>
    /// Holds one {gold, energy} pair while an upgrade is on show and is empty otherwise; MUpdate
    /// and autoUpgrade take empty as nothing to upgrade.
    /// </summary>
    public readonly List<int[]> _need_money = new();
    /// <summary>
    /// For these kinds refUI reuses the video row as an information row, with the shop name and
    /// description.
    /// </summary>
    public static readonly string[] _royale_des_Build = { "harvester", "ring", "flyBall", "lamp", "splitter", "magicSeed" };
    /// <summary>
    /// These kinds show the row of their current grade instead of the next, pass the maximum grade
    /// check in init, and have the paid row hidden so that the ad row alone remains.
    /// </summary>
    public static readonly string[] _royale_grade_Build = { "godzilla", "eye", "locker" };
    public static readonly string[] _royale_special_grade_Build = { "elfArtillery" };
    public const string FreeUpgradeDes = "classicscreens.upgrade.adDes";
    public static readonly string[] nonRemovableBuild = { "asylum", "gate", "locker" };
    /// <summary>
    /// True from the first step of a hold until the next click or press clears it; that click is
    /// used up without upgrading.
    /// </summary>
    public bool _auto_upgrade;
    public buildBase? _build;
    public Node? _gameLayout;
    public int _grade;
    public int _idx;
    public bool _is_royale;
    public bool _is_special;
    public string _name = "";
    public Node? _target;
    public int _type_grade;
    /// <summary>
    /// Blocks further taps on the ad button for 0.8 s, or until the ad call's second callback
    /// clears it.
    /// </summary>
    public bool is_click;
    /// <summary>The building the shown upgrade needs first ("gate_2": a level 2 door), or none.</summary>
    public string _need = "";
    private Schedule? _update;

    /// <summary>
    /// The building can be destroyed while the panel is open, so the handlers test this before they
    /// use _target and _build.
    /// </summary>
    private bool BuildGone => _build is null || _build.destroyed || _target is null || _target.destroyed;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // A row that is already assigned is kept; the path lookup only fills the gaps, and a row
        // that is not found stays null and is skipped later.
        template ??= Row("board/upgrade");
        videoNode ??= Row("board/video");
        desNode ??= Row("board/fire");
        removeNode ??= Row("board/remove");
        Bind(template, onClickItemBtn);
        Bind(videoNode, freeUpGrade);
        Bind(removeNode, onClickBuildRemove);
        // The hold component does nothing without this link, since it drives autoUpgrade and
        // canelGrade through comp.
        if (template?.node.transform.Find("btn")?.node.GetComponent<BuildUpgradePress>() is { } press) press.comp = this;
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    private BuildUpGradeItem? Row(string path) => node.transform.Find(path)?.node.GetComponent<BuildUpGradeItem>();

    private static void Bind(BuildUpGradeItem? row, Action click)
    {
        if (row?.node.transform.Find("btn")?.node.GetComponent<Button>() is { } b) b.onClick.AddListener(click);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.buildUpGradeForm = this;
        // Unsubscribing first keeps a single subscription if the panel is opened again without a
        // close; with two, one seed change would redraw it twice.
        MagicSeedBuild.SeedChanged -= OnSeedChanged;
        MagicSeedBuild.SeedChanged += OnSeedChanged;
        // The rows must be reset on opening: refUI shows the fire type row but never hides it, and
        // init or refUI may have hidden the upgrade and removal rows for the previous building.
        template?.node.SetActive(true);
        removeNode?.node.SetActive(true);
        videoNode?.node.SetActive(false);
        desNode?.node.SetActive(false);
        _gameLayout = GameManager.Instance.gameLayout?.node;
        _auto_upgrade = false;
        is_click = false;
        var data = userData as BuildUpdateData ?? new BuildUpdateData();
        init(data.obj, data.idx, data.is_special);
        // init closes the panel when there is no building or no further grade, so the refresh is
        // scheduled only if the panel is still open.
        if (Available) _update = ScheduleManage.Schedule(MUpdate, 1f, 0f);
    }

    public void init(Node? obj, int idx, bool isSpecial)
    {
        _idx = idx;
        _target = obj;
        _build = obj?.GetComponent<buildBase>();
        _name = _build?._build_name ?? "";
        _grade = _build?._grade ?? 0;
        _is_special = isSpecial;
        if (_build is null)
        {
            Close(false);
            return;
        }
        // With a maximum of 5, a building at grade 5 gives 5 < 6 and the panel closes with a tip;
        // at grade 4 it stays open. Special buildings have no next grade to check.
        if (BuildManage.GetBuildMaxGrade(_name) < _grade + 1 && !_is_special && !_royale_grade_Build.Contains(_name))
        {
            ClassicHooks.OpenTips?.Invoke(GameConfig.GetInstance().buildGradeMaxTips);
            Close(false);
            return;
        }
        _type_grade = _build switch
        {
            elfAtBuild elf => (int)elf.GetTypeGrade(),
            atBuild at => (int)at.GetTransformState(),
            _ => 0,
        };
        _is_royale = NewGameModel.Instance.ConfigData?.isRoyale == true;
        if (_is_special)
        {
            // The empty row clears the price and the need and skips the upgrade part of refUI,
            // leaving the information and removal rows to be filled.
            refUI("", "", Array.Empty<string>());
            template?.node.SetActive(false);
            return;
        }
        // A gate at grade 2 reads row 3, its next grade, while an eye at grade 2 reads row 2.
        int g = _royale_grade_Build.Contains(_name) ? _grade : _grade + 1;
        var row = BuildManage.GetBuildDataByIdx(_name, g) ?? Array.Empty<string>();
        TAManage.GetInstance().ShowButton("buildUpGrade_" + _name, "");
        refUI(_name, BuildManage.GetBuildDesByIdx(_name, g) ?? "", row);
    }

    private bool NeedMet => BuildManage.CheckBuildPrecondition(_need, _idx);

    /// <summary>
    /// The upgrade button's face: bright only when the upgrade can be made now. One that waits for another building
    /// looks unavailable and still takes the tap, which says what is missing.
    /// </summary>
    private void ShowCan(int gold, int energy)
    {
        bool met = NeedMet;
        // An unmet need gives a dull button that still takes taps; a met need with too little gold
        // or energy gives a dull button that takes none.
        template?.SetCan(met && CanPay(gold, energy), tapSaysWhy: !met);
    }

    /// <summary>The toast of an unmet need: the building and the level it must reach first.</summary>
    public static TipText NeedTip(string need)
    {
        var parts = need.Split('_');
        // "gate_2" gives the key ending in "gate" with level 2; another kind, a missing number or
        // an extra part falls through to the general text.
        if (parts.Length == 2 && parts[0] is "gate" or "dynamo" &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            return new TipText("classicscreens.upgrade.needs." + parts[0], level);
        return new TipText("lab10386");
    }

    private bool CanPay(int gold, int energy)
    {
        var d = GameData.Instance;
        // The slot test comes first because it guards the two array reads. A balance equal to the
        // price is enough.
        return GameData.HasSlot(_idx) && d.otherGold[_idx] >= gold && d.otherEnergy[_idx] >= energy;
    }

    /// <summary>The refund of removing a building with its current row: part of its price, or a fixed sum for a reward building.</summary>
    public static (int gold, int energy) Refund(string[]? row, bool isReward)
    {
        float share = GameConfig.GetInstance().removeMoney;
        // The cast drops the fraction: with a share of 0.5, a price of 25 refunds 12.
        int gold = (int)(share * BuildForm.Price(row, 1));
        int energy = (int)(share * BuildForm.Price(row, 2));
        // The fixed sums replace only a share that came to at least 1, so a reward building with
        // no energy price still refunds no energy.
        if (isReward)
        {
            if (gold >= 1) gold = 100;
            if (energy >= 1) energy = 30;
        }
        return (gold, energy);
    }

    /// <summary>
    /// Special buildings take their price from the shop table, the others from the row of the grade
    /// they have now, not the one on offer.
    /// </summary>
    private string[]? CurrentRow() => _is_special ? BuildManage.GetShopBuildData(_name) : BuildManage.GetBuildDataByIdx(_name, _grade);

    public void refUI(string kind, string des, string[] row)
    {
        // Cleared before the row is looked at, so that an empty row cannot leave the previous
        // building's price and need in force.
        _need_money.Clear();
        _need = "";
        if (row.Length > 0 && template is not null)
        {
            if (template.tex_Name is { } n) n.text = LanguageTool.GetLanguage(row[0]);
            template.Init(_name, _grade, _type_grade).Forget();
            if (template.tex_Des is { } d) d.text = des;
            // In a row, column 0 is the language key of the name, 1 the gold price, 2 the energy
            // price and 5 the needed building, which shorter rows lack.
            int gold = BuildForm.Price(row, 1), energy = BuildForm.Price(row, 2);
            var btn = template.node.transform.Find("btn")?.node;
            if (btn is not null)
            {
                BuildForm.SetText(btn, "gold/goldNum", Help.tramNumberUnit(gold));
                BuildForm.SetText(btn, "energy/energyNum", Help.tramNumberUnit(energy));
                BuildForm.Show(btn, "gold", gold > 0);
                BuildForm.Show(btn, "energy", energy > 0);
            }
            _need_money.Add(new[] { gold, energy });
            _need = row.Length > 5 ? row[5] : "";
            // ShowCan reads _need through NeedMet, so this call has to follow the assignment
            // above.
            ShowCan(gold, energy);
            itemType = kind;
            var data = GameData.Instance;
            // An asylum or gate gets the ad row until data.freeUpGrade is set by a reward.
            // Artillery gets it only in royale with a fire type above 0, which also keeps the
            // _type_grade - 1 lookups below from going negative.
            bool ad = ((kind is "asylum" or "gate") && !data.freeUpGrade) || _royale_grade_Build.Contains(kind) ||
                      _royale_special_grade_Build.Contains(kind) || (_is_royale && kind == "artillery" && _type_grade > 0);
            if (ad && videoNode is not null)
            {
                videoNode.node.SetActive(true);
                if (videoNode.tex_Name is { } vn)
                    vn.text = kind switch
                    {
                        "artillery" => BuildManage.GetBuildDesByIdx("artilleryRewardName", _type_grade - 1) ?? "",
                        "elfArtillery" => BuildManage.GetBuildDesByIdx("elfArtilleryRewardName", _type_grade) ?? "",
                        _ => LanguageTool.GetLanguage(row[0]),
                    };
                if (videoNode.tex_Des is { } vd)
                    vd.text = kind switch
                    {
                        "elfArtillery" => BuildManage.GetBuildDesByIdx("elfArtilleryReward", _type_grade) ?? "",
                        "artillery" => BuildManage.GetBuildDesByIdx("artilleryReward", _type_grade - 1) ?? "",
                        // The same upgrade as the row above: say what sets it apart, or the two rows read alike.
                        "asylum" or "gate" => LanguageTool.GetLanguage(FreeUpgradeDes),
                        _ => des,
                    };
                // Previews the type the reward would lead to: type 0 shows as 1 while the royale
                // reward is unused, and stays 0 once it is used. A type of 2 shows as 2 either
                // way.
                int t = _type_grade != 0 || data.royaleFreeUpGrade ? _type_grade : _type_grade + 1;
                videoNode.Init(_name, _grade, t).Forget();
                bool royaleUsed = data.royaleFreeUpGrade && (_royale_grade_Build.Contains(kind) || _royale_special_grade_Build.Contains(kind));
                // Artillery has the row for information only, and the royale kinds lose the button
                // once their one reward is taken, though the row stays.
                videoNode.node.transform.Find("btn")?.node.SetActive(kind != "artillery" && !royaleUsed);
            }
            else videoNode?.node.SetActive(false);
            if (_build is atBuild at && at.nowType != ArtilleryType.Normal && desNode is not null)
            {
                desNode.Init(kind, _grade, _type_grade).Forget();
                desNode.node.SetActive(true);
                // Each fire type spans 8 keys and each special level 2, the name key sitting just
                // before the description key. Type value 1 at level 0 gives lab10446 for the
                // description and lab10445 for the name.
                int k = 10438 + 8 * (int)at.nowType + 2 * at.nowSpecialLevel;
                if (desNode.tex_Des is { } fd) fd.text = LanguageTool.GetLanguage("lab" + k.ToString(CultureInfo.InvariantCulture));
                if (desNode.tex_Name is { } fn) fn.text = LanguageTool.GetLanguage("lab" + (k - 1).ToString(CultureInfo.InvariantCulture));
            }
            if (_royale_grade_Build.Contains(kind)) template.node.SetActive(false);
        }
        var current = CurrentRow();
        if (_royale_des_Build.Contains(_name) && videoNode is not null)
        {
            videoNode.node.SetActive(true);
            if (videoNode.tex_Name is { } vn) vn.text = current is { Length: > 0 } ? LanguageTool.GetLanguage(current[0]) : "";
            if (videoNode.tex_Des is { } vd) vd.text = BuildManage.GetShopBuildDes(_name);
            if (_build is MagicSeedBuild seed) SeedRow(videoNode, seed);
            else
            {
                // Grade -1 makes the icon index 0, because Icons adds 1 to the grade for these
                // kinds.
                videoNode.Init(_name, -1, _type_grade).Forget();
                videoNode.node.transform.Find("btn")?.node.SetActive(false);
            }
        }
        // A cell that is not found counts as not Pre, so the removal row stays available.
        bool pre = _target is not null && AreaManage.GetBuildByV2(_target.transform.localPosition, _idx)?.Pre == true;
        if (removeNode is null) return;
        if (nonRemovableBuild.Contains(_name) || pre || _name == "magicSeed")
        {
            removeNode.node.SetActive(false);
            return;
        }
        removeNode.node.SetActive(true);
        var (rg, re) = Refund(current, _build?.isReward == true);
        var rbtn = removeNode.node.transform.Find("btn")?.node;
        if (rbtn is null) return;
        BuildForm.SetText(rbtn, "gold/goldNum", "+" + Help.tramNumberUnit(rg));
        BuildForm.SetText(rbtn, "energy/energyNum", "+" + Help.tramNumberUnit(re));
        // Visibility follows the price and not the refund, so a price whose share rounds down to 0
        // still shows as +0.
        BuildForm.Show(rbtn, "gold", BuildForm.Price(current, 1) > 0);
        BuildForm.Show(rbtn, "energy", BuildForm.Price(current, 2) > 0);
    }

    /// <summary>The name and description key numbers of a seed's plant kind at its stage.</summary>
    public static (int name, int des) SeedKeys(PlantType plant, int stage)
    {
        // Each stage takes two keys, name then description: Normal at stage 2 gives 10417 and
        // 10418. A seed without a plant gets 10413 whatever its stage.
        int name = plant switch
        {
            PlantType.Normal => 10413 + 2 * stage,
            PlantType.Corruption => 10429 + 2 * stage,
            PlantType.Meat => 10421 + 2 * stage,
            PlantType.Deity => 10437 + 2 * stage,
            _ => 10413,
        };
        return (name, name + 1);
    }

    /// <summary>The seed's information row: its plant and stage, and the re-planting for an ad once it has a plant.</summary>
    private static void SeedRow(BuildUpGradeItem row, MagicSeedBuild seed)
    {
        var (name, des) = SeedKeys(seed.NowPlantType, seed.NowPlantLevel);
        if (row.tex_Name is { } n) n.text = LanguageTool.GetLanguage("lab" + name.ToString(CultureInfo.InvariantCulture));
        if (row.tex_Des is { } d) d.text = LanguageTool.GetLanguage("lab" + des.ToString(CultureInfo.InvariantCulture));
        // For a seed, Init's grade and type arguments carry the plant kind and the stage, which
        // MainPicture hands on to the seed's icon lookup.
        row.Init(BuildModel.MagicSeed, (int)seed.NowPlantType, seed.NowPlantLevel).Forget();
        row.node.transform.Find("btn")?.node.SetActive(seed.NowPlantType != PlantType.None);
    }

    /// <summary>Redraws the information and removal rows while the panel shows a magic seed.</summary>
    public void RefreshMagicSeed()
    {
        if (_name == BuildModel.MagicSeed && !BuildGone) refUI(_name, "", Array.Empty<string>());
    }

    private void OnSeedChanged(MagicSeedBuild seed)
    {
        // The event is static and reports any seed, so seeds other than the one on show are
        // filtered out here.
        if (Available && seed.node == _target) RefreshMagicSeed();
    }

    /// <summary>Keeps the upgrade button's face and tap acceptance on what the owner can pay and has built now.</summary>
    public void MUpdate()
    {
        // Seeds and special buildings leave _need_money empty, so their panels are skipped.
        if (!Available || _need_money.Count == 0 || template is null) return;
        ShowCan(_need_money[0][0], _need_money[0][1]);
    }

    public void onClickItemBtn()
    {
        if (BuildGone || !Available) return;
        // This click is the release of a hold that has already upgraded; it only clears the mark,
        // and the panel stays open.
        if (_auto_upgrade)
        {
            _auto_upgrade = false;
            return;
        }
        if (!NeedMet) MatchDialogs.Open(UIFormId.TipsForm, NeedTip(_need));
        else if (ActionManage.GetInstance().UpGradeBuild(_target, itemType, 0, _grade))
        {
            EventManage.Dispatch("GameLayout.buildUpGradeAni", (object?)_target!.transform.localPosition);
            Upgraded?.Invoke(itemType, _grade + 1);
            Statistics.GetInstance().setRoprtInfo(itemType, _grade + 1);
            EventManage.Dispatch("GameLayout.checkBuildUpGrade");
        }
        // Closes in every case that gets here: after the upgrade, after a refused one, and after
        // the tip about a missing building.
        Close(false);
    }

    /// <summary>Raised after a tapped or an ad upgrade with the kind and the new grade (the new-user guide listens here).</summary>
    public static event Action<string, int>? Upgraded;

    /// <summary>
    /// Called by BuildUpgradePress just before the first held step, so that the click ending the
    /// hold is ignored by onClickItemBtn.
    /// </summary>
    public void canelGrade() => _auto_upgrade = true;

    /// <summary>One step of a held upgrade: while it can be paid, one grade more and the panel refilled for the next.</summary>
    public void autoUpgrade()
    {
        if (BuildGone || !Available || _need_money.Count == 0) return;
        // Too little gold or energy just skips the step and leaves the panel open, so a hold
        // carries on once the balance suffices.
        if (!CanPay(_need_money[0][0], _need_money[0][1])) return;
        if (!ActionManage.GetInstance().UpGradeBuild(_target, _name, 0, _grade)) return;
        EventManage.Dispatch("GameLayout.buildUpGradeAni", (object?)_target!.transform.localPosition);
        // The guide sees a held upgrade too: a bed held up to grade 2 has done the task.
        Upgraded?.Invoke(_name, _grade + 1);
        // Raised only after the event has reported _grade + 1. Going from grade 1 to 2, the event
        // says 2, _grade becomes 2, and row 3 is loaded as the next offer.
        _grade += 1;
        var row = BuildManage.GetBuildDataByIdx(_name, _grade + 1);
        if (row is { Length: > 0 })
        {
            refUI(_name, BuildManage.GetBuildDesByIdx(_name, _grade + 1) ?? "", row);
            return;
        }
        ClassicHooks.OpenTips?.Invoke(GameConfig.GetInstance().buildGradeMaxTips);
        Close(false);
    }

    public void freeUpGrade()
    {
        if (is_click) return;
        is_click = true;
        ScheduleManage.ScheduleOnce(() => is_click = false, 0.8f);
        // A seed's reward changes its plant rather than its grade, so it needs no next row.
        if (_name != "magicSeed")
        {
            var next = BuildManage.GetBuildDataByIdx(itemType, _grade + 1);
            if (next is not { Length: > 0 } || BuildGone || _gameLayout is null || _gameLayout.destroyed) return;
        }
        string label = _royale_grade_Build.Contains(itemType) || _royale_special_grade_Build.Contains(itemType) ? itemType : "";
        // The seed's panel never sets itemType, so its kind has to come from _name.
        string kind = _name == BuildModel.MagicSeed ? _name : itemType;
        // Grade and target are copied because the panel may be closed or show another building by
        // the time the ad ends.
        int grade = _grade;
        var target = _target;
        SimpleApi.PlayRewardNotCheck("buildUpGrade", ecpm => OnAdReward(kind, grade, target, ecpm), () => is_click = false, label);
    }

    internal void OnAdReward(string kind, int grade, Node? target, double ecpm)
    {
        var data = GameData.Instance;
        // Looked up from the captured target, not from _build; a building destroyed during the ad
        // gives null and is not upgraded.
        var b = target is { destroyed: false } ? target.GetComponent<buildBase>() : null;
        if (kind == BuildModel.MagicSeed)
        {
            if (b is MagicSeedBuild seed) seed.SwitchType();
        }
        else if (kind == "elfArtillery")
        {
            data.royaleFreeUpGrade = true;
            if (b is elfAtBuild elf) elf.UpGradeType();
        }
        else
        {
            // The two flags are separate: the royale one hides the ad button of the royale kinds,
            // the other removes the ad row from gates and asylums.
            if (_royale_grade_Build.Contains(kind)) data.royaleFreeUpGrade = true;
            else data.freeUpGrade = true;
            if (b is not null)
            {
                EventManage.Dispatch("GameLayout.buildUpGradeAni", (object?)target!.transform.localPosition);
                b.UpGrade().Forget();
            }
            Upgraded?.Invoke(kind, grade + 1);
            Statistics.GetInstance().setRoprtInfo(kind, grade + 1);
        }
        data.watchAdCount += 1;
        OrvikGame.getInstance().reqAsync("video_end2", "&type=buildUpGrade&ecpm=" + ecpm.ToString(CultureInfo.InvariantCulture), null, null, null).Forget();
        if (Available) Close(false);
    }

    public void onClickBuildRemove()
    {
        if (BuildGone) return;
        // The row, the cell and the position are all read before the node is destroyed at the end.
        var row = CurrentRow();
        var cell = MapManage.GetGridPosByV2(_target!.transform.localPosition);
        AreaManage.RemoveBuild(cell, _idx);
        // The same calculation as on the button, from the same row, so the amount paid matches the
        // amount shown.
        var (gold, energy) = Refund(row, _build!.isReward);
        var data = GameData.Instance;
        if (GameData.HasSlot(_idx))
        {
            data.otherGold[_idx] += gold;
            data.otherEnergy[_idx] += energy;
        }
        var at = _target.transform.localPosition;
        // The animation is attached to the parent of _target, so it has to start before the node
        // is destroyed.
        if (gold > 0) addMoneyAni("gold", gold, at.X, at.Y, false);
        if (energy > 0) addMoneyAni("energy", energy, at.X, at.Y, gold > 0);
        MapManage.AddCanBuildTip(cell, null);
        Node.Destroy(_target);
        Close(false);
    }

    public void addMoneyAni(string kind, int amount, float x, float y, bool second)
    {
        if (addMoneyTemplate is null || _target?.parent is not { } parent) return;
        var fx = Node.Instantiate(addMoneyTemplate, parent);
        fx.SetActive(true);
        // The second sum starts 25 lower in y so that gold and energy don't overlap. The animation
        // removes its own node when done; without that component the node goes after 1 s.
        if (fx.GetComponent<addMoneyAni>() is { } ani) ani.init(kind, amount, x, second ? y - 25 : y, () => Node.Destroy(fx));
        else Node.Destroy(fx, 1f);
    }

    public void onClickClose()
    {
        if (Available) Close(false);
    }

    public void onClose() => onClickClose();

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // init can close the panel before anything is scheduled, so _update may be null here.
        if (_update is not null) ScheduleManage.Remove(_update);
        _update = null;
        // A static event would otherwise keep a reference to the closed panel and go on calling
        // it.
        MagicSeedBuild.SeedChanged -= OnSeedChanged;
        base.OnClose(isShutdown, userData);
    }
}
