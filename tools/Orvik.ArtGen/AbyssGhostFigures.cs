/*
 * Builds the keyframed figures of three ghosts and the boss's sprites they use. Regions returns
 * named draw callbacks for the atlas, and Write names those and other sprites when it asks Figure
 * for each ghost. Figure fills a dictionary of clips, adds three more for the boss, and passes it
 * to ActorFigures.GhostBody, whose result is written as JSON. The sprite names are the only link
 * between the two halves, so a rename must be made in both. AbyssEnemyArt points its templates at
 * the files written here.
 */
using SkiaSharp;
using static Orvik.ArtGen.ActorFigures;

namespace Orvik.ArtGen;

/// <summary>
/// The Abyss ghosts' figures: the wave ghost, the pumpkin and the horned boss, on the actors' atlas, with the clips
/// the Abyss ghost view plays ("show", "walk", "attack", "buff", "jump", the spawn rise "comming", "die") and the
/// boss's skill casts ("steal", "freeze", "interfere"). The body faces left, as the view mirrors it to walk right.
/// </summary>
public static class AbyssGhostFigures
{
    /// <summary>
    /// Used here for the boss's claw; the boss's body gets its colours in AbyssMatchArt.Boss.
    /// </summary>
    private static readonly SKColor Body = new(0xEC, 0xEE, 0xF6);

