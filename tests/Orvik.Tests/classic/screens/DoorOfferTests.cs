/*
 * Checks what a player can do for a room's door during a match: buy a rescue once it breaks,
 * repair it, shield it, and read the tips as it weakens. Each door test builds a Door, which sends
 * tips, the repair clock and purchase requests to lists and delegates held by the test, and puts
 * them back on disposal. The tests call the click handlers directly, advance the game with Until
 * or Step, then compare door health, diamonds and recorded requests. TipsTests covers the tip
 * switch, the confirmation's amount check and the toast, with no door involved.
 */
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Tests.classic.screens;

[Collection("LocalStore")]
public class DoorOfferTests
{
    /// <summary>The match with the local player in bed and the door of the room at hand; offers answered by the test.</summary>
    private sealed class Door : IDisposable
    {
        public readonly ScreensFixture f = new();
        public readonly doorBuild door;
        public readonly List<string> tips = new();
        public readonly List<string> costs = new();
        /// <summary>
        /// Gives the server's reply for an offer; null stands for a failed request and runs the
        /// error callback. The default accepts and reports 70 diamonds, which is the starting 100
        /// less the 30 of a rescue.
        /// </summary>
        public Func<string, string?> answer = _ => "{\"ret\":0,\"diamond\":70}";
        // When set, replies wait here until the test lets the server answer.
        public List<Action>? waiting;
        /// <summary>
        /// Repair reads its time from this field, so a cool-down ends only when a test moves it on;
        /// stepping the game does not.
        /// </summary>
        public long now = 1_700_000_000;
        /// <summary>
        /// Read by the field initializer, before the constructor body replaces the hook.
        /// </summary>
        private readonly Action<string>? _savedTips = ClassicHooks.OpenTips;

        public Door()
        {
            var cell = ClassicRooms.Instance.rooms.Values.First().DoorPosition;
            door = AreaManage.GetBuildNode("build" + MapManage.Key(cell))!.GetComponent<doorBuild>()!;
            ClassicHooks.OpenTips = tips.Add;
            Repair.Now = () => now;
            OfferRequests.Cost = (price, what, ok, err) =>
            {
                // Recorded when the request is made, before any reply, so the list also counts
                // purchases that are refused or still waiting.
                costs.Add(what + " " + price);
                // The answer is looked up when the reply runs, not when the request was made. With
                // no waiting list that happens inside the click itself.
                void Reply() { if (answer(what) is { } text) ok?.Invoke(text); else err?.Invoke(); }
                if (waiting is not null) waiting.Add(Reply); else Reply();
                return Task.CompletedTask;
            };
            UserData.SetInt("diamond", 100);
        }

        public void Break()
        {
            // Damage of one more than the current health takes the door below zero: 50 health gets
            // -51 and ends at -1. The call is not awaited, so the offer's appearance is what shows
            // that it took effect.
            door.changeBlood(-door._hp - 1, null).Forget();
            Assert.True(f.Home.Until(() => f.Form<RescueDoorForm>() is { Available: true }, 3));
        }

        public void Dispose()
        {
            ClassicHooks.OpenTips = _savedTips;
            Repair.Now = Help.GetTimeStamp;
            OfferRequests.Reset();
            f.Dispose();
        }
    }

    [Fact]
    public void ABrokenDoorPausesTheMatchAndDiamondsSaveItAGradeHigher()
    {
        using var d = new Door();
        int grade = d.door._grade;
        d.Break();
        var offer = d.f.Form<RescueDoorForm>()!;
        Assert.Equal(GameState.stop, GameData.Instance.gameState);
        Assert.Equal("2/2", offer.lastNode!.text);
        // The first click is answered on the spot and completes the purchase; the second must not
        // send another request.
        offer.onClickBtn2();
        offer.onClickBtn2();
        Assert.Equal(new[] { "rescueDoor 30" }, d.costs);
        Assert.Equal(70, UserData.GetInt("diamond"));
        Assert.True(d.f.Home.Until(() => !offer.Available, 2));
        Assert.Equal(grade + 1, d.door._grade);
        // The upgrade also has to refill the door to the maximum of its new grade, not leave it at
        // the health it broke with.
        Assert.Equal(d.door.getMaxHP(), (long)d.door._hp);
        Assert.NotNull(d.door.buffSystem?.GetBuff(RescueDoorForm.ProtectBuff));
        Assert.Equal(GameState.begin, GameData.Instance.gameState);
    }

