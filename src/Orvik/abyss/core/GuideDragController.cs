using System.Numerics;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The Abyss drag hint: the first time the player sleeps, a hand moves from the first offer to a free cell of
/// the player's room until any build command of that room is applied; a device-wide flag keeps it from
/// showing again.
/// </summary>
public static class GuideDragController
{
    public const string TemplatePath = "Assets/AssetBundle/Prefabs/UIForm/Default/Combin/UIItem/GuideItem.prefab";
    public const string DoneKey = "Guide_DragBuild_Done";
    public const string HoldTip = "hold:4010114";

    /// <summary>The hint on screen: its hand loop, its text form; none headless.</summary>
    public static IGuideView? View { get; set; }

    /// <summary>Makes the hint's view (loads its template); none when it cannot be made.</summary>
    public static Func<Task<IGuideView?>>? CreateView { get; set; }

    private static bool _active;
    private static bool _tipsOpened;

    public static bool IsActive => _active && View is not null;

    /// <summary>Reads the done flag: the integer under <see cref="DoneKey"/> in the device-wide local store.</summary>
    public static Func<int?> ReadDoneFlag { get; set; } =
        () => LocalDataHelper.HasKey(DoneKey, "") ? LocalDataHelper.GetInt(DoneKey, "") : null;

    /// <summary>Writes the done flag to the device-wide local store.</summary>
    public static Action<int> WriteDoneFlag { get; set; } = v => LocalDataHelper.SetInt(DoneKey, v, "");

    public static bool IsDone => ReadDoneFlag() == 1;

    /// <summary>Shows the hint once the player slept, unless it was done or is already showing.</summary>
    public static async Task TryShowOnSleep()
    {
        if (IsDone || IsActive || CreateView is null) return;
        await AbyssClock.Game.Delay(0);
        await AbyssClock.Game.Delay(0);
        var view = await CreateView().ConfigureAwait(false);
        if (view is null) return;
        View = view;
        _active = true;
        OpenTipsHold();
        Loop();
    }

    private static void Loop()
    {
        var view = View;
        if (view is null) return;
        view.PlayDragLoop(ComputeFrom(view), ComputeTo(view), 0.85f, 0.35f, () =>
        {
            if (IsActive) Loop();
        });
    }

    /// <summary>The first offer's point, else low in the middle of the form.</summary>
    public static Vector3 ComputeFrom(IGuideView view) => view.FirstOfferPoint() ?? new Vector3(0, -0.35f * view.FormHeight, 0);

    /// <summary>The first free cell of the player's room, else a little above the middle of the form.</summary>
    public static Vector3 ComputeTo(IGuideView view) =>
        TryGetAnyBuildableCell() is { } cell ? view.MapPointToForm(SceneManager.GetGirdPos(cell)) : new Vector3(0, 0.1f * view.FormHeight, 0);

    /// <summary>In the order of the room's cells, the first that is not the door and holds no building.</summary>
    public static Vector2Int? TryGetAnyBuildableCell()
    {
        var room = RoomManager.Instance.GetRoomData(PlayModel.Instance.mRoomid);
        if (room is null) return null;
        foreach (var cell in room.OriginalData.Keys)
            if (cell != room.DoorPosition && !room.Builds.ContainsKey(cell)) return cell;
        return null;
    }

    /// <summary>Any build command of the player's room closes the hint for good.</summary>
    public static void OnAnyBuildCreate(OLBuildData? data)
    {
        if (data is null || !IsActive) return;
        if (data.instanceMRoomid != PlayModel.Instance.mRoomid) return;
        Close(true);
    }

    public static void Close(bool markDone)
    {
        var view = View;
        View = null;
        _active = false;
        view?.StopDragLoop();
        view?.DestroyView();
        CloseTips();
        if (!markDone) return;
        WriteDoneFlag(1);
        AbyssData.Fire(null, GuideOverEvent.Create());
    }

    public static void OpenTipsHold()
    {
        if (_tipsOpened) return;
        AbyssHooks.OpenGuideTips?.Invoke(HoldTip);
        _tipsOpened = true;
    }

    public static void CloseTips()
    {
        if (!_tipsOpened) return;
        AbyssHooks.CloseGuideTips?.Invoke();
        _tipsOpened = false;
    }

    /// <summary>Forgets a hint whose objects went with the match (the flag is kept).</summary>
    public static void Forget()
    {
        View = null;
        _active = false;
        _tipsOpened = false;
    }
}

/// <summary>The hint's hand on screen, in the in-game form's local units.</summary>
public interface IGuideView
{
    float FormHeight { get; }
    Vector3? FirstOfferPoint();
    Vector3 MapPointToForm(Vector2 mapPoint);
    void PlayDragLoop(Vector3 from, Vector3 to, float duration, float interval, Action? loopDone);
    void StopDragLoop();
    void DestroyView();
}
