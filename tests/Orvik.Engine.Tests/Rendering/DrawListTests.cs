using Orvik.Engine.Rendering;

namespace Orvik.Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Texture2D A = Texture2D.FromPixels("a", 1, 1, new byte[4]);
    private static readonly Texture2D B = Texture2D.FromPixels("b", 1, 1, new byte[4]);
    private static readonly Texture2D C = Texture2D.FromPixels("c", 1, 1, new byte[4]);

    private static Texture2D Tex(char c) => c switch { 'a' => A, 'b' => B, _ => C };

    // each item: texture letter, layer, order; expected: drawn order of item indices and batch count
    [Theory]
    [InlineData("a00 a00 a00", "0 1 2", 1)]
    [InlineData("a00 b00 a00 b00", "0 2 1 3", 2)]               // equal keys: grouped by texture, stable inside
    [InlineData("a01 b00", "1 0", 2)]                          // order wins over submission
    [InlineData("a10 b05 a00", "2 1 0", 3)]                    // layer wins over order
    [InlineData("a00 b01 a02", "0 1 2", 3)]                    // interleaved orders cannot batch
    [InlineData("c00 a00 b00 c00 a00", "1 4 2 0 3", 3)]
    [InlineData("", "", 0)]
    public void Items_sort_by_layer_then_order_and_batch_by_texture(string submitted, string expectedOrder, int batches)
    {
        var list = new DrawList();
        foreach (var tok in submitted.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            list.AddQuad(Tex(tok[0]), new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, tok[1] - '0', tok[2] - '0');
        Assert.Equal(batches, list.batches.Length);
        var order = string.Join(' ', list.items.ToArray().Select(i => i.sequence));
        Assert.Equal(expectedOrder, order);
        Assert.Equal(list.count, list.batches.ToArray().Sum(b => b.count));
        foreach (var b in list.batches)
            for (int i = b.start; i < b.start + b.count; i++) Assert.Same(b.texture, list.items[i].texture);
    }

    [Fact]
    public void Orders_over_the_whole_int_range_sort_and_layers_outrank_any_order()
    {
        var list = new DrawList();
        list.AddQuad(A, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, layer: 0, order: 5);
        list.AddQuad(B, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, layer: 0, order: -300);
        list.AddQuad(C, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, layer: 1, order: int.MinValue);
        list.AddQuad(A, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, layer: 0, order: int.MaxValue);
        list.AddQuad(B, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, layer: 0, order: 3 * 65536 + 1);
        list.AddQuad(B, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white, layer: 0, order: 3 * 65536);
        list.Sort();
        // orders span the whole int range: canvases pack their own order above each graphic's index
        Assert.Equal("1 0 5 4 3 2", string.Join(' ', list.items.ToArray().Select(i => i.sequence)));
    }

    [Fact]
    public void Ten_thousand_sprites_of_two_atlases_on_one_layer_make_two_draw_calls()
    {
        var list = new DrawList();
        for (int i = 0; i < 10_000; i++)
            list.AddQuad(i % 2 == 0 ? A : B, new Rect(i, 0, 1, 1), new Rect(0, 0, 1, 1), Color.white);
        Assert.Equal(2, list.batches.Length);
    }

    [Fact]
    public void Sorting_layers_rank_in_definition_order_and_unknown_names_draw_as_default()
    {
        SortingLayer.Define("Background", "Default", "UI");
        try
        {
            Assert.Equal(0, SortingLayer.GetLayerValueFromName("Background"));
            Assert.Equal(1, SortingLayer.GetLayerValueFromName("Default"));
            Assert.Equal(2, SortingLayer.GetLayerValueFromName("UI"));
            Assert.Equal(1, SortingLayer.GetLayerValueFromName("Nope"));
            Assert.Equal(1, SortingLayer.GetLayerValueFromName(null));
        }
        finally { SortingLayer.Define("Default"); }
    }
}
