/*
 * Holds the shared colours that the drawing classes read, such as the wood tones used for the map
 * gate and the table rim. The fields are read-only and filled once, when the type is initialised,
 * by a small helper that passes each RGB value to the drawing class's Hex.
 */
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>The game's warm palette: honey woods, cream paper, ripe fruit colours and a dark cocoa ink for outlines.</summary>
internal static class Palette
{
    public static readonly SKColor Ink = Ink_(0x3B1E12);
    public static readonly SKColor Cream = Ink_(0xFFF4DE);
    public static readonly SKColor Paper = Ink_(0xFBE6C2);
    public static readonly SKColor WoodLight = Ink_(0xE8B27A);
    public static readonly SKColor Wood = Ink_(0xC98B52);
    public static readonly SKColor WoodDark = Ink_(0x8E5A32);
    public static readonly SKColor WoodDeep = Ink_(0x5E3820);
    public static readonly SKColor Leaf = Ink_(0x6DBE45);
    public static readonly SKColor Stem = Ink_(0x8A5A34);
    public static readonly SKColor Gold = Ink_(0xFFC53A);
    public static readonly SKColor GoldLight = Ink_(0xFFF0A0);
    public static readonly SKColor GoldDark = Ink_(0xC97F1C);
    public static readonly SKColor Red = Ink_(0xE8483E);
    public static readonly SKColor Green = Ink_(0x7CC744);
    public static readonly SKColor Orange = Ink_(0xFF9A34);
    public static readonly SKColor Blue = Ink_(0x4DB0E6);
    public static readonly SKColor Grey = Ink_(0xB5A89C);
    public static readonly SKColor Steel = Ink_(0xC9D2DA);
    public static readonly SKColor SteelDark = Ink_(0x6C7A88);
    public static readonly SKColor Ice = Ink_(0xA8DDF5);
    public static readonly SKColor Purple = Ink_(0x9A58C8);
    public static readonly SKColor Cloth = Ink_(0x9E3B32);

    /// <summary>
    /// The full name is needed because inside this class plain Ink means the colour field above,
    /// which would hide the drawing class.
    /// </summary>
    private static SKColor Ink_(uint rgb) => Tavlo.Art.Ink.Hex(rgb);
}
