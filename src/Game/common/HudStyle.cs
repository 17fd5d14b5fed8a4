using Velmo.Engine.Core;

namespace Velmo.Game.common;

/// <summary>
/// The colours, font and panel travel that the HUD, the level's panels and the menus share. Kept
/// here, below every subsystem, so a component can match the HUD's look without reaching up into
/// the builders that lay the HUD out.
/// </summary>
public static class HudStyle
{
    /// <summary>Panels rest this far above their place while out of view; they slide to 0 to show.</summary>
    public const float OutOfViewY = 600f;

    // dark and nearly opaque: a label keeps 4.5:1 or more against its plate whatever passes behind
    public static readonly Color PlateColor = new(0.04f, 0.06f, 0.14f, 0.92f);
    /// <summary>The rim every HUD and message text gets, so it reads over any background.</summary>
    public static readonly Color OutlineColor = new(0.02f, 0.02f, 0.06f, 1f);
    public const float OutlineWidth = 2f;
    /// <summary>The timer's warning red: red, but light enough to read on the dark plate.</summary>
    public static readonly Color WarningRed = new(1f, 0.36f, 0.3f);
    /// <summary>The paper colour of the panel art (sprites/ui_panel.png) that titles are written on.</summary>
    public static readonly Color PanelPaperColor = new(1f, 0.945f, 0.839f);
    /// <summary>Panel titles: dark ink on the light panel art.</summary>
    public static readonly Color PanelTitleColor = new(0.30f, 0.17f, 0.06f);
    public static readonly Color DisabledControlColor = new(0.75f, 0.75f, 0.75f, 1f);
    /// <summary>Captions on the light button art.</summary>
    public static readonly Color ButtonInk = new(0.1f, 0.12f, 0.05f);

    /// <summary>
    /// The one typeface of the menus, the panels and the HUD: DejaVu Sans Bold, hinted with even
    /// strokes, so it reads at the HUD's 18 px as well as at the title's 96 px (the rounded face we
    /// had thinned out below 24 px; the pixel face only held at multiples of 9 px).
    /// </summary>
    public const string HudFont = "fonts/DejaVuSans-Bold.ttf";
}
