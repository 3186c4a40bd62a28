using System.Globalization;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>
/// Several forms shown over the home screen in one run, one after another, for a screenshot of each
/// ("ORVIK_FORM_TOUR=ShopForm,SignForm,ChrismasSpinForm*40": a form's name as "ORVIK_OPEN_FORM" takes it, and after
/// a star the frames it stays open, 150 by default). Each form is opened as a run of its own would open it, shot
/// once its frames have been drawn, and closed with everything opened over the home screen since, before the
/// next one opens. The host asks after every drawn frame and takes the screenshots.
/// </summary>
public static class SmokeFormTour
{
    public const string Variable = "ORVIK_FORM_TOUR";
    public const int DefaultFrames = 150;

    public readonly record struct Stop(string Form, int Frames);

    private static List<Stop>? _stops;
    private static int _index = -1, _frames;
    private static bool _homeReady;

    /// <summary>The tour asked for in the environment; empty when none is.</summary>
    public static IReadOnlyList<Stop> Asked() => Parse(Environment.GetEnvironmentVariable(Variable));

    /// <summary>The stops of a tour text; an entry with an unreadable frame count is left out with a logged warning.</summary>
    public static List<Stop> Parse(string? text)
    {
        var stops = new List<Stop>();
        if (string.IsNullOrWhiteSpace(text)) return stops;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int star = part.IndexOf('*');
            if (star < 0) { stops.Add(new Stop(part, DefaultFrames)); continue; }
            var name = part[..star].Trim();
            if (name.Length == 0 || !int.TryParse(part[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
            {
                Log.Warning("form tour: left out \"" + part + "\" (FORM or FORM*FRAMES)");
                continue;
            }
            stops.Add(new Stop(name, frames));
        }
        return stops;
    }

    /// <summary>The home form has logged in and refreshed: the tour may begin.</summary>
    internal static void HomeReady() => _homeReady = true;

    /// <summary>
    /// Called by the host after every drawn frame while a tour runs; <paramref name="shoot"/> saves the screenshot of
    /// the form named. False once the last form has been shot and closed.
    /// </summary>
    public static bool AfterFrame(Action<string> shoot)
    {
        _stops ??= Parse(Environment.GetEnvironmentVariable(Variable));
        if (_stops.Count == 0) return false;
        if (!_homeReady) return true;
        if (_index < 0)
        {
            _index = 0;
            Open(_stops[0]);
            return true;
        }
        if (++_frames < _stops[_index].Frames) return true;
        shoot(_stops[_index].Form);
        CloseAllButHome();
        if (++_index >= _stops.Count)
        {
            Log.Info("form tour over: " + _stops.Count + " forms");
            return false;
        }
        Open(_stops[_index]);
        return true;
    }

    private static void Open(Stop stop)
    {
        _frames = 0;
        Log.Info("form tour: " + stop.Form);
        MainForm.OpenSmokeForm(stop.Form);
    }

    /// <summary>Closes every form but the home form, also those still loading.</summary>
    private static void CloseAllButHome()
    {
        if (SystemEntry.UI is not { } ui) return;
        ui.CloseAllLoadingUIForms();
        var home = FormManager.Instance.mainForm;
        foreach (var form in ui.GetAllLoadedUIForms())
        {
            if (!ReferenceEquals(form.Logic, home)) ui.CloseUIForm(form);
        }
    }
}
