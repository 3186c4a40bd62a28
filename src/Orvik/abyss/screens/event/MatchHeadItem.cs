using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>What a matching slot shows: its picture and whether it is the player's own.</summary>
public sealed class MatchHeadData
{
    public bool IsShowName;
    public string UserName = "";
    public string UserHead = "";
}

/// <summary>One slot of the matching screen: an empty frame until a participant (or a ghost) takes it.</summary>
public sealed class MatchHeadItem : Component
{
    public Image? img_Head;
    public Node? obj_Own;
    public MatchHeadData? Data { get; private set; }

    public static string HeroHead(int hero) => string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/Bodys/hero_{0}.png", hero);
    public static string GhostHead(int ghost) => string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/Bodys/ghost_{0}.png", ghost);

    public void Reset()
    {
        Data = null;
        img_Head?.node.SetActive(false);
        obj_Own?.SetActive(false);
    }

    public void Init(MatchHeadData data, bool own)
    {
        Data = data;
        obj_Own?.SetActive(own);
        if (img_Head is null) return;
        img_Head.node.SetActive(true);
        MetaSprites.Set(img_Head, data.UserHead);
    }
}
