namespace OrvikGame;

/// <summary>What taking a ghost skill does: an active skill goes onto its button, a passive one takes effect.</summary>
public static class GhostSkillPick
{
    public const string ChangeSkillEvent = "userSkill.changeSkill";

    /// <summary>The button slot (1 or 2) of an active skill, or none for a passive one.</summary>
    public static int? SlotOf(int id) => BuffConfig.IsSkillBuff.TryGetValue(id, out int slot) ? slot : null;

    public static void Apply(ghostPlayerController? ghost, int id)
    {
        if (ghost is null || !BuffAttrBase.Exists(ghost)) return;
        if (SlotOf(id) is int slot)
        {
            // Bound, not yet cast: the button adds the buff when it is used.
            EventManage.Dispatch(ChangeSkillEvent, id, slot);
            ghost.buffSystem?.AddSkill(id);
            return;
        }
        BuffManage.AddBuff(id, PlayerManager.Instance.GetUserPlayerComp() ?? ghost);
    }
}
