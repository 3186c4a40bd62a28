using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// Makes a shooter's bullet object when its template names no bullet template: the bullet component of the
/// shooter's kind with an image child that the bullet fills with its sprite.
/// </summary>
public static class BulletViews
{
    public const float BulletSize = 40;
    public const int BulletOrder = 30;

    public static fire Make(Node? layer, string kind)
    {
        var n = new Node("fire", layer);
        fire f = kind switch
        {
            "chain" => n.AddComponent<chainFire>(),
            "pierce" => n.AddComponent<penetrateFire>(),
            _ => n.AddComponent<fire>(),
        };
        var img = new Node("img", n);
        img.AddComponent<SpriteRenderer>().sortingOrder = BulletOrder;
        img.SetActive(false);
        f.imgNode = img;
        return f;
    }
}
