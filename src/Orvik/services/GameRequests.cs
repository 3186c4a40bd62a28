/*
 * Builds the requests to the game server and classifies them. A sender puts its values into Ext
 * pairs, or into a body object for a POST, and hands them with the action name to the OrvikGame
 * singleton, which does the sending. Most replies come back through the ok and err callbacks,
 * while PlayStart and PlayRank return the reply text. The catalogue is separate from the senders:
 * it is looked up by action name to tell whether a request moves a balance and so must not be
 * repeated. A new or changed action therefore needs its sender and its catalogue entry kept in
 * step.
 */
using System.Collections.Frozen;

namespace OrvikGame;

/// <summary>How an action travels and what it may cost; <paramref name="Grants"/> marks actions that pay a reward.</summary>
public sealed record GameAction(string Name, bool Post, bool Spending, string ReplyRecord, bool Grants = false);

/// <summary>
/// Every action the game sends to the game server, with its extra pairs in the order the server
/// expects. Senders build their pairs here so values are encoded the same way everywhere.
/// </summary>
public static class GameRequests
{
    /// <summary>The catalogue: each action, whether it is a POST, whether it spends a balance, and the record its reply is read into.</summary>
    public static readonly IReadOnlyList<GameAction> Actions = new GameAction[]
    {
        new("login", false, false, "LoginData"),
        new("link", false, false, ""),
        new("mail_list", false, false, "MailList"),
        new("mail_detail", false, false, "MailDetail"),
        new("mail_gain", false, false, "MailGainData", Grants: true),
        new("setname", true, true, "ChangeNickNameData"),
        new("msg", true, false, "MsgResData", Grants: true),
        new("aiconf", false, false, "AiConfResData"),
        new("report", false, false, ""),
        new("sign_v2", false, false, "SignResData", Grants: true),
        new("spin_v2", false, false, "SpinResData", Grants: true),
        new("promote_reward", false, false, "PromoteRewardData", Grants: true),
        new("unlock_role", false, true, "UnlockData"),
        new("guide_task", false, false, "GameEndData", Grants: true),
        new("cost", false, true, "CostData"),
        new("adticket_buy", false, true, "TicketBuyData"),
        new("shop_buy", false, false, "ShopBuyData", Grants: true),
        new("adticket_use", false, true, "AdticketServerData"),
        new("video_start", false, false, "VideoServerData"),
        new("video_end2", false, false, ""),
        new("video_end", false, false, "VideoEndData", Grants: true),
        new("game_start", false, false, "GameStartServerData"),
        new("game_gate", false, false, "GameGateData"),
        new("game_end", false, false, "GameEndData", Grants: true),
        new("play_info", false, false, "ChristmasData"),
        new("play_start", false, false, ""),
        new("play_end", false, false, "ChristmasEndData", Grants: true),
        new("play_full", false, true, "PlayFullResData"),
        new("play_main_reward", false, false, "PlayMainReward", Grants: true),
        new("play_rank", false, false, "RankResponse"),
        new("play_setarea", false, false, "ChristmasAreaData"),
        new("play_candy_use", false, true, "candy"),
        new("play_challenge_reward", false, false, "wave_reward", Grants: true),
    };

    /// <summary>
    /// Must stay below Actions: static fields are initialised in textual order, so placed above it
    /// this would be built from null. Names are the keys and have to be unique.
    /// </summary>
    private static readonly FrozenDictionary<string, GameAction> ByName = Actions.ToFrozenDictionary(a => a.Name);

    /// <summary>
    /// Null for a name that is not listed. IsSpending and ChangesBalance answer false for such a
    /// name, so an action that moves a balance is covered by the no-repeat rule only once it is in
    /// the catalogue.
    /// </summary>
    public static GameAction? Find(string action) => ByName.GetValueOrDefault(action);

    /// <summary>True for actions that take diamonds, tickets, candies or other balances: never sent twice.</summary>
    public static bool IsSpending(string action) => ByName.TryGetValue(action, out var a) && a.Spending;

    /// <summary>
    /// True for actions that change a balance either way (spend or grant): once the server may have received
    /// one, it is never sent again, so a lost reply cannot charge or pay twice.
    /// </summary>
    public static bool ChangesBalance(string action) => ByName.TryGetValue(action, out var a) && (a.Spending || a.Grants);

    /// <summary>
    /// Looked up on each use rather than stored, so senders work with whatever instance getInstance
    /// returns at that moment.
    /// </summary>
    private static OrvikGame C => OrvikGame.getInstance();

