/*
 * Passes taps on a ticket shop cell to the open form: a buy tap hands over the row in datas, a
 * reward tap the offer id in data, both filled by the form when it opens.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One offer of the ticket shop: sold for diamonds ("buy") or a daily task claimed once done ("reward", "task").</summary>
public sealed class TicketShopItem : Component
{
    public string data = "";
    public string[]? datas;
    private bool _bound;

    public void Init(string id) => data = id;
    public void Init(string[] row) => datas = row;

    public Button? BuyButton => node.transform.Find("buy")?.node.GetComponent<Button>();
    public Button? RewardButton => node.transform.Find("reward")?.node.GetComponent<Button>();

    public void Bind()
    {
        // The form calls this at each opening, and a second listener would send each tap twice.
        if (_bound) return;
        _bound = true;
        BuyButton?.onClick.AddListener(OnClickBuy);
        RewardButton?.onClick.AddListener(OnClickReward);
    }

    private static TicketShopForm? Form => FormManager.Instance.ticketShopForm as TicketShopForm;

    public void OnClickBuy()
    {
        MetaForms.PlaySound(1004);
        Form?.onClickBuy(datas);
    }

    public void OnClickReward()
    {
        MetaForms.PlaySound(1004);
        Form?.onClickReward(data);
    }
}
