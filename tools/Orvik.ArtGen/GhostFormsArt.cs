using SkiaSharp;

namespace Orvik.ArtGen;

/// <summary>
/// The ghost side's panel pieces and the reward offers' marks: buff cell frames and number plates by grade, the
/// description bubble, the shop kind's cell frame and the rewarded-ad mark, in one atlas.
/// </summary>
public static class GhostFormsArt
{
    /// <summary>Buff grades from common to top, as cell frames.</summary>
    private static readonly SKColor[] Grades =
        { new(0x8A, 0x93, 0xA8), new(0x3E, 0x9B, 0x4F), new(0x3B, 0x6F, 0xD6), new(0xA5, 0x4E, 0xE0) };

    public static void Write(ArtWriter art)
    {
        var regions = new List<ArtWriter.Region>();
        for (int g = 0; g < Grades.Length; g++)
        {
            var colour = Grades[g];
            regions.Add(new("grade_frame_" + g, 96, 96, (c, r) => GradeFrame(c, r, colour), new[] { 30, 30, 30, 30 }));
            regions.Add(new("grade_num_" + g, 48, 48, (c, r) => Style.Disc(c, new SKPoint(r.MidX, r.MidY), 22, Style.Darker(colour, 0.75f), 4)));
        }
        regions.Add(new("bubble", 96, 96, (c, r) => Style.Pill(c, SKRect.Inflate(r, -2, -2), new SKColor(0x26, 0x20, 0x3A), 24, 5), new[] { 30, 30, 30, 30 }));
        regions.Add(new("shop_frame", 96, 96, (c, r) => GradeFrame(c, r, new SKColor(0xE0, 0x9A, 0x2A)), new[] { 30, 30, 30, 30 }));
        regions.Add(new("ad_mark", 80, 80, AdMark));
        art.Atlas(UiSkin.Folder, "ghostforms", 512, regions);
    }

    // A coloured rim round a dark well, so the icon inside reads on any grade.
    private static void GradeFrame(SKCanvas c, SKRect r, SKColor rim)
    {
        Style.Pill(c, SKRect.Inflate(r, -2, -2), rim, 24, 5);
        using var well = new SKPaint { IsAntialias = true, Color = new SKColor(0x1E, 0x1A, 0x2C) };
        c.DrawRoundRect(SKRect.Inflate(r, -14, -14), 14, 14, well);
    }

    // A screen with a play triangle: this offer plays a rewarded ad first.
    private static void AdMark(SKCanvas c, SKRect r)
    {
        var body = SKRect.Inflate(r, -6, -14);
        Style.Pill(c, body, new SKColor(0xC8, 0x28, 0x28), 12, 4);
        var tri = new SKPathBuilder();
        float s = body.Height * 0.28f;
        tri.MoveTo(body.MidX - s * 0.8f, body.MidY - s);
        tri.LineTo(body.MidX + s, body.MidY);
        tri.LineTo(body.MidX - s * 0.8f, body.MidY + s);
        tri.Close();
        using var path = tri.Snapshot();
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawPath(path, p);
    }
}
