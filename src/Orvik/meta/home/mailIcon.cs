using Orvik.Engine;

namespace OrvikGame;

/// <summary>The mail button's badge: shown while a mail is not yet claimed.</summary>
public sealed class mailIcon : Component
{
    public Node? tip;

    protected override void Start()
    {
        refUI();
        EventManage.AddEvent("mail.refresh", refUI);
    }

    protected override void OnDestroy() => EventManage.Remove("mail.refresh");

    public void refUI() => tip?.SetActive(HasUnclaimed(UserData.mailList));

    /// <summary>Whether the list holds a mail whose items are not yet claimed (none without a list).</summary>
    public static bool HasUnclaimed(MailList? list) => list?.mails?.Any(m => m is not null && m.gtime <= 0) ?? false;
}
