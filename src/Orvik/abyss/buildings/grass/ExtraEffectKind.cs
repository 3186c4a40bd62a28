namespace CombinOrvikGame;

/// <summary>The pooled effects these buildings borrow, by the effect pools' numbers.</summary>
public static class ExtraEffectKind
{
    public const BuildEffectKind Chutou = (BuildEffectKind)8;
    public const BuildEffectKind PoisonEff = (BuildEffectKind)9;
    public const BuildEffectKind GuillotineAni = (BuildEffectKind)10;
}
