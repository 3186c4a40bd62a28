/*
 * Runs two skill slots and a coloured overlay driven by one state number. The change-skill event
 * reaches changeSkill, which reveals a slot's button, stores the buff id in GameData and sets the
 * cooldown; a click then goes through Use, which reads that id back and casts it. The overlay is
 * changed from two sides, the half-second poll in CheckOverlay and the event behind showDanger,
 * and both fade through SetOverlay. OnOpen registers the events and starts the poll, and OnClose
 * takes them down again.
 */
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The skill buttons of the user's ghost and the screen-edge overlay: each button casts the active skill bound to
/// its slot and cools down behind its mask; the overlay turns purple while a skill effect runs on the ghost and
/// pulses red on a danger warning.
/// </summary>
public sealed class UserSkill : Component
{
    public const string ShowDangerEvent = "userSkill.showDanger";
    public static readonly int[] EffectIds = { 10061, 10071, 10131, 10121, 10191, 10201 };

    public Button? skill1, skill2, desBtn;
    public Image? shadowNode, cdMask1, cdMask2;
    public Color blackSP = new(0, 0, 0, 0), purpleSP = new(0.55f, 0.2f, 0.85f, 0.35f), bigRedSP = new(0.9f, 0.1f, 0.1f, 0.45f);

    public readonly SkillCooldown slot1 = new(), slot2 = new();
    public Schedule? _cdCb1, _cdCb2, _check;
    /// <summary>
    /// 0 is plain, 2 a running skill effect and 3 a danger warning; the poll compares against it so
    /// that a fade starts only on a change.
    /// </summary>
    public int _fw_state;
    public Node? _playerNode;
    private Tween? _fade;

    protected override void Awake()
    {
        skill1?.onClick.AddListener(OnClickSkill1);
        skill2?.onClick.AddListener(OnClickSkill2);
        desBtn?.onClick.AddListener(OnClickDes);
    }

    public void OnOpen()
    {
        node.SetActive(true);
        SetOverlay(blackSP);
        skill1?.node.SetActive(false);
        skill2?.node.SetActive(false);
        if (UserData.playModel == GameType.Ghost) EventManage.AddEvent(GhostSkillPick.ChangeSkillEvent, changeSkill);
        EventManage.AddEvent(ShowDangerEvent, showDanger);
        // While _playerNode is null CheckOverlay returns early, so after the first open the
        // overlay cannot turn purple for about a second.
        ScheduleManage.ScheduleOnce(() => { if (!destroyed) _playerNode = PlayerManager.Instance.GetUserPlayerNode(); }, 1f);
        _check = ScheduleManage.Schedule(CheckOverlay, 0.5f);
    }

    public void OnClose()
    {
        foreach (var s in new[] { _cdCb1, _cdCb2, _check })
            if (s is not null) ScheduleManage.Remove(s);
        _cdCb1 = _cdCb2 = _check = null;
        _fade?.Kill();
        EventManage.Remove(GhostSkillPick.ChangeSkillEvent);
        EventManage.Remove(ShowDangerEvent);
    }

    public void changeSkill(object? id, object? skillType)
    {
        if (id is not int skill || skillType is not int slot) return;
        var (button, cd, data) = slot switch
        {
            1 => (skill1, slot1, 1),
            2 => (skill2, slot2, 2),
            _ => (null, null, 0),
        };
        if (button is null || cd is null) return;
        button.node.SetActive(true);
        var game = GameData.Instance;
        // Read before the new id is stored below, so that the icon is loaded only when the skill
        // really changes.
        int old = data == 1 ? game.skillBuffId1 : game.skillBuffId2;
        if (old != skill && ActorLayers.Child(button.node, "icon")?.GetComponent<Image>() is { } icon && BuffConfig.ImgMap.TryGetValue(skill, out var img))
            UITool.LoadSpriteAsync(icon, SkillChooseForm.SpriteFolder + img + ".png", false).Forget();
        if (data == 1) game.skillBuffId1 = skill;
        else game.skillBuffId2 = skill;
        // The slot keeps its time of last use: cast at second 100 and then given a 30-second
        // skill, it is ready at 130. An id without a table row leaves the former cooldown in
        // place.
        if (SkillCooldown.CooldownOf(skill) is int c) cd.Cd = c;
    }

