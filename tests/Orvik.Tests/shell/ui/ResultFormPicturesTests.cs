/*
 * Ends a match through GameManager.OnGameOver, once for each result form, waits until that form's
 * logic reports Available, and then collects the images whose sprites are still pending.
 */
using Orvik.Engine.Framework;
using Orvik.Engine.UI;
using Orvik.Tests.classic.screens;
using OrvikGame;

namespace Orvik.Tests.shell.ui;

/// <summary>A result form after a match shows whole: no plate of it waits for its picture on the frame it appears.</summary>
[Collection("LocalStore")]
public sealed class ResultFormPicturesTests
{
    public static TheoryData<string> Forms => new() { nameof(UIFormId.SuccessForm), nameof(UIFormId.FailForm) };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_result_form_appears_with_the_pictures_its_template_names(string formName)
    {
        using var f = new ScreensFixture();
        // The field name does two jobs: reflection turns it into the id passed to OnGameOver, and
        // the search below matches it against the prefab's file name.
        int id = (int)typeof(UIFormId).GetField(formName)!.GetValue(null)!;
        GameManager.OnGameOver(id, 0);
        UIFormLogic? shown = null;
        // The condition assigns shown as it polls, so the images are read as soon as the form is
        // available.
        Assert.True(f.Home.Until(() => (shown = SystemEntry.UI!.GetAllLoadedUIForms()
            .FirstOrDefault(u => u.UIFormAssetName.EndsWith("/" + formName + ".prefab", StringComparison.Ordinal))?.Logic) is { Available: true }, 5));
        var pending = shown!.node.GetComponentsInChildren<Image>(true).Where(i => i.spritePending).Select(i => i.node.name + " " + i.spriteLocation);
        Assert.Empty(pending);
    }
}
