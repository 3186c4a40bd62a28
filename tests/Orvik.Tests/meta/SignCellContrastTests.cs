/*
 * Compares colours by arithmetic, without drawing anything, using the WCAG contrast ratio. Lin
 * undoes the sRGB curve of one channel, the L overloads weigh the three channels into a relative
 * luminance, and Contrast relates two luminances. Label colours come from a fresh SignItem and
 * faces from DailyArt, so a change on either side can fail the test.
 */
using Orvik.ArtGen;
using Orvik.Engine.Rendering;
using OrvikGame;
using SkiaSharp;

namespace Orvik.Tests.meta;

/// <summary>The day cells' labels (coloured by the cell's state) read at least 4.5:1 on the flat face drawn for that state.</summary>
public class SignCellContrastTests
{
    private static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    private static double L(double r, double g, double b) => 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    private static double L(SKColor c) => L(c.Red / 255.0, c.Green / 255.0, c.Blue / 255.0);
    private static double L(Color c) => L(c.r, c.g, c.b);
    /// <summary>
    /// Max and Min make the argument order irrelevant. Equal colours give 1, and white on black
    /// gives (1 + 0.05) / (0 + 0.05) = 21.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    [Fact]
    public void Each_state_colour_reads_on_its_face()
    {
        var item = new SignItem();
        var cases = new (string state, Color label, SKColor face)[]
        {
            ("signed", item.signedColor, DailyArt.Signed), ("open", item.canSignColor, DailyArt.Open), ("closed", item.cannotSignColor, DailyArt.Closed),
            ("signed 7", item.signedColor, DailyArt.SignedSeven), ("open 7", item.canSignColor, DailyArt.OpenSeven), ("closed 7", item.cannotSignColor, DailyArt.ClosedSeven),
        };
        foreach (var (state, label, face) in cases)
            Assert.True(Contrast(L(label), L(face)) >= 4.5, $"{state}: {Contrast(L(label), L(face)):0.00}:1");
        // White counts on both wheel segment colours.
        foreach (var wedge in DailyArt.Wedges) Assert.True(Contrast(1, L(wedge)) >= 4.5);
    }
}
