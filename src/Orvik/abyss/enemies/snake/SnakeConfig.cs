namespace CombinOrvikGame;

/// <summary>What a snake is made of: its blocks, their hit points and types, and how it moves.</summary>
public sealed class SnakeConfig
{
    public int totalBlocks;
    public int nodesPerBlock = 5;
    public float nodeSpacing = 40;
    public float tailSpacing = 140;
    public float moveSpeed = 200;
    public float retractSpeed = 300;
    public int hpPerBlock = 1000;
    public int[]? hpCurve;
    public int retargetEvery = 3;
    public int doorAttackDps = 100;
    public int[]? blockTypes;
    public float nodeColliderRadius = 24;

    public int TotalNodes => totalBlocks < 0 ? 0 : totalBlocks * nodesPerBlock;

    /// <summary>The block's type (1 is a reward block); 0 for a block the table does not list.</summary>
    public int GetBlockType(int i) => blockTypes is { } t && i >= 0 && i < t.Length ? t[i] : 0;

    public int GetBlockMaxHp(int i) => hpCurve is { } c && i >= 0 && i < c.Length ? c[i] : hpPerBlock;
}

public enum SnakeState
{
    Spawning = 0,
    MoveForward = 1,
    Retract = 2,
    Retarget = 3,
    AttackingDoor = 4,
    DestroyingBlock = 5,
    Dead = 6,
}
