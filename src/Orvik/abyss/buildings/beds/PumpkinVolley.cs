using System.Numerics;
using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The pumpkins a sleeping pumpkin hero's bed throws at the ghosts breaking its door: each flies an arc to
/// where its ghost stood, and on landing the ghost misses half its door hits for a while (ghost 4 only
/// shows a miss). Flights run per engine frame, outside the match's step.
/// </summary>
public static class PumpkinVolley
{
    public static bool IsAlive(EnemyLogicBase ghost) => !ghost.isDie && !ghost.IsDisposed;

    /// <summary>The ghost is attacking the door's cell of the room.</summary>
    public static bool IsBreaking(EnemyLogicBase ghost, Room? room, Vector2Int doorCell) =>
        IsAlive(ghost) && ghost.GetCurrentState() == FsmState.Ghost_Attack && room is not null
        && ReferenceEquals(ghost.targetRoom, room) && ghost.atkBuild == doorCell;

    /// <summary>Ghost 4 gets the miss animation instead of the buff.</summary>
    public static bool AppliesBuff(EnemyLogicBase ghost) => ghost.Stats is not { UserId: 4 };

    private static void Land(EnemyLogicBase ghost, bool applyBuff)
    {
        if (applyBuff) ghost.ApplyPumpkinPassive(BedLogic.PumpkinBuffDuration);
        else ghost.MissAni();
    }

    /// <summary>One pumpkin at one ghost; a template that does not load gives the buff at once.</summary>
    public static async Task Launch(BedLogic bed, EnemyLogicBase ghost, bool applyBuff)
    {
        Node? pumpkin = null;
        try
        {
            var cfg = GameConfig.GetInstance();
            string at = cfg.pumpkinPrefabPath;
            var template = EngineHost.HasCurrent && AssetSystem.IsInitialized && AssetSystem.HasAsset(at)
                ? await AssetSystem.LoadObjectAsync<Template>(at) : null;
            if (template is null)
            {
                if (applyBuff && IsAlive(ghost)) Land(ghost, true);
                return;
            }
            pumpkin = Node.Instantiate(template);
            BuildManager.Instance.ParentEffect(pumpkin);
            var start = bed._build is { } view ? view.node.transform.localPosition : new Vector3(bed.LogicPos, 0);
            var target = new Vector3(ghost.LogicPos, start.Z);
            bool reached = await Fly(pumpkin, start, target, cfg, () => IsAlive(ghost));
            if (reached && IsAlive(ghost)) Land(ghost, applyBuff);
        }
        catch (Exception e)
        {
            Log.Error("[PumpkinPassive] Exception in LaunchPumpkinProjectileAsync: " + e.Message);
        }
        finally
        {
            if (pumpkin is { destroyed: false }) Node.Destroy(pumpkin);
        }
    }

    /// <summary>
    /// The arc: a fixed step of time per frame (the flight lasts duration ÷ step frames), from above the start
    /// to high above the target, bowed sideways by the arc factor; answers whether it landed.
    /// </summary>
    public static async Task<bool> Fly(Node pumpkin, Vector3 start, Vector3 target, GameConfig cfg, Func<bool> targetAlive)
    {
        float d = cfg.pumpkinFlightDuration, h = cfg.pumpkinFlightHeight, k = cfg.pumpkinHitHeight;
        float s = cfg.pumpkinAnimationInterval, r = cfg.pumpkinRotationSpeed;
        if (d <= 0 || s <= 0) return true;
        var end = target + new Vector3(0, 2 * k, 0);
        var a = start + new Vector3(0, k, 0);
        float e = 0;
        while (e < d && targetAlive() && !pumpkin.destroyed)
        {
            e += s;
            float t = e / d;
            var tr = pumpkin.transform;
            if (t >= 1 || Vector3.Distance(tr.localPosition, end) < 0.5f)
            {
                tr.localPosition = end;
                tr.localScale = Vector3.One;
                BuildServices.PlaySoundAt?.Invoke(cfg.pumpkinHitSoundId, new Vector2(end.X, end.Y));
                return true;
            }
            tr.localPosition = ArcPoint(a, end, t, h);
            // A spin about the depth axis and a slight rock about the horizontal one.
            var euler = tr.localEulerAngles;
            tr.localEulerAngles = new Vector3(euler.X + MathF.Sin(8 * MathF.PI * t) * 5 * s, euler.Y, euler.Z + r * s);
            await EngineTask.NextFrame();
        }
        return false;
    }

    /// <summary>The point of the arc at t in 0 to 1.</summary>
    public static Vector3 ArcPoint(Vector3 a, Vector3 end, float t, float h)
    {
        var dv = end - a;
        float u = Math.Clamp(t, 0, 1);
        var p = a + dv * u;
        if (new Vector2(dv.X, dv.Y).Length() > 0.00001f)
        {
            float bow = MathF.Sin(MathF.PI * t) * h;
            p.X -= bow * MathF.Abs(dv.Y);
            p.Y += bow * MathF.Abs(dv.X);
        }
        p.Z = a.Z + u * (end.Z - a.Z);
        return p;
    }
}
