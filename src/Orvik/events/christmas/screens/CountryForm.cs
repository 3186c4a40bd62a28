using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The Christmas event's area choice: the areas with a flag (and the catch-all one), sent to the server with "play_setarea".</summary>
public sealed class CountryForm : EventAreaForm
{
    protected override bool ForAbyss => false;

    public override async Task GetAllCountry()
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

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.countryForm = this;
    }

    protected override Task SendArea(string code, Action<string> reply) => ChristmasEventServer.SetArea(code, reply, null);

    protected override void ToastFailed() => ChristmasEventServer.Toast(ChristmasEventServer.FailedTip);

    protected override void OnAreaReply(ChristmasAreaData? d, string asked)
    {
        if (d is null || d.ret != 0 || d.area != asked) return;
        UserData.SetString("christmas_area", d.area);
        UserData.SetInt("christmas_rank", d.rank);
        ChristmasModel.Instance.area = d.area;
        EventManage.Dispatch("profile.RefUI");
        EventManage.Dispatch("christmasNode.refUI");
    }
}
