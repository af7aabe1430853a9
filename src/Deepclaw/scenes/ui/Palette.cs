/*
 * Holds the shared colours as constants that are set once and read by the screen builders. Most
 * button families come as a light, a plain and a rim tone, used together for shading: the wheel's
 * hub, for instance, puts a red rim disc under a glow from light red to red. Sprites that are
 * cached keep the colours they were drawn with.
 */
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Scenes.Ui;

/// <summary>The game's colours: warm earth browns, gold, sky blue, with a few accents for buttons and badges.</summary>
public static class Palette
{
    // Earth and wood
    public static readonly Rgba WoodDark = Rgba.FromHex(0x4A2A12);
    public static readonly Rgba Wood = Rgba.FromHex(0x7A4A22);
    public static readonly Rgba WoodLight = Rgba.FromHex(0xA86A34);
    public static readonly Rgba Soil = Rgba.FromHex(0x8A5A33);
    public static readonly Rgba SoilDeep = Rgba.FromHex(0x4A2C17);
    public static readonly Rgba Parchment = Rgba.FromHex(0xFFF1D0);
    public static readonly Rgba ParchmentShade = Rgba.FromHex(0xF2D9A6);

    // Gold
    public static readonly Rgba GoldLight = Rgba.FromHex(0xFFE77A);
    public static readonly Rgba Gold = Rgba.FromHex(0xFFC531);
    public static readonly Rgba GoldDeep = Rgba.FromHex(0xE58E12);
    public static readonly Rgba GoldRim = Rgba.FromHex(0xA65A00);

    // Sky
    public static readonly Rgba SkyTop = Rgba.FromHex(0x4FB3F6);
    public static readonly Rgba Sky = Rgba.FromHex(0x7ECBFF);
    public static readonly Rgba SkyPale = Rgba.FromHex(0xCBEBFF);

    // Accents
    public static readonly Rgba GreenLight = Rgba.FromHex(0x8CE35A);
    public static readonly Rgba Green = Rgba.FromHex(0x3FAE2A);
    public static readonly Rgba GreenRim = Rgba.FromHex(0x1F6B14);
    public static readonly Rgba BlueLight = Rgba.FromHex(0x6FD3FF);
    public static readonly Rgba Blue = Rgba.FromHex(0x2B86E0);
    public static readonly Rgba BlueRim = Rgba.FromHex(0x174E8C);
    public static readonly Rgba RedLight = Rgba.FromHex(0xFF7B6B);
    public static readonly Rgba Red = Rgba.FromHex(0xE0362B);
    public static readonly Rgba RedRim = Rgba.FromHex(0x8C1A12);
    public static readonly Rgba PurpleLight = Rgba.FromHex(0xC69BFF);
    public static readonly Rgba Purple = Rgba.FromHex(0x7A45D6);
    public static readonly Rgba PurpleRim = Rgba.FromHex(0x45207F);
    public static readonly Rgba GreyLight = Rgba.FromHex(0xD8D2C8);
    public static readonly Rgba Grey = Rgba.FromHex(0x9A9086);
    public static readonly Rgba GreyRim = Rgba.FromHex(0x5C544C);
    /// <summary>
    /// The PayPal badge in TreasureArt writes the same blue as its own literal, so a change here
    /// does not reach it.
    /// </summary>
    public static readonly Rgba PayPalBlue = Rgba.FromHex(0x1F5FBF);

    // Text
    public static readonly Rgba TextLight = Rgba.White;
    /// <summary>
    /// Equal to WoodDark but separate, so text can be recoloured without touching the wood.
    /// </summary>
    public static readonly Rgba TextDark = Rgba.FromHex(0x4A2A12);
    public static readonly Rgba TextOutline = Rgba.FromHex(0x5A3210);

    // Overlays and shadows
    public static readonly Rgba Shadow = new(0, 0, 0, 0.28f);
    /// <summary>
    /// Black at 0.6 leaves 40% of what lies beneath, turning a channel of 200 into 80. The task
    /// sheet and the waiting screen pass their own strengths, 0.6 and 0.65, to UiKit.DimBackground.
    /// </summary>
    public static readonly Rgba Dim = new(0, 0, 0, 0.6f);
    public static readonly Rgba Highlight = new(1, 1, 1, 0.35f);
}
