using OrvikGame;

namespace Orvik.Tests.classic.screens;

/// <summary>A match begun while forms lie open over the home screen (an event's form it was begun from): only its play form stays.</summary>
[Collection("LocalStore")]
public sealed class PlayFormOpeningTests
{
    [Fact]
    public void A_match_begun_over_open_home_forms_leaves_only_its_play_form_open()
    {
        using var home = new Orvik.Tests.meta.HomeFixture();
        game.SendGameStart = (ok, _) => { ok("{\"ret\":0,\"gameid\":\"p1\"}"); return Task.CompletedTask; };
        try
        {
            MetaForms.Open(UIFormId.RankForm);
            Assert.True(home.Until(() => SystemEntry.UI!.GetAllLoadedUIForms().Count(f => f.Logic.Available) >= 2));
            home.BeginMatch(PlayMode.Survival, 0);
            home.Step(0.5);
            var open = SystemEntry.UI!.GetAllLoadedUIForms().Where(f => f.Logic.Available).Select(f => f.Logic.GetType().Name).ToList();
            Assert.Equal(new[] { nameof(PlayGameForm) }, open);
        }
        finally { game.SendGameStart = (ok, err) => GameRequests.GameStart(ok, err); }
    }
}
