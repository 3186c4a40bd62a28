using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The player's card: user id, name, three records and the chosen head frame, with a panel to pick another of
/// the frames the player owns, and the way to the renaming form.
/// </summary>
public sealed class UserInfoForm : FormBase
{
    public const string FrameFolder = "Assets/AssetBundle/UI/LoadSprites/img/headFrame/";

    public Node? scrollView;
    public Button? frameConfirmBtn;
    public Node? frame;
    public Node? item;
    public Node? obj_NoFrames;
    public UIText? hightestWaveText, mostChallengingText, onlineHightestWaveText;
    public UIText? uid, nickname;
    public string bgGray = "", bgLight = "";
    public Image? headBox;
    public Button? btn_ChangeFrame, btn_CloseFrame, btn_ChangeName, btn_Close;
    public List<int> head = new();
    public int lastIndex;
    public Node? lastItem;

    private readonly List<Node> _cells = new();

    /// <summary>The frame cells built so far, in list order.</summary>
    public IReadOnlyList<Node> Cells => _cells;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_ChangeFrame?.onClick.AddListener(OnClickChangeFrame);
        btn_CloseFrame?.onClick.AddListener(OnClickCloseFrame);
        frameConfirmBtn?.onClick.AddListener(OnClickFrameConfirm);
        btn_ChangeName?.onClick.AddListener(OnClickChangeName);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        EventManage.AddEvent("UserInfoPanel.RefName", RefName);
        head = UserData.GetIntArr("head_box_List").ToList();
        frame?.SetActive(false);
        if (uid is not null) PlayerNames.ShowPlain(uid, "ID:" + OrvikGame.getInstance().GetUid());
        RefName();
        RefRecord();
        RefHeadBox();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        EventManage.Remove("UserInfoPanel.RefName");
        base.OnClose(isShutdown, userData);
    }

    public void RefName()
    {
        if (nickname is not null) PlayerNames.ShowPlain(nickname, UserData.GetString("nickname"));
    }

    public void RefRecord()
    {
        if (hightestWaveText is not null) hightestWaveText.text = UserData.GetInt("hightest_wave").ToString(CultureInfo.InvariantCulture);
        // Levels cleared: the list also holds the first level, open from the start, once the level list has been seen.
        if (mostChallengingText is not null) mostChallengingText.text = UserData.GetIntArr("unlockDiffList").Count(l => l != 0).ToString(CultureInfo.InvariantCulture);
        if (onlineHightestWaveText is not null) onlineHightestWaveText.text = UserData.GetInt("network_wave").ToString(CultureInfo.InvariantCulture);
    }

    public void RefHeadBox()
    {
        int id = UserData.GetInt("head_frame");
        if (id != 0 && headBox is not null) MetaSprites.Set(headBox, FramePicture(id));
    }

    public static string FramePicture(int id) => FrameFolder + id.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// Opens the frame panel. Its cells are built once in the form's life, one per owned frame; a later opening
    /// adds cells only for frames gained since, so the list never shows a frame twice.
    /// </summary>
    public void OnClickChangeFrame()
    {
        MetaForms.PlaySound(1004);
        frame?.SetActive(true);
        frameConfirmBtn?.node.SetActive(false);
        obj_NoFrames?.SetActive(head.Count == 0);
        var parent = scrollView?.transform.Find("viewport/content")?.node ?? scrollView;
        if (item is null || parent is null) return;
        for (int i = _cells.Count; i < head.Count; i++)
        {
            var cell = Node.Instantiate(item, parent);
            cell.SetActive(true);
            if (cell.transform.Find("Image")?.node.GetComponent<Image>() is { } pic) MetaSprites.Set(pic, FramePicture(head[i]));
            if (cell.GetComponent<Image>() is { } bg && bgGray.Length > 0) MetaSprites.Set(bg, bgGray);
            int index = i;
            if (cell.GetComponent<Button>() is { } b)
            {
                b.onClick.RemoveAllListeners();
                b.onClick.AddListener(() =>
                {
                    if (frameConfirmBtn is { } confirm && !confirm.node.activeSelf) confirm.node.SetActive(true);
                    OnClickItem(cell, index);
                });
            }
            _cells.Add(cell);
        }
        item.SetActive(false);
    }

    public void OnClickItem(Node cell, int index)
    {
        MetaForms.PlaySound(1004);
        if (lastItem is not null && !ReferenceEquals(lastItem, cell) && lastItem.GetComponent<Image>() is { } before) MetaSprites.Set(before, bgGray);
        if (cell.GetComponent<Image>() is { } now) MetaSprites.Set(now, bgLight);
        lastItem = cell;
        lastIndex = index;
    }

    /// <summary>Takes the picked frame; the header redraws it at once, this card at its next opening.</summary>
    public void OnClickFrameConfirm()
    {
        MetaForms.PlaySound(1004);
        if (lastItem is not null && lastIndex >= 0 && lastIndex < head.Count)
        {
            UserData.SetInt("head_frame", head[lastIndex]);
            EventManage.Dispatch("infoBox.RefHeadBox");
        }
        frame?.SetActive(false);
    }

    public void OnClickCloseFrame()
    {
        MetaForms.PlaySound(1009);
        frame?.SetActive(false);
    }

    public void OnClickChangeName()
    {
        MetaForms.PlaySound(1004);
        MetaForms.Open(UIFormId.ChangeNameForm);
    }

    public void OnClickClose()
    {
        MetaForms.PlaySound(1009);
        Close(true);
    }
}