    /// <summary>
    /// The usual wire form of a result; PlayEndRoyale is the exception and sends "True" or "False".
    /// </summary>
    private static string Win01(bool win) => win ? "1" : "0";

    // ---- account, mail and configuration
    public static Task Link(string deviceId) => C.reqAsync("link", Ext.Of("deviceId", deviceId), null, null, null, 0);
    public static Task MailList(Action<string>? ok, Action? err) => C.reqAsync("mail_list", Ext.None, ok, err, null, 0);
    public static Task MailDetail(string mailId, Action<string>? ok, Action? err) => C.reqAsync("mail_detail", Ext.Of("id", mailId), ok, err, null, 0);
    public static Task MailGain(string mailId, Action<string>? ok, Action? err) => C.reqAsync("mail_gain", Ext.Of("id", mailId), ok, err, null, 0);
    /// <summary>
    /// SetName and Msg are the two senders that use PostAsync, matching the two catalogue entries
    /// marked as POST. Direction-control characters are stripped from the name first, so it cannot
    /// reorder the text shown around it.
    /// </summary>
    public static Task SetName(string name, Action<string>? ok, Action? err) => C.PostAsync("setname", new NameBody { name = PlayerNames.StripBidiControls(name) }, ok, err, null, 0);
    public static Task Msg(string text, string type, Action<string>? ok, Action? err) => C.PostAsync("msg", new MsgBody { msg = text, type = type }, ok, err, null, 0);
    /// <summary>
    /// The difficulty travels as "id" and the model as "type".
    /// </summary>
    public static Task AiConf(int difficulty, string model, Action<string>? ok, Action? err) =>
        C.reqAsync("aiconf", Ext.Of("id", difficulty).And("type", model), ok, err, null, 0);

    // ---- daily rewards, shop and diamonds
    public static Task SignV2(Action<string>? ok, Action? err) => C.reqAsync("sign_v2", Ext.None, ok, err, null, 0);
    /// <summary>
    /// The ad revenue goes out under the key "ecpm", as it does in the video_end senders, and is
    /// passed on without scaling.
    /// </summary>
    public static Task SpinV2(double revenue, Action<string>? ok, Action? err) => C.reqAsync("spin_v2", Ext.Of("ecpm", revenue), ok, err, null, 0);
    public static Task PromoteReward(string promoteType, Action<string>? ok, Action? err) => C.reqAsync("promote_reward", Ext.Of("type", promoteType), ok, err, null, 0);
    /// <summary>
    /// The role id is sent as "index", the same key that GuideTask uses for its task.
    /// </summary>
    public static Task UnlockRole(int roleId, Action<string>? ok, Action? err) => C.reqAsync("unlock_role", Ext.Of("index", roleId), ok, err, null, 0);
    public static Task GuideTask(string taskIndex, Action<string>? ok, Action? err) => C.reqAsync("guide_task", Ext.Of("index", taskIndex), ok, err, null, 0);
    /// <summary>Spends diamonds; purposes "ghostRevival", "addHealth", "rescueDoor", "talent", "shelter", "videoUpgrade".</summary>
    public static Task Cost(int diamonds, string purpose, Action<string>? ok, Action? err) =>
        C.reqAsync("cost", Ext.Of("cost", diamonds).And("type", purpose), ok, err, null, 0);
    public static Task AdTicketBuy(string offerId, Action<string>? ok, Action? err) => C.reqAsync("adticket_buy", Ext.Of("id", offerId), ok, err, null, 0);
    /// <summary>
    /// The same action as AdTicketBuy with the extra pair "cur", so both share one catalogue entry
    /// and count as spending.
    /// </summary>
    public static Task AdTicketBuyProgress(string offerId, int progress, Action<string>? ok, Action? err) =>
        C.reqAsync("adticket_buy", Ext.Of("id", offerId).And("cur", progress), ok, err, null, 0);

    /// <summary>Pays out a store purchase of a shop product, given the store's receipt.</summary>
    public static Task ShopBuy(string productId, string receipt, Action<string>? ok, Action? err) =>
        C.reqAsync("shop_buy", Ext.Of("product", productId).And("receipt", receipt), ok, err, null, 0);