    // The package has no door icons by level: the offer once showed an empty square where the door should be.
    [Fact]
    public void TheOfferShowsTheDoor()
    {
        using var d = new Door();
        d.Break();
        var offer = d.f.Form<RescueDoorForm>()!;
        var picture = offer.transform.Find("board/door")!.node.GetComponent<Image>()!;
        // The picture is loaded asynchronously, so the test waits for a sprite that is also not
        // fully transparent.
        Assert.True(d.f.Home.Until(() => picture.sprite is not null && picture.color.a > 0, 2));
        // The door's icon of the level a rescue brings it to (the map picture only stands in without one).
        Orvik.Engine.Rendering.Sprite? icon = null;
        // The level is capped at 14, so grade 12 asks for 14 and not 15. The continuation may run
        // off the game's thread, so the result is polled for below.
        OrvikGame.BuildLogic.GetBuildIcon("door", Math.Min(d.door._grade + 3, 14)).ContinueWith(t => icon = t.Result, TaskScheduler.Default);
        Assert.True(d.f.Home.Until(() => icon is not null, 2));
        // Compares references, so the icon loader has to hand out one sprite object for both
        // requests.
        Assert.Same(icon, picture.sprite);
    }

    [Fact]
    public void ARefusedPurchaseKeepsTheOfferAndTooFewDiamondsSaveNothing()
    {
        using var d = new Door();
        d.Break();
        var offer = d.f.Form<RescueDoorForm>()!;
        // A refusal arrives through the success callback with a non-zero ret, so the form has to
        // read the body to notice it.
        d.answer = _ => "{\"ret\":5}";
        offer.onClickBtn2();
        Assert.Contains("lab10317", d.tips);
        Assert.False(offer.isClick);
        Assert.True(offer.Available);
        Assert.Equal(100, UserData.GetInt("diamond"));

        // Three diamonds do not cover the price of 30, so no request goes out and the single
        // recorded cost is still the refused one.
        UserData.SetInt("diamond", 3);
        offer.onClickBtn2();
        Assert.Single(d.costs);
        Assert.False(offer.isClick);
        Assert.Equal(GameState.stop, GameData.Instance.gameState);
    }

    [Fact]
    public void ClosingTheOfferLetsTheDoorFallAndResumesOnlyItsOwnPause()
    {
        using var d = new Door();
        d.Break();
        var offer = d.f.Form<RescueDoorForm>()!;
        // The match moved on while the offer was up (it ended): closing must not set it running again.
        GameData.Instance.gameState = GameState.over;
        offer.onClickClose();
        Assert.True(d.f.Home.Until(() => !offer.Available, 2));
        Assert.Equal(GameState.over, GameData.Instance.gameState);
        Assert.True(d.f.Home.Until(() => d.door.destroyed, 3));
    }

    [Fact]
    public void TheRepairHealsEveryDoorByATenthOfTheTopGradeSixTimesThenCoolsDown()
    {
        using var d = new Door();
        var repair = FormManager.Instance.playGameForm!.node.GetComponentInChildren<Repair>(true)!;
        Assert.True(d.f.Home.Until(() => repair._doorComp.Count > 0, 2));
        float heal = 0.1f * BuildManage.GetBuildBlood("gate", d.door._grade);
        // The door's own recovery is switched off so only the repair heals.
        GameConfig.GetInstance().doorRecoverNum = 0;
        // The high maximum keeps the heals from being cut off, so the health gained shows how many
        // heals arrived.
        d.door._max_hp = 100000;
        d.door._hp = 10;
        repair.onClickRepair();
        // Eight seconds leave time to spare after the sixth heal, so a seventh would show. With a
        // heal of 100 the door must read 610; precision 0 compares whole points.
        d.f.Home.Step(8);
        Assert.Equal(10 + 6 * heal, d.door._hp, 0);
        // During the cool-down a press does nothing.
        d.door._hp = 10;
        repair.onClickRepair();
        d.f.Home.Step(2);
        Assert.Equal(10, d.door._hp, 0);
        // Moving the clock by exactly the cool-down is enough to make the repair usable again.
        d.now += GameConfig.GetInstance().repairCD;
        repair.onClickRepair();
        d.f.Home.Step(1.5);
        Assert.Equal(10 + heal, d.door._hp, 0);
    }

    [Fact]
    public void TheShieldAppliesOnlyWhenTheServerAcceptsThePurchase()
    {
        using var d = new Door();
        var shelter = FormManager.Instance.playGameForm!.node.GetComponentInChildren<Shelter>(true)!;
        Assert.True(d.f.Home.Until(() => shelter._door_comp is not null, 3));
        // The refusal carries a balance of 0, which must not be stored: the player still has 100.
        d.answer = _ => "{\"ret\":2,\"diamond\":0}";
        shelter.onClickShelter();
        Assert.Null(d.door.buffSystem?.GetBuff(Shelter.ShieldBuff));
        Assert.Equal(100, UserData.GetInt("diamond"));
        Assert.Contains("lab10317", d.tips);

        d.answer = _ => "{\"ret\":0,\"diamond\":80}";
        shelter.onClickShelter();
        Assert.NotNull(d.door.buffSystem?.GetBuff(Shelter.ShieldBuff));
        Assert.Equal(80, UserData.GetInt("diamond"));
        Assert.False(shelter.ShieldReady);
        shelter.onClickShelter();
        // The two requests are the refused one and the accepted one; the press with the shield
        // already bought adds none.
        Assert.Equal(2, d.costs.Count);
    }

