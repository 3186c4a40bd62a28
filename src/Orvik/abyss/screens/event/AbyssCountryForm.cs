/*
 * Fills the area list with the countries whose flag picture loads, plus the catch-all "OTHER", and
 * sends the chosen area to the Abyss event server. GetAllCountry awaits one picture at a time, so
 * entries are made in the order of the countries list. SendArea and OnAreaReply supply the request
 * and handle its answer, and the area and rank are stored only when the server confirms the
 * choice.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The event's area choice: the areas with a flag (and the catch-all one), sent to the server with "play_setarea".</summary>
public sealed class AbyssCountryForm : EventAreaForm
{
    public const string FlagFolder = CombinOrvikGame.AbyssItem.FlagFolder;

    /// <summary>Whether a flag picture is in the package; tests list their own.</summary>
    public static Func<string, bool> HasFlag { get; set; } = location => AssetSystem.IsInitialized && Asset.CheckHasAsset(location);

    protected override bool ForAbyss => true;

    /// <summary>
    /// Falls back from the scroll content to the scroll view itself, then to the template item's
    /// parent, for layouts without those nodes.
    /// </summary>
    protected override Transform? EntryParent => scrollView?.node.transform.Find("viewport/content") ?? scrollView?.transform ?? item?.transform.parent;

    /// <summary>The non-empty lines of the list text.</summary>
    public static List<string> Codes(string text) =>
        text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries).Select(s => s.Trim()).Where(s => s.Length > 0).ToList();

    public override async Task GetAllCountry()
    {
        item?.node.SetActive(false);
        for (int i = 0; i < countries.Count; i++)
        {
            var code = countries[i];
            var location = FlagFolder + code + ".png";
            if (HasFlag(location))
            {
                var sprite = await UISprites.LoadAsync(location);
                // The form can be destroyed while a picture loads; no entry may be added after
                // that.
                if (destroyed) return;
                // The sprite is tested before MakeEntry runs, so a country whose picture fails to
                // load gets no entry at all.
                if (sprite is not null && MakeEntry(i, code)?.transform.Find("Image")?.node.GetComponent<Image>() is { } img) img.sprite = sprite;
                else if (code == "OTHER") MakeEntry(i, code)?.transform.Find("Image")?.node.SetActive(false);
            }
            else if (code == "OTHER") MakeEntry(i, code)?.transform.Find("Image")?.node.SetActive(false);
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.countryAbyssForm = this;
    }

    protected override Task SendArea(string code, Action<string> reply) => CombinOrvikGame.AbyssEventServer.SetArea(code, reply, null);

    protected override void ToastFailed() => CombinOrvikGame.AbyssEventServer.Toast(CombinOrvikGame.AbyssEventServer.FailedTip);

    protected override void OnAreaReply(ChristmasAreaData? d, string asked)
    {
        // A reply naming another area than the one asked for counts as a failure, even with ret 0,
        // and stores nothing.
        if (d is not null && d.ret == 0 && d.area == asked)
        {
            UserData.SetString(HallowAbyssModel.Key("area"), d.area);
            UserData.SetInt(HallowAbyssModel.Key("rank"), d.rank);
        }
        else ToastFailed();
    }
}
