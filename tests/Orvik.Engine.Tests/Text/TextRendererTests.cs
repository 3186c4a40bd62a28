/*
 * Clones a node holding a TextRenderer and checks that settings, measured size and number of draw
 * items carry over, then that the two components stay independent.
 */
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
using Orvik.Engine.Tests.Core;

namespace Orvik.Engine.Tests.Text;

public class TextRendererTests : HostTest
{
    [Fact]
    public void A_copied_world_text_keeps_its_size_alignment_and_wrap_width_and_lays_out_its_own_glyphs()
    {
        var label = new Node("label").AddComponent<TextRenderer>();
        label.fontSize = 20;
        label.alignment = TextAlignment.Center;
        label.maxWidth = 60;
        label.lineSpacing = 1.5f;
        label.richText = false;
        label.text = "Survive till dawn";
        // Size is read and the label emitted before cloning, so the source already has a finished
        // layout when it is copied.
        var laidOut = label.size;
        var drawn = new DrawList();
        label.Emit(drawn);

        var copy = Node.Instantiate(label.node).GetComponent<TextRenderer>()!;
        Assert.Equal((20f, TextAlignment.Center, 60f, 1.5f, false),
            (copy.fontSize, copy.alignment, copy.maxWidth, copy.lineSpacing, copy.richText));
        Assert.Equal(laidOut, copy.size);
        var copied = new DrawList();
        copy.Emit(copied);
        Assert.Equal(drawn.items.Length, copied.items.Length);

        // Resizing the copy would alter the label's size too if they shared layout state.
        copy.fontSize = 40;
        Assert.Equal(20f, label.fontSize);
        Assert.Equal(laidOut, label.size);
    }
}
