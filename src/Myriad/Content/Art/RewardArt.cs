/*
 * Draws three icons with flat colours, each on the first read of its property and then kept. The
 * makers paint from back to front and outline the finished figure; the gate also gets a glow after
 * its outline.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>Icons of the reward boxes: the calendar of the weekday box and the ticket of the coupon box.</summary>
public static class RewardArt
{
    private static readonly Lazy<Sprite> s_calendar = new(MakeCalendar);
    private static readonly Lazy<Sprite> s_ticket = new(MakeTicket);
    private static readonly Lazy<Sprite> s_gate = new(MakeGate);

    public static Sprite Calendar => s_calendar.Value;

    public static Sprite Ticket => s_ticket.Value;

    /// <summary>The daily dungeon's gate: a stone arch round a glowing portal.</summary>
    public static Sprite Gate => s_gate.Value;

    private static Sprite MakeCalendar()
    {
        var c = new PixelCanvas(32, 32);
        c.FillRect(4, 6, 24, 22, new Color32(245, 245, 250));
        c.FillRect(4, 6, 24, 7, new Color32(225, 60, 70));
        // The two binder rings start 3 pixels above the sheet.
        c.FillRect(9, 3, 3, 6, new Color32(90, 90, 110));
        c.FillRect(20, 3, 3, 6, new Color32(90, 90, 110));
        // A grid of 4 by 3 days with one marked in red: row 1, column 2, at (17, 19).
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                c.FillRect(7 + col * 5, 15 + row * 4, 3, 2, row == 1 && col == 2 ? new Color32(225, 60, 70) : new Color32(120, 130, 160));
        c.Outline(new Color32(30, 30, 50));
        return c.ToSprite("icon.calendar");
    }

    private static Sprite MakeGate()
    {
        var c = new PixelCanvas(48, 48);
        var stone = new Color32(120, 124, 150);
        var dark = new Color32(70, 72, 98);
        // The arch: two pillars and a round top, with the portal inside.
        c.FillRect(6, 14, 36, 32, stone);
        c.FillCircle(24, 16, 18, stone);
        c.FillRect(4, 42, 40, 4, dark);
        // The rectangle and the circle in the next step share a colour and merge into one arched
        // opening.
        c.FillRect(12, 20, 24, 24, new Color32(40, 20, 80));
        c.FillCircle(24, 20, 12, new Color32(40, 20, 80));
        // Radii 11, 8, 5 and 2 go from large to small, so that smaller rings stay on top. Value
        // climbs from 0.55 to 0.955 and hue from 204 to 258 towards the centre.
        for (int r = 11; r > 0; r -= 3)
            c.FillEllipse(24, 28, r, r * 1.2f, Tint.Hsv(270 - r * 6, 0.7f, 0.55f + (11 - r) * 0.045f));
        c.FillCircle(24, 28, 2, new Color32(240, 220, 255));
        // Stones of the arch.
        for (int a = 200; a <= 340; a += 28)
        {
            float rad = a * MathF.PI / 180;
            c.Line(24 + MathF.Cos(rad) * 12, 20 + MathF.Sin(rad) * 12, 24 + MathF.Cos(rad) * 18, 16 + MathF.Sin(rad) * 18, 1, dark);
        }
        c.Line(12, 30, 6, 30, 1, dark);
        c.Line(36, 30, 42, 30, 1, dark);
        // Must precede Glow: Outline skips any pixel with some alpha, so a glow already in place
        // would suppress it.
        c.Outline(new Color32(24, 20, 40));
        c.Glow(new Color32(170, 110, 255, 150), 2f);
        return c.ToSprite("icon.gate");
    }

    private static Sprite MakeTicket()
    {
        var c = new PixelCanvas(32, 32);
        var face = new Color32(255, 200, 60);
        c.FillRect(3, 9, 26, 14, face);
        // Dashes two pixels high at a step of three leave one-pixel gaps.
        for (int y = 10; y < 23; y += 3) c.FillRect(21, y, 1, 2, new Color32(200, 130, 20));
        c.FillRect(8, 13, 10, 2, new Color32(200, 120, 20));
        c.FillRect(8, 17, 7, 2, new Color32(200, 120, 20));
        c.Outline(new Color32(90, 50, 0));
        return c.ToSprite("icon.ticket");
    }
}
