/*
 * Fills the ticket shop's prepared cells from the offer table and runs its two kinds of deal.
 * OnOpen stores each row in _conf and either lays it out as a diamond sale or hands it to
 * updateItem, which also records the task's progress in _cur. Taps come back through
 * TicketShopItem to onClickBuy or onClickReward, which read those two maps, so the form must have
 * been opened first. Both take the one guard, send a request and, on a good reply, store the
 * server's balances before redrawing. A reply or a failure releases the guard.
 */
using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The ad-ticket shop: six offers, some sold for diamonds, some earned by a daily task once its progress reaches
/// its target. Every sale and claim is the game server's to grant; the form shows what it answers.
/// </summary>
public sealed class TicketShopForm : FormBase
{
    public List<TicketShopItem> allTemplate = new();
    public Node? view;
    public string ticketIconSP = "";
    public Dictionary<string, string[]> _conf = new();
    public Dictionary<string, int> _cur = new();
    public object? _from;
    /// <summary>
    /// Shared by sales and claims, so a tap on either is dropped while a request of the other is
    /// still out.
    /// </summary>
    private readonly PurchaseGuard _guard = new();

    public bool Purchasing => _guard.InFlight;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (node.transform.Find("view/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.ticketShopForm = this;
        _from = userData;
        updateUi();
        _conf.Clear();
        var rows = GameConfig.GetInstance().adTicketShop ?? Array.Empty<string[]>();
        // Rows beyond the number of cells are left out, and cells beyond the number of rows are
        // not touched.
        for (int i = 0; i < rows.Length && i < allTemplate.Count; i++)
        {
            var row = rows[i];
            var id = TicketOffers.Cell(row, 0);
            _conf[id] = row;
            var cell = allTemplate[i];
            cell.Bind();
            if (TicketOffers.IsSold(row))
            {
                var buy = cell.node.transform.Find("buy")?.node;
                buy?.SetActive(true);
                ShopLook.SetChildText(buy, "num", "x" + TicketOffers.Cell(row, 3));
                cell.node.transform.Find("reward")?.node.SetActive(false);
                cell.node.transform.Find("task")?.node.SetActive(false);
                ShopLook.SetChildText(cell.node, "num", "x" + TicketOffers.Cell(row, 1));
                cell.datas = row;
            }
            else
            {
                updateItem(row);
                cell.data = id;
            }
            cell.node.SetActive(true);
            // Id "2" gives slot 1 and the position (215, 250); an id that is not a number reads as
            // 0, gives slot -1 and leaves the cell where it is.
            int slot = TicketOffers.Number(row, 0) - 1;
            if (slot >= 0 && slot < TicketOffers.Positions.Length)
                RectTransform.Of(cell.node).anchoredPosition = new Vector2(TicketOffers.Positions[slot].x, TicketOffers.Positions[slot].y);
        }
    }

    public void updateUi()
    {
        var count = view?.transform.Find("count")?.node;
        bool inf = UserData.GetBool("adticket_inf");
        count?.transform.Find("num")?.node.SetActive(!inf);
        count?.transform.Find("inf")?.node.SetActive(inf);
        if (!inf) ShopLook.SetChildText(count, "num", UserData.GetInt("adticket").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Lays out a task offer: its tickets, its condition and progress (capped at the target), claimable or grey.</summary>
    public void updateItem(string[] row)
    {
        var id = TicketOffers.Cell(row, 0);
        // The cell is chosen by offer id, so id "3" draws into allTemplate[2]; an id with no such
        // cell is skipped and records no progress.
        int index = TicketOffers.Number(row, 0) - 1;
        if (index < 0 || index >= allTemplate.Count) return;
        var cell = allTemplate[index];
        int target = TicketOffers.Number(row, 3);
        int progress = TicketOffers.Capped(TicketOffers.Source(TicketOffers.Cell(row, 2)), target);
        // onClickReward checks and sends this capped number, so it holds what the cell last
        // showed: 7 ads against a target of 5 are kept as 5, 3 as 3.
        _cur[id] = progress;
        cell.node.transform.Find("buy")?.node.SetActive(false);
        var reward = cell.node.transform.Find("reward")?.node;
        reward?.SetActive(true);
        ShopLook.SetChildText(cell.node, "num", "x" + TicketOffers.Cell(row, 1));
        var task = cell.node.transform.Find("task")?.node;
        task?.SetActive(true);
        ShopLook.SetChildText(task, "cond", LanguageTool.GetLanguage(TicketOffers.Cell(row, 4)));
        ShopLook.SetChildText(task, "progress", progress.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture));
        bool claimable = TicketOffers.Claimable(progress, target, UserData.adticket_ltimes, id, Help.GetTimeStamp());
        ShopLook.SetTakeable(reward?.GetComponent<Button>(), null, claimable);
    }

    /// <summary>Sells a diamond offer: too few diamonds says so before anything is sent.</summary>
    public void onClickBuy(string[]? row)
    {
        if (row is null) return;
        var id = TicketOffers.Cell(row, 0);
        int price = TicketOffers.Number(_conf.GetValueOrDefault(id), 3);
        if (UserData.GetInt("diamond") < price)
        {
            MetaTips.Show("lab10319");
            return;
        }
        if (!_guard.TryBegin()) return;
        GameRequests.AdTicketBuy(id, text =>
        {
            // Released before the reply is read, because an unreadable or refused reply returns
            // early and would otherwise block further deals.
            _guard.End();
            var d = MetaReplies.Parse<TicketBuyData>(text, "adticket_buy");
            if (d is null) return;
            if (d.ret != 0) { MetaTips.Show("lab10317"); return; }
            TAManage.GetInstance().BuyItem(price, id, "AdTicket_x" + TicketOffers.Cell(row, 1), "AdTicket", TAManage.OrderTriggerType.Active);
            PlatformSdks.TikTok.TrackEvent("SpendCredits");
            // The balances are replaced by the server's figures rather than counted down by the
            // price, and a negative figure is stored as 0.
            UserData.SetInt("diamond", Math.Max(0, d.diamond));
            UserData.SetInt("adticket", Math.Max(0, d.adticket));
            EventManage.Dispatch("infoBox.changeHealthOrDiamond", "diamond", 0);
            // The reply can arrive after the form is gone: the balances are stored anyway, only
            // the redraw is skipped.
            if (Available) updateUi();
            ShowTickets(d.num);
        }, Failed).Forget();
    }

    /// <summary>Claims a task offer once its progress reaches the target; the server judges the claim by its own count.</summary>
    public void onClickReward(string id)
    {
        // Checked first so that an offer already claimed today gets a message, whereas one still
        // short of its target is ignored silently below.
        if (TicketOffers.ClaimedToday(UserData.adticket_ltimes, id, Help.GetTimeStamp()))
        {
            MetaTips.Show("lab10318");
            return;
        }
        int progress = _cur.GetValueOrDefault(id);
        if (progress < TicketOffers.Number(_conf.GetValueOrDefault(id), 3)) return;
        if (!_guard.TryBegin()) return;
        GameRequests.AdTicketBuyProgress(id, progress, text =>
        {
            _guard.End();
            var d = MetaReplies.Parse<TicketBuyData>(text, "adticket_buy");
            if (d is null) return;
            if (d.ret != 0) { MetaTips.Show("lab10317"); return; }
            UserData.SetInt("adticket", Math.Max(0, d.adticket));
            // Stored before updateItem runs, since that reads the claim times to turn the button
            // grey; a reply without them clears the map.
            UserData.adticket_ltimes = d.ltimes ?? new Dictionary<string, int>();
            EventManage.Dispatch("infoBox.changeHealthOrDiamond", "adticket", 0);
            if (Available)
            {
                updateUi();
                if (_conf.GetValueOrDefault(id) is { } row) updateItem(row);
            }
            ShowTickets(d.num);
        }, Failed).Forget();
    }

    private void Failed()
    {
        // Without this a failed request would leave the guard taken and each later tap ignored.
        _guard.End();
        MetaTips.Show("lab10317");
    }

    private void ShowTickets(int num)
    {
        if (num <= 0) return;
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Ticket, Num = num } });
    }

    public void onClickClose() => Close(true);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
