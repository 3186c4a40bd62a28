namespace CombinOrvikGame;

/// <summary>
/// Grass: blocks its floor cell until a shovel digs it up. Digging frees the cell at once; the digging
/// effect and the grass's picture play out for another 667 ms.
/// </summary>
public class GrassLogic : BuildBaseLogic
{
    public const int DigSound = 1033;
    public const int ViewHoldMs = 400;
    public const int EffectTailMs = 267;

    /// <summary>Leaves every registry on the spot, then plays the dig out (the base removal does not run).</summary>
    public override void BuildDestroy()
    {
        if (IsDestroy) return;
        IsDestroy = true;
        isActive = false;
        StopCameraMoves();
        PlayModel.Instance.allBuildLogic.Remove(this);
        if (RoomManager.Current is { } rooms)
        {
            if (rooms.GetRoomData(roomid) is { } room) Leave(room.Builds);
            Leave(rooms.Builds);
        }
        // Grass cleared from the player's room counts toward the match's report.
        if (IsPlayersRoom) PlayModel.Instance.unlockedCount++;
        DestroyGrass().Forget("digging grass");
    }

    private void Leave(Dictionary<Vector2Int, BuildBaseLogic> map)
    {
        if (map.TryGetValue(_pos, out var b) && ReferenceEquals(b, this)) map.Remove(_pos);
    }

    public async Task DestroyGrass()
    {
        var fx = await BuildServices.GetEffect(ExtraEffectKind.Chutou);
        if (fx is not null)
        {
            Place(fx, LogicPos + new System.Numerics.Vector2(0, -40));
            fx.SetActive(true);
            ExtraEffects.PlayOnce(fx, "animation");
        }
        BuildServices.PlaySoundAt?.Invoke(DigSound, LogicPos);
        await AbyssClock.Game.DelayMilliseconds(ViewHoldMs);
        // The view goes back to its pool, and the grass lets go of the handlers it still holds.
        Dispose();
        await AbyssClock.Game.DelayMilliseconds(EffectTailMs);
        if (fx is not null) BuildServices.PutEffect(ExtraEffectKind.Chutou, fx);
    }
}
