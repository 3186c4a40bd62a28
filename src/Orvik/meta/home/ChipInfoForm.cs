using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>How many ghost chips of each kind the player holds, one cell per chip of an offered ghost role.</summary>
public sealed class ChipInfoForm : FormBase
{
    public string[] chipSP = Array.Empty<string>();
    public List<ChipInfoItem> allChip = new();
    private readonly Dictionary<string, int> _map = new() { ["chip1"] = 0, ["chip2"] = 1, ["chip3"] = 2 };

    /// <summary>The cells to show: (chip name, count), in the order of the role-to-chip map, skipping disabled or missing roles.</summary>
    public static List<(string chip, int count)> Cells(GameConfig cfg, Dictionary<string, int>? held)
    {
        var cells = new List<(string, int)>();
        var rows = cfg.roleConfig ?? Array.Empty<string[]>();
        foreach (var (role, chip) in cfg.roleChipMap ?? new Dictionary<int, string>())
        {
            if (role < 0 || role >= rows.Length || RoleRules.Col(rows[role], 1) == "false") continue;
            cells.Add((chip, held?.GetValueOrDefault(chip) ?? 0));
        }
        return cells;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (node.transform.Find("board/btn_close")?.node.GetComponent<Button>() is { } close) close.onClick.AddListener(onClickClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var cells = Cells(GameConfig.GetInstance(), UserData.GetObject<Dictionary<string, int>>("chip_list"));
        for (int i = 0; i < allChip.Count; i++)
        {
            allChip[i].node.SetActive(i < cells.Count);
            if (i >= cells.Count) continue;
            var (chip, count) = cells[i];
            int sp = _map.GetValueOrDefault(chip);
            allChip[i].Init(sp < chipSP.Length ? chipSP[sp] : "", count);
        }
    }

    public void onClickClose()
    {
        MetaForms.PlaySound(1009);
        Close(true);
    }
}
