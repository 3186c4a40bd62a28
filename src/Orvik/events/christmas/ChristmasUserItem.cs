using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One podium entry of an area's ranking: the player's name and role picture, marked when it is the viewer's own.</summary>
public sealed class ChristmasUserItem : Component
{
    public UIText? tex_Name;
    public Image? img_Role;
    public Node? obj_Own;
    public string[]? Row { get; private set; }
    public bool Own { get; private set; }

    public void Init()
    {
        Row = null;
        Own = false;
        node.SetActive(false);
    }

    public void InitData(string[] row, bool own)
    {
        Row = row;
        Own = own;
        node.SetActive(true);
        if (tex_Name is not null) tex_Name.text = DisplayName(row);
        obj_Own?.SetActive(own);
        int role = row.Length > 2 && int.TryParse(row[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (img_Role is not null) MetaSprites.Set(img_Role, RolePicture(role));
    }

    /// <summary>Restarts the entry's little bounce, so the podium's figures move in step.</summary>
    public void PlayAnimationSync()
    {
        if (img_Role is null) return;
        var t = img_Role.transform;
        t.DOKill();
        t.localScale = System.Numerics.Vector3.One;
        t.DOPunchScale(new System.Numerics.Vector3(0.08f), 0.6f, 4);
    }

    /// <summary>The row's nickname (column 4), else the first three characters of the user id and six stars.</summary>
    public static string DisplayName(string[] row)
    {
        if (row.Length >= 5 && !string.IsNullOrEmpty(row[4])) return row[4];
        var id = row.Length > 0 ? row[0] ?? "" : "";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}******", id.Length > 3 ? id[..3] : id);
    }

    /// <summary>The role's portrait of the role grid.</summary>
    public static string RolePicture(int role)
    {
        var portrait = RoleRules.Col(RoleRules.Row(role), 3);
        return "Assets/AssetBundle/UI/LoadSprites/" + (portrait.Length > 0 ? portrait : "img/user1") + ".png";
    }
}
