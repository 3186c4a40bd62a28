using System.Text.Json;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The Christmas event's area choice: the areas with a flag (and the catch-all one), sent to the server with "play_setarea".</summary>
public sealed class CountryForm : FormBase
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

    public async Task GetAllCountry()
    {
        item?.node.SetActive(false);
        for (int i = 0; i < countries.Count; i++)
        {
            var code = countries[i];
            // The list is the package's own, but a code still becomes a path only when it is a plain code.
            var location = CombinOrvikGame.AbyssItem.FlagOf(code);
            if (location is not null && AbyssCountryForm.HasFlag(location))
            {
                var sprite = await UISprites.LoadAsync(location);
                if (destroyed) return;
                if (sprite is not null && MakeEntry(i, code)?.transform.Find("Image")?.node.GetComponent<Image>() is { } img) img.sprite = sprite;
                else if (sprite is null && code == "OTHER") MakeEntry(i, code)?.transform.Find("Image")?.node.SetActive(false);
            }
        }
        item?.node.SetActive(false);
    }

    private Node? MakeEntry(int i, string code)
    {
        if (item is null) return null;
        var made = Node.Instantiate(item.node);
        var parent = scrollView?.node.transform.Find("viewport/content") ?? item.transform.parent;
        if (parent is not null) made.transform.SetParent(parent, false);
        made.SetActive(true);
        made.name = "item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var marker = made.transform.Find("select")?.node;
        marker?.SetActive(false);
        var entry = made.GetComponent<CountryItem>()!;
        entry.Init(code, marker, false);
        if (made.transform.Find("name")?.node.GetComponent<UIText>() is { } label) label.text = CombinOrvikGame.AbyssItem.AreaName(code);
        entries.Add(entry);
        return made;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.countryForm = this;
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
        ChristmasEventServer.SetArea(chosen, reply =>
        {
            ChristmasAreaData? d;
            try { d = OrvikJsonUtility.Deserialize<ChristmasAreaData>(reply); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                Log.Error("the area reply could not be read: " + e.Message);
                ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);
                if (Available) Close(false);
                return;
            }
            if (d is not null && d.ret == 0 && d.area == chosen)
            {
                UserData.SetString("christmas_area", d.area);
                UserData.SetInt("christmas_rank", d.rank);
                ChristmasModel.Instance.area = d.area;
                EventManage.Dispatch("profile.RefUI");
                EventManage.Dispatch("christmasNode.refUI");
            }
            if (Available) Close(false);
        }, null).Forget();
    }

    public void OnClose() => Close(false);
}
