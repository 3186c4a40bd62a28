using System.Numerics;
using CombinOrvikGame;
using Orvik.Engine;

/// <summary>
/// The Abyss map camera's position, the test of whether a map point is near enough to it to be shown, and the
/// two most frequent effects (the coin or energy fly-out and the upgrade flash). Building views exist only
/// inside the camera circle, so its radius also bounds how much of the map is drawn.
/// </summary>
public static class AOTEffectManager
{
    /// <summary>Radius, in map units, of the circle around the camera inside which views and effects exist.</summary>
    public static int CameraWeight = 1000;

    /// <summary>The camera's position; it lives for the whole run and changes only through <see cref="OnCameraMove"/>.</summary>
    public static Vector2 CameraPos { get; private set; }

    /// <summary>Places the map camera (the view reads it); set by the map view, none headless.</summary>
    public static Action<Vector2>? PlaceCamera { get; set; }

    /// <summary>Lends a pooled effect object of a kind ("AddMoney", "Upgrade", "YouLin"), or none; set by the effect pools.</summary>
    public static Func<string, Task<Node?>>? TakeEffect { get; set; }

    /// <summary>Gives a pooled effect object back to its kind's pool.</summary>
    public static Action<string, Node>? ReturnEffect { get; set; }

    /// <summary>Waits on the game clock (a frame's worth of seconds for the glide); the screens may replace it.</summary>
    public static Func<double, Task> Delay { get; set; } = seconds => AwaitClock(seconds);

    private static async Task AwaitClock(double seconds) => await AbyssClock.Game.Delay(seconds);

    /// <summary>The length of the frame a glide steps by.</summary>
    public static Func<float> FrameTime { get; set; } = () => Time.deltaTime > 0 ? Time.deltaTime : Time.fixedDeltaTime;

    public static bool CheckInCamera(Vector2 pos) => Vector2.Distance(CameraPos, pos) < CameraWeight;

    /// <summary>Moves the camera and tells every listener, also when the position did not change.</summary>
    public static void OnCameraMove(Vector2 cameraPos)
    {
        PlaceCamera?.Invoke(cameraPos);
        CameraPos = cameraPos;
        AbyssData.Fire(null, CameraMoveEvent.Create());
    }

    /// <summary>Glides the camera to a point, one move a frame, ending exactly on it.</summary>
    public static async Task SmoothMoveTo(Vector2 targetPos, float duration)
    {
        var start = CameraPos;
        if (duration <= 0)
        {
            OnCameraMove(targetPos);
            return;
        }
        float t = 0;
        while (t < duration)
        {
            t += FrameTime();
            float k = Math.Clamp(t / duration, 0f, 1f);
            OnCameraMove(start + (targetPos - start) * k);
            await Delay(FrameTime());
        }
        OnCameraMove(targetPos);
    }

    /// <summary>The "+N" picture over a building that paid coins or energy; the caller pays them.</summary>
    public static async Task FlyEffect(int count, FlyType flyType, Vector2 pos)
    {
        if (!CheckInCamera(pos) || TakeEffect is null) return;
        var made = await TakeEffect("AddMoney");
        if (made is null || made.destroyed) return;
        // The fly-out gives itself back when it has risen; an object that cannot fly goes straight back.
        if (made.GetComponent<FlyMoney>() is { } fly) fly.Init(flyType, count, new Vector3(pos.X, pos.Y, 0));
        else if (ReturnEffect is { } giveBack) giveBack("AddMoney", made);
        else Node.Destroy(made);
    }

    /// <summary>The flash of a building's upgrade.</summary>
    public static async Task PlayUpgradeEffect(Vector2 pos)
    {
        if (!CheckInCamera(pos) || TakeEffect is null) return;
        var made = await TakeEffect("Upgrade");
        if (made is null || made.destroyed) return;
        made.transform.localPosition = new Vector3(pos.X, pos.Y, 0);
        // The burst's figure may still be loading on the effect's first use: its clip plays once it has.
        if (made.GetComponentInChildren<OrvikGame.MapFigure>() is { } burst) burst.Play("sj").Forget("upgrade burst");
        else made.GetComponent<Orvik.Engine.Figures.Figure>()?.SetAnimation(0, "sj", false);
        await Delay(0.75);
        if (!made.destroyed) ReturnEffect?.Invoke("Upgrade", made);
    }

    /// <summary>Puts the camera back at the origin (tests only; a run keeps it across matches).</summary>
    internal static void ResetForTests() => CameraPos = Vector2.Zero;
}
