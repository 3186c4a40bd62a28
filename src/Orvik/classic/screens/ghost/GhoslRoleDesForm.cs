using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The role panel of a running ghost-side match: the ghost role's portrait, name and description, the buffs the
/// ghost has chosen (a tap on one shows its description in a bubble) and its level with the experience bar,
/// which follows the experience while the panel is open.
/// </summary>
public sealed class GhoslRoleDesForm : FormBase
{
    public const string SpriteFolder = "Assets/AssetBundle/UI/LoadSprites/";
    /// <summary>Below this width the panel shrinks to fit.</summary>
    public const float NarrowWidth = 750;
    public const int CellsPerRow = 5;
    public const float CellStep = 172;
    public const float _leftIconOffset = -95, _rightIconOffset = -510;

    public Image? userImg;
    public UIText? roleName, roleDes;
    public Node? view, content;
    public GhostRoleDesItem? template;
    public string[] gradeSP = Array.Empty<string>(), gradeBgSP = Array.Empty<string>();
    public Node? desBox;
    public Image? barNode;
    public UIText? gradeNode, rateNode;
    public Button? closeBtn;

    public int _grade, _exp, _coutExp;
    public readonly List<GhostRoleDesItem> cells = new();

    /// <summary>The panel's scale on a screen of this width.</summary>
    public static float ViewScale(float width) => width > 0 && width < NarrowWidth ? width / NarrowWidth : 1;

    /// <summary>
    /// Where the bubble of a cell at local x opens: to the right of a cell left of the panel's middle, mirrored to
    /// its left otherwise; the flip is undone on the text so it never reads backwards.
    /// </summary>
    public static (float flip, float x) BubbleAt(float x, float panelWidth, float scaleX) =>
        x > panelWidth * scaleX * 0.5f ? (-1, x + scaleX * _rightIconOffset) : (1, x + scaleX * _leftIconOffset);

    /// <summary>
    /// The bubble's x moved just enough to stay on the panel: <paramref name="bubbleWidth"/> wide, growing right
    /// (flip 1) or left (flip −1) from x, on a panel that overhangs the cell area evenly.
    /// </summary>
    public static float KeepInside(float flip, float x, float bubbleWidth, float areaWidth, float panelWidth)
    {
        float margin = (panelWidth - areaWidth) / 2;
        float left = flip > 0 ? x : x - bubbleWidth;
        float shift = Math.Max(0, -margin - left) - Math.Max(0, left + bubbleWidth - (areaWidth + margin));
        return x + shift;
    }

