using System.Numerics;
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

    /// <summary>
    /// A free bullet of a shooter's pool placed at a scene position; when none is free one is made (by the
    /// factory, from the template, or bare) in the layer the bullets fly in.
    /// </summary>
    public static fire Supply(NodePool<fire> pool, Node? layer, Vector3 position, Template? template, string kind, Func<fire>? factory = null)
    {
        var b = pool.Get();
        if (b is null)
        {
            pool.Put(factory?.Invoke() ?? FromTemplate(layer, template, kind));
            b = pool.Get()!;
        }
        b.transform.position = position;
        return b;
    }

    private static fire FromTemplate(Node? layer, Template? template, string kind)
    {
        if (template is not null)
        {
            var made = template.Instantiate(layer);
            if (made.GetComponent<fire>() is { } f) return f;
            Node.Destroy(made);
            Log.Error("bullet template has no bullet component; a plain bullet is used");
        }
        return Make(layer, kind);
    }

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
