using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Tweens;

namespace OrvikGame;

/// <summary>The scene objects of the running classic match and its one way to end.</summary>
public sealed partial class GameManager
{
    public game? gameLogic;
    public NewGame? newGameLogic;
    public gameLayout? gameLayout;

    /// <summary>Serial id of the result form being opened by <see cref="OnGameOver"/>; none when it was refused.</summary>
    public static int? Serid;

    /// <summary>Raised by the end of a match with the result form's id (−1: none), before that form opens.</summary>
    public static event Action<int, object?>? Ended;

    // Set by the first end of a match: a second end in the same match (a bed lost and the human dead in one frame) is ignored.
    private static bool _ended;
    private static UIComponent? _listening;
    // A cached or pooled result form reports its opening inside the open call, before its serial is known.
    private static bool _opening;
    private static readonly List<UIForm> _openedEarly = new();

    /// <summary>
    /// Ends the match: stops tweens and sounds, drops the actors and the driver, zeroes the purses, then opens the
    /// result form (which replaces the play screen) or, with −1, goes straight back to the main scene.
    /// </summary>
    public static void OnGameOver(int CloseFormId, object? parmars)
    {
        if (_ended)
        {
            Log.Info("the match has ended already; a second end is ignored");
            return;
        }
        _ended = true;
        var driver = Instance.gameLogic;

        Tweening.KillAll(false);
        var data = GameData.Instance;
        data.gameState = GameState.over;
        SystemEntry.Sound?.StopAllSounds();
        PlayerManager.Discard();
        if (driver is not null && !driver.destroyed && !driver.node.destroyed) Node.DestroyImmediate(driver.node);
        if (Instance.newGameLogic is { destroyed: false } newDriver && !newDriver.node.destroyed) Node.DestroyImmediate(newDriver.node);
        data.ghostNum.Clear();
        Array.Clear(data.otherGold);
        Ended?.Invoke(CloseFormId, parmars);

        if (CloseFormId != -1)
        {
            var ui = SystemEntry.UI;
            if (ui is null || UIExtension.GetUIFormLocation(CloseFormId) is not { } location || !Asset.CheckHasAsset(location))
            {
                // Without the result form the player would be left on a finished match: home at once instead.
                Log.Warning($"result form {CloseFormId} cannot open here; back to the main scene");
                SkipToMain();
                CloseActiveForms(null);
                return;
            }
            StopListening();
            ui.OpenUIFormSuccess += OnOpenOver;
            ui.OpenUIFormFailure += OnOpenFailed;
            _listening = ui;
            // The serial of an earlier match's result form must not stand for this one's while it opens.
            Serid = null;
            _openedEarly.Clear();
            _opening = true;
            try { Serid = ui.OpenUIForm(CloseFormId, parmars); }
            finally { _opening = false; }
            bool early = Serid is { } id && _openedEarly.Exists(f => f.SerialId == id);
            _openedEarly.Clear();
            if (early)
            {
                FinishOpen(Serid!.Value);
                return;
            }
            if (Serid is null)
            {
                // Refused (already open or loading): the play scene would otherwise stay with the match over.
                StopListening();
                Log.Warning($"result form {CloseFormId} was refused; back to the main scene");
                SkipToMain();
            }
            return;
        }
        SkipToMain();
        CloseActiveForms(null);
    }

    /// <summary>Once the result form has opened, every other open form closes and the main scene loads under it.</summary>
    public static void OnOpenOver(object? sender, OpenUIFormSuccessEventArgs e)
    {
        if (_opening)
        {
            _openedEarly.Add(e.UIForm);
            return;
        }
        // Another form opening first does not take the handler: it waits for the result form itself.
        if (Serid is not { } serial || e.UIForm.SerialId != serial) return;
        FinishOpen(serial);
    }

    private static void FinishOpen(int serial)
    {
        StopListening();
        CloseActiveForms(serial);
        SkipToMain();
    }

    /// <summary>The result form failed to load: the player goes home rather than stay on a finished match.</summary>
    private static void OnOpenFailed(object? sender, OpenUIFormFailureEventArgs e)
    {
        if (Serid is not { } serial || e.SerialId != serial) return;
        StopListening();
        Log.Error("the result form failed to open: " + e.ErrorMessage);
        SkipToMain();
        CloseActiveForms(null);
    }

    private static void StopListening()
    {
        if (_listening is not null)
        {
            _listening.OpenUIFormSuccess -= OnOpenOver;
            _listening.OpenUIFormFailure -= OnOpenFailed;
        }
        _listening = null;
    }

    private static void CloseActiveForms(int? keep)
    {
        var ui = SystemEntry.UI;
        if (ui is null) return;
        foreach (var form in ui.GetAllLoadedUIForms())
            if (form.Root.activeSelf && form.SerialId != keep) ui.CloseUIForm(form);
    }

    private static void SkipToMain()
    {
        if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame play) play.SkipToScene(SceneType.Main);
    }

    /// <summary>
    /// A result form is closing. The home scene loads under it as it opens; should the player still stand on the match
    /// scene (that load never began), the scene changes home now, so that leaving the result never leaves a frozen match.
    /// </summary>
    public static void LeaveMatchScene(FormBase result)
    {
        if (SystemEntry.Procedure?.CurrentProcedure is not ProcedurePlayGame) return;
        Log.Warning(result.GetType().Name + " closed over the match scene; back to the main scene");
        StopListening();
        SkipToMain();
        CloseActiveForms(result.UIForm?.SerialId);
    }

    /// <summary>True once the current match has ended.</summary>
    public static bool MatchEnded => _ended;

    /// <summary>A new match begins (every match driver calls it when it is created): it may end once.</summary>
    public static void MatchStarted()
    {
        _ended = false;
        // The newcomer's task panel belongs to the match that made it: a play form kept for this match must not
        // show the last one's task (on the ghost side, a human's).
        if (newUserGuide.Instance is { destroyed: false } guide) Node.Destroy(guide.node);
    }

    /// <summary>Discards the per-match singletons (called by the result forms when they close).</summary>
    public static void ClearGameData()
    {
        _ended = false;
        // Nothing of the last end may take a later form's opening for its result form's.
        StopListening();
        Serid = null;
        ClassicRooms.Discard();
        PlayerManager.Discard();
        GameData.Destory();
        SkillManage.Destroy();
        LevelBuffManage.Destroy();
        ChristmasModel.Discard();
    }
}
