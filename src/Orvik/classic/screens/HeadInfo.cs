using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The row of the human-side players' heads: the user's own head marked, a head flashing red while that player's door
/// is hit, a mark when that player dies, and a tap that moves the camera to that player's bed.
/// </summary>
public sealed class HeadInfo : HudWidget
{
    public const string HeadFolder = "Assets/AssetBundle/UI/LoadSprites/img/head_";

    public Node? template;
    public Node? cameraNode;
    public readonly List<Node> obj_allHeads = new();
    public readonly Dictionary<int, bool> _is_play_harm = new();
    public readonly Dictionary<string, Image> _nodeImg = new();
    public readonly List<int> _sex = new();
    public bool _is_royale;
    private int _opening;

    protected override void Awake()
    {
        base.Awake();
        template ??= transform.Find("template")?.node;
        template?.SetActive(false);
    }

    public override void OnOpen() => Open().Forget();

    private async Task Open()
    {
        int opening = ++_opening;
        var cfg = NewGameModel.Instance.ConfigData;
        if (cfg?.isHentai == true)
        {
            node.SetActive(false);
            return;
        }
        cameraNode = (GameManager.Instance.gameLayout as gameLayout)?.cameraNode?.node;
        node.SetActive(true);
        EventManage.AddEvent("headInfo.userDie", userDie);
        EventManage.AddEvent("headInfo.userHarm", userHarm);
        _is_royale = cfg?.isRoyale == true;
        if (template is null) return;
        if (_is_royale) LayOutRoyale();
        var roles = GameConfig.GetInstance().roleConfig ?? Array.Empty<string[]>();
        int n = 0, count = UserData.M_RobotPlayerData.Count(p => p.type == "user");
        float cell = HeadCell(count, _is_royale);
        foreach (var p in UserData.M_RobotPlayerData.ToList())
        {
            if (p.type != "user") continue;
            var head = Node.Instantiate(template, node);
            head.name = "npc" + p.index.ToString(CultureInfo.InvariantCulture);
            if (head.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rt.anchoredPosition + HeadOffset(n, _is_royale, count);
            if (cell < HeadSize) head.transform.localScale = new System.Numerics.Vector3(cell / HeadSize, cell / HeadSize, 1);
            n++;
            obj_allHeads.Add(head);
            var row = p.num >= 0 && p.num < roles.Length ? roles[p.num] : Array.Empty<string>();
            int index = p.index;
            if (head.GetComponent<Button>() is { } b)
            {
                b.onClick.RemoveAllListeners();
                b.onClick.AddListener(() => onClickHead(index));
            }
            _is_play_harm[index] = false;
            _sex.Add(row.Length > 11 && int.TryParse(row[11], NumberStyles.Integer, CultureInfo.InvariantCulture, out int sex) ? sex : 0);
            if (head.transform.Find("you") is { } you)
            {
                you.node.SetActive(index == 0 && UserData.playModel == GameType.Human);
                // The mark's word keeps the template's size however small the heads are drawn, so it stays readable.
                float shrink = Math.Min(1f, cell / HeadSize) * transform.localScale.Y;
                // (a hair over the exact inverse, so rounding never leaves it a fraction under)
                if (shrink > 0 && shrink < 1) you.localScale = new System.Numerics.Vector3(MathF.BitIncrement(1 / shrink), MathF.BitIncrement(1 / shrink), 1);
            }
            head.transform.Find("die")?.node.SetActive(false);
            if (head.transform.Find("red")?.node.GetComponent<Image>() is { } red)
            {
                red.node.SetActive(false);
                _nodeImg[head.name] = red;
            }
            head.SetActive(true);
            var location = HeadFolder + (row.Length > 0 ? row[0] : "0") + ".png";
            var sprite = AssetSystem.HasAsset(location) ? await AssetSystem.LoadObjectAsync<Orvik.Engine.Rendering.Sprite>(location) : null;
            if (opening != _opening || destroyed) return;
            if (sprite is not null && head.transform.Find("img")?.node.GetComponent<Image>() is { } img)
            {
                BuildForm.ShowIcon(img, sprite);
                img.SetNativeSize();
            }
        }
    }

    /// <summary>Width and height of the royale row, which wraps its heads into lines instead of running off the screen.</summary>
    public const float RoyaleRowWidth = 920, RoyaleRowHeight = 461;
    // Royale heads are cells of 103, eight to a line, so that a full match's four lines (with the "you" mark's overhang
    // below the first, the user's) stay inside the row and off the kill panel and the task guide below it.
    private const float HeadStep = 150, HeadSize = 130, RoyaleCell = 103, RoyaleSpacingX = 7.1f, RoyaleSpacingY = 1.91f, MarkOverhang = 30;

    /// <summary>
    /// The size of a head: the template's own while a line of them fits the screen's width, smaller when more humans
    /// play (the ghost side has nine); royale heads are smaller still and wrap into lines of eight.
    /// </summary>
    public static float HeadCell(int count, bool royale)
    {
        if (royale) return RoyaleCell;
        if (count <= 1 || HeadStep * (count - 1) + HeadSize <= LineWidth) return HeadSize;
        return Math.Min(HeadSize, (LineWidth - RoyaleSpacingX * (count - 1)) / count);
    }

    // The width a line of heads may take on the 1080-wide canvas, leaving the template's margins.
    private const float LineWidth = 1060;

    /// <summary>Where head n of <paramref name="count"/> sits from the template's place.</summary>
    public static System.Numerics.Vector2 HeadOffset(int n, bool royale, int count)
    {
        float cell = HeadCell(count, royale), shift = (cell - HeadSize) / 2;
        if (!royale) return cell < HeadSize ? new(shift + (cell + RoyaleSpacingX) * n, -shift) : new(HeadStep * n, 0);
        int perLine = Math.Max(1, (int)((RoyaleRowWidth + RoyaleSpacingX) / (RoyaleCell + RoyaleSpacingX))), line = n / perLine;
        return new(shift + (RoyaleCell + RoyaleSpacingX) * (n % perLine), -shift - (RoyaleCell + RoyaleSpacingY) * line - (line > 0 ? MarkOverhang : 0));
    }

    /// <summary>The royale row: moved down and shrunk by the screen's shape so that a full match's heads fit.</summary>
    private void LayOutRoyale()
    {
        if (GetComponent<RectTransform>() is { } row)
        {
            row.anchoredPosition = new(14, -166);
            row.sizeDelta = new(RoyaleRowWidth, RoyaleRowHeight);
        }
        float w = Math.Max(1, Device.screenWidth), h = Math.Max(1, Device.screenHeight);
        float scale = h / w * -0.36f + 1.44f;
        transform.localScale = new System.Numerics.Vector3(scale, scale, 1);
    }

    private static int Index(object? arg) => arg is int i ? i : -1;

    public void userHarm(object? arg)
    {
        int index = Index(arg);
        if (!_is_play_harm.ContainsKey(index)) return;
        _is_play_harm[index] = true;
        if (!_nodeImg.TryGetValue("npc" + index.ToString(CultureInfo.InvariantCulture), out var red) || red.destroyed) return;
        Tweening.Kill(red);
        red.color = red.color with { a = 0 };
        red.node.SetActive(true);
        Tweening.Sequence()
            .Append(Tweening.To(() => red.color.a, a => red.color = red.color with { a = a }, 0.78f, 0.3f))
            .Append(Tweening.To(() => red.color.a, a => red.color = red.color with { a = a }, 0f, 0.1f))
            .AppendCallback(() =>
            {
                if (!red.destroyed) red.node.SetActive(false);
                _is_play_harm[index] = false;
            })
            .SetTarget(red);
    }

    public void userDie(object? arg)
    {
        int index = Index(arg);
        ClassicHooks.PlaySound?.Invoke(index >= 0 && index < _sex.Count && _sex[index] == 1 ? 1018 : 1017);
        transform.Find("npc" + index.ToString(CultureInfo.InvariantCulture) + "/die")?.node.SetActive(true);
    }

    public void onClickHead(int index)
    {
        if (!GameData.Instance.is_sleep) return;
        var beds = AreaManage.GetBuildByType(BuildModel.Asylum, index);
        if (beds.Count == 0 || AreaManage.GetBuildNode(beds[0]) is not { destroyed: false } bed || cameraNode is null) return;
        var at = bed.transform.localPosition;
        cameraNode.transform.localPosition = new System.Numerics.Vector3(at.X, at.Y, -10);
    }

    public override void OnClose()
    {
        _opening++;
        _is_play_harm.Clear();
        _nodeImg.Clear();
        _sex.Clear();
        foreach (var h in obj_allHeads) Node.Destroy(h);
        obj_allHeads.Clear();
        EventManage.Remove("headInfo.userDie");
        EventManage.Remove("headInfo.userHarm");
    }
}
