/*
 * Holds the scene's shared colours as static fields, set once when the class is initialised and
 * read-only after that, so scene code names a colour instead of repeating its number. No field is
 * built from another, so an entry can be moved or recoloured without shifting the rest. Some
 * entries work as sets: PadTone swaps the three pad colours for their quiet partners, and
 * SignLights switches each bulb between BulbLit and BulbDark. Recolouring one of a set means
 * checking it against its partners.
 */
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The café's colours: a pale oak floor, sage walls, honey wood, one accent per kind of thing. The
/// families differ in lightness as well as hue, so they part in greyscale too.
/// </summary>
internal static class Palette
{
    /// <summary>
    /// The hex digits run red, green, blue, two to a channel: 0xF2E1C3 is 242, 225, 195.
    /// </summary>
    public static readonly Rgba FloorLight = Rgba.Hex(0xF2E1C3);
    public static readonly Rgba FloorDark = Rgba.Hex(0xE6CDA6);
    public static readonly Rgba Wall = Rgba.Hex(0xB4D3C6);
    public static readonly Rgba WallTrim = Rgba.Hex(0x6E9C8C);
    public static readonly Rgba Wood = Rgba.Hex(0xB9825A);
    public static readonly Rgba WoodDark = Rgba.Hex(0x8C5B3B);
    public static readonly Rgba CounterTop = Rgba.Hex(0xD9A877);
    /// <summary>
    /// Weighted to grey this red comes to about 96 and CounterTop to about 177, so the two stay
    /// apart without hue.
    /// </summary>
    public static readonly Rgba MachineBody = Rgba.Hex(0xC0392B);
    public static readonly Rgba Steel = Rgba.Hex(0xB8C2CC);
    public static readonly Rgba SteelDark = Rgba.Hex(0x6C7A89);
    public static readonly Rgba Coffee = Rgba.Hex(0x7B4A2D);
    public static readonly Rgba Lid = Rgba.Hex(0xFFFFFF);
    public static readonly Rgba Sleeve = Rgba.Hex(0xE8C39E);
    public static readonly Rgba Kraft = Rgba.Hex(0xC8965F);
    public static readonly Rgba KraftDark = Rgba.Hex(0x9E7042);
    public static readonly Rgba Tape = Rgba.Hex(0xE9D8B4);
    public static readonly Rgba Alert = Rgba.Hex(0xE74C3C);
    public static readonly Rgba Guide = Rgba.Hex(0x2ECC71);
    /// <summary>
    /// Built from four channels because six hex digits have no room for alpha: 70 of 255 is about
    /// 27% opaque, so what lies beneath still shows through.
    /// </summary>
    public static readonly Rgba Shadow = new(40, 30, 20, 70);
    public static readonly Rgba PlantGreen = Rgba.Hex(0x58A55C);
    public static readonly Rgba Pot = Rgba.Hex(0xD35400);
    public static readonly Rgba Garbage = Rgba.Hex(0xA4A9AD);
    public static readonly Rgba GarbageDark = Rgba.Hex(0x7F8C8D);
    public static readonly Rgba GarbageTray = Rgba.Hex(0xC8CCCF);
    public static readonly Rgba Plate = Rgba.Hex(0xF4F6F7);
    public static readonly Rgba Napkin = Rgba.Hex(0xE5E8E8);
    public static readonly Rgba Cash = Rgba.Hex(0x3DAE5B);
    public static readonly Rgba Diamond = Rgba.Hex(0x4FB6E8);
    public static readonly Rgba Coin = Rgba.Hex(0xF2B632);
    public static readonly Rgba CashBand = Rgba.Hex(0xE8F5E9);
    public static readonly Rgba Chair = Rgba.Hex(0xA0674A);
    public static readonly Rgba TableTop = Rgba.Hex(0xCF9C6A);
    public static readonly Rgba Bin = Rgba.Hex(0x5D6D7E);
    public static readonly Rgba Door = Rgba.Hex(0x9C6644);
    public static readonly Rgba Till = Rgba.Hex(0x34495E);
    public static readonly Rgba Bubble = Rgba.Hex(0xFFFFFF);
    /// <summary>
    /// Same value as Alert but a separate entry, so a change to one leaves the other as it was.
    /// </summary>
    public static readonly Rgba Angry = Rgba.Hex(0xE74C3C);
    public static readonly Rgba Happy = Rgba.Hex(0xF1C40F);
    /// <summary>
    /// PadTone shows this on a finished pad and on one the wallet covers; cash exactly equal to the
    /// remaining price already counts as covered.
    /// </summary>
    public static readonly Rgba PadBorder = Rgba.Hex(0xFFD447);
    public static readonly Rgba PadInside = Rgba.Hex(0x2C7A7B);
    public static readonly Rgba PadFill = Rgba.Hex(0x48BB78);
    /// <summary>
    /// Has no quiet partner, and PadTone leaves it alone, so it has to stay dark against both
    /// PadFill and PadFillQuiet.
    /// </summary>
    public static readonly Rgba PadPrice = Rgba.Hex(0x22543D);
    // A pad the wallet cannot pay off yet: the same family, greyed and dimmed.
    public static readonly Rgba PadBorderQuiet = Rgba.Hex(0xC8B78A);
    /// <summary>
    /// Lighter in grey than PadInside, about 141 against 99. The pad goes quiet through lost
    /// contrast: border and inside lie about 110 apart when bright and only about 42 here.
    /// </summary>
    public static readonly Rgba PadInsideQuiet = Rgba.Hex(0x7E9494);
    /// <summary>
    /// Green still leads, but the gap between strongest and weakest channel drops from 115 in
    /// PadFill to 36.
    /// </summary>
    public static readonly Rgba PadFillQuiet = Rgba.Hex(0x94B8A0);
    public static readonly Rgba Rug = Rgba.Hex(0xD27E62);
    public static readonly Rgba RugBorder = Rgba.Hex(0xA85A45);
    public static readonly Rgba Booth = Rgba.Hex(0x553C9A);
    public static readonly Rgba Screen = Rgba.Hex(0x90CDF4);

