using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>An offer cell of the magic box choice: the kind and grade a tap builds.</summary>
public sealed class RewardMagicItem : Component
{
    public string buildName = "";
    public int grade;
    public Button? btn;

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        btn?.onClick.AddListener(OnClick);
    }

    public void Init(string kind, int g)
    {
        buildName = kind;
        grade = g;
    }

    public void OnClick()
    {
        MetaForms.PlaySound(1004);
        (FormManager.Instance.rewardMagicBoxBuildForm as RewardMagicBoxBuildForm)?.onClickChoose(buildName, grade);
    }
}