    [Theory]
    [InlineData("rescueDoor")]
    [InlineData("shelter")]
    public void A_second_tap_while_the_server_has_not_answered_spends_nothing_more(string offer)
    {
        using var d = new Door();
        Action tap;
        if (offer == "rescueDoor")
        {
            d.Break();
            tap = d.f.Form<RescueDoorForm>()!.onClickBtn2;
        }
        else
        {
            var shelter = FormManager.Instance.playGameForm!.node.GetComponentInChildren<Shelter>(true)!;
            Assert.True(d.f.Home.Until(() => shelter._door_comp is not null, 3));
            tap = shelter.onClickShelter;
        }
        // From here on replies are held back, so the second tap falls between the request and its
        // answer.
        d.waiting = new();
        tap();
        tap();
        Assert.StartsWith(offer + " ", Assert.Single(d.costs));
        Assert.Single(d.waiting);
        // Lets the server answer the one held request, and only then does the balance drop to 70.
        d.waiting[0]();
        Assert.Equal(70, UserData.GetInt("diamond"));
        tap(); // bought: the offer is spent
        Assert.Single(d.costs);
    }

    [Fact]
    public void ADoorFallingFastRaisesTheThreeDoorTipsOneAfterAnother()
    {
        using var d = new Door();
        var shelter = FormManager.Instance.playGameForm!.node.GetComponentInChildren<Shelter>(true)!;
        Assert.True(d.f.Home.Until(() => shelter._door_comp is not null, 3));
        d.door._time = 1000;
        // At 15 percent of its maximum the door has all three tips due at once, which forces them
        // to queue.
        d.door._hp = d.door._max_hp * 0.15f;
        shelter.WatchDoor();
        // The second check, with the health unchanged, must not add the same tips again.
        shelter.WatchDoor();
        d.f.Home.Step(0.1);
        var cfg = GameConfig.GetInstance();
        Assert.Equal(new[] { cfg.doorBloodtip80 }, d.tips);
        d.f.Home.Step(2.5);
        // The prefix keeps other tips that come up in these seconds out of the comparison.
        Assert.Equal(new[] { cfg.doorBloodtip80, cfg.doorBloodtip40, cfg.doorBloodtip20 }, d.tips.Where(t => t.StartsWith("lab1014", StringComparison.Ordinal)).ToArray());
        Assert.True(shelter._is_jump);
    }
}

[Collection("LocalStore")]
public class TipsTests
{
    /// <summary>
    /// One switch governs both calls: 1 leaves the list empty, 0 lets both tips through.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void TheServerSwitchSilencesTheGhostAndDoorTips(int closed, bool shown)
    {
        var saved = ClassicHooks.OpenTips;
        var tips = new List<string>();
        ClassicHooks.OpenTips = tips.Add;
        GameConfig.GetInstance().gm_Config = new GameManagerConfig { IsCloseGhostTip = closed };
        try
        {
            TipsLogic.OpenGhostTip("a");
            TipsLogic.OpenDoorBloodsTip("b");
            Assert.Equal(shown ? 2 : 0, tips.Count);
        }
        finally
        {
            ClassicHooks.OpenTips = saved;
            GameConfig.InitConfig(null);
        }
    }

    [Theory]
    [InlineData("5", true)]
    [InlineData("LV+1", false)]
    public void TheConfirmationShowsADiamondAmountOrAMessage(string lab, bool diamonds)
    {
        GameConfig.InitConfig(null);
        Assert.Equal(diamonds, Tips2Form.IsDiamondAmount(lab));
    }

    [Fact]
    public void AToastShowsItsTextAndClosesItselfAfterTwoSeconds()
    {
        using var f = new Orvik.Tests.meta.HomeFixture();
        MatchDialogs.Open(UIFormId.TipsForm, "lab10317");
        Assert.True(f.Until(() => f.Form<TipsForm>() is { Available: true }, 2));
        var toast = f.Form<TipsForm>()!;
        Assert.Equal(LanguageTool.GetLanguage("lab10317"), toast.text!.text);
        // One second in, the toast must still be up; it then has up to two more to close.
        f.Step(1.0);
        Assert.True(toast.Available);
        Assert.True(f.Until(() => !toast.Available, 2));
    }
}
