using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One buff cell of the ghost role panel; a tap opens or closes the buff's description.</summary>
public sealed class GhostRoleDesItem : Component
{
    public int id;
    public Vector2 pos;
    public Button? btn;

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        btn?.onClick.AddListener(OnClickThis);
    }

    public void Init(int buffId, float x, float y)
    {
        id = buffId;
        pos = new Vector2(x, y);
    }

    public void OnClickThis() => (FormManager.Instance.ghoslRoleDesForm as GhoslRoleDesForm)?.onClickDes(id, pos.X, pos.Y);
}
