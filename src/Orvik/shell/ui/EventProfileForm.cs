using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// An event's profile card: the player's area, place and best wave, with the ways to the area choice and the
/// world ranking. Each event reads its own stored values and opens its own forms.
/// </summary>
public abstract class EventProfileForm : FormBase
{
    public UIText? surviveTimes, rank, area;
    public Image? flag, posImg;
    public Node? obj_Rank;
    public Button? btn_Area, btn_Rank, btn_Close;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Area?.onClick.AddListener(OpenCountryPanel);
        btn_Rank?.onClick.AddListener(OpenRankPanel);
        btn_Close?.onClick.AddListener(OnClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        obj_Rank?.SetActive(GameConfig.GetInstance().christmasType == 0);
        RefUI();
    }

    /// <summary>Shows the stored area, place and best wave; the card shows the place picture, not a flag.</summary>
    public void RefUI()
    {
        flag?.node.SetActive(false);
        posImg?.node.SetActive(true);
        ShowValues();
    }

    protected abstract void ShowValues();

    public abstract void OpenCountryPanel();

    public abstract void OpenRankPanel();

    public abstract void OnClose();
}
