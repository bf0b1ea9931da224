/*
 * Holds the shared colours as read-only values written as red, green, blue hex, so the boards,
 * cards and captions that name them change together when one is edited. Some panels still mix in
 * their own literal colours.
 */
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Color32 Backdrop = Color32.Hex(0x141a2e);
    public static readonly Color32 Bar = Color32.Hex(0x1f2742);
    /// <summary>
    /// Also the dark caption colour on the accent-coloured advert button of the welcome-back panel.
    /// </summary>
    public static readonly Color32 BarEdge = Color32.Hex(0x0b0f1c);
    public static readonly Color32 Board = Color32.Hex(0x2a3354);
    public static readonly Color32 Card = Color32.Hex(0x3a4570);
    public static readonly Color32 Accent = Color32.Hex(0xffc83a);
    public static readonly Color32 Gold = Color32.Hex(0xffd54a);
    public static readonly Color32 Heart = Color32.Hex(0xff6f8a);
    public static readonly Color32 Crystal = Color32.Hex(0x7fd0ff);
    public static readonly Color32 Text = Color32.Hex(0xf4f6ff);
    public static readonly Color32 TextDim = Color32.Hex(0xaab3d6);
    public static readonly Color32 ButtonBlue = Color32.Hex(0x3d7bf0);
    public static readonly Color32 ButtonGreen = Color32.Hex(0x33b667);
    public static readonly Color32 ButtonRed = Color32.Hex(0xe0474c);
    /// <summary>
    /// AffordTint uses this too, as the face of a button whose price is out of reach.
    /// </summary>
    public static readonly Color32 ButtonGrey = Color32.Hex(0x6b7391);
    public static readonly Color32 Hp = Color32.Hex(0xe8384f);
}
