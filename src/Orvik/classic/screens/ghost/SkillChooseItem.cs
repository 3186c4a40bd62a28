/*
 * Hands a click on one offered skill back to the choice form: the form sets the id through Init,
 * and OnClick passes it to the form that FormManager holds.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A card of the ghost skill choice.</summary>
public sealed class SkillChooseItem : Component
{
    public int id;
    public Button? btn;

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        btn?.onClick.AddListener(OnClick);
    }

    public void Init(int skillId) => id = skillId;

    public void OnClick()
    {
        MetaForms.PlaySound(1004);
        (FormManager.Instance.skillChooseForm as SkillChooseForm)?.onClickChoose(id);
    }
}
