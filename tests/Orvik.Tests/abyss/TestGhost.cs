using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>A wave ghost that stands still where a test puts it and records every blow it takes.</summary>
public sealed class TestGhost : EnemyLogicBase
{
    public readonly List<(int Damage, int Room)> Hits = new();

    public static TestGhost At(Vector2 logicPos, int hp)
    {
        var g = new TestGhost();
        using (InlineScope.Enter()) g.Init(new OLUserInfo { uid = "g", user_id = 1, level = 1 }, logicPos).GetAwaiter().GetResult();
        Assert.NotNull(g.Stats);
        g.Stats!.MaxHp = g.Stats.CurrentHp = hp;
        return g;
    }

    /// <summary>Kills it on the spot (without the death's reward or removal).</summary>
    public bool Dead
    {
        get => Stats?.IsDead ?? true;
        set => Stats!.IsDead = value;
    }

    public bool Burning => EffectManager?.IsBurning ?? false;

    public override void FrameUpdate(int frameId) { }

    public override void ReceiveDamage(int damage, int sourceRoomId)
    {
        Hits.Add((damage, sourceRoomId));
        base.ReceiveDamage(damage, sourceRoomId);
    }
}
