using System.Numerics;

namespace CombinOrvikGame;

/// <summary>
/// One enemy of an Abyss match: made from a record (its monster id and level), it joins the match's enemy
/// list at its spawn point. The enemy kinds refine its step; this base stands where it spawned.
/// </summary>
public class EnemyLogicBase
{
    public bool IsSpecialMonster5;
    public OLUserInfo? Info;
    public Vector2 LogicPos;
    public float DizzySeconds;
    public bool IsDisposed;
    /// <summary>The enemy's view, none until one is made.</summary>
    public IEnemyView? userController;

    /// <summary>Makes the view through this hook (the screens set it); none headless.</summary>
    public static Func<EnemyLogicBase, IEnemyView?>? CreateView { get; set; }

    public virtual Task Init(OLUserInfo info, Vector2 point)
    {
        Info = info;
        LogicPos = point;
        PlayModel.Instance.AllGhost.Add(this);
        userController = CreateView?.Invoke(this);
        return Task.CompletedTask;
    }

    public virtual void FrameUpdate(int frame)
    {
        if (DizzySeconds > 0) DizzySeconds = Math.Max(0, DizzySeconds - Orvik.Engine.Time.fixedDeltaTime);
    }

    public virtual void OnDizziness(float seconds) => DizzySeconds = Math.Max(DizzySeconds, seconds);

    /// <summary>Whether the enemy's blow on a building of this kind misses (the pumpkin's passive).</summary>
    public virtual bool TryTriggerPumpkinDodge(BuildType buildType) => false;

    /// <summary>Releases the enemy; the enemy kinds leave the enemy list on their own death.</summary>
    public virtual void Dispose() => IsDisposed = true;
}

/// <summary>What the boss's entrance asks of an enemy's view.</summary>
public interface IEnemyView
{
    /// <summary>Starts the rise and answers its length in seconds (0 without one).</summary>
    float PlaySpawnAnimation();
    float GetAnimationDuration(string name);
    void PlayAni(AniStatus status);
    /// <summary>Removes the view's scene object.</summary>
    void DestroyView();
}
