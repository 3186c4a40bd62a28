/*
 * Fills the boxes with the enabled, non-human roles in row order and redraws them from the stored
 * unlock list and chosen role. Start binds each box to a role id and hides the spare boxes; refUI
 * then draws frames, locks, prices and heads, on the "GhostBox.RefUI" event and on each later
 * enable. Both walk the rows with the same filter, so box and role are matched by position alone.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The ghost roles of the home screen, one box per offered ghost role; keeps the chosen role an owned ghost.</summary>
public sealed class ghostBox : Component
{
    public GhostBoxItem[] boxs = Array.Empty<GhostBoxItem>();
    /// <summary>Frame of a box: entry 0 normal, entry 1 chosen.</summary>
    public string[] boxSpriteFrame = { UISprite.CommonAtlas + "#panel", UISprite.CommonAtlas + "#tab_on" };
    private readonly List<string> _ids = new();
    private bool _started;

    protected override void Awake() => EventManage.AddEvent("GhostBox.RefUI", refUI);

    protected override void Start()
    {
        _ids.Clear();
        int b = 0;
        foreach (var row in RoleRules.Rows)
        {
            if (b >= boxs.Length) break;
            // Keep this filter and the box limit equal to those in the loop of refUI, or a box
            // would show one role and open another.
            if (!RoleRules.Enabled(row) || RoleRules.Col(row, 2) == RoleRules.Human) continue;
            var id = RoleRules.Col(row, 0);
            boxs[b++].Init(id);
            _ids.Add(id);
        }
        for (int i = b; i < boxs.Length; i++) boxs[i].node.SetActive(false);
        _started = true;
        refUI();
    }

    protected override void OnEnable()
    {
        // The first enable comes before Start has bound the boxes, so that drawing is left to
        // Start.
        if (_started) refUI();
    }

    protected override void OnDestroy() => EventManage.Remove("GhostBox.RefUI");

    public void refUI()
    {
        var rows = RoleRules.Rows;
        var li = UserData.GetIntArr("unlockUser");
        if (rows.Length == 0 || li.Count == 0)
        {
            Log.Error("Data or configuration is null.");
            return;
        }
        int c = UserData.GetInt("checkUser");
        var row = RoleRules.Row(c);
        // The stored choice is dropped when it is out of range, locked, human or disabled. The
        // first owned, enabled ghost replaces it; when there is none, the stored value stays. Row
        // index, unlock list index and role id are taken as the same number here.
        if (c < 0 || c >= li.Count || li[c] == 0 || RoleRules.Col(row, 2) == RoleRules.Human || RoleRules.Col(row, 1) == "false")
        {
            for (int i = 0; i < li.Count && i < rows.Length; i++)
                if (li[i] == 1 && RoleRules.Col(rows[i], 2) == RoleRules.Ghost && RoleRules.Col(rows[i], 1) == "true")
                {
                    UserData.SetInt("checkUser", i);
                    c = i;
                    break;
                }
        }
        c = UserData.GetInt("checkUser");
        int b = 0;
        foreach (var r in rows)
        {
            if (b >= boxs.Length) break;
            if (!RoleRules.Enabled(r) || RoleRules.Col(r, 2) == RoleRules.Human) continue;
            var box = boxs[b++];
            int id = int.TryParse(RoleRules.Col(r, 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
            // An id that is not a number becomes -1. The chosen frame needs both ownership and a
            // match with the stored role.
            bool owned = RoleRules.Owned(li, id);
            if (box.GetComponent<Image>() is { } frame) MetaSprites.Set(frame, boxSpriteFrame[owned && id == c ? 1 : 0]);
            var lockNode = box.transform.Find("lock")?.node;
            lockNode?.SetActive(!owned);
            if (!owned && lockNode is not null)
            {
                var num = lockNode.transform.Find("num");
                bool signRole = GameConfig.GetInstance().onlyUnlockAtSignRole.Contains(id);
                // A role unlocked only by signing in has no price to show, so its number is
                // hidden.
                num?.node.SetActive(!signRole);
                if (num?.node.GetComponent<UIText>() is { } t) t.text = RoleRules.Col(r, 10);
            }
            if (box.transform.Find("img")?.node.GetComponent<Image>() is { } img) MetaSprites.Set(img, RoleRules.HeadLocation(RoleRules.Col(r, 3)));
        }
    }

    public void onClickBox(string id) => MetaForms.Open(UIFormId.RoleDetailForm, id);
}