    public void OnClickSkill1() => Use(1);
    public void OnClickSkill2() => Use(2);

    private void Use(int slot)
    {
        var cd = slot == 1 ? slot1 : slot2;
        long now = ActorClock.Now();
        // TryUse records the time as it succeeds: with a cooldown of 10 and a cast at second 100,
        // clicks are refused through 109 and pass at 110.
        if (!cd.TryUse(now)) return;
        EventManage.Dispatch("onUseSkill", slot);
        var game = GameData.Instance;
        BuffManage.AddBuff(slot == 1 ? game.skillBuffId1 : game.skillBuffId2, PlayerManager.Instance.GetUserPlayerComp());
        var mask = slot == 1 ? cdMask1 : cdMask2;
        int ticks = 0;
        // Declared before it is assigned so that the callback can capture the schedule and remove
        // itself.
        Schedule? tick = null;
        tick = ScheduleManage.Schedule(() =>
        {
            if (destroyed) return;
            ticks += 1;
            // With a cooldown of 10 the fill is 0.9 after the first tick and 0 after the tenth,
            // when the schedule ends.
            if (mask is not null) mask.fillAmount = cd.MaskAfter(ticks);
            if (ticks >= cd.Cd && tick is not null)
            {
                ScheduleManage.Remove(tick);
                if (slot == 1) _cdCb1 = null; else _cdCb2 = null;
            }
        }, 1f);
        if (slot == 1) _cdCb1 = tick; else _cdCb2 = tick;
    }

    public void OnClickDes()
    {
        if (UserData.playModel == GameType.Ghost) MetaForms.Open(UIFormId.GhoslRoleDesForm);
    }

    private void CheckOverlay()
    {
        if (destroyed || UserData.playModel != GameType.Ghost) return;
        var ghost = _playerNode?.GetComponent<ghostPlayerController>();
        if (ghost?.buffSystem is not { } buffs) return;
        bool effect = EffectIds.Any(buffs.HaveBuff);
        int next = NextOverlay(_fw_state, effect);
        if (next == _fw_state) return;
        _fw_state = next;
        SetOverlay(_fw_state == 2 ? purpleSP : _fw_state == 3 ? bigRedSP : blackSP);
    }

    /// <summary>The overlay state of ghost play after a check: 0 plain, 2 a skill effect; a warning (3) stays.</summary>
    public static int NextOverlay(int state, bool effect) => state switch
    {
        0 when effect => 2,
        2 when !effect => 0,
        _ => state,
    };

    /// <summary>
    /// NextOverlay leaves state 3 alone, so the poll cannot recolour a warning. The timer puts the
    /// state back to 0 after three seconds, and if a skill effect is still running the next check
    /// turns the overlay purple.
    /// </summary>
    public void showDanger()
    {
        _fw_state = 3;
        SetOverlay(bigRedSP);
        ScheduleManage.ScheduleOnce(() =>
        {
            if (destroyed) return;
            _fw_state = 0;
            SetOverlay(blackSP);
        }, 3f);
    }

    private void SetOverlay(Color target)
    {
        if (shadowNode is not { } img) return;
        // Stopping the running fade leaves a single writer of the colour, and starting from the
        // colour now on screen avoids a jump when a fade is interrupted.
        _fade?.Kill();
        var from = img.color;
        float t = 0;
        _fade = Tweening.To(() => t, v =>
        {
            t = v;
            img.color = new Color(from.r + (target.r - from.r) * v, from.g + (target.g - from.g) * v, from.b + (target.b - from.b) * v, from.a + (target.a - from.a) * v);
        }, 1f, 0.6f);
    }
}
