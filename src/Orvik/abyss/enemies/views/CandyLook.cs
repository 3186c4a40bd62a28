using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The candy a kill earns: one flies to the bed of the room that dealt the blow, one drops and slides to the player's bed.</summary>
public static class CandyLook
{
    public const string CandySprite = "Assets/Art/panel/halloween/gameRes/gameRes_candy.png";
    private static readonly Color Candy = new(1f, 0.55f, 0.15f, 1);

    private static Node Make(Node parent, Vector2 at, float size)
    {
        var node = new Node("Candy", parent);
        RectTransform.Of(node).sizeDelta = new Vector2(size, size);
        EnemyUnitBase.SetLocal(node, at);
        var img = node.AddComponent<Image>();
        img.sprite = EnemyUnitBase.Disc;
        img.color = Candy;
        img.raycastTarget = false;
        if (Asset.CheckHasAsset(CandySprite)) LoadPicture(img).Forget("candy picture");
        return node;
    }

    private static async Task LoadPicture(Image img)
    {
        var sprite = await AssetSystem.LoadObjectAsync<Sprite>(CandySprite);
        if (sprite is null || img.destroyed) return;
        img.sprite = sprite;
        img.color = Color.white;
    }

    private static Tween MoveTo(Node node, Vector2 to, float seconds) =>
        Tweening.To(() => EnemyUnitBase.GetLocal(node), p =>
        {
            if (!node.destroyed) EnemyUnitBase.SetLocal(node, p);
        }, to, seconds);

    /// <summary>One icon flies straight to the bed in 0.8 s and goes.</summary>
    public static void Fly(Node parent, Vector2 from, Vector2 to)
    {
        if (parent.destroyed) return;
        var node = Make(parent, from, 40);
        var seq = Tweening.Sequence();
        seq.Append(MoveTo(node, to, 0.8f).SetEase(Ease.InQuad));
        seq.OnComplete(() => Node.Destroy(node));
    }

    /// <summary>The candy hops beside the ghost, rests a second, slides to the bed and goes.</summary>
    public static void Drop(Node parent, Vector2 from, Vector2 to)
    {
        if (parent.destroyed) return;
        var node = Make(parent, from, 50);
        int r = RandomTool.Instance.GetRandomInt(-150, 150);
        var land = new Vector2(from.X + r, from.Y - 100);
        var seq = Tweening.Sequence();
        var hop = Tweening.To(() => 0f, t =>
        {
            if (node.destroyed) return;
            var p = Vector2.Lerp(from, land, t);
            p.Y += 4 * t * (1 - t) * 150;
            EnemyUnitBase.SetLocal(node, p);
        }, 1f, 0.5f).SetEase(Ease.Linear);
        seq.Append(hop);
        seq.AppendInterval(1f);
        seq.Append(MoveTo(node, to, 0.8f));
        seq.AppendInterval(0.2f);
        seq.OnComplete(() => Node.Destroy(node));
    }
}
