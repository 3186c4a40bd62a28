using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>Renaming on the reference server: the name's rules, the day's cool-down and the price of every change after the first.</summary>
[Collection("game-server")]
public sealed class ProfileActionsTests : GameServerTestBase
{
    private async Task<(int Ret, int Diamond)> Rename(string name)
    {
        string? reply = null;
        await Client.PostAsync("setname", new Dictionary<string, string> { ["name"] = name }, t => reply = t, null, null);
        var j = Json(reply);
        return (j.GetProperty("ret").GetInt32(), j.TryGetProperty("diamond", out var d) ? d.GetInt32() : -1);
    }

    public static TheoryData<string, string, int> Names => new()
    {
        { "plain", "Ada", 0 },
        { "inner spaces", "Ada Lovelace", 0 },
        { "thirteen characters", "ABCDEFGHIJKLM", 0 },
        { "Chinese", "小明同学", 0 },
        { "a character outside the basic plane counts once", "ABCDEFGHIJKL\U0001F600", 0 },
        { "empty", "", GameActions.NameRefused },
        { "spaces only", "   ", GameActions.NameRefused },
        { "fourteen characters", "ABCDEFGHIJKLMN", GameActions.NameRefused },
        { "a tab", "Ada\tB", GameActions.NameBadCharacters },
        { "a new line", "Ada\nB", GameActions.NameBadCharacters },
        { "a zero-width joiner", "Ad\u200Da", GameActions.NameBadCharacters },
        { "a line separator", "Ada\u2028", GameActions.NameBadCharacters },
        { "a private-use character", "Ada\uE000", GameActions.NameBadCharacters },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_first_rename_takes_a_sound_name_and_refuses_others(string what, string name, int ret)
    {
        _ = what;
        var uid = await NewAccount();
        var before = Server.Database.ReadAccount(uid)!;
        Assert.Equal(ret, (await Rename(name)).Ret);
        var after = Server.Database.ReadAccount(uid)!;
        Assert.Equal(ret == 0 ? name : before.Name, after.Name);
        // The first change is free either way, and a refusal starts no cool-down.
        Assert.Equal(before.Diamond, after.Diamond);
        Assert.Equal(ret == 0, after.NameChangedAt > 0);
    }

    [Fact]
    public async Task Later_renames_wait_a_day_and_cost_the_price()
    {
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => a.Diamond = 150);
        Assert.Equal((0, 150), await Rename("First"));

        // 86399 seconds later the change is still too soon, and costs nothing.
        Advance(TimeSpan.FromSeconds(86398));
        Assert.Equal(GameActions.NameTooSoon, (await Rename("Second")).Ret);
        Advance(TimeSpan.FromSeconds(2));
        Assert.Equal((0, 50), await Rename("Second"));
        Assert.Equal("Second", Server.Database.ReadAccount(uid)!.Name);

        // Too few diamonds for the next change: refused, nothing taken, the name and its time kept.
        Advance(TimeSpan.FromDays(1.5));
        var changedAt = Server.Database.ReadAccount(uid)!.NameChangedAt;
        Assert.Equal(GameActions.NameTooPoor, (await Rename("Third")).Ret);
        var a = Server.Database.ReadAccount(uid)!;
        Assert.Equal(("Second", 50, changedAt), (a.Name, a.Diamond, a.NameChangedAt));
    }

    [Fact]
    public async Task The_price_and_length_follow_the_tuning_record()
    {
        Server.Options.Tuning["changeNameNeed"] = 7;
        Server.Options.Tuning["nicaknameMaxLen"] = 4;
        var uid = await NewAccount();
        Server.Database.UpdateAccount(uid, a => { a.Diamond = 10; a.NameChangedAt = 1; });
        Assert.Equal(GameActions.NameRefused, (await Rename("Abcde")).Ret);
        Assert.Equal((0, 3), await Rename("Abcd"));
    }

    [Fact]
    public async Task A_name_that_is_no_text_is_refused()
    {
        var uid = await NewAccount();
        string? reply = null;
        using var http = new HttpClient();
        foreach (var body in new[] { "{\"name\":42}", "{\"name\":null}", "{}", "{\"name\":[\"Ada\"]}" })
        {
            var resp = await http.PostAsync(Client._url("setname"), new StringContent(body));
            reply = ServerProtocol.Decrypt(await resp.Content.ReadAsStringAsync(), ServiceSettings.Current.ServerKey);
            Assert.Equal(GameActions.NameRefused, Json(reply).GetProperty("ret").GetInt32());
        }
        // A broken character written as a JSON escape (the raw bytes would not be UTF-8) is a bad character, not a fault.
        foreach (var body in new[] { "{\"name\":\"Ada\\ud800\"}", "{\"name\":\"\\udc00Ada\"}" })
        {
            var resp = await http.PostAsync(Client._url("setname"), new StringContent(body));
            reply = ServerProtocol.Decrypt(await resp.Content.ReadAsStringAsync(), ServiceSettings.Current.ServerKey);
            Assert.Equal(GameActions.NameBadCharacters, Json(reply).GetProperty("ret").GetInt32());
        }
        Assert.StartsWith("Player", Server.Database.ReadAccount(uid)!.Name);
        Assert.Equal(GameActions.NameBadCharacters, GameActions.CheckName("Ada\uD800", 13));
    }
}