    // ---- rewarded ads
    public static Task AdTicketUse(string scene, Action<string>? ok, Action? err) => C.reqAsync("adticket_use", Ext.Of("type", scene), ok, err, null, 0);
    public static Task VideoStart(Action<string>? ok, Action? err) => C.reqAsync("video_start", Ext.None, ok, err, null, 0);
    /// <summary>
    /// Passes no callbacks, so the caller learns neither the reply nor a failure. Unlike
    /// "video_end", this action is listed as neither spending nor granting.
    /// </summary>
    public static Task VideoEnd2(string scene, double revenue) => C.reqAsync("video_end2", Ext.Of("type", scene).And("ecpm", revenue), null, null, null, 0);

    /// <summary>"video_end" for the kinds sign, halloween, main and shop.</summary>
    public static Task VideoEnd(string kind, string videoId, double revenue, Action<string>? ok, Action? err) =>
        C.reqAsync("video_end", Ext.Of("type", kind).And("videoid", videoId).And("ecpm", revenue), ok, err, null, 0);

    /// <summary>"video_end" of a classic or royale end screen (human side). Royale adds its kills.</summary>
    public static Task VideoEndMatch(bool royale, string videoId, bool win, int level, int mvp, double revenue, int kills, Action<string>? ok, Action? err)
    {
        // The type is always sent here, "game" for a classic match, whereas GameEnd names a type
        // only for royale.
        var e = Ext.Of("type", royale ? "royale" : "game").And("videoid", videoId).And("win", Win01(win));
        // A win sends level -1 and the mvp value, and the level argument is ignored; a loss sends
        // the real level and no mvp. A classic loss at level 7 gives type=game, videoid, win=0,
        // level=7, ecpm.
        e = win ? e.And("level", -1).And("mvp", mvp) : e.And("level", level);
        // The return value is dropped here and for the kills, so this relies on And adding the
        // pair to e itself.
        e.And("ecpm", revenue);
        if (royale) e.And("kill", kills);
        return C.reqAsync("video_end", e, ok, err, null, 0);
    }

    /// <summary>"video_end" of the ghost-side end screens.</summary>
    public static Task VideoEndGhost(string videoId, bool win, double revenue, Action<string>? ok, Action? err) =>
        C.reqAsync("video_end", Ext.Of("type", "game").And("videoid", videoId).And("win", Win01(win)).And("ecpm", revenue), ok, err, null, 0);

    /// <summary>
    /// Differs from VideoEndGhost only in the type "zuzorori"; neither sends a level, an mvp value
    /// or kills.
    /// </summary>
    public static Task VideoEndZuzoRori(string videoId, bool win, double revenue, Action<string>? ok, Action? err) =>
        C.reqAsync("video_end", Ext.Of("type", "zuzorori").And("videoid", videoId).And("win", Win01(win)).And("ecpm", revenue), ok, err, null, 0);

    // ---- classic match
    public static Task GameStart(Action<string>? ok, Action? err) => C.reqAsync("game_start", Ext.None, ok, err, null, 0);
    /// <summary>
    /// The gate number and its result go out in one request, which the catalogue lists as moving no
    /// balance.
    /// </summary>
    public static Task GameGate(int gate, bool win, Action<string>? ok, Action? err) =>
        C.reqAsync("game_gate", Ext.Of("gate", gate).And("win", Win01(win)), ok, err, null, 0);

    /// <summary>"game_end" of the human side, classic or royale.</summary>
    public static Task GameEnd(string gameId, bool win, int level, int mvp, bool royale, int kills, Action<string>? ok, Action? err)
    {
        var e = Ext.Of("gameid", gameId).And("win", Win01(win));
        // Uses the same win and loss rule as VideoEndMatch: -1 with mvp for a win, the real level
        // alone for a loss.
        e = win ? e.And("level", -1).And("mvp", mvp) : e.And("level", level);
        // A royale loss at level 7 with 3 kills sends gameid, win=0, level=7, type=royale, kill=3.
        // A classic match sends neither type nor kill, so its kills argument has no effect.
        if (royale) e.And("type", "royale").And("kill", kills);
        return C.reqAsync("game_end", e, ok, err, null, 0);
    }

    /// <summary>
    /// Sends no type and no level, so on the wire it differs from a classic human-side result by
    /// the missing level pair.
    /// </summary>
    public static Task GameEndGhost(string gameId, bool win, Action<string>? ok, Action? err) =>
        C.reqAsync("game_end", Ext.Of("gameid", gameId).And("win", Win01(win)), ok, err, null, 0);

