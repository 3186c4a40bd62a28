using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Three buttons that open the game's community pages in the system browser.</summary>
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

    public static void Open(int i)
    {
        MetaForms.PlaySound(1004);
        if (i >= 0 && i < Addresses.Length) WebUrlTool.OpenURL(Addresses[i]);
    }
}
