using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>Ghosts for the enemy tests: set up headless from the level's rows, with given HP and a recording view.</summary>
public static class EnemyTestGhosts
{
    public sealed record Made(EnemyLogicBase Ghost, EnemyEffectManager Effects, EnemySkillManager Skills, RecordingView View);

    /// <summary>A ghost of an id set up at a map point (the fixture's level must be loaded); HP replaced when given.</summary>
    public static Made Make(int maxHp = 0, bool immune = false, short id = 1, Vector2 at = default, int level = 1,
        bool monster5 = false, int splitLevel = 0)
    {
        var view = new RecordingView();
        var before = EnemyLogicBase.CreateView;
        EnemyLogicBase.CreateView = _ => view;
        var g = new EnemyLogicBase { IsSpecialMonster5 = monster5 || id == 5, IsMonster4 = id == 4, SplitLevel = splitLevel };
        try
        {
            g.Init(new OLUserInfo { user_id = id, level = level }, at).GetAwaiter().GetResult();
        }
        finally
        {
            EnemyLogicBase.CreateView = before;
        }
        Assert.NotNull(g.Stats);
        if (maxHp > 0) g.Stats!.SetCustomHp(maxHp, maxHp);
        g.Stats!.IsImmune = immune;
        return new Made(g, g.EffectManager!, g.SkillManager!, view);
    }

    /// <summary>A view that remembers what the simulation told it.</summary>
    public sealed class RecordingView : IEnemyView
    {
        public int Poison = -1;
        public readonly List<AniStatus> Played = new();
        public bool Destroyed;
        public int Flashes;
        public float Hp = 1;
        public int Level;
        public float PlaySpawnAnimation() => 0;
        public float GetAnimationDuration(string name) => 0;
        public void PlayAni(AniStatus status) => Played.Add(status);
        public void DestroyView() => Destroyed = true;
        public void OnMove(Vector2 logicPos, Vector2 dir) { }
        public bool isMove { get; set; }
        public void SetHp(float share) => Hp = share;
        public void SetPoisonStacks(int n) => Poison = n;
        public void UpGrade(int level) => Level = level;
        public void HitAni() => Flashes++;
        public string? GetSkinName() => "";
        public bool TrySetSkin(string skin) => false;
    }
}