    /// <summary>The boss's body and claws, packed into the actors' atlas.</summary>
    public static IEnumerable<ArtWriter.Region> Regions() => new ArtWriter.Region[]
    {
        new("boss_body", 170, 190, (c, r) =>
        {
            // AbyssMatchArt.Boss receives no rectangle, so the canvas origin is moved to this
            // region's corner first. Restore undoes the shift, which would otherwise carry over to
            // whatever is drawn next on the same canvas.
            c.Save();
            c.Translate(r.Left, r.Top);
            AbyssMatchArt.Boss(c);
            c.Restore();
        }),
        new("boss_body_hurt", 170, 190, (c, r) =>
        {
            c.Save();
            c.Translate(r.Left, r.Top);
            AbyssMatchArt.Boss(c);
            // Must come before the wash, because r is in sheet coordinates and would be shifted
            // twice under the moved origin.
            c.Restore();
            // A red wash over the body where it is drawn.
            using var wash = new SKPaint { Color = new SKColor(0xFF, 0x50, 0x50, 90), BlendMode = SKBlendMode.SrcATop };
            // SrcATop paints only where the region already has pixels, so the transparent
            // surroundings stay clear and the rectangle does not show. At alpha 90 of 255 the red
            // covers about 35 percent: a white pixel's green falls from 255 to about 193.
            c.DrawRect(r, wash);
        }),
        new("boss_claw", 54, 78, (c, r) =>
        {
            using var p = new SKPathBuilder();
            // The oval stops 18 above the region's bottom, leaving space for the nails.
            p.AddOval(new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 18));
            Style.Shape(c, p, Body, 4);
            using var nails = new SKPathBuilder();
            // Three triangles in one path, each 10 wide and set 12 apart, so a gap of 2 stays
            // between them. The tips end 4 above the region's edge, which leaves room for the
            // outline.
            for (int i = -1; i <= 1; i++)
            {
                float x = r.MidX + i * 12;
                nails.MoveTo(x - 5, r.Bottom - 22); nails.LineTo(x, r.Bottom - 4); nails.LineTo(x + 5, r.Bottom - 22); nails.Close();
            }
            Style.Shape(c, nails, new SKColor(0xF6, 0xD0, 0x3F), 3);
        }),
    };

    /// <summary>
    /// The file names must match those AbyssEnemyArt.Template builds from "abyss_ghost",
    /// "abyss_pumpkin" and "abyss_boss". That method also divides the wanted height by the body's
    /// pixel height, so a 145 high boss is scaled by 145 / 190, about 0.76; changing the region's
    /// 190 means changing it there too.
    /// </summary>
    public static void Write(ArtWriter art)
    {
        art.Text(Folder + "/abyss_ghost.figure.json", Json(Figure("abyss_ghost", "ghost_body", "ghost_body_hurt", "ghost_eyes", "ghost_arm", boss: false)));
        // The pumpkin passes its normal body as the hurt one, so its "die" clip swaps to the same
        // picture.
        art.Text(Folder + "/abyss_pumpkin.figure.json", Json(Figure("abyss_pumpkin", "pumpkin_body", "pumpkin_body", "ghost_eyes", "ghost_arm", boss: false)));
        art.Text(Folder + "/abyss_boss.figure.json", Json(Figure("abyss_boss", "boss_body", "boss_body_hurt", "ghost_eyes_angry", "boss_claw", boss: true)));
    }

    /// <summary>
    /// The sprite names vary by ghost while the base motions are shared, so an edit to one of those
    /// clips changes all three figures. Here hurt is used only in "die"; body and arm go straight
    /// to GhostBody.
    /// </summary>
    private static Dictionary<string, object> Figure(string name, string body, string hurt, string eyes, string arm, bool boss)
    {
        // Shown during "attack" and "buff", after which a later key puts the ghost's own eyes
        // back. The boss already has these eyes, so for it the swap changes nothing.
        string angry = "ghost_eyes_angry";
        // Body tracks in these shared clips end exactly at the clip's length, so a new length
        // needs new key times. "show" and "walk" finish on the values they start with, which lets
        // them repeat without a jump. Positive y is up: the hop peaks at 110 while the shadow
        // shrinks to 0.55. The "hit" event sits at 0.2, the moment the lunge is furthest out at x
        // -34, so the two times should move together.
        var clips = new Dictionary<string, object>
        {
            ["show"] = Clip(1.6, new()
            {
                ["body"] = new object[] { Key(0, y: 0), Key(0.8, y: 10), Key(1.6, y: 0) },
                ["arm_back"] = new object[] { Key(0, y: -12, rot: -20), Key(0.8, y: -4, rot: -32), Key(1.6, y: -12, rot: -20) },
                ["arm_front"] = new object[] { Key(0, y: -12, rot: 20), Key(0.8, y: -4, rot: 32), Key(1.6, y: -12, rot: 20) },
                ["shadow"] = new object[] { Key(0, scale: 1), Key(0.8, scale: 0.9), Key(1.6, scale: 1) },
            }),
            ["walk"] = Clip(0.6, new()
            {
                ["body"] = new object[] { Key(0, y: 0, rot: -6), Key(0.3, y: 22, rot: 6), Key(0.6, y: 0, rot: -6) },
                ["arm_back"] = new object[] { Key(0, rot: -50), Key(0.3, rot: 5), Key(0.6, rot: -50) },
                ["arm_front"] = new object[] { Key(0, rot: -5), Key(0.3, rot: 50), Key(0.6, rot: -5) },
                ["shadow"] = new object[] { Key(0, scale: 1), Key(0.3, scale: 0.82), Key(0.6, scale: 1) },
            }),
            // A lunge to the left (the way the body faces), the back arm swinging down on the blow.
            ["attack"] = Clip(0.5, new()
            {
                ["body"] = new object[] { Key(0, x: 0, rot: 0), Key(0.2, x: -34, rot: 10), Key(0.5, x: 0, rot: 0) },
                ["arm_back"] = new object[] { Key(0, x: -70, rot: -20), Key(0.12, x: -60, rot: -150), Key(0.22, x: -110, rot: 40), Key(0.5, x: -70, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.2, rot: 60), Key(0.5, rot: 20) },
                ["eyes"] = new object[] { Key(0, sprite: angry), Key(0.45, sprite: eyes) },
            }, new object[] { new Dictionary<string, object> { ["t"] = 0.2, ["name"] = "hit" } }),
            ["buff"] = Clip(0.8, new()
            {
                ["body"] = new object[] { Key(0, scale: 1), Key(0.3, scale: 1.18), Key(0.8, scale: 1) },
                ["arm_back"] = new object[] { Key(0, rot: -20), Key(0.3, y: 20, rot: -140), Key(0.8, y: -12, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.3, y: 20, rot: 140), Key(0.8, y: -12, rot: 20) },
                ["eyes"] = new object[] { Key(0, sprite: angry), Key(0.7, sprite: eyes) },
            }),
            // A split pumpkin hops out to its landing cell.
            ["jump"] = Clip(0.4, new()
            {
                ["body"] = new object[] { Key(0, y: 0, scale: 1), Key(0.2, y: 110, scale: 1.05), Key(0.4, y: 0, scale: 1) },
                ["arm_back"] = new object[] { Key(0, y: -12, rot: -20), Key(0.2, y: 98, rot: -120), Key(0.4, y: -12, rot: -20) },
                ["arm_front"] = new object[] { Key(0, y: -12, rot: 20), Key(0.2, y: 98, rot: 120), Key(0.4, y: -12, rot: 20) },
                ["shadow"] = new object[] { Key(0, scale: 1), Key(0.2, scale: 0.55), Key(0.4, scale: 1) },
            }),
            // The spawn rise: up out of the ground, fading in, the shadow spreading under it.
            ["comming"] = Clip(1.5, new()
            {
                ["body"] = new object[] { Key(0, y: -150, alpha: 0, scale: 0.7), Key(1.1, y: 8, alpha: 1, scale: 1.05), Key(1.5, y: 0, alpha: 1, scale: 1) },
                ["arm_back"] = new object[] { Key(0, y: -160, alpha: 0, rot: -20), Key(1.1, y: 20, alpha: 1, rot: -140), Key(1.5, y: -12, alpha: 1, rot: -20) },
                ["arm_front"] = new object[] { Key(0, y: -160, alpha: 0, rot: 20), Key(1.1, y: 20, alpha: 1, rot: 140), Key(1.5, y: -12, alpha: 1, rot: 20) },
                ["shadow"] = new object[] { Key(0, scale: 0.2, alpha: 0.3), Key(1.1, scale: 1.1, alpha: 1), Key(1.5, scale: 1, alpha: 1) },
            }),
            ["die"] = Clip(0.9, new()
            {
                ["body"] = new object[] { Key(0, y: 0, alpha: 1, scale: 1, sprite: hurt), Key(0.25, y: 14, alpha: 1, scale: 1.08), Key(0.9, y: -40, alpha: 0, scale: 0.6) },
                ["eyes"] = new object[] { Key(0, alpha: 1), Key(0.5, alpha: 0) },
                ["arm_back"] = new object[] { Key(0, alpha: 1, rot: -20), Key(0.6, alpha: 0, rot: -90) },
                ["arm_front"] = new object[] { Key(0, alpha: 1, rot: 20), Key(0.6, alpha: 0, rot: 90) },
                ["shadow"] = new object[] { Key(0, alpha: 1), Key(0.9, alpha: 0) },
            }),
        };
        // Added to the same dictionary before GhostBody receives it, so only the boss's figure has
        // these clips. Each lasts 1.0 and brings the body and arms back to their opening pose.
        // "grab" fires at 0.55, when the claw has just begun to draw back (x -130 to -120). The
        // hold in "freeze" comes from equal keys at 0.3 and 0.8; remove one and the claws would
        // drift instead of staying up.
        if (boss)
        {
            // Reaches out with the back claw, grabs and pulls in what it takes.
            clips["steal"] = Clip(1.0, new()
            {
                ["body"] = new object[] { Key(0, x: 0, rot: 0), Key(0.35, x: -26, rot: 12), Key(0.7, x: 10, rot: -6), Key(1.0, x: 0, rot: 0) },
                ["arm_back"] = new object[] { Key(0, x: -70, rot: -20), Key(0.35, x: -130, y: 10, rot: -95), Key(0.55, x: -120, rot: -70), Key(0.8, x: -40, y: 10, rot: -30), Key(1.0, x: -70, y: -12, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.5, rot: 50), Key(1.0, rot: 20) },
                ["eyes"] = new object[] { Key(0, sprite: angry) },
            }, new object[] { new Dictionary<string, object> { ["t"] = 0.55, ["name"] = "grab" } });
            // Both claws raised high and held while the cold takes the room, the body swelling.
            clips["freeze"] = Clip(1.0, new()
            {
                ["body"] = new object[] { Key(0, scale: 1, y: 0), Key(0.3, scale: 1.12, y: 16), Key(0.8, scale: 1.12, y: 16), Key(1.0, scale: 1, y: 0) },
                ["arm_back"] = new object[] { Key(0, y: -12, rot: -20), Key(0.3, y: 50, rot: -165), Key(0.8, y: 50, rot: -165), Key(1.0, y: -12, rot: -20) },
                ["arm_front"] = new object[] { Key(0, y: -12, rot: 20), Key(0.3, y: 50, rot: 165), Key(0.8, y: 50, rot: 165), Key(1.0, y: -12, rot: 20) },
            });
            // A shudder: the body shakes side to side, the claws twitching over the door it jams.
            clips["interfere"] = Clip(1.0, new()
            {
                ["body"] = new object[] { Key(0, x: 0, rot: 0), Key(0.1, x: -10, rot: -8), Key(0.2, x: 10, rot: 8), Key(0.3, x: -10, rot: -8), Key(0.4, x: 10, rot: 8), Key(0.5, x: -10, rot: -8), Key(0.6, x: 10, rot: 8), Key(0.8, x: 0, rot: 0) },
                ["arm_back"] = new object[] { Key(0, rot: -20), Key(0.15, rot: -80), Key(0.3, rot: -40), Key(0.45, rot: -80), Key(0.6, rot: -40), Key(1.0, rot: -20) },
                ["arm_front"] = new object[] { Key(0, rot: 20), Key(0.15, rot: 80), Key(0.3, rot: 40), Key(0.45, rot: 80), Key(0.6, rot: 40), Key(1.0, rot: 20) },
                ["eyes"] = new object[] { Key(0, sprite: angry) },
            });
        }
        // Joins the sprites and finished clips into one figure; the clips' track names have to
        // match the parts it defines.
        return ActorFigures.GhostBody(name, body, eyes, arm, clips);
    }
}
