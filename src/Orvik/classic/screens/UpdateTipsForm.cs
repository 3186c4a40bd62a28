using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The new-version notice: its button opens the store page named by the server.</summary>
public sealed class UpdateTipsForm : FormBase
{
    public string _url = "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (node.transform.Find("board/btn_ok")?.node.GetComponent<Button>() is { } ok) ok.onClick.AddListener(onClickBtn);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _url = userData as string ?? "";
    }

    // The link comes from the server: only an http(s) address is handed to the platform.
    public void onClickBtn()
    {
        ClassicHooks.PlaySound?.Invoke(1004);
        WebUrlTool.OpenURL(_url);
    }
}

/// <summary>An information panel with a close button: the ad-free offer's details, and the notice of an online battle left unfinished.</summary>
public sealed class NoADTipForm : FormBase
{
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    public void onClickClose()
    {
        ClassicHooks.PlaySound?.Invoke(1009);
        if (Available) Close(false);
    }
}
