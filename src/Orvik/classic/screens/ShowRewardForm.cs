/*
 * Builds a centred row of reward cells from a template and waits for the player to take them.
 * OnOpen keeps the caller's callback and starts Fill, which loads pictures asynchronously, one
 * cell after another; onClickReward runs the callback and closes the form. OnClose destroys the
 * cells and advances a counter, by which a Fill still waiting on a picture learns that its result
 * is stale.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The reward list: each item's icon and amount; taking them flies them to their counters.</summary>
public sealed class ShowRewardForm : FormBase
{
    public const float CellWidth = 220;

    public Node? template;
    public Node? layout;
    public readonly List<Node> alltemplate = new();
    public Action? _cb;
    /// <summary>
    /// Number of the current fill; Fill keeps its own copy and compares the two after each await.
    /// </summary>
    private int _fill;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        template ??= node.transform.Find("board/template")?.node;
        layout ??= node.transform.Find("board/layout")?.node;
        template?.SetActive(false);
        if (node.transform.Find("board/btn_take")?.node.GetComponent<Button>() is { } take) take.onClick.AddListener(onClickReward);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var data = userData as ShowRewardData;
        _cb = data?.data2;
        if (data?.data1 is not { Count: > 0 } items)
        {
            _cb = null;
            // With nothing to show, closing is left to a scheduled callback instead of being done
            // inside OnOpen, and the form is checked again when it runs.
            ScheduleManage.ScheduleOnce(() => { if (Available) Close(false); }, 0);
            return;
        }
        Fill(items).Forget();
    }

    private async Task Fill(List<RewardData> items)
    {
        int fill = ++_fill;
        if (template is null || layout is null) return;
        // Centres the row on x = 0: three items start at -220 and sit at -220, 0 and 220; a single
        // item sits at 0.
        float start = -CellWidth * (items.Count - 1) / 2f;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var cell = Node.Instantiate(template, layout);
            alltemplate.Add(cell);
            if (cell.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(start + CellWidth * i, 0);
            if (cell.transform.Find("numBg/num")?.node.GetComponent<UIText>() is { } num) num.text = "x" + item.Num.ToString(CultureInfo.InvariantCulture);
            // Shown before its picture is awaited, so the amount is visible while the icon loads.
            cell.SetActive(true);
            var sprite = await item.GetSprite();
            if (fill != _fill || !Available) return;
            if (sprite is not null && cell.transform.Find("icon")?.node.GetComponent<Image>() is { } icon)
            {
                BuildForm.ShowIcon(icon, sprite);
                icon.SetNativeSize();
            }
            // Artillery gets a second picture, chosen by the item's grade, as a child laid over
            // the icon.
            if (item.Type == RewardType.Artillery && cell.transform.Find("icon") is { } iconT)
            {
                var bullet = await BuildResManage.GetInstance().GetBullets(item.grade);
                if (fill != _fill || !Available || bullet is null) continue;
                var gun = new Node("gun", iconT.node);
                gun.AddComponent<RectTransform>();
                BuildForm.ShowIcon(gun.AddComponent<Image>(), bullet);
                gun.transform.localPosition = Vector3.Zero;
                gun.transform.localScale = Vector3.One;
            }
        }
    }

    public void onClickReward()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        var cb = _cb;
        // Cleared before the call, so a second click cannot run the callback again. An exception
        // from it is logged, and the form still closes.
        _cb = null;
        try { cb?.Invoke(); }
        catch (Exception e) { Log.Error(e, "flying the rewards failed"); }
        if (Available) Close(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        ClassicHooks.PlaySound?.Invoke(1009);
        _fill++;
        foreach (var c in alltemplate) Node.Destroy(c);
        alltemplate.Clear();
        base.OnClose(isShutdown, userData);
    }
}
