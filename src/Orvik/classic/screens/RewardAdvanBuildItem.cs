using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>An offer cell of the free advanced building; its object carries the kind's name.</summary>
public sealed class RewardAdvanBuildItem : Component
{
    public Button? btn;

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        btn?.onClick.AddListener(OnClickThis);
    }

    public void Init(string kind) => node.name = kind;

    public void OnClickThis()
    {
        MetaForms.PlaySound(1004);
        (FormManager.Instance.rewardAdvanBuildForm as RewardAdvanBuildForm)?.onClickChoose(node.name);
    }
}
