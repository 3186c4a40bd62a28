using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Opens when the player's door would break while revives are left (the door paused the match and spent one):
/// a rewarded ad saves the door, upgrades it and shelters the room for 5 s; declining lets it break.
/// Closing, either way, resumes the match.
/// </summary>
public sealed class ReviveForm : FormBase
{
    public Button? btn_Revive, btn_Close;
    public DoorLogic? logic;
    public bool isBtnLocked;

    /// <summary>Seconds the revive's shelter lasts.</summary>
    public const int ShelterMs = 5000;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Revive?.onClick.AddListener(OnClickRevive);
        btn_Close?.onClick.AddListener(OnClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        logic = userData as DoorLogic;
        isBtnLocked = false;
    }

    public void OnClickRevive()
    {
        if (isBtnLocked) return;
        isBtnLocked = true;
        HudAds.PlayReward("Revive", _ => OnReward(), () => isBtnLocked = false);
    }

    private void OnReward()
    {
        isBtnLocked = false;
        logic?.UpGrade();
        if (PlayModel.Instance.mRoom is { } room)
        {
            room.AddBuff(BuffType.Shelter);
            RemoveShelterLater(room).Forget("revive shelter");
        }
        CloseSelf();
    }

    private static async Task RemoveShelterLater(Room room)
    {
        await AbyssClock.Game.DelayMilliseconds(ShelterMs);
        room.RemoveBuff(BuffType.Shelter);
    }

    public void OnClickClose()
    {
        logic?.BuildDestroy();
        CloseSelf();
    }

    private void CloseSelf()
    {
        if (Available) SystemEntry.UI?.CloseUIForm(UIForm);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // The match may have ended meanwhile (the bed fell); only a paused match resumes.
        if (PlayModel.Instance.NowGameType == GameType.Pause) PlayManager.SetGameState(GameType.OnGame);
        isBtnLocked = false;
        logic = null;
    }
}