    /// <summary>
    /// Here the type comes last, while VideoEndZuzoRori sends it first; pair order is part of what
    /// the server expects, so keep each as it is.
    /// </summary>
    public static Task GameEndZuzoRori(string gameId, bool win, Action<string>? ok, Action? err) =>
        C.reqAsync("game_end", Ext.Of("gameid", gameId).And("win", Win01(win)).And("type", "zuzorori"), ok, err, null, 0);

    // ---- event modes
    public static Task PlayInfo(string type, Action<string>? ok, Action? err) => C.reqAsync("play_info", Ext.Of("type", type), ok, err, null, 0);
    /// <summary>Starts a royale, Christmas or ZuzoRori match; the reply text or null.</summary>
    public static Task<string?> PlayStart(string type) => C.Get("play_start", Ext.Of("type", type));
    /// <summary>
    /// Shares the action with PlayStart but reports through callbacks, and has its event type
    /// fixed.
    /// </summary>
    public static Task PlayStartHalloween(Action<string>? ok, Action? err) => C.reqAsync("play_start", Ext.Of("type", "halloween2025"), ok, err, null, 0);
    /// <summary>
    /// Passes no callbacks, so the reply is not handed to the caller. The result is written as
    /// "True" or "False", not through Win01.
    /// </summary>
    public static Task PlayEndRoyale(string gameId, int kills, string role, bool win) =>
        C.reqAsync("play_end", Ext.Of("type", "royale").And("gameid", gameId).And("kill", kills).And("face", role).And("win", win ? "True" : "False"), null, null, null, 0);
    /// <summary>"play_end" of the Christmas events ("christmas" or "xmas"), ZuzoRori; kills are sent by all but the older Christmas event.</summary>
    public static Task PlayEnd(string type, string gameId, int wave, string role, bool win, int? kills, Action<string>? ok, Action? err)
    {
        var e = Ext.Of("type", type).And("gameid", gameId).And("wave", wave).And("face", role).And("win", Win01(win));
        // Only null leaves the pair out; a count of 0 is still sent as kill=0.
        if (kills is int k) e.And("kill", k);
        return C.reqAsync("play_end", e, ok, err, null, 0);
    }
    /// <summary>
    /// Reuses the general keys for other values: the ghost level travels as "wave" and the candies
    /// as "kill". No win pair is sent.
    /// </summary>
    public static Task PlayEndHalloween(string gameId, int ghostLevel, string role, int candies, Action<string>? ok, Action? err) =>
        C.reqAsync("play_end", Ext.Of("type", "halloween2025").And("gameid", gameId).And("wave", ghostLevel).And("face", role).And("kill", candies), ok, err, null, 0);
    public static Task PlayFull(string eventWord, Action<string>? ok, Action? err) => C.reqAsync("play_full", Ext.Of("type", eventWord), ok, err, null, 0);
    /// <summary>
    /// The box index is sent as "id". The action is listed as granting, so ChangesBalance is true
    /// for it.
    /// </summary>
    public static Task PlayMainReward(string eventWord, int boxIndex, Action<string>? ok, Action? err) =>
        C.reqAsync("play_main_reward", Ext.Of("type", eventWord).And("id", boxIndex), ok, err, null, 0);
    /// <summary>
    /// Without an area the pair is left out altogether. The test is for null only, so an empty text
    /// would still be sent as an area.
    /// </summary>
    public static Task<string?> PlayRank(string type, string? area = null) =>
        C.Get("play_rank", area is null ? Ext.Of("type", type) : Ext.Of("type", type).And("area", area));
    public static Task PlaySetArea(string type, string area, Action<string>? ok, Action? err) =>
        C.reqAsync("play_setarea", Ext.Of("type", type).And("area", area), ok, err, null, 0);
    /// <summary>
    /// Listed as spending, because it uses up the given count of candies; the event type is fixed,
    /// so it serves this one event.
    /// </summary>
    public static Task PlayCandyUse(int count, Action<string>? ok, Action? err) =>
        C.reqAsync("play_candy_use", Ext.Of("type", "halloween2025").And("count", count), ok, err, null, 0);
    /// <summary>
    /// Sends nothing but the event type, so the request does not say which wave or reward is meant.
    /// </summary>
    public static Task PlayChallengeReward(Action<string>? ok, Action? err) =>
        C.reqAsync("play_challenge_reward", Ext.Of("type", "halloween2025"), ok, err, null, 0);

    /// <summary>
    /// Bodies of the two POST actions, filled in by SetName and Msg in place of Ext pairs.
    /// </summary>
    public sealed class NameBody { public string? name; }
    public sealed class MsgBody { public string? msg; public string? type; }
}
