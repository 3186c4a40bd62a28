using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// An event's area choice: one entry for each area in the list text, a tap marks it and shows the confirm button,
/// and confirming sends the area to the event's server ("play_setarea"). The events differ in which areas they
/// list, the server they ask and what they keep of its answer.
/// </summary>
public abstract class EventAreaForm : FormBase
{
    public RectTransform? scrollView;
    public CountryItem? item;
    public Button? confirmBtn, btn_Close;
    /// <summary>The area codes, one a line.</summary>
    public string text = "";
    public List<string> countries = new();
    public string? country;
    public Node? last;
    public Task? Listing { get; private set; }
    public readonly List<CountryItem> entries = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        countries = AbyssCountryForm.Codes(text);
        confirmBtn?.onClick.AddListener(OnClickConfirm);
        btn_Close?.onClick.AddListener(OnClose);
        Listing = GetAllCountry();
        Listing.Forget();
    }

    /// <summary>Makes the entries of the areas that have a flag (and of the catch-all one).</summary>
    public abstract Task GetAllCountry();

    /// <summary>Whether the entries report their taps to the Abyss event's form.</summary>
    protected abstract bool ForAbyss { get; }

    /// <summary>Where the entries go.</summary>
    protected virtual Transform? EntryParent => scrollView?.node.transform.Find("viewport/content") ?? item?.transform.parent;

    /// <summary>Asks the event's server to set the area.</summary>
    protected abstract Task SendArea(string code, Action<string> reply);

    /// <summary>Tells the player the request failed.</summary>
    protected abstract void ToastFailed();

    /// <summary>The server's answer to the area asked for, read; the form closes after it.</summary>
    protected abstract void OnAreaReply(ChristmasAreaData? reply, string asked);

    protected Node? MakeEntry(int i, string code)
    {
        if (item is null) return null;
        var made = Node.Instantiate(item.node);
        var parent = EntryParent;
        if (parent is not null) made.transform.SetParent(parent, false);
        made.SetActive(true);
        made.name = "item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var marker = made.transform.Find("select")?.node;
        marker?.SetActive(false);
        var entry = made.GetComponent<CountryItem>()!;
        entry.Init(code, marker, ForAbyss);
        if (made.transform.Find("name")?.node.GetComponent<UIText>() is { } label) label.text = CombinOrvikGame.AbyssItem.AreaName(code);
        entries.Add(entry);
        return made;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        confirmBtn?.node.SetActive(false);
    }

    public void ItemClick(string code, Node? marker)
    {
        country = code;
        if (string.IsNullOrEmpty(code)) return;
        marker?.SetActive(true);
        confirmBtn?.node.SetActive(true);
        if (last is not null && last != marker && !last.destroyed) last.SetActive(false);
        last = marker;
    }

    public void OnClickConfirm()
    {
        MetaForms.PlaySound(1004);
        if (string.IsNullOrEmpty(country)) return;
        var chosen = country;
        SendArea(chosen, reply =>
        {
            ChristmasAreaData? d;
            try { d = OrvikJsonUtility.Deserialize<ChristmasAreaData>(reply); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                Log.Error("the area reply could not be read: " + e.Message);
                ToastFailed();
                if (Available) Close(false);
                return;
            }
            OnAreaReply(d, chosen);
            if (Available) Close(false);
        }).Forget();
    }

    public void OnClose() => Close(false);
}
