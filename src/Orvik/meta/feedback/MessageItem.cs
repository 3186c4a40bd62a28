using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>A category button of the feedback form; its tag is the category's text key.</summary>
public sealed class MessageItem : Component
{
    public string Tag = "";

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(OnClickThis);
    }

    public void OnClickThis() => (FormManager.Instance.messageForm as MessageForm)?.onClickPageBtn(Tag);
}
