/*
 * Tells the player that a diamond price cannot be paid and, on the go button, opens the shop with
 * the opener's text kept from OnOpen, then closes itself.
 */
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The notice that a diamond price cannot be paid; it leads to the shop, passing on who opened it.</summary>
public sealed class ShortDiamondForm : FormBase
{
    public string _from = "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (node.transform.Find("board/btn_go")?.node.GetComponent<Button>() is { } go) go.onClick.AddListener(onClickGO);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Kept as text because onClickGO hands it to the shop as its user data; an open without
        // user data leaves the empty string.
        _from = userData?.ToString() ?? "";
    }

    public void onClickGO()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.ShopForm, _from);
        Close(false);
    }

    public void onClickClose() => Close(false);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        MetaForms.PlaySound(1009);
        base.OnClose(isShutdown, userData);
    }
}
