using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>Icons of the reward boxes: the calendar of the weekday box and the ticket of the coupon box.</summary>
public static class RewardArt
{
    private static readonly Lazy<Sprite> s_calendar = new(MakeCalendar);
    private static readonly Lazy<Sprite> s_ticket = new(MakeTicket);

    public static Sprite Calendar => s_calendar.Value;

    public static Sprite Ticket => s_ticket.Value;

    private static Sprite MakeCalendar()
    {
        var c = new PixelCanvas(32, 32);
        c.FillRect(4, 6, 24, 22, new Color32(245, 245, 250));
        c.FillRect(4, 6, 24, 7, new Color32(225, 60, 70));
        c.FillRect(9, 3, 3, 6, new Color32(90, 90, 110));
        c.FillRect(20, 3, 3, 6, new Color32(90, 90, 110));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                c.FillRect(7 + col * 5, 15 + row * 4, 3, 2, row == 1 && col == 2 ? new Color32(225, 60, 70) : new Color32(120, 130, 160));
        c.Outline(new Color32(30, 30, 50));
        return c.ToSprite("icon.calendar");
    }

    private static Sprite MakeTicket()
    {
        var c = new PixelCanvas(32, 32);
        var face = new Color32(255, 200, 60);
        c.FillRect(3, 9, 26, 14, face);
        for (int y = 10; y < 23; y += 3) c.FillRect(21, y, 1, 2, new Color32(200, 130, 20));
        c.FillRect(8, 13, 10, 2, new Color32(200, 120, 20));
        c.FillRect(8, 17, 7, 2, new Color32(200, 120, 20));
        c.Outline(new Color32(90, 50, 0));
        return c.ToSprite("icon.ticket");
    }
}
