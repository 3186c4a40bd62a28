/*
 * Follows a sprite named by location from request to drawing, at two levels. An Image alone stays
 * pending and emits nothing until its atlas has been read, while a form opened through UIComponent
 * is held back until the pictures named in its template are loaded. The constructor writes a small
 * atlas into the test package, and the static UISprites cache is cleared before and after each
 * test so that every first load really is pending.
 */
using System.Numerics;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tests.Assets;
using Orvik.Engine.UI;

namespace Orvik.Engine.Tests.UI;

/// <summary>Images whose picture is named by location: nothing drawn until it comes, and forms that show once theirs are in.</summary>
public class ImagePictureTests : PackageTest
{
    private const string Atlas = "Assets/AssetBundle/Atlas/plates.json";

    public ImagePictureTests()
    {
        OnMainThread();
        UISprites.Clear();
        Write("Assets/AssetBundle/Atlas/plates.png", Png.Encode(8, 4, new byte[8 * 4 * 4]));
        // One region, 4 by 4, in a texture of 8 by 4; any other region name is missing even though
        // the atlas loads.
        Write(Atlas, """{"texture":"plates.png","regions":[{"name":"panel","x":0,"y":0,"w":4,"h":4}]}""");
    }

    public override void Dispose()
    {
        UISprites.Clear();
        base.Dispose();
    }

    private static Image Plate(string location)
    {
        var canvas = new Node("canvas");
        canvas.AddComponent<Canvas>();
        var n = new Node("plate", canvas);
        RectTransform.Of(n).sizeDelta = new Vector2(100, 100);
        var image = n.AddComponent<Image>();
        image.spriteLocation = location;
        return image;
    }

    private static DrawItem[] Drawn(Image image)
    {
        // Canvases are updated first so the image has its geometry. Emit is not public, hence the
        // reflection; Invoke still dispatches to the override of the actual type.
        Canvas.ForceUpdateCanvases();
        var list = new DrawList();
        typeof(Renderer).GetMethod("Emit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(image, new object[] { list });
        return list.items.ToArray();
    }

    [Theory]
    [InlineData("panel", true)]
    [InlineData("gone", false)]
    public void An_image_draws_nothing_until_its_picture_comes_and_a_missing_one_its_plain_plate(string region, bool found)
    {
        var image = Plate(Atlas + "#" + region);
        // Its first frames: the picture is on its way, and no white plate stands in for it.
        Assert.True(image.spritePending);
        Assert.Empty(Drawn(image));
        PumpUntil(() => !image.spritePending);
        var item = Assert.Single(Drawn(image));
        // For "gone" the wait ends as well, but the item carries the white texture.
        Assert.Equal(found, item.texture != Graphic.whiteTexture);
        // Named again once its atlas is in, a picture is taken at once.
        if (found) Assert.False(Plate(Atlas + "#" + region).spritePending);
    }

    public sealed class Form : UIFormLogic
    {
        public Image? plate;
        public bool pendingAtOpen;
        /// <summary>
        /// A plate that was not bound counts as pending, so a broken template reference fails the
        /// test too.
        /// </summary>
        protected internal override void OnOpen(object? userData) => pendingAtOpen = plate?.spritePending ?? true;
    }

    [Fact]
    public void A_form_shows_once_the_pictures_its_images_name_are_in()
    {
        var ui = new Node("ui").AddComponent<UIComponent>();
        ui.AddUIGroup("Default");
        ui.TemplateLoader = loc => Task.FromResult<Template?>(Template.Parse(
            "{\"name\":\"" + loc + "\",\"components\":[{\"type\":\"" + typeof(Form).FullName + "\",\"fields\":{\"plate\":{\"ref\":\"plate\",\"component\":\"" +
            typeof(Image).FullName + "\"}}}],\"children\":[{\"name\":\"plate\",\"components\":[{\"type\":\"" + typeof(RectTransform).FullName +
            "\"},{\"type\":\"" + typeof(Image).FullName + "\",\"fields\":{\"spriteLocation\":\"" + Atlas + "#panel\"}}]}]}", loc));
        // Holds the pictures back until the test releases them, so the loading state can be
        // observed for certain.
        var pictures = new TaskCompletionSource();
        var asked = new List<string>();
        ui.PictureLoader = loc =>
        {
            asked.Add(loc);
            // ContinueWith gives a task within a task; without Unwrap the loader would report
            // completion before LoadAsync had finished.
            return pictures.Task.ContinueWith(_ => UISprites.LoadAsync(loc)).Unwrap();
        };
        int id = ui.OpenUIForm("Result", "Default");
        Frames(5);
        Assert.Equal(new[] { Atlas + "#panel" }, asked);
        Assert.True(ui.IsLoadingUIForm(id));
        pictures.SetResult();
        PumpUntil(() => ui.HasUIForm(id));
        var form = (Form)ui.GetUIForm(id)!.Logic;
        // Its images hold their pictures from the frame it shows.
        Assert.False(form.pendingAtOpen);
        // The sprite refers to the whole atlas texture, hence 8 by 4 and not the region's 4 by 4.
        Assert.Equal((8, 4), (form.plate!.sprite!.texture.width, form.plate.sprite.texture.height));
    }
}