    /// <summary>The level, bar fill and count of the experience display.</summary>
    public static (string grade, float fill, string rate) ExpDisplay(int grade, int exp, int need) =>
        (LabelTexts.LevelColon(grade + 1), GhostExpLedger.Fill(exp, need),
         exp.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture));

    /// <summary>The buffs that get a cell, in the order chosen: those with both an icon and a grade.</summary>
    public static List<(int id, int grade, string icon)> Cells(IEnumerable<int> chosen)
    {
        var list = new List<(int, int, string)>();
        foreach (int id in chosen)
            if (BuffConfig.ImgMap.TryGetValue(id, out var icon) && BuffConfig.BuffGrade.TryGetValue(id, out int g)) list.Add((id, g, icon));
        return list;
    }

    /// <summary>The role's name and description text (the two description keys one line apart).</summary>
    public static (string name, string des)? RoleTexts(string[]? row)
    {
        if (row is not { Length: > 9 }) return null;
        var first = LanguageTool.GetLanguage(row[8]);
        var second = row[9].Length > 0 ? LanguageTool.GetLanguage(row[9]) : "";
        return (LanguageTool.GetLanguage(row[7]), second.Length > 0 ? first + "\n" + second : first);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        closeBtn?.onClick.AddListener(onClickClose);
        template?.node.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.ghoslRoleDesForm = this;
        desBox?.SetActive(false);
        if (view is not null)
        {
            float width = node.GetComponent<RectTransform>()?.rect.width ?? 0;
            float s = ViewScale(width);
            view.transform.localScale = new Vector3(s, s, 1);
        }
        EventManage.AddEvent(EventNames.GhostRoleDesRefUI, RefUI);
        // Outside a match (a bug report's screenshot) the panel still shows the stored role, with no buffs.
        var ghost = Ghost();
        if (ghost is not null) ReadExp(ghost);
        else _grade = _exp = _coutExp = 0;
        init(ghost?.buffSystem?.GetAllChoose() ?? new List<int>());
    }

    private static ghostPlayerController? Ghost() =>
        GameManager.Instance.gameLayout is { destroyed: false } ? PlayerManager.Instance.GetUserPlayerComp() as ghostPlayerController : null;

    private void ReadExp(ghostPlayerController ghost)
    {
        _grade = ghost.GetGrade();
        _exp = ghost._experience;
        _coutExp = ghostPlayerController.NeedFor(_grade);
    }

    /// <summary>Lays the panel from the role row and the chosen buffs.</summary>
    public void init(IEnumerable<int> chosen)
    {
        ClearCells();
        var rows = GameConfig.GetInstance().roleConfig;
        // The role the ghost plays: a match opened straight on the ghost side may have a human role stored.
        int role = ghostPlayerController.GhostRole(UserData.GetInt("checkUser"));
        var row = rows is not null && role >= 0 && role < rows.Length ? rows[role] : null;
        if (row is not { Length: > 0 } || RoleTexts(row) is not { } texts)
        {
            Close(false);
            return;
        }
        if (userImg is not null && row[3].Length > 0)
            UITool.LoadSpriteAsync(userImg, SpriteFolder + row[3] + ".png", false).Forget();
        if (roleName is not null) roleName.text = texts.name;
        if (roleDes is not null) roleDes.text = texts.des;
        var list = Cells(chosen);
        float width = content?.GetComponent<RectTransform>()?.rect.width ?? CellsPerRow * CellStep;
        for (int i = 0; i < list.Count; i++) AddCell(list[i].id, list[i].grade, list[i].icon, CellAt(i, list.Count, width));
        RefreshExpUI();
    }

    /// <summary>
    /// The centre of cell <paramref name="index"/> of <paramref name="count"/> from the top left of a cell area
    /// <paramref name="width"/> wide: rows of five from the top, each row centred across the area.
    /// </summary>
    public static Vector2 CellAt(int index, int count, float width)
    {
        int row = index / CellsPerRow;
        int inRow = Math.Min(CellsPerRow, count - row * CellsPerRow);
        float x = width / 2 + (index % CellsPerRow - (inRow - 1) / 2f) * CellStep;
        return new Vector2(x, -CellStep / 2 - CellStep * row);
    }

    private void AddCell(int id, int g, string icon, Vector2 at)
    {
        if (template is null || content is null) return;
        var n = Node.Instantiate(template.node, content);
        if (n.GetComponent<RectTransform>() is { } place) place.anchoredPosition = at;
        if (n.GetComponent<Image>() is { } frame && g >= 0 && g < gradeSP.Length) MetaSprites.Set(frame, gradeSP[g]);
        if (ActorLayers.Child(n, "bg")?.GetComponent<Image>() is { } bg) UITool.LoadSpriteAsync(bg, SpriteFolder + icon + ".png", false).Forget();
        if (ActorLayers.Child(n, "num_bg")?.GetComponent<Image>() is { } numBg && g >= 0 && g < gradeBgSP.Length) MetaSprites.Set(numBg, gradeBgSP[g]);
        if (ActorLayers.Child(n, "num")?.GetComponent<UIText>() is { } num) num.text = "1";
        n.SetActive(true);
        var cell = n.GetComponent<GhostRoleDesItem>()!;
        if (n.GetComponent<RectTransform>() is null) n.transform.localPosition = new Vector3(at, 0);
        cell.Init(id, at.X, at.Y);
        cells.Add(cell);
    }

    public void RefreshExpUI()
    {
        var (grade, fill, rate) = ExpDisplay(_grade, _exp, _coutExp);
        if (gradeNode is not null) gradeNode.text = grade;
        if (barNode is not null) barNode.fillAmount = fill;
        if (rateNode is not null) rateNode.text = rate;
    }

    /// <summary>The experience display after experience was added; the buff cells stay as they were.</summary>
    public void RefUI()
    {
        if (!Available || Ghost() is not { } ghost) return;
        ReadExp(ghost);
        RefreshExpUI();
    }

    /// <summary>A tap on a buff cell: its description in the bubble beside it, or the bubble closed.</summary>
    public void onClickDes(int id, float x, float y)
    {
        if (desBox is null) return;
        if (desBox.activeSelf)
        {
            desBox.SetActive(false);
            return;
        }
        if (!BuffConfig.BuffDes.TryGetValue(id, out var key)) return;
        var des = ActorLayers.Child(desBox, "des");
        if (des?.GetComponent<UIText>() is { } text) text.text = LanguageTool.GetLanguage(key);
        var panel = view ?? node;
        float scaleX = panel.transform.localScale.X;
        float width = panel.GetComponent<RectTransform>()?.rect.width ?? 0;
        var (flip, bx) = BubbleAt(x, width, scaleX);
        bx = KeepInside(flip, bx, desBox.GetComponent<RectTransform>()?.rect.width ?? 0, content?.GetComponent<RectTransform>()?.rect.width ?? width, width);
        desBox.transform.localScale = new Vector3(flip, 1, 1);
        if (des is not null) des.transform.localScale = new Vector3(flip, 1, 1);
        if (desBox.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(bx, y);
        else desBox.transform.localPosition = new Vector3(bx, y, 0);
        desBox.transform.SetAsLastSibling();
        desBox.SetActive(true);
    }

    public void onClickClose()
    {
        MetaForms.PlaySound(1009);
        Close(false);
    }

    private void ClearCells()
    {
        foreach (var c in cells)
            if (!c.node.destroyed) Node.Destroy(c.node);
        cells.Clear();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        EventManage.Remove(EventNames.GhostRoleDesRefUI);
        ClearCells();
        base.OnClose(isShutdown, userData);
    }
}
