using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.Services;
using Velmo.Engine.Rendering;
using Velmo.Game.common;

namespace Velmo.Game.scenes;

/// <summary>
/// The one look of the game's pages, panels and HUD: one typeface, one box (the light panel art
/// with dark ink), one button (the 8 px art at three times its size, warm under the pointer), a
/// dim behind every modal panel, and a focus frame round the control the keyboard or pad is on.
/// Every builder makes its parts here, so a page added later looks like the rest without trying.
/// </summary>
public static class UiKit
{
    /// <summary>The one typeface (see <see cref="HudStyle.HudFont"/>).</summary>
    public const string FontPath = HudStyle.HudFont;

    /// <summary>Text on the light panel art.</summary>
    public static readonly Color Ink = HudStyle.PanelTitleColor;
    /// <summary>Captions on the green button art.</summary>
    public static readonly Color ButtonInk = HudStyle.ButtonInk;
    /// <summary>Titles written straight on the sky or the dim.</summary>
    public static readonly Color Gold = new(1f, 0.93f, 0.6f);
    /// <summary>What lies behind a modal panel is dimmed by this.</summary>
    public static readonly Color Shade = new(0.03f, 0.05f, 0.12f, 0.7f);
    /// <summary>The rim every text over the level or the sky gets, so it reads over anything.</summary>
    public static readonly Color Outline = HudStyle.OutlineColor;
    public const float OutlineWidth = HudStyle.OutlineWidth;

