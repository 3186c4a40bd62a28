using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Three buttons that open the game's community pages in the system browser, or say they cannot.</summary>
public sealed class CommunityForm : FormBase
{
    /// <summary>The pages, kept as settings (forum, group, chat invite).</summary>
    public static string[] Addresses { get; set; } =
    {
        "https://community.orvik.example/forum", "https://community.orvik.example/group", "https://community.orvik.example/chat",
    };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            if (node.transform.Find("board/btn_link" + i)?.node.GetComponent<Button>() is { } b) b.onClick.AddListener(() => Open(k));
        }
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(() => Close(false));
    }

    /// <summary>
    /// Opens a page as the host can; a page this build has no real address for (a reserved ".example" one), or one
    /// the host could not open, is said on screen.
    /// </summary>
    public static void Open(int i)
    {
        MetaForms.PlaySound(1004);
        if (i < 0 || i >= Addresses.Length) return;
        bool placeholder = Uri.TryCreate(Addresses[i], UriKind.Absolute, out var uri) && uri.Host.EndsWith(".example", StringComparison.OrdinalIgnoreCase);
        if (placeholder || !WebUrlTool.OpenURL(Addresses[i])) MetaTips.Show("community_cannot_open");
    }
}
