using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.scenes;

/// <summary>
/// The look every menu shares with the level's HUD: light panels with dark ink, the 8 px button art
/// drawn at three times its size, the HUD's font. Builders of pages and panels make their parts here.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Ink = new(0.3f, 0.16f, 0.06f);
    public static readonly Color Shade = new(0.03f, 0.05f, 0.12f, 0.7f);
    public const string FontPath = "fonts/Quicksand-Bold.ttf";

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var c = Ui.Canvas(name, sortingOrder);
        c.font = Assets.Font(FontPath);
        return c;
    }

    static Sprite PanelSprite()
    {
        var s = Assets.Sprite("sprites/ui_panel.png");
        s.border = new Vector4(16, 16, 16, 16);
        return s;
    }

    static Sprite ButtonSprite(string file = "ui_button")
    {
        var s = Assets.Sprite($"sprites/{file}.png");
        s.border = new Vector4(8, 8, 8, 8);
        return s;
    }

    /// <summary>A light panel with a title at the top; it takes the pointer, so what lies beneath does not.</summary>
    public static Image Panel(Component parent, string name, UiRect rect, string? title = null)
    {
        var img = Ui.Panel(parent, name, rect, sprite: PanelSprite());
        img.pixelsPerUnitMultiplier = 0.25f;
        if (title != null) Label(img, "title", UiRect.Top(64, -28), title, 44);
        return img;
    }

    /// <summary>A full-screen page: a dimmed backdrop that catches the pointer, with a focus scope.</summary>
    public static FocusScope Page(Component parent, string name, Color? backdrop = null)
    {
        var img = Ui.Panel(parent, name, UiRect.Stretch(), backdrop ?? Shade);
        return img.gameObject.AddComponent<FocusScope>();
    }

    public static Text Label(Component parent, string name, UiRect rect, string text, int fontSize = 28, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Ui.Text(parent, name, rect, text, fontSize, color ?? Ink, alignment);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>A caption button of the HUD's look, named for the tests and replays that press it.</summary>
    public static Button Button(Component parent, string name, UiRect rect, string caption, Action? onClick = null, int fontSize = 32)
    {
        var b = Ui.Button(parent, name, rect, null, onClick, ButtonSprite());
        var img = (Image)b.targetGraphic!;
        img.pixelsPerUnitMultiplier = 1f / 3f;
        var text = Ui.Text(b, "label", UiRect.Stretch(), caption, fontSize, HudStyle.ButtonInk);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return b;
    }

    /// <summary>A square button showing a picture (sound, music, arrows).</summary>
    public static Button IconButton(Component parent, string name, UiRect rect, Sprite? icon, Action? onClick = null)
    {
        var b = Ui.Button(parent, name, rect, null, onClick, icon, Color.white);
        return b;
    }
}