    /// <summary>The button tints: warm under the pointer and on focus, darker while pressed, faded when off.</summary>
    public static readonly ColorBlock ButtonColors = new(
        Color.white,
        new Color(1f, 0.94f, 0.7f, 1f),
        new Color(0.72f, 0.72f, 0.72f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public static FontAsset Font => Assets.Font(FontPath);

    /// <summary>A canvas in the kit's font.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var c = Ui.Canvas(name, sortingOrder);
        Adopt(c);
        return c;
    }

    /// <summary>The kit's font on a canvas made elsewhere (the level's, the start scene's).</summary>
    public static void Adopt(Canvas c) => c.font = Font;

    public static Sprite Sliced(string file, float border)
    {
        var s = Assets.Sprite($"sprites/{file}.png");
        s.border = new Vector4(border, border, border, border);
        return s;
    }

    static Sprite BoxSprite() => Sliced("ui_panel", 16);
    static Sprite ButtonSprite() => Sliced("ui_button", 8);

    /// <summary>The light box with its title at the top; it takes the pointer, so what lies beneath does not.</summary>
    public static Image Box(Component parent, string name, UiRect rect, string? title = null)
    {
        var img = Ui.Panel(parent, name, rect, sprite: BoxSprite());
        img.pixelsPerUnitMultiplier = 0.25f;
        if (title != null) Title(img, title);
        return img;
    }

    /// <summary>
    /// A box that is a modal panel: a dim is laid behind it (a sibling made just before it) and
    /// follows it in and out of view. The dim only darkens; it leaves the pointer to what it did before.
    /// </summary>
    public static Image ModalBox(Component parent, string name, UiRect rect, string? title = null)
    {
        var dim = Dim(parent, name);
        var box = Box(parent, name, rect, title);
        box.gameObject.AddComponent<DimBehind>().dim = dim;
        return box;
    }

    /// <summary>Adds the dim to a panel made elsewhere; <paramref name="dim"/> must have been made before it.</summary>
    public static void DimBehind(GameObject panel, Image dim) => panel.AddComponent<DimBehind>().dim = dim;

    public static Image Dim(Component parent, string panelName)
    {
        var dim = Ui.Panel(parent, panelName + "Dim", UiRect.Stretch(), Shade);
        dim.raycastTarget = false;
        dim.gameObject.SetActive(false);
        return dim;
    }

    /// <summary>A full-screen modal layer that dims the page and catches the pointer; its box goes inside.</summary>
    public static Image Modal(Component parent, string name) => Ui.Panel(parent, name, UiRect.Stretch(), Shade);

    /// <summary>A full-screen page: a backdrop (dimmed unless told) that catches the pointer, with a focus scope.</summary>
    public static FocusScope Page(Component parent, string name, Color? backdrop = null)
    {
        var img = Ui.Panel(parent, name, UiRect.Stretch(), backdrop ?? Shade);
        return img.gameObject.AddComponent<FocusScope>();
    }

    /// <summary>The box's title, in dark ink at its top (found again when the box already has one).</summary>
    public static Text Title(Component box, string title, int fontSize = 44)
    {
        var t = box.transform.Find("title")?.gameObject.GetComponent<Text>()
                ?? Label(box, "title", UiRect.Top(64, -28), title, fontSize);
        t.text = title;
        t.color = Ink;
        t.outlineWidth = 0;
        return t;
    }

    public static Text Label(Component parent, string name, UiRect rect, string text, int fontSize = 28, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var t = Ui.Text(parent, name, rect, text, fontSize, color ?? Ink, alignment);
        t.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        t.font = Font;
        return t;
    }

    /// <summary>A light label with a dark rim: HUD counters and texts written over the level or the sky.</summary>
    public static Text OutlinedLabel(Component parent, string name, UiRect rect, string text, int fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, float outline = OutlineWidth)
    {
        var t = Label(parent, name, rect, text, fontSize, color ?? Color.white, alignment);
        t.outlineColor = Outline;
        t.outlineWidth = outline;
        return t;
    }

    /// <summary>A caption button, named for the tests and replays that press it; its caption is the child "label".</summary>
    public static Button Button(Component parent, string name, UiRect rect, string caption, Action? onClick = null, int fontSize = 32,
        Sprite? face = null, string captionName = "label")
    {
        var b = Ui.Button(parent, name, rect, null, onClick, face ?? ButtonSprite());
        var img = (Image)b.targetGraphic!;
        img.pixelsPerUnitMultiplier = 1f / 3f;
        b.colors = ButtonColors;
        Label(b, captionName, UiRect.Stretch(), caption, fontSize, ButtonInk);
        return b;
    }

    /// <summary>A square button showing a picture (sound, music, arrows).</summary>
    public static Button IconButton(Component parent, string name, UiRect rect, Sprite? icon, Action? onClick = null)
    {
        var b = Ui.Button(parent, name, rect, null, onClick, icon, Color.white);
        b.colors = ButtonColors;
        return b;
    }

    /// <summary>The level panels' buttons: this size, centred at a point measured from the bottom middle.</summary>
    public static readonly Vector2 PanelButtonSize = new(180, 76);

    /// <summary>A rect centred at <paramref name="centre"/>, measured from the bottom middle of its parent.</summary>
    public static UiRect FromBottom(Vector2 centre, Vector2? size = null) =>
        new(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), centre, size ?? PanelButtonSize);

    /// <summary>A rect centred at <paramref name="centre"/>, measured from the point <paramref name="anchor"/> of its parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 centre, Vector2 size) => new(anchor, anchor, new Vector2(0.5f, 0.5f), centre, size);

    /// <summary>A rect centred at <paramref name="centre"/>, measured from the top middle of its parent.</summary>
    public static UiRect FromTop(Vector2 centre, Vector2 size) =>
        new(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), centre, size);
}

/// <summary>
/// Keeps a modal panel's dim in step with it: shown while the panel is, and as dark as the panel is
/// far into view (the level's panels slide in from above).
/// </summary>
public sealed class DimBehind : Behaviour
{
    public Image? dim;
    float _alpha = -1f;

    protected override void OnEnable()
    {
        if (dim != null) dim.gameObject.SetActive(true);
        _alpha = -1f;
        LateUpdate();
    }

    protected override void OnDisable()
    {
        if (dim != null && EngineObject.IsAlive(dim)) dim.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (dim == null) return;
        var rt = gameObject.GetComponent<RectTransform>();
        float y = rt == null ? 0f : MathF.Abs(rt.anchoredPosition.Y);
        float a = UiKit.Shade.a * Math.Clamp(1f - y / HudStyle.OutOfViewY, 0f, 1f);
        if (a == _alpha) return;
        _alpha = a;
        dim.color = UiKit.Shade with { a = a };
        dim.enabled = a > 0f;
    }
}
