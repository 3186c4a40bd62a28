using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The buff choice every 60 s of play: three cards from offer row 5001 (two free from its first pool, the
/// third, from its second pool, for a rewarded ad). Taking a card gives its buff to the player's room, one
/// random buff to every other active room, and resumes the match; the cards can be redrawn once per opening,
/// free until the first redraw was used.
/// </summary>
public sealed class AbyssSkillChooseForm : FormBase
{
    public const int OfferRow = 5001;
    /// <summary>The buff that brings a second, random buff with it and is never given to other rooms.</summary>
    public const int DoubleBuff = 3;

    public CanvasGroup? mainCanvas;
    public UIText? titleText;
    public AbyssSkillChooseItem[] skillCards = Array.Empty<AbyssSkillChooseItem>();
    public Node? adImage;
    public Button? btn_Refresh;
    public Button?[] btn_Cards = Array.Empty<Button?>();
    private Vector2[] cardOriginPos = Array.Empty<Vector2>();
    private Vector2 titleOriginPos;
    public int[] skillIds = { 0, 1, 2 };
    public cfg.CBoxBuild? cBoxBuild;
    public bool CanChoose = true;
    public bool isFreeRefresh;
    private bool _ready;
    // Counts choices and openings: an ad answered after a card was taken, or after this opening ended, pays nothing.
    private int _choice;

    /// <summary>The open buff choice, or none.</summary>
    public static AbyssSkillChooseForm? Current { get; private set; }
    private Sequence? _open;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (titleText is null || skillCards.Length < 3 || mainCanvas is null)
        {
            Log.Error("UI组件未赋值！");
            return;
        }
        titleOriginPos = titleText.rectTransform.anchoredPosition;
        cardOriginPos = skillCards.Select(c => c.rectTransform.anchoredPosition).ToArray();
        cBoxBuild = AbyssData.Tables.DCBoxBuild?.GetOrDefault(OfferRow);
        for (int i = 0; i < btn_Cards.Length; i++)
        {
            int k = i;
            btn_Cards[i]?.onClick.AddListener(() => OnClickChooseSkill(k));
        }
        btn_Refresh?.onClick.AddListener(OnClickRefreshSkills);
        _ready = true;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Current = this;
        if (userData is bool free) isFreeRefresh = free;
        CanChoose = true;
        _choice++;
        if (!_ready) return;
        DrawCards();
        adImage?.SetActive(!isFreeRefresh);
        btn_Refresh?.node.SetActive(true);
    }

    private List<cfg.BoxBuild> Pool1 => cBoxBuild?.BoxBuildDatas1 ?? new List<cfg.BoxBuild>();
    private List<cfg.BoxBuild> Pool2 => cBoxBuild?.BoxBuildDatas2 ?? new List<cfg.BoxBuild>();

    /// <summary>Three distinct buffs: two from the first pool, the ad card from the second.</summary>
    public void DrawCards()
    {
        skillIds[0] = RefreshBuildLogic.GetAbyssBuff(Pool1, 0, 0);
        skillIds[1] = RefreshBuildLogic.GetAbyssBuff(Pool1, skillIds[0], 0);
        skillIds[2] = RefreshBuildLogic.GetAbyssBuff(Pool2, skillIds[0], skillIds[1]);
        for (int i = 0; i < skillCards.Length && i < 3; i++) skillCards[i].Init(skillIds[i]);
        PlayOpenAnimation();
    }

    public void OnClickChooseSkill(int i)
    {
        if (i is 0 or 1)
        {
            ChooseSkill(i);
            return;
        }
        if (!CanChoose) return;
        CanChoose = false;
        int asked = _choice;
        HudAds.PlayReward("SkillChoose", _ =>
        {
            if (asked != _choice) return;
            CanChoose = true;
            ChooseSkill(2);
        }, () =>
        {
            if (asked == _choice) CanChoose = true;
        });
    }

    public void ChooseSkill(int i)
    {
        _choice++;
        // Only the pause this form holds is lifted: a match that ended meanwhile stays over.
        if (PlayModel.Instance.NowGameType == GameType.Pause) PlayManager.SetGameState(GameType.OnGame);
        int id = skillIds[i];
        var pm = PlayModel.Instance;
        int shown = id;
        if (pm.mRoom is { } mine && id != 0)
        {
            if (id == DoubleBuff)
            {
                shown = RefreshBuildLogic.GetAbyssBuff(Pool1, DoubleBuff, 0);
                if (shown != 0) mine.AddBuff(shown);
                mine.AddBuff(DoubleBuff);
            }
            else mine.AddBuff(id);
        }
        if (AbyssData.Tables.DCBuff?.GetOrDefault(shown) is { } row)
            AbyssHooks.ShowTip?.Invoke(string.Format(LanguageTool.GetLanguage("4010117"), LanguageTool.GetLanguage(row.BuffId)));
        foreach (var room in RoomManager.Instance.allActiveRooms.ToArray())
        {
            if (room.RoomId == pm.mRoomid) continue;
            int other = RefreshBuildLogic.GetAbyssBuff(Pool1, DoubleBuff, 0);
            if (other != 0) room.AddBuff(other);
        }
        if (Available) SystemEntry.UI?.CloseUIForm(UIForm);
    }

    public void OnClickRefreshSkills()
    {
        if (!CanChoose) return;
        if (isFreeRefresh) DrawCards();
        else
        {
            int asked = _choice;
            HudAds.PlayReward("refreshSkill", _ => { if (asked == _choice) DrawCards(); }, () => { });
        }
        isFreeRefresh = false;
        adImage?.SetActive(true);
        btn_Refresh?.node.SetActive(false);
        if (FormManager.Instance.gameForm is GameForm game) game.UseFreeBuffRedraw();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (Current == this) Current = null;
    }

    public void PlayOpenAnimation()
    {
        if (mainCanvas is null || titleText is null) return;
        _open?.Kill();
        var panel = mainCanvas;
        var title = titleText.rectTransform;
        var titleGroup = titleText.node.GetComponent<CanvasGroup>();
        panel.alpha = 0;
        title.anchoredPosition = titleOriginPos + new Vector2(0, 80);
        if (titleGroup is not null) titleGroup.alpha = 0;
        var seq = Tweening.Sequence();
        seq.Append(Tweening.To(() => panel.alpha, a => panel.alpha = a, 1, 0.08f));
        if (titleGroup is not null) seq.Append(Tweening.To(() => titleGroup.alpha, a => titleGroup.alpha = a, 1, 0.03f));
        seq.Append(Tweening.To(() => title.anchoredPosition, p => title.anchoredPosition = p, titleOriginPos, 0.07f).SetEase(Ease.OutCubic));
        for (int i = 0; i < skillCards.Length && i < cardOriginPos.Length; i++)
        {
            var card = skillCards[i];
            var rt = card.rectTransform;
            var group = card.canvasGroup;
            var home = cardOriginPos[i];
            rt.anchoredPosition = home - new Vector2(0, 100);
            if (group is not null)
            {
                group.alpha = 0;
                seq.Append(Tweening.To(() => group.alpha, a => group.alpha = a, 1, 0.025f));
                seq.Join(Tweening.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, home, 0.06f).SetEase(Ease.OutCubic));
            }
            else seq.Append(Tweening.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, home, 0.06f).SetEase(Ease.OutCubic));
        }
        _open = seq;
    }
}
