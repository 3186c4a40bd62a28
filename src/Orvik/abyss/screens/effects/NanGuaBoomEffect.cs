/*
 * Places a pooled explosion on the map, waits for its animation to run out on the game clock, then
 * puts the node back in its pool.
 */
using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The pumpkin explosion: plays its animation once where a pumpkin ghost died, then returns to its pool.</summary>
public sealed class NanGuaBoomEffect : Component
{
    public string animationName = "animation";
    public float fallbackDuration = 1f;

    public void Init(Vector3 worldPos)
    {
        BuildViewPool.SetMapPosition(node, new Vector2(worldPos.X, worldPos.Y));
        PlayOnce().Forget("pumpkin explosion");
    }

    public async Task PlayOnce()
    {
        var anim = GetComponent<IOneShotAnimation>();
        // With no animation on the node there is nothing to wait for, so it goes back at once.
        if (anim is null)
        {
            EffectPools.Instance?.PutPoolAsset(PoolAssetType.NanGuaBoom, node);
            return;
        }
        // A 2 s animation at time scale 0.5 lasts 4 s; the floor of 0.0001 prevents division by
        // zero.
        float length = anim.PlayOnce(animationName) is { } duration
            ? duration / MathF.Max(anim.TimeScale, 0.0001f)
            : fallbackDuration;
        await AbyssClock.Game.DelayMilliseconds((int)(length * 1000f));
        if (!destroyed) EffectPools.Instance?.PutPoolAsset(PoolAssetType.NanGuaBoom, node);
    }
}
