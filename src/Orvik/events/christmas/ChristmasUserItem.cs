using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// One podium entry of an area's ranking: the player's name and animated role figure (the role's picture until
/// the figure has loaded, or for good without one), marked when it is the viewer's own.
/// </summary>
public sealed class ChristmasUserItem : Component
{
    public UIText? tex_Name;
    public Image? img_Role;
    public Node? obj_Own;
    public string[]? Row { get; private set; }
    public bool Own { get; private set; }
    /// <summary>The figure number shown, −1 before any.</summary>
    public int index = -1;

    private PodiumFigure? _figure;

    /// <summary>The figure over the role's picture, made on first use in the picture's place.</summary>
    public PodiumFigure? Figure
    {
        get
        {
            if (_figure is { destroyed: false } || img_Role is null) return _figure;
            var n = new Node("figure", node);
            var rt = RectTransform.Of(n);
            var role = img_Role.rectTransform;
            rt.anchorMin = role.anchorMin;
            rt.anchorMax = role.anchorMax;
            rt.pivot = role.pivot;
            rt.anchoredPosition = role.anchoredPosition;
            rt.sizeDelta = role.sizeDelta;
            n.transform.SetSiblingIndex(img_Role.node.transform.GetSiblingIndex() + 1);
            return _figure = n.AddComponent<PodiumFigure>();
        }
    }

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
        if (tex_Name is not null) LabelFit.SetClipped(tex_Name, DisplayName(row));
        obj_Own?.SetActive(own);
        int role = row.Length > 2 && int.TryParse(row[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (role == index && Figure is { Ready: true }) return;
        index = role;
        if (img_Role is not null)
        {
            MetaSprites.Set(img_Role, RolePicture(role));
            img_Role.enabled = true;
        }
        ShowFigure(role).Forget();
    }

    private async Task ShowFigure(int role)
    {
        if (Figure is not { } figure) return;
        // The picture gives way once the figure stands in its place.
        if (await figure.Show(role) && role == index && img_Role is not null) img_Role.enabled = false;
    }

    /// <summary>Restarts the entry's figure (or its picture's little bounce), so the podium's figures move in step.</summary>
    public void PlayAnimationSync()
    {
        if (_figure is { Ready: true } figure)
        {
            figure.Restart();
            return;
        }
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
