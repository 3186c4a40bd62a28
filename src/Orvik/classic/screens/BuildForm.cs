/*
 * OnOpen takes the target position and the player's slot from the form data, selects the first tab
 * and starts a repeating check of what is affordable. SelectTab collects rows and descriptions for
 * the tab's kinds and hands them to refUI, which clones the template once per kind and waits for
 * icons between cells. Because tabs can change during those waits, a fill number marks the current
 * run and older runs stop. A tap goes to onClickItemBtn, which awaits the build action and closes
 * the form on success; on failure the form stays open. OnClose stops the timer, outdates a running
 * fill and destroys the cells.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The dialog in which the sleeping local player picks a building for a free cell: five tabs of kinds with
/// their name, description, gold and energy price and, for limited kinds, the count already built. A tap on an
/// affordable cell builds through the match's build action, which checks the cell and takes the payment.
/// </summary>
public sealed class BuildForm : FormBase
{
    public const int TabCount = 5;
    /// <summary>Height of one cell in the list, in design pixels.</summary>
    public const float CellHeight = 250;

    public Button[] checkBtns = Array.Empty<Button>();
    public Node? content;
    public Node? template;
    /// <summary>
    /// True while a build is awaited, so that a second tap in that time does not start another.
    /// </summary>
    public bool isClick;
    /// <summary>
    /// Gold and energy price per cell, index for index with cells; cb reads the two lists side by
    /// side, so they must be filled and cleared together.
    /// </summary>
    public readonly List<int[]> _need_money = new();
    public float templateNameOffsetY = 8;
    public Vector2 _build_pos;
    public int _idx;
    public bool _is_royale;
    public Schedule? schedule;

    /// <summary>The cells of the shown tab, in order (each keeps the key its button builds).</summary>
    public readonly List<Node> cells = new();
    public int selectedTab;
    /// <summary>
    /// Number of the newest fill. refUI takes the next number at its start and gives up once the
    /// field has moved on.
    /// </summary>
    private int _fill;

    /// <summary>Raised after a successful build, before the form closes (the new-user guide listens here).</summary>
    public static event Action<string, int>? Built;

    /// <summary>
    /// Indexed by tab, then by cell. The mineral row repeats one kind because its cells differ by
    /// grade, taken from the position.
    /// </summary>
    private static readonly string[][] TabsWithBox =
    {
        new[] { "artillery", "dynamo", "renovate", "magicBox" },
        new[] { "mineral", "mineral", "mineral", "mineral" },
        new[] { "amulet", "cover", "atm", "freezer" },
        new[] { "bagua", "cauldron", "pitfall", "splitter" },
        new[] { "holyWater", "particles", "accelerator" },
    };

    /// <summary>
    /// Borrows rows from TabsWithBox, so it must stay below it: static fields are initialised in
    /// textual order, and the other way round the borrowed array would still be null.
    /// </summary>
    private static readonly string[][] TabsPlain =
    {
        new[] { "artillery", "dynamo", "renovate" },
        TabsWithBox[1],
        TabsWithBox[2],
        new[] { "bagua", "cauldron", "pitfall" },
        TabsWithBox[4],
    };

    /// <summary>The kinds of a tab in the mode: royale-like modes add the magic box and the splitter.</summary>
    public static string[] Kinds(PlayMode mode, int tab)
    {
        if (tab < 0 || tab >= TabCount) return Array.Empty<string>();
        bool box = mode is PlayMode.Chaos or PlayMode.Christmas or PlayMode.OldChristmas or PlayMode.ZuzoRori;
        return (box ? TabsWithBox : TabsPlain)[tab];
    }

    /// <summary>Which magic-box row prices the next box: the count built, held below the limit.</summary>
    public static int MagicBoxIndex()
    {
        var d = GameData.Instance;
        // With a limit of 3, counts 0, 1 and 2 give those same rows and a count of 3 stays at 2.
        // The outer Max covers a limit of 0, where the inner result would be -1.
        return Math.Max(0, Math.Min(d.magic_box_num, d.magic_box_limit_num - 1));
    }

    /// <summary>The kind as the building tables and the build action name it (the magic box carries its index).</summary>
    public static string TableKind(string kind) => kind == "magicBox" ? "magicBox" + MagicBoxIndex().ToString(CultureInfo.InvariantCulture) : kind;

    /// <summary>The grade a cell builds: its position on the mineral tab, 0 elsewhere.</summary>
    public static int CellGrade(int tab, int i) => tab == 1 ? i : 0;

    /// <summary>The data row and description of a cell.</summary>
    public static (string[]? row, string des) CellData(string kind, int grade)
    {
        // These kinds are looked up by grade; the others come from the shop tables, where the
        // magic box needs its index in the name.
        if (kind is "artillery" or "dynamo" or "mineral")
            return (BuildManage.GetBuildDataByIdx(kind, grade), BuildManage.GetBuildDesByIdx(kind, grade) ?? "");
        var k = TableKind(kind);
        return (BuildManage.GetShopBuildData(k), BuildManage.GetShopBuildDes(k));
    }

    /// <summary>The count built and the limit of a limited kind, or none (a limit below 1 is no limit).</summary>
    public static (int count, int limit)? Limit(string kind)
    {
        var d = GameData.Instance;
        (int count, int limit) v;
        // Artillery fails its guard when isHentai is true and falls to the default, which means no
        // limit; a missing ConfigData keeps the limit.
        switch (kind)
        {
            case "artillery" when NewGameModel.Instance.ConfigData?.isHentai != true:
                v = (AreaManage.GetBuildByType(kind, 0).Count, d.at_limit_num);
                break;
            case "renovate":
                v = (AreaManage.GetBuildByType(kind, 0).Count, d.repair_limit_num);
                break;
            case "magicBox":
                v = (d.magic_box_num, d.magic_box_limit_num);
                break;
            default:
                return null;
        }
        return v.limit >= 1 ? v : null;
    }

    /// <summary>
    /// Column 1 holds gold and column 2 energy. A missing row, a short row or text that is not a
    /// whole number gives 0, which refUI shows as no price of that sort.
    /// </summary>
    public static int Price(string[]? row, int column) =>
        row is not null && row.Length > column && int.TryParse(row[column], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private bool CanPay(int gold, int energy)
    {
        var d = GameData.Instance;
        // HasSlot comes first so that the two arrays are not read with an index that has no slot.
        return GameData.HasSlot(_idx) && d.otherGold[_idx] >= gold && d.otherEnergy[_idx] >= energy;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (checkBtns.Length == 0)
        {
            var list = new List<Button>();
            for (int i = 0; i < TabCount; i++)
                if (node.transform.Find("board/tabs/tab" + i)?.node.GetComponent<Button>() is { } b) list.Add(b);
            checkBtns = list.ToArray();
        }
        content ??= node.transform.Find("board/content")?.node;
        template ??= node.transform.Find("board/template")?.node;
        // The template is a pattern for cloning, hidden here; refUI switches its clones on once
        // they are filled.
        template?.SetActive(false);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        for (int i = 0; i < checkBtns.Length; i++)
        {
            var b = checkBtns[i];
            // The form can be opened again with the same buttons, and listeners left from the last
            // opening would select the tab twice per tap.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => onClickCheckBtn(b));
        }
        var data = userData as BuildFormData ?? new BuildFormData();
        _build_pos = new Vector2(data.pos.X, data.pos.Y);
        // Slot and mode must be set before a tab is selected below, because refUI reads both while
        // drawing the cells.
        _idx = data.idx;
        _is_royale = NewGameModel.Instance.ConfigData?.isRoyale == true;
        isClick = false;
        if (checkBtns.Length > 0) onClickCheckBtn(checkBtns[0]);
        else SelectTab(0);
        schedule = ScheduleManage.Schedule(cb, 1f, 0f);
    }

    public void onClickCheckBtn(Button btn)
    {
        int tab = Array.IndexOf(checkBtns, btn);
        // A button not in the list gives -1 and falls back to the first tab.
        SelectTab(tab < 0 ? 0 : tab);
    }

    public void SelectTab(int tab)
    {
        selectedTab = tab;
        for (int i = 0; i < checkBtns.Length; i++) checkBtns[i].node.transform.Find("check")?.node.SetActive(i == tab);
        var kinds = Kinds(GameManager.Instance.nowPlayMode, tab);
        var des = new List<string>();
        var rows = new List<string[]?>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var (row, d) = CellData(kinds[i], CellGrade(tab, i));
            rows.Add(row);
            des.Add(d);
        }
        // Not awaited: the fill runs up to its first icon wait, then goes on by itself while the
        // player may already pick another tab.
        refUI(kinds, des, rows).Forget();
    }

    /// <summary>
    /// Rebuilds the list for one tab; the three lists run parallel. Say tab 0 is filling as number
    /// 1 when tab 2 is tapped: the new run sets _fill to 2 and clears the cells, and the old run,
    /// waking from its wait, finds 1 against 2 and returns before adding more.
    /// </summary>
    public async Task refUI(IReadOnlyList<string> kinds, IReadOnlyList<string> des, IReadOnlyList<string[]?> rows)
    {
        int fill = ++_fill;
        _need_money.Clear();
        foreach (var c in cells) Node.Destroy(c);
        cells.Clear();
        if (template is null || content is null) return;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var row = rows[i];
            var cell = Node.Instantiate(template, content);
            cell.name = "cell" + i.ToString(CultureInfo.InvariantCulture);
            // Places cell centres downwards from the top: -125, -375, -625 for the first three.
            if (cell.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0, -CellHeight * (i + 0.5f));
            cells.Add(cell);
            if (_is_royale && kind == "magicBox" && cell.transform.Find("name") is { } nameT)
                nameT.position += new Vector3(templateNameOffsetY, 0, 0);
            SetText(cell, "name", row is { Length: > 0 } ? LanguageTool.GetLanguage(row[0]) : "");
            SetText(cell, "des", des[i]);
            int gold = Price(row, 1), energy = Price(row, 2);
            SetText(cell, "btn/goldNum", gold.ToString(CultureInfo.InvariantCulture));
            SetText(cell, "btn/energyNum", energy.ToString(CultureInfo.InvariantCulture));
            Show(cell, "btn/gold", gold > 0);
            Show(cell, "btn/goldNum", gold > 0);
            Show(cell, "btn/energy", energy > 0);
            Show(cell, "btn/energyNum", energy > 0);
            if (gold > 0 && energy > 0) TwoPrices(cell);
            _need_money.Add(new[] { gold, energy });
            bool can = CanPay(gold, energy);
            var limit = Limit(kind);
            bool clickable = true;
            Show(cell, "limit", limit is not null);
            if (limit is { } l)
            {
                SetText(cell, "limit", l.count.ToString(CultureInfo.InvariantCulture) + "/" + l.limit.ToString(CultureInfo.InvariantCulture));
                // A full kind shows the "cannot" face and gets no listener. A cell that is merely
                // too dear keeps its listener, since cb may turn it affordable later, and the
                // build action judges the payment.
                if (l.count >= l.limit)
                {
                    can = false;
                    clickable = false;
                }
            }
            SetFace(cell, can);
            var btn = cell.transform.Find("btn")?.node.GetComponent<Button>();
            if (btn is not null)
            {
                btn.onClick.RemoveAllListeners();
                if (clickable)
                {
                    // Carries kind and position, such as "mineral_2"; onClickItemBtn splits it at
                    // the underscore, so a kind's name must not contain one.
                    var key = kind + "_" + i.ToString(CultureInfo.InvariantCulture);
                    btn.onClick.AddListener(() => onClickItemBtn(btn, key).Forget());
                }
            }
            cell.SetActive(true);
            var icon = await BuildLogic.GetBuildIcon(BuildLogic.IconName(kind), kind == "mineral" ? Math.Min(i, 3) : 0);
            // Needed after each wait: the tab may have changed or the form closed, and this cell
            // may be destroyed.
            if (fill != _fill || !Available) return;
            if (icon is not null && cell.transform.Find("icon")?.node.GetComponent<Image>() is { } img) ShowIcon(img, icon);
            // Artillery is drawn from two pictures: the gun becomes a child laid over the base
            // icon. Loading it is a second wait, hence the second check inside.
            if (kind == "artillery" && cell.transform.Find("icon") is { } iconT && await BuildLogic.GetBuildIcon("guns", 0) is { } gun)
            {
                if (fill != _fill || !Available) return;
                var g = new Node("gun", iconT.node);
                var grt = g.AddComponent<RectTransform>();
                // Anchors from zero to one with no extra size stretch the gun over the whole icon.
                grt.anchorMin = Vector2.Zero;
                grt.anchorMax = Vector2.One;
                grt.sizeDelta = Vector2.Zero;
                ShowIcon(g.AddComponent<Image>(), gun);
                g.transform.localPosition = Vector3.Zero;
                g.transform.localScale = Vector3.One;
            }
        }
    }

    /// <summary>Turns each cell's face to what can be bought now (the labels are not rewritten).</summary>
    public void cb()
    {
        for (int i = 0; i < cells.Count && i < _need_money.Count; i++)
        {
            var cell = cells[i];
            if (cell.destroyed) continue;
            bool can = CanPay(_need_money[i][0], _need_money[i][1]);
            var limit = cell.transform.Find("limit");
            // The limit is read back from the visible label: "2/3" leaves the cell buyable, while
            // "3/3" or text that does not parse does not. A hidden label means the kind has no
            // limit.
            if (can && limit is { } lt && lt.node.activeSelf && lt.node.GetComponent<UIText>() is { } label)
            {
                var parts = label.text.Split('/');
                can = parts.Length == 2 && int.TryParse(parts[0], out int n) && int.TryParse(parts[1], out int m) && n < m;
            }
            SetFace(cell, can);
        }
    }

    /// <summary>
    /// Builds what the key names and closes the form on success. A tap during a running build
    /// returns at once.
    /// </summary>
    public async Task onClickItemBtn(Button? btn, string key)
    {
        if (isClick) return;
        isClick = true;
        var parts = key.Split('_');
        var kind = parts[0];
        // The number in the key is a grade for minerals alone; for other kinds it is just the
        // cell's position and 0 is passed.
        int grade = kind == "mineral" && parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int g) ? g : 0;
        // Resolved at the tap, so the magic box carries the index that is valid now, for example
        // "magicBox2".
        kind = TableKind(kind);
        bool ok;
        try
        {
            ok = await ActionManage.GetInstance().CreateBuild(kind, new Vector3(_build_pos, 0), 0, grade, true);
        }
        catch (Exception e)
        {
            // The menu stays usable: the player may pick again.
            Log.Error(e, "building \"" + kind + "\" failed");
            ok = false;
        }
        if (ok)
        {
            ClassicHooks.PlaySound?.Invoke(1002);
            Built?.Invoke(kind, grade);
            Statistics.GetInstance().setRoprtInfo(kind, grade);
            EventManage.Dispatch("GameLayout.checkBuildUpGrade");
            // The form may have been closed while the build was awaited; the sound, event and
            // statistics above still belong to the finished build.
            if (Available) Close(false);
        }
        isClick = false;
    }

    public void onClickClose() => Close(false);

    public void onClose() => Close(false);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (schedule is not null) ScheduleManage.Remove(schedule);
        schedule = null;
        // Outdates a fill that is still waiting for an icon, so it does not add cells to the
        // closed form.
        _fill++;
        foreach (var c in cells) Node.Destroy(c);
        cells.Clear();
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Gives an icon its sprite and makes it visible (an icon without a sprite stays clear).</summary>
    internal static void ShowIcon(Image img, Orvik.Engine.Rendering.Sprite sprite)
    {
        img.sprite = sprite;
        img.color = Orvik.Engine.Rendering.Color.white;
    }

    // Gold above energy when a kind costs both; the faces grow to hold the two rows.
    private static void TwoPrices(Node cell)
    {
        // Height is set just where both anchors meet, since sizeDelta is the real size there; on a
        // stretched face it would be an amount added to the parent's.
        foreach (var face in new[] { "btn/can", "btn/cannot" })
            if (cell.transform.Find(face)?.node.GetComponent<RectTransform>() is { } f && f.anchorMin == f.anchorMax)
                f.sizeDelta = f.sizeDelta with { Y = 180 };
        foreach (var (path, y) in new[] { ("btn/gold", 38.74f), ("btn/goldNum", 38.74f), ("btn/energy", -20.458f), ("btn/energyNum", -20.458f) })
            if (cell.transform.Find(path)?.node.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition with { Y = y };
    }

    /// <summary>
    /// A path or label missing from the template is passed over, so a layout may leave parts out;
    /// Show does the same.
    /// </summary>
    internal static void SetText(Node cell, string path, string text)
    {
        if (cell.transform.Find(path)?.node.GetComponent<UIText>() is { } t) t.text = text;
    }

    internal static void Show(Node cell, string path, bool on) => cell.transform.Find(path)?.node.SetActive(on);

    internal static void SetFace(Node cell, bool can)
    {
        Show(cell, "btn/can", can);
        Show(cell, "btn/cannot", !can);
    }
}
