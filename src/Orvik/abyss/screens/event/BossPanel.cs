namespace CombinOrvikGame;

/// <summary>The day's two boss skills, rolled once per UTC day and rerollable through a rewarded ad.</summary>
public sealed class BossPanel : BasePanel
{
    public const string RefreshScene = "AbyssFormRefresh";

    public AbysmSkillItem? skillItemCell1, skillItemCell2;
    public Orvik.Engine.UI.Button? btn_Refresh;
    public bool CanClick;

    public void Init()
    {
        CanClick = true;
        if (AbyssDaily.Has(AbyssDaily.BossMarker)) Show();
        else
        {
            Refresh();
            AbyssDaily.Mark(AbyssDaily.BossMarker);
        }
    }

    /// <summary>Two different skills of 1 to 5; either may repeat one of the pair before.</summary>
    public void Refresh()
    {
        int a = AbyssDaily.Range(1, 6), b;
        do b = AbyssDaily.Range(1, 6); while (b == a);
        AbyssModel.Instance.GhostSkill1 = a;
        AbyssModel.Instance.GhostSkill2 = b;
        Show();
    }

    private void Show()
    {
        skillItemCell1?.Init(AbyssModel.Instance.GhostSkill1);
        skillItemCell2?.Init(AbyssModel.Instance.GhostSkill2);
    }

    public void OnClickRefresh()
    {
        if (!CanClick) return;
        CanClick = false;
        AbyssEventServer.PlayReward(RefreshScene, _ => { CanClick = true; Refresh(); }, () => CanClick = true);
    }
}
