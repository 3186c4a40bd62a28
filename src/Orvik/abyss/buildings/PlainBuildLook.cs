using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// The look a building view gets when the package has no template for its kind: the map draws the
/// building's square, and this adds what the player reads off it, its level on a dark badge and, on a map
/// door, its hit-point bar. Sizes are in map units (a cell is 100).
/// </summary>
public static class PlainBuildLook
{
    private static readonly Color Badge = new(0.05f, 0.05f, 0.08f, 0.85f);
    private static readonly Color BarBack = new(0.05f, 0.05f, 0.08f, 0.85f);
    private static readonly Color BarFill = new(0.35f, 0.85f, 0.35f, 1);

    public static void Dress(BuildBaseUnit unit)
    {
        var root = unit.node;
        RectTransform.Of(root).sizeDelta = new Vector2(SceneManager.MapCellSize, SceneManager.MapCellSize);
        if (unit.BuildType != BuildType.Grass)
        {
            // The map is drawn at 0.8 at its widest view: the level reads at 12 px in the first window there.
            var badge = Child(root, "tag", new Vector2(30, -30), new Vector2(MapLabel.Size + 10, MapLabel.Size + 4));
            var back = badge.AddComponent<Image>();
            back.color = Badge;
            back.raycastTarget = false;
            unit.tmg_Tag = back;
            var label = Child(badge, "level", Vector2.Zero, new Vector2(MapLabel.Size + 10, MapLabel.Size + 4));
            var text = label.AddComponent<UIText>();
            text.fontSize = MapLabel.Size;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            text.raycastTarget = false;
            unit.tmp_BuildLevel = text;
        }
        if (unit is DoorUnit door) door.sld_Bar = Bar(root);
        // A tower's barrel: a bare node the view turns to its targets; the map draws the barrel's picture at its turn.
        if (unit is AtUnit at) at.gun = Child(root, "gun", Vector2.Zero, Vector2.Zero).AddComponent<Orvik.Engine.Rendering.SpriteRenderer>();
        else if (unit is GodzillaUnit godzilla) godzilla.tra_gsl = Child(root, "head", Vector2.Zero, Vector2.Zero).transform;
        else if (unit is ITowerBarrel) SetBarrel(unit, Child(root, "gun", Vector2.Zero, Vector2.Zero).transform);
    }

    private static void SetBarrel(BuildBaseUnit unit, Transform gun)
    {
        switch (unit)
        {
            case AbyssBuild1 t: t.gun = gun; break;
            case AbyssBuild2 t: t.gun = gun; break;
            case AbyssBuild3 t: t.gun = gun; break;
            case AbyssBuild4 t: t.gun = gun; break;
            case AbyssBuild5 t: t.gun = gun; break;
            case AbyssBuild6 t: t.gun = gun; break;
        }
    }

    private static SliderEx Bar(Node root)
    {
        var bar = Child(root, "bar", new Vector2(0, 40), new Vector2(84, 12));
        var back = bar.AddComponent<Image>();
        back.color = BarBack;
        back.raycastTarget = false;
        var fill = new Node("fill", bar);
        var rt = RectTransform.Of(fill);
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.pivot = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(2, 0);
        rt.sizeDelta = new Vector2(80, 8);
        var img = fill.AddComponent<Image>();
        img.color = BarFill;
        img.raycastTarget = false;
        var slider = bar.AddComponent<SliderEx>();
        slider.MaxWidth = 80;
        slider.rect_Slider = rt;
        bar.SetActive(false);
        return slider;
    }

    private static Node Child(Node parent, string name, Vector2 at, Vector2 size)
    {
        var n = new Node(name, parent);
        var rt = RectTransform.Of(n);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return n;
    }
}
