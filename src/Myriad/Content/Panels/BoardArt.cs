using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The pictures of the weapon, relic and draw panels: one weapon per grade, the eight relics, the lock.</summary>
public static class BoardArt
{
    private static readonly Lazy<Sprite> s_slotBack = new(MakeSlotBack);

    public static Sprite Weapon(int grade) => WeaponArt.Weapon(grade);

    /// <summary>Relics 1 … 8.</summary>
    public static Sprite Relic(int number) => RelicArt.Relic(number);

    public static Sprite Lock => IconArt.Lock;

    /// <summary>The colour of a grade as the cards and the draw results show it.</summary>
    public static Color32 GradeColor(int grade) => Weapons.WeaponGrades.All[Math.Clamp(grade, 0, Weapons.WeaponGrades.Count - 1)].Colour;

    /// <summary>What an empty result slot shows before its first draw: a faint question mark.</summary>
    public static Sprite SlotBack => s_slotBack.Value;

    private static Sprite MakeSlotBack()
    {
        var c = new PixelCanvas(16, 16);
        var ink = new Color32(120, 130, 170, 160);
        c.FillRect(5, 3, 6, 2, ink);
        c.FillRect(10, 4, 2, 4, ink);
        c.FillRect(7, 7, 4, 2, ink);
        c.FillRect(7, 9, 2, 2, ink);
        c.FillRect(7, 12, 2, 2, ink);
        return c.ToSprite("slot.back");
    }
}
