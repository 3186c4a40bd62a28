namespace OrvikGame;

/// <summary>The deity plant a magic seed attaches to its owner's door (Christmas mode).</summary>
public sealed class DeityBotanyData
{
    public float addHelth;
    public float dizzCD;
    public float dizzTime;
    public float huifuHelth;
    public float invincibleCD;
    public float invincibleTime;
    public int nowLevel;
    public float perSecondAddHelth;
}

/// <summary>The meat plant's bite (Christmas mode).</summary>
public sealed class MeatBotanyData
{
    public float Atk;
    public int atkRange;
    public float atkSpeed;
    public int AttackCount;
}
