/*
 * Checks what happens around the opening of the home screen: where the login keeper stands, and
 * when the reconnection notice appears. The notice depends on the stored unfinished_battle value,
 * which Home.IsNeedReconnect reads. Its form is looked up among the loaded UI forms, first to see
 * it open and then to close it through its logic.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.meta.home;

/// <summary>What the home screen does as it opens: the login keeper in the screen's middle, the reconnection check.</summary>
[Collection("LocalStore")]
public sealed class HomeOpeningTests
{
    /// <summary>
    /// The prefab's logic is a NoADTipForm, so the notice is recognised by its asset name;
    /// Available excludes a form that is loaded but closed.
    /// </summary>
    private static bool ReconnectionShown() =>
        SystemEntry.UI!.GetAllLoadedUIForms().Any(f => f.UIFormAssetName.EndsWith("/PReconnectionForm.prefab", StringComparison.Ordinal) && f.Logic is { Available: true });

    [Fact]
    public void The_login_keeper_stands_in_the_middle_of_the_screen_and_no_reconnection_is_offered_without_a_battle()
    {
        permanent? keeper = null;
        // The keeper is created in the fixture's callback and kept in a local, so that it can be
        // compared with permanent.Current and destroyed at the end.
        using var home = new Orvik.Tests.meta.HomeFixture(() => keeper = new Node("permanent").AddComponent<permanent>());
        try
        {
            Assert.Same(keeper, permanent.Current);
            Assert.Equal(new System.Numerics.Vector3(Device.screenWidth / 2, Device.screenHeight / 2, 0), keeper!.transform.position);
            home.Step(0.5);
            Assert.False(ReconnectionShown());
        }
        finally { Node.DestroyImmediate(keeper!.node); }
    }

    [Fact]
    public void An_unfinished_battle_opens_the_reconnection_notice_which_its_button_closes()
    {
        using var home = new Orvik.Tests.meta.HomeFixture();
        UserData.SetString("unfinished_battle", "b1");
        // Called by hand, because the home screen had already opened before the battle was stored.
        home.Home.IsNeedReconnect();
        Assert.True(home.Until(ReconnectionShown, 3));
        Assert.Equal(2, UserData.firstHome);
        var form = SystemEntry.UI!.GetAllLoadedUIForms().First(f => f.UIFormAssetName.EndsWith("/PReconnectionForm.prefab", StringComparison.Ordinal));
        var text = form.Root.GetComponentsInChildren<Orvik.Engine.UI.UIText>(true).Select(t => t.text).ToList();
        Assert.Contains(LanguageTool.GetLanguage("home_reconnect"), text);
        ((NoADTipForm)form.Logic).onClickClose();
        Assert.True(home.Until(() => !ReconnectionShown(), 3));
    }
}
