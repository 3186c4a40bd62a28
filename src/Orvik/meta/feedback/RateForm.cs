using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The rating prompt: one tap on a star per showing. Four or five stars open the store's rating page through
/// the host application; fewer only close the form, and so does its X.
/// </summary>
public sealed class RateForm : FormBase
{
    public const int StoreStars = 4;

    public Image[] xxNodes = Array.Empty<Image>();
    public string lightXX = "";
    public bool isClick;
    public Node? obj_Close;
    public Button? btn_close;
    private Schedule? _closing;

    /// <summary>Opens the store's rating page (the host's "openEvaluation"; tests count the calls).</summary>
    public static Action OpenEvaluation { get; set; } = () => GameSDK.GetJavaObject().Call("openEvaluation", "", "", Array.Empty<object>(), 0);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (int i = 0; i < xxNodes.Length; i++)
        {
            int stars = i + 1;
            if (xxNodes[i].GetComponent<Button>() is { } b) b.onClick.AddListener(() => onClickXX(stars));
        }
        btn_close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        isClick = false;
        // Its X is always there: without it a player who would rather not rate could not leave the prompt.
        obj_Close?.SetActive(true);
        // The count as stored when this showing opens: past three, this showing is the last.
        if (UserData.GetInt("open_rate_num") > 3) UserData.SetInt("is_pingfeng", 2);
    }

    public void onClickXX(int stars)
    {
        if (isClick) return;
        isClick = true;
        MetaForms.PlaySound(1004);
        for (int i = 0; i < xxNodes.Length && i < stars; i++) MetaSprites.Set(xxNodes[i], lightXX);
        _closing = ScheduleManage.ScheduleOnce(() =>
        {
            _closing = null;
            if (Available) Close(false);
            if (stars >= StoreStars) OpenEvaluation();
        }, 1f);
    }

    public void OnClickClose() => Close(false);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (_closing is not null) ScheduleManage.Remove(_closing);
        _closing = null;
        base.OnClose(isShutdown, userData);
    }
}
