using Orvik.Engine;

namespace OrvikGame;

/// <summary>The talent button's badge: shown while some talent can be bought now.</summary>
public sealed class talentIcon : Component
{
    public Node? tip;

    protected override void Start() => refUI();

    public void refUI() => tip?.SetActive(TalentManage.GetCanUnlockList() > 0);
}
