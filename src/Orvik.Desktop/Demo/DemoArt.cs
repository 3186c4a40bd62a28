/*
 * Paints a 512 by 512 pixel image in memory, turns it into one texture and names the regions that
 * sprites are cut from. Build drives the work: each shape routine computes how much of a pixel it
 * covers and passes that to Blend, which mixes the colour into the shared pixel buffer. Later
 * shapes lie over earlier ones, so drawing order matters, and the rectangles named at the end must
 * match the places drawn to.
 */
using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Desktop;

/// <summary>Draws the demonstration's art into one atlas at start-up: a four-frame ghost, a button, a star, a white cell.</summary>
internal static class DemoArt
{
    private sealed class Canvas(int w, int h)
    {
        public readonly int W = w, H = h;
        /// <summary>
        /// Four bytes per pixel (red, green, blue, alpha), row after row, with colours not
        /// multiplied by alpha; a new buffer is fully transparent.
        /// </summary>
        public readonly byte[] Px = new byte[w * h * 4];

        public void Blend(int x, int y, Color c, float cover = 1f)
        {
            // The unsigned casts turn negative coordinates into huge numbers, so one comparison
            // per axis rejects both sides and shapes may overhang the image.
            if ((uint)x >= W || (uint)y >= H || cover <= 0) return;
            int i = (y * W + x) * 4;
            float a = c.a * Math.Min(1f, cover);
            float ia = 1 - a;
            float da = Px[i + 3] / 255f;
            // Source-over mixing: colours are weighted by alpha, then divided by the resulting
            // alpha oa. Half-covered white over opaque black gives 127.
            float oa = a + da * ia;
            if (oa <= 0) return;
            Px[i] = (byte)((c.r * 255 * a + Px[i] * da * ia) / oa);
            Px[i + 1] = (byte)((c.g * 255 * a + Px[i + 1] * da * ia) / oa);
            Px[i + 2] = (byte)((c.b * 255 * a + Px[i + 2] * da * ia) / oa);
            Px[i + 3] = (byte)(oa * 255);
        }

        public void Ellipse(float cx, float cy, float rx, float ry, Color c)
        {
            for (int y = (int)(cy - ry - 1); y <= cy + ry + 1; y++)
                for (int x = (int)(cx - rx - 1); x <= cx + rx + 1; x++)
                {
                    float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // Approximates the distance to the edge in pixels: a pixel centred on the
                    // outline gets cover 0.5, one half a pixel outside a circle gets 0.
                    Blend(x, y, c, (1 - d) * Math.Min(rx, ry) + 0.5f);
                }
        }

        public void RoundRect(int x0, int y0, int w, int h, float r, Color c)
        {
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    // qx and qy are the distances beyond the rectangle inset by r. With r = 36,
                    // the outermost pixel of a straight side has d = 35.5 and cover 1, so the
                    // fading is left to the corners.
                    float qx = Math.Max(Math.Max(x0 + r - (x + 0.5f), x + 0.5f - (x0 + w - r)), 0);
                    float qy = Math.Max(Math.Max(y0 + r - (y + 0.5f), y + 0.5f - (y0 + h - r)), 0);
                    float d = MathF.Sqrt(qx * qx + qy * qy);
                    Blend(x, y, c, r - d + 0.5f);
                }
        }

        public void Star(float cx, float cy, float r, Color c)
        {
            var pts = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                float ang = -MathF.PI / 2 + i * MathF.PI / 5;
                float rr = i % 2 == 0 ? r : r * 0.45f;
                pts[i] = new Vector2(cx + rr * MathF.Cos(ang), cy + rr * MathF.Sin(ang));
            }
            for (int y = (int)(cy - r); y <= cy + r; y++)
                for (int x = (int)(cx - r); x <= cx + r; x++)
                {
                    int hits = 0;
                    // Tests 16 points spread over the pixel; 8 of them inside give cover 0.5,
                    // which smooths the slanted edges.
                    for (int s = 0; s < 4; s++)
                        for (int t = 0; t < 4; t++)
                            if (Inside(pts, new Vector2(x + (s + 0.5f) / 4, y + (t + 0.5f) / 4))) hits++;
                    Blend(x, y, c, hits / 16f);
                }
        }

        private static bool Inside(Vector2[] poly, Vector2 p)
        {
            bool inside = false;
            // Counts the edges crossed by a ray from p towards higher x; an odd count means
            // inside. The Y test skips horizontal edges, so the division never meets a zero.
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
                if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                    p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                    inside = !inside;
            return inside;
        }
    }

    public const int Frame = 128;

    public static SpriteAtlas Build()
    {
        var c = new Canvas(512, 512);
        var body = new Color(0.93f, 0.95f, 1f, 1f);
        var eye = new Color(0.1f, 0.1f, 0.2f, 1f);
        for (int f = 0; f < 4; f++)
        {
            // The bob runs 0, 6, 0, -6 over the four frames, so the loop joins up and the ghost
            // stays inside its 128-pixel cell.
            float ox = f * Frame, bob = MathF.Sin(f * MathF.PI / 2) * 6;
            c.Ellipse(ox + 64, 56 + bob, 44, 44, body);
            c.RoundRect((int)ox + 20, (int)(56 + bob), 88, 40, 6, body);
            for (int k = 0; k < 4; k++) // wavy hem
                c.Ellipse(ox + 31 + k * 22, 98 + bob + ((k + f) % 2 == 0 ? 4 : -2), 11, 11, body);
            float look = (f - 1.5f) * 3;
            c.Ellipse(ox + 48 + look, 50 + bob, 8, 11, eye);
            c.Ellipse(ox + 80 + look, 50 + bob, 8, 11, eye);
            c.Ellipse(ox + 64, 78 + bob, 9, 6 + f % 2 * 3, new Color(0.2f, 0.1f, 0.2f, 0.9f));
        }
        c.RoundRect(4, 132, 400, 120, 36, new Color(0.1f, 0.1f, 0.1f, 0.35f));
        c.RoundRect(0, 128, 400, 116, 36, new Color(0.98f, 0.62f, 0.18f, 1f));
        c.RoundRect(8, 134, 384, 52, 26, new Color(1f, 1f, 1f, 0.22f));
        c.Star(464, 192, 44, new Color(1f, 0.86f, 0.25f, 1f));
        c.RoundRect(0, 256, 64, 64, 0, Color.white);
        c.RoundRect(64, 256, 256, 256, 48, Color.white);

        var tex = Texture2D.FromPixels("demo-atlas", c.W, c.H, c.Px);
        var atlas = new SpriteAtlas("demo", tex);
        for (int f = 0; f < 4; f++) atlas.Add("ghost" + f, new Rect(f * Frame, 0, Frame, Frame));
        // Spans both the button's face and its shadow, which reaches 4 pixels further right and 8
        // further along y.
        atlas.Add("button", new Rect(0, 128, 404, 124));
        atlas.Add("star", new Rect(416, 144, 96, 96));
        atlas.Add("white", new Rect(16, 272, 32, 32));
        atlas.Add("panel", new Rect(64, 256, 256, 256));
        return atlas;
    }
}
