/*
 * Parses a fixed table of hex strings into read-only colours that the drawing code reads by name.
 * The fields are static, so they are filled in once, in the order written, before the first of
 * them is read, and nothing here changes after that. Drawing code picks neighbouring shades of one
 * ramp for lit, plain and shaded pixels, as the coins and the house roof do, so changing one
 * string recolours whatever art uses that name. Pickups imports the names with using static, which
 * is why they appear there without a class prefix.
 */
namespace Velmo.ContentGen;

/// <summary>
/// The one palette all art is drawn from. Each material has a ramp of three or four shades
/// (light, base, dark, deep) so sprites and tiles read as one world; light falls from the top left.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Runs inside the static field initialisers, so an exception while parsing a string would
    /// reach callers as a TypeInitializationException on first use of the class, and later uses
    /// would fail too. The strings hold six digits without a leading '#' and carry no alpha; code
    /// that wants a translucent shade calls WithAlpha on the result, as the key slot does.
    /// </summary>
    private static Rgba H(string hex) => Rgba.Hex(hex);

    public static readonly Rgba Outline = H("2a1e2e");
    public static readonly Rgba OutlineSoft = H("4a3448");
    public static readonly Rgba White = H("ffffff");
    public static readonly Rgba Cream = H("fff6e0");

    public static readonly Rgba GrassLight = H("a6e65a");
    public static readonly Rgba Grass = H("5fbf3b");
    public static readonly Rgba GrassDark = H("338a3a");
    public static readonly Rgba GrassDeep = H("1f5c34");

    public static readonly Rgba DirtLight = H("d9a066");
    public static readonly Rgba Dirt = H("b06e3c");
    public static readonly Rgba DirtDark = H("7e4a2d");
    public static readonly Rgba DirtDeep = H("55301f");

    public static readonly Rgba StoneLight = H("c7ccd6");
    public static readonly Rgba Stone = H("8e97a8");
    public static readonly Rgba StoneDark = H("5d6478");
    public static readonly Rgba StoneDeep = H("3b3f52");

    public static readonly Rgba BrickLight = H("ec9466");
    public static readonly Rgba Brick = H("c45a3a");
    public static readonly Rgba BrickDark = H("86352c");

    public static readonly Rgba WoodLight = H("eab56a");
    public static readonly Rgba Wood = H("c5803f");
    public static readonly Rgba WoodDark = H("8c522b");
    public static readonly Rgba WoodDeep = H("5c3420");

    /// <summary>
    /// Foam takes the lightest place in this ramp, so Water is the third shade here and not the
    /// second, as the base is in the grass or stone ramps.
    /// </summary>
    public static readonly Rgba WaterFoam = H("dcf8ff");
    public static readonly Rgba WaterLight = H("8fdcff");
    public static readonly Rgba Water = H("4fb0ee");
    public static readonly Rgba WaterDark = H("2c74c8");

    public static readonly Rgba LavaLight = H("ffe27a");
    public static readonly Rgba Lava = H("ff8a2a");
    public static readonly Rgba LavaDark = H("d8402a");
    public static readonly Rgba LavaDeep = H("8e2436");

    public static readonly Rgba GoldLight = H("fff29a");
    public static readonly Rgba Gold = H("ffcd2e");
    public static readonly Rgba GoldDark = H("e08a1e");
    public static readonly Rgba GoldDeep = H("a35a16");

    public static readonly Rgba RedLight = H("ff8a80");
    public static readonly Rgba Red = H("e83b3b");
    public static readonly Rgba RedDark = H("a3243b");

    public static readonly Rgba BlueLight = H("8fd8ff");
    public static readonly Rgba Blue = H("3a8ef0");
    public static readonly Rgba BlueDark = H("2a55b0");

    public static readonly Rgba GreenLight = H("9af07a");
    public static readonly Rgba Green = H("36c24a");
    public static readonly Rgba GreenDark = H("1f8040");

    public static readonly Rgba TealLight = H("7eeedc");
    public static readonly Rgba Teal = H("2fb8a8");
    public static readonly Rgba TealDark = H("1c7580");

    public static readonly Rgba SkinLight = H("ffe0c0");
    public static readonly Rgba Skin = H("f4b488");
    public static readonly Rgba SkinDark = H("cf7f5f");

    public static readonly Rgba NavyLight = H("5a6ab8");
    public static readonly Rgba Navy = H("3c4890");
    public static readonly Rgba NavyDark = H("262e63");

    public static readonly Rgba PurpleLight = H("d9a0ff");
    public static readonly Rgba Purple = H("9a5ae6");
    public static readonly Rgba PurpleDark = H("5e3296");

    public static readonly Rgba SkyTop = H("3d8fe0");
    public static readonly Rgba SkyMid = H("6fb8f0");
    public static readonly Rgba SkyHorizon = H("c4ecff");
    public static readonly Rgba CloudShade = H("d4ecfa");
    public static readonly Rgba HillFar = H("a4dcc8");
    public static readonly Rgba HillFarShade = H("86cbb6");
    public static readonly Rgba HillMid = H("74c48c");
    public static readonly Rgba HillMidShade = H("58ab76");
    public static readonly Rgba HillNearLight = H("8ad488");
    public static readonly Rgba HillNear = H("5db56e");
    public static readonly Rgba HillNearDark = H("43995e");

    public static readonly Rgba UiPanel = H("fff1d6");
    public static readonly Rgba UiPanelShade = H("ead3a8");
    /// <summary>
    /// Repeats the value of WoodDark, and the next field that of Wood; they are separate strings,
    /// so recolouring the wood does not recolour the panel border.
    /// </summary>
    public static readonly Rgba UiBorder = H("8c522b");
    public static readonly Rgba UiBorderLight = H("c5803f");
}
