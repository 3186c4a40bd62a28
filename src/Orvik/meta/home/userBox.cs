/*
 * Builds the role list once at start, then redraws the grid on enable and on the "UserBox.RefUI"
 * event. A redraw reads the stored ownership list, replaces a chosen role that cannot be played,
 * and has Fill match the cells to the list. Cells are kept and reused between redraws.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The human role grid of the home screen; keeps the chosen role an owned, enabled human role.</summary>
public sealed class userBox : Component
{
    /// <summary>The cell template (inactive in the layout) and the grid the cells go into.</summary>
    public Node? item;
    public RectTransform? content;

    private readonly List<UserBoxItem> _cells = new();
    private bool _started;

    public IReadOnlyList<UserBoxItem> Cells => _cells;

    protected override void Awake() => EventManage.AddEvent("UserBox.RefUI", refUI);

    protected override void Start()
    {
        UserModel.Instance.allUsers = UserModel.BuildGrid(RoleRules.Rows);
        _started = true;
        refUI();
    }

    protected override void OnEnable()
    {
        // The first enable comes before Start, when the role list is not built yet, so the flag
        // leaves that first fill to Start.
        if (_started) refUI();
    }

    protected override void OnDestroy() => EventManage.Remove("UserBox.RefUI");

    public void refUI()
    {
        var li = UserData.GetIntArr("unlockUser");
        UserModel.Instance.lockInfo = li;
        var rows = RoleRules.Rows;
        int c = UserData.GetInt("checkUser");
        var row = RoleRules.Row(c);
        if (c < 0 || c >= li.Count || li[c] == 0 || RoleRules.Col(row, 2) == RoleRules.Ghost || RoleRules.Col(row, 1) == "false")
        {
            // The lowest index that fits wins: with ownership 0,1,1 and role 1 a ghost, role 2 is
            // stored. When none fits, the stored choice stays.
            for (int i = 0; i < li.Count && i < rows.Length; i++)
                if (li[i] == 1 && RoleRules.Col(rows[i], 2) == RoleRules.Human && RoleRules.Col(rows[i], 1) == "true")
                {
                    UserData.SetInt("checkUser", i);
                    break;
                }
        }
        Fill(UserModel.Instance.allUsers.Count);
    }

    private void Fill(int count)
    {
        if (item is null) return;
        var parent = content?.node ?? node;
        while (_cells.Count < count)
        {
            var cell = Node.Instantiate(item, parent);
            cell.SetActive(true);
            // Without this exit a template lacking UserBoxItem would never raise the cell count,
            // and the loop would not end.
            if (cell.GetComponent<UserBoxItem>() is { } ui) _cells.Add(ui);
            else { Node.Destroy(cell); return; }
        }
        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].node.SetActive(i < count);
            if (i < count) _cells[i].SetIndex(i);
        }
    }
}
