namespace CombinOrvikGame;

/// <summary>
/// Steps a projectile list once: every entry in the list when its turn comes is stepped exactly once, even
/// when entries leave the list during the pass (a hit or a recycle removes its own entry).
/// </summary>
public static class BulletStepper
{
    private static IBulletLogic[] _straight = new IBulletLogic[64];
    private static IFlyBulletLogic[] _shells = new IFlyBulletLogic[16];

    public static void Step(List<IBulletLogic> list)
    {
        int n = list.Count;
        if (n == 0) return;
        if (_straight.Length < n) _straight = new IBulletLogic[Math.Max(n, _straight.Length * 2)];
        var buffer = _straight;
        // The buffer is taken while it is walked: a nested pass (none today) would get its own.
        _straight = Array.Empty<IBulletLogic>();
        list.CopyTo(buffer);
        try
        {
            for (int i = 0; i < n; i++) buffer[i].UpdateFrame(0);
        }
        finally
        {
            Array.Clear(buffer, 0, n);
            _straight = buffer;
        }
    }

    public static void Step(List<IFlyBulletLogic> list)
    {
        int n = list.Count;
        if (n == 0) return;
        if (_shells.Length < n) _shells = new IFlyBulletLogic[Math.Max(n, _shells.Length * 2)];
        var buffer = _shells;
        _shells = Array.Empty<IFlyBulletLogic>();
        list.CopyTo(buffer);
        try
        {
            for (int i = 0; i < n; i++) buffer[i].Update();
        }
        finally
        {
            Array.Clear(buffer, 0, n);
            _shells = buffer;
        }
    }
}
