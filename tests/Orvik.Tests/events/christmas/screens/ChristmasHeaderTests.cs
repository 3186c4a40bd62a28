/*
 * Checks that the diamonds and tickets in the home header follow the balances in the server's
 * replies. The fixture answers each request from its Replies table, so a test sets the reply first
 * and then opens a form or clicks the button that asks for it. Header puts known numbers in the
 * store and the header, and Shown reads back the text a player would see. The second test is one
 * chain in which each step starts from the balance the last one left.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.events.christmas.screens;

/// <summary>The home header's diamonds and tickets after each Christmas payout, as the server's reply has them.</summary>
[Collection("LocalStore")]
public sealed class ChristmasHeaderTests
{
    /// <summary>
    /// A missing box, child or text component gives an empty string, so a broken header fails as a
    /// wrong text and not as a null reference.
    /// </summary>
    private static string Shown(Node? box) => box?.transform.Find("num")?.node.GetComponent<UIText>()?.text ?? "";

    private static infoBox Header(ChristmasScreensFixture f, int diamonds, int tickets)
    {
        Assert.True(f.Home.Until(() => GameManager.Instance.infoBox is { destroyed: false }, 5));
        var header = GameManager.Instance.infoBox!;
        UserData.SetBool("adticket_inf", false);
        UserData.SetInt("diamond", diamonds);
        UserData.SetInt("adticket", tickets);
        // A change of 0 leaves the amount alone and redraws the box from the store, which was
        // written directly just above.
        header.changeHealthOrDiamond("diamond", 0);
        header.changeHealthOrDiamond("adticket", 0);
        Assert.Equal((diamonds.ToString(), tickets.ToString()), (Shown(header._diamondBox), Shown(header._adticketBox)));
        return header;
    }

    [Theory]
    [InlineData(0, 6, 50, "150", "1")]     // diamonds: shown when the wheel stops, before the reward list is taken
    [InlineData(1, 1, 2, "150", "3")]      // tickets
    public void A_wheel_prize_is_in_the_header_once_the_wheel_stops(int kind, int slot, int num, string diamonds, string tickets)
    {
        using var f = new ChristmasScreensFixture();
        // 60 candy is past the first box's target, and an empty claim record leaves that box open
        // to be taken.
        UserData.SetInt("christmas_candy", 60);
        UserData.SetString("christmas_got", "");
        var header = Header(f, 100, 1);
        var form = f.Open<ChristmasEnterForm>(UIFormId.ChristmasEnterForm);
        // Both cases carry both balances. After a diamond prize the tickets stay at 1 although the
        // reply says 3; after a ticket prize both numbers are shown.
        f.Replies["play_main_reward:0"] = "{\"ret\":0,\"type\":0,\"idx\":" + slot + ",\"itemid\":" + kind + ",\"num\":" + num
            + ",\"earn\":0,\"diamond\":150,\"adticket\":3}";
        form.OnClickRewardBox(0);
        var spin = f.Form<ChrismasSpinForm>()!;
        // The balance is stored when the wheel opens, but the header waits for the wheel.
        Assert.Equal("100", Shown(header._diamondBox));
        Assert.True(f.Home.Until(() => spin.Rewarded, 10));
        Assert.Equal((diamonds, tickets), (Shown(header._diamondBox), Shown(header._adticketBox)));
    }

    [Fact]
    public void The_results_reward_the_paid_start_and_the_ad_start_show_the_servers_balance()
    {
        using var f = new ChristmasScreensFixture();
        var header = Header(f, 100, 1);
        UserData.SetBool("isSuccess", true);
        UserData.SetString("christmas_gameid", "g1");
        f.Replies["play_end"] = "{\"ret\":0,\"earn\":6,\"diamond\":106,\"rank\":4,\"wave\":7,\"wave_max\":9}";
        var end = f.Open<ChristmasEndForm>(UIFormId.ChristmasEndForm);
        // Opening the form is enough to send the result, so no click is needed before the header
        // shows 106.
        Assert.Equal("106", Shown(header._diamondBox));
        end.OnClickClose();

        // A result reply without a balance leaves the header and the store alone.
        f.Replies["play_end"] = "{\"ret\":0,\"earn\":6,\"rank\":4,\"wave\":7,\"wave_max\":9}";
        // The closed form has to be gone before a new one is opened, since it is the opening that
        // sends the next result.
        Assert.True(f.Home.Until(() => f.Form<ChristmasEndForm>() is null, 5));
        end = f.Open<ChristmasEndForm>(UIFormId.ChristmasEndForm);
        Assert.Equal(("106", 106), (Shown(header._diamondBox), UserData.GetInt("diamond")));
        end.OnClickClose();

        // With no free play left, the start button takes the paid road through play_full: 106 - 60
        // = 46.
        UserData.SetInt("last_christmas_num", 0);
        var start = f.Open<ChristmasEnterForm>(UIFormId.ChristmasEnterForm);
        f.Replies["play_full"] = "{\"ret\":0,\"diamond\":46,\"cost\":60}";
        start.OnClickStart();
        Assert.Equal("46", Shown(header._diamondBox));

        Assert.True(f.Home.Until(() => f.Home.Lobby is { Available: true }, 5));
        // The paid start has led into the lobby, which must be closed before the start screen can
        // be used again.
        f.Home.Lobby!.Close(false);
        start = f.Open<ChristmasEnterForm>(UIFormId.ChristmasEnterForm);
        f.Replies["video_end"] = "{\"ret\":0,\"diamond\":66,\"earn\":20,\"is_ad\":1}";
        start.OnClickAdStart();
        // The ad start adds the 20 earned to the 46 left by the paid start.
        Assert.Equal("66", Shown(header._diamondBox));
    }
}