    // The gym in the upgrade room and the staff room in the office.
    public static readonly Rgba GymWall = Rgba.Hex(0xD3C6EE);
    public static readonly Rgba GymTrim = Rgba.Hex(0x8C74CC);
    public static readonly Rgba GymMat = Rgba.Hex(0xA995DD);
    public static readonly Rgba GymMatLight = Rgba.Hex(0xBBA9E6);
    public static readonly Rgba Rubber = Rgba.Hex(0x34313D);
    public static readonly Rgba OfficeWall = Rgba.Hex(0xF2D2B0);
    public static readonly Rgba OfficeCarpet = Rgba.Hex(0xF3C69A);
    public static readonly Rgba OfficeRug = Rgba.Hex(0xE39B6B);
    public static readonly Rgba OfficeRugBorder = Rgba.Hex(0xB8684A);
    public static readonly Rgba LockerBlue = Rgba.Hex(0x5B8DB8);
    public static readonly Rgba LockerTeal = Rgba.Hex(0x4AA3A0);
    public static readonly Rgba Sofa = Rgba.Hex(0x3F7F6E);
    public static readonly Rgba SofaCushion = Rgba.Hex(0x62A592);
    public static readonly Rgba Cork = Rgba.Hex(0xC99A62);
    public static readonly Rgba Panel = Rgba.Hex(0xFFFAF0);
    public static readonly Rgba Ink = Rgba.Hex(0x2D3436);
    public static readonly Rgba Button = Rgba.Hex(0x38A169);
    public static readonly Rgba ButtonAlt = Rgba.Hex(0x3182CE);
    public static readonly Rgba ButtonQuiet = Rgba.Hex(0x718096);

    // The street outside: cooler and darker than anything inside, so the café stands out on it.
    public static readonly Rgba Grass = Rgba.Hex(0x7CB356);
    public static readonly Rgba Verge = Rgba.Hex(0x8DBF5A);
    public static readonly Rgba Pavement = Rgba.Hex(0xC9C6BF);
    /// <summary>
    /// Pavement with 10 added to each channel, which keeps the tint and changes only the lightness.
    /// </summary>
    public static readonly Rgba PavementSlab = Rgba.Hex(0xD3D0C9);
    public static readonly Rgba Kerb = Rgba.Hex(0xE4E2DC);
    public static readonly Rgba Asphalt = Rgba.Hex(0x4A4F55);
    public static readonly Rgba RoadMark = Rgba.Hex(0xF4F4F0);
    public static readonly Rgba Trunk = Rgba.Hex(0x7A5234);
    public static readonly Rgba Leaves = Rgba.Hex(0x3F8F4A);
    public static readonly Rgba LampPost = Rgba.Hex(0x3B4450);
    public static readonly Rgba LampGlow = Rgba.Hex(0xFFE8A3);

    // The café's face: its sign, windows and menu board.
    public static readonly Rgba SignBoard = Rgba.Hex(0x1F5F4A);
    public static readonly Rgba BulbLit = Rgba.Hex(0xFFD75E);
    /// <summary>
    /// SignLights gives this to the unlit half of the bulbs while blinking, so it must differ
    /// clearly from BulbLit: about 99 against 213 in grey.
    /// </summary>
    public static readonly Rgba BulbDark = Rgba.Hex(0x6B6252);
    public static readonly Rgba WindowPane = Rgba.Hex(0xA9D8F0);
    public static readonly Rgba WindowFrame = Rgba.Hex(0xFFFFFF);
    public static readonly Rgba MenuBoard = Rgba.Hex(0x2F3A36);
    /// <summary>
    /// About 239 in grey against MenuBoard's 54; darkening this or lightening the board narrows
    /// that gap.
    /// </summary>
    public static readonly Rgba Chalk = Rgba.Hex(0xF2EFE6);
}
