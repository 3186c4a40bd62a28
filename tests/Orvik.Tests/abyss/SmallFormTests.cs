/*
 * Drives small HUD forms and the flying coin effect through HudFixture, then checks them against
 * the match state they change. The constructor loads a one-room map, claims the room for the
 * player, picks out its door and pauses the match, which is the state the revive tests start from.
 * A test opens a form, presses a button or lets time pass with _f.Seconds, then reads the door,
 * the room's buffs, PlayModel or the form's own fields. Ad requests are collected in _f.Ads, and
 * _f.AdAnswer settles how they end.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;
using OrvikGame;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The revive offer, the rising tip, the wait overlay and the coins' "+N".</summary>
[Collection("Abyss")]
public sealed class SmallFormTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly Room _room;
    private readonly DoorLogic _door;

    public SmallFormTests()
    {
        // The order matters: the room can be claimed only once the map is loaded, and the door is
        // then looked up in Builds under the room's door cell. The cast throws if something other
        // than a door stands there.
        _f.Abyss.Load(AbyssFixture.Map("#####", "#fBf#", "#fff#", "##D##", "....."), GameType.OnGame);
        _room = AbyssFixture.ClaimForPlayer();
        _door = (DoorLogic)_room.Builds[_room.DoorPosition];
        // Paused, so that a form which resumes play shows up as a change from Pause to OnGame.
        PlayManager.SetGameState(GameType.Pause);
    }

    public void Dispose() => _f.Dispose();

    private ReviveForm Revive() => _f.Open<ReviveForm>(UIFormId.ReviveForm, _door);

    [Fact]
    public void A_watched_revive_ad_upgrades_the_door_shelters_the_room_for_5_s_and_resumes_play()
    {
        // Read before the press, because the rewarded ad raises the level within OnClickRevive
        // itself; no time is stepped in between.
        int level = _door.buildlevel;
        var form = Revive();
        Assert.Same(_door, form.logic);
        form.OnClickRevive();
        Assert.Equal(new[] { "Revive" }, _f.Ads);
        Assert.Equal(level + 1, _door.buildlevel);
        Assert.False(_door.IsDestroy);
        Assert.True(_room.CheckHasBuff(BuffType.Shelter));
        Assert.Null(_f.OpenForm<ReviveForm>());
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
        // The two steps bracket the 5 s: the shelter still holds at 4.9 s and is gone at 5.1 s.
        _f.Seconds(4.9);
        Assert.True(_room.CheckHasBuff(BuffType.Shelter));
        _f.Seconds(0.2);
        Assert.False(_room.CheckHasBuff(BuffType.Shelter));
    }

    [Fact]
    public void While_the_ad_runs_a_second_press_asks_nothing_and_a_refusal_leaves_the_offer_open_and_paused()
    {
        var form = Revive();
        // A null answer leaves the request hanging, so the button stays locked until the test
        // fails the pending ad by hand.
        _f.AdAnswer = null;
        form.OnClickRevive();
        form.OnClickRevive();
        Assert.Single(_f.Ads);
        Assert.True(form.isBtnLocked);
        _f.PendingAd!.Value.Fail();
        Assert.False(form.isBtnLocked);
        Assert.True(form.Available);
        Assert.Equal(GameType.Pause, PlayModel.Instance.NowGameType);
        // The refusal released the lock, so this press goes through and makes the second request
        // in the list.
        form.OnClickRevive();
        Assert.Equal(2, _f.Ads.Count);
    }

    [Theory]
    [InlineData(GameType.Pause, GameType.OnGame)]
    // The bed fell while the offer was open: the match stays over.
    [InlineData(GameType.GameOver, GameType.GameOver)]
    public void Declining_lets_the_door_break_and_closing_resumes_only_a_paused_match(GameType during, GameType after)
    {
        var form = Revive();
        // Set after the form is open, so closing has to judge by the state at that moment and not
        // by the one it was opened in.
        PlayManager.SetGameState(during);
        // Pressed through the button's own event, which also covers its wiring to the form.
        form.btn_Close!.onClick.Invoke();
        Assert.True(_door.IsDestroy);
        Assert.Empty(_f.Ads);
        Assert.Null(_f.OpenForm<ReviveForm>());
        Assert.Equal(after, PlayModel.Instance.NowGameType);
    }

    [Fact]
    public void An_offer_opened_without_a_door_acts_on_none()
    {
        // User data of the wrong type leaves logic null. Closing must then skip the door but still
        // resume the match, or the game would stay paused.
        var form = _f.Open<ReviveForm>(UIFormId.ReviveForm, "not a door");
        Assert.Null(form.logic);
        form.OnClickClose();
        Assert.False(_door.IsDestroy);
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
    }

    /// <summary>
    /// All three fields of the form point at components of the one child node, so moving rect_Tip
    /// carries the text along and canvasGroup fades it.
    /// </summary>
    private const string TipTemplate = """
        { "name": "TipForm",
          "components": [ { "type": "Orvik.Engine.UI.RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1] } },
                          { "type": "Orvik.Engine.UI.Canvas" },
                          { "type": "CombinOrvikGame.TipForm", "fields": {
                              "tmp_Content": { "ref": "tip", "component": "Orvik.Engine.UI.UIText" },
                              "rect_Tip": { "ref": "tip", "component": "Orvik.Engine.UI.RectTransform" },
                              "canvasGroup": { "ref": "tip", "component": "Orvik.Engine.UI.CanvasGroup" } } } ],
          "children": [ { "name": "tip", "components": [
                          { "type": "Orvik.Engine.UI.RectTransform", "fields": { "sizeDelta": [600, 80] } },
                          { "type": "Orvik.Engine.UI.CanvasGroup" },
                          { "type": "Orvik.Engine.UI.UIText", "fields": { "fontSize": 32 } } ] } ] }
        """;

    [Fact]
    public void A_tip_rises_for_half_a_second_fades_for_another_and_closes_itself()
    {
        var form = _f.OpenTemplate<TipForm>(TipTemplate, "The door holds");
        Assert.Equal("The door holds", form.tmp_Content!.text);
        Assert.InRange(form.rect_Tip!.anchoredPosition.Y, 400, 420);
        Assert.Equal(1f, form.canvasGroup!.alpha, 2);
        // The rise ends here at 500, while the alpha is still close to 1: the fade starts only
        // after the rise.
        _f.Seconds(0.5);
        Assert.Equal(500f, form.rect_Tip.anchoredPosition.Y, 0);
        Assert.True(form.canvasGroup.alpha > 0.9f);
        // Now 0.8 s in, so 0.3 s into a fade of 0.5 s. The wide range checks that the fade is
        // under way without fixing its curve.
        _f.Seconds(0.3);
        Assert.InRange(form.canvasGroup.alpha, 0.1f, 0.7f);
        Assert.True(form.Available);
        // At 1.1 s in all, both halves have run out and the form must have closed without a call
        // from the test.
        _f.Seconds(0.3);
        Assert.False(form.Available);
    }

    [Fact]
    public void The_wait_overlay_is_registered_exactly_while_it_is_open()
    {
        var form = _f.Open<WaitForm>(UIFormId.AbyssWaitForm);
        Assert.Same(form, FormManager.Instance.waitForm);
        // Closed through the UI component and not by a method of the form, so the registration has
        // to be cleared by the closing itself.
        SystemEntry.UI!.CloseUIForm(form.UIForm);
        Assert.Null(FormManager.Instance.waitForm);
    }

    [Fact]
    public void Tips_asked_for_faster_than_they_fade_show_three_at_most_the_newest_words_on_top_and_all_go()
    {
        var ui = _f.Ui;
        for (int i = 1; i <= 12; i++)
        {
            AbyssTips.Show("Level " + i);
            _f.Seconds(0.1);
        }
        // A local function, so each call reads the group afresh. Closed toasts may still be
        // listed, hence the filter on Available.
        string?[] Shown() => ui.GetUIGroup(OrvikGame.UIExtension.DefaultGroup)!.AllForms
            .Select(u => u.Logic).OfType<TipsForm>().Where(t => t.Available).Select(t => t.text?.text).ToArray();
        // Top first: the newest words, then the two before them, each toast its own.
        Assert.Equal(new[] { "Level 12", "Level 11", "Level 10" }, Shown());
        // The loop already let 0.1 s pass after the last tip, so this outlasts the life of every
        // toast, the newest included.
        _f.Seconds(TipsForm.Life + 0.1);
        Assert.Empty(Shown());
    }

    /// <summary>
    /// The second value is the index in sprites that the type must pick: Gold the first entry,
    /// Energy the second.
    /// </summary>
    [Theory]
    [InlineData(FlyType.Gold, 0)]
    [InlineData(FlyType.Energy, 1)]
    public void Coins_rise_as_plus_n_with_their_icon_shrink_away_and_go_back_to_their_pool(FlyType type, int icon)
    {
        var node = new Node("AddMoney", _f.Canvas);
        var fly = node.AddComponent<FlyMoney>();
        fly.img_Icon = new Node("icon", node).AddComponent<Image>();
        fly.tmp_Num = new Node("num", node).AddComponent<UIText>();
        fly.sprites = new Sprite?[] { Sprite.Create(Graphic.whiteTexture), Sprite.Create(Graphic.whiteTexture) };
        var returned = new List<(string kind, Node node)>();
        // A static hook, so it is cleared in the finally block; otherwise later tests would report
        // into this list.
        AOTEffectManager.ReturnEffect = (kind, n) => returned.Add((kind, n));
        try
        {
            fly.Init(type, 12, new Vector3(300, 200, 0));
            Assert.Equal("+12", fly.tmp_Num.text);
            Assert.Same(fly.sprites[icon], fly.img_Icon.sprite);
            Assert.Equal(Vector3.Zero, node.transform.localScale);
            _f.Seconds(0.2);
            Assert.Equal(0.8f, node.transform.localScale.X, 2);
            // The coin started at Y 200, so it has risen 15 units in the first 0.2 s.
            Assert.Equal(215f, node.transform.localPosition.Y, 1);
            // From 0.55 s the last rise takes over before the middle one ends.
            _f.Seconds(0.3);
            Assert.InRange(node.transform.localPosition.Y, 230f, 255f);
            Assert.Empty(returned);
            // Brings the total to 0.88 s, by when the coin has shrunk to nothing and been handed
            // back exactly once.
            _f.Seconds(0.38);
            Assert.Equal(("AddMoney", node), Assert.Single(returned));
            Assert.Equal(0f, node.transform.localScale.X, 2);
            Assert.Null(fly.s);

            // A second use starts again from nothing.
            fly.Init(type, 3, new Vector3(0, 0, 0));
            // The same node is used again, as a pool would do, so Init must reset the text and the
            // scale left by the first flight.
            Assert.Equal("+3", fly.tmp_Num.text);
            Assert.Equal(Vector3.Zero, node.transform.localScale);
        }
        finally
        {
            AOTEffectManager.ReturnEffect = null;
            Node.DestroyImmediate(node);
        }
    }
}
