using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// Builds UI in code so that scene builders stay short. Every element gets a RectTransform placed
/// by a <see cref="UiRect"/>; elements made under a template are templates too. Returned is the
/// element's main component: its object, rectTransform and children are reachable from it.
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.12f, 0.85f);
    public static readonly Color ButtonColor = new(0.20f, 0.45f, 0.85f, 1f);
    public static readonly Color FieldColor = new(0.12f, 0.13f, 0.18f, 1f);
    public static readonly Color TrackColor = new(0f, 0f, 0f, 0.5f);
    public static readonly Color FillColor = new(0.30f, 0.85f, 0.35f, 1f);
    public static readonly Color HintColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>A new root object with a canvas: the 1280x720 surface.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<UI.Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element (a group to lay other elements out in).</summary>
    public static RectTransform Node(Component parent, string name, UiRect rect)
    {
        var go = parent.gameObject.isTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rect.ApplyTo(rt);
        return rt;
    }

    static T Add<T>(Component parent, string name, UiRect rect) where T : Component, new() =>
        Node(parent, name, rect).gameObject.AddComponent<T>();

    /// <summary>A coloured (or sprite) background; a sprite with borders is drawn sliced.</summary>
    public static Image Panel(Component parent, string name, UiRect rect, Color? color = null, Sprite? sprite = null)
    {
        var img = Add<UI.Image>(parent, name, rect);
        img.sprite = sprite;
        img.color = color ?? (sprite is null ? PanelColor : Color.white);
        if (sprite is not null && sprite.border != Vector4.Zero) img.type = UI.Image.Type.Sliced;
        return img;
    }

    public static Image Image(Component parent, string name, UiRect rect, Sprite? sprite, Color? color = null, bool preserveAspect = false)
    {
        var img = Add<UI.Image>(parent, name, rect);
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.preserveAspect = preserveAspect;
        return img;
    }

    /// <summary>A label; it does not catch the pointer (a click passes to what is beneath).</summary>
    public static Text Text(Component parent, string name, UiRect rect, string text, int fontSize = 24, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Add<UI.Text>(parent, name, rect);
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with a background and, when <paramref name="label"/> is given, a child text "Text".</summary>
    public static Button Button(Component parent, string name, UiRect rect, string? label, Action? onClick = null, Sprite? sprite = null,
        Color? color = null, int fontSize = 24)
    {
        var bg = Panel(parent, name, rect, color ?? (sprite is null ? ButtonColor : Color.white), sprite);
        var b = bg.gameObject.AddComponent<UI.Button>();
        b.targetGraphic = bg;
        if (label is not null) Text(bg, "Text", UiRect.Stretch(), label, fontSize);
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A box with a checkmark at the left and a label; a click flips it.</summary>
    public static Toggle Toggle(Component parent, string name, UiRect rect, string label, bool isOn = false, Action<bool>? onValueChanged = null,
        int fontSize = 22)
    {
        var root = Node(parent, name, rect);
        var toggle = root.gameObject.AddComponent<UI.Toggle>();
        float box = MathF.Max(8, rect.SizeDelta.Y > 0 ? rect.SizeDelta.Y : 32);
        var bg = Panel(root, "Background", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(box, box)), FieldColor);
        var check = Panel(bg, "Checkmark", UiRect.Stretch(box * 0.2f, box * 0.2f, box * 0.2f, box * 0.2f), FillColor);
        check.raycastTarget = false;
        Text(root, "Label", UiRect.Stretch(box + 10), label, fontSize, alignment: TextAnchor.MiddleLeft);
        toggle.targetGraphic = bg;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.hiddenByOwner = !isOn;
        if (onValueChanged is not null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>
    /// A track with a fill and, optionally, a handle. For a health bar pass handle false and set
    /// interactable false: it then shows the value without any disabled tint.
    /// </summary>
    public static Slider Slider(Component parent, string name, UiRect rect, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false,
        bool handle = true, Color? fill = null, Color? background = null)
    {
        var root = Node(parent, name, rect);
        var slider = root.gameObject.AddComponent<UI.Slider>();
        Panel(root, "Background", UiRect.Stretch(), background ?? TrackColor);
        // with a handle, the fill ends under the handle's centre, which travels half a handle in from each end
        float h = rect.SizeDelta.Y > 0 ? rect.SizeDelta.Y : 24;
        float inset = handle ? h / 2 : 0;
        var area = Node(root, "Fill Area", UiRect.Stretch(inset, 0, inset, 0));
        var f = Panel(area, "Fill", UiRect.Stretch(), fill ?? FillColor);
        f.raycastTarget = false;
        slider.fillRect = f.rectTransform;
        if (handle)
        {
            var slide = Node(root, "Handle Slide Area", UiRect.Stretch(inset, 0, inset, 0));
            var knob = Panel(slide, "Handle", new UiRect(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(h, 0)), Color.white);
            slider.handleRect = knob.rectTransform;
            slider.targetGraphic = knob;
        }
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A background with a horizontal fill image ("Fill").</summary>
    public static ProgressBar ProgressBar(Component parent, string name, UiRect rect, Color? fill = null, Color? background = null)
    {
        var bg = Panel(parent, name, rect, background ?? TrackColor);
        var bar = bg.gameObject.AddComponent<UI.ProgressBar>();
        var f = Panel(bg, "Fill", UiRect.Stretch(), fill ?? FillColor);
        f.type = UI.Image.Type.Filled;
        f.fillMethod = UI.Image.FillMethod.Horizontal;
        f.raycastTarget = false;
        bar.fill = f;
        bar.value = 0;
        return bar;
    }

    /// <summary>A drop-down with its caption ("Label") and a small arrow ("Arrow").</summary>
    public static Dropdown Dropdown(Component parent, string name, UiRect rect, IEnumerable<string> options, int value = 0,
        Action<int>? onValueChanged = null, int fontSize = 22)
    {
        var bg = Panel(parent, name, rect, FieldColor);
        var dd = bg.gameObject.AddComponent<UI.Dropdown>();
        dd.targetGraphic = bg;
        dd.captionText = Text(bg, "Label", UiRect.Stretch(10, 0, 34, 0), "", fontSize, alignment: TextAnchor.MiddleLeft);
        Text(bg, "Arrow", new UiRect(new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(20, 0)), "v", fontSize,
            alignment: TextAnchor.MiddleCenter);
        dd.options.AddRange(options);
        dd.SetValueWithoutNotify(value);
        dd.RefreshShownValue();
        if (onValueChanged is not null) dd.onValueChanged.AddListener(onValueChanged);
        return dd;
    }

    /// <summary>A one-line text field with a placeholder ("Placeholder") and its text ("Text"), clipped to its box.</summary>
    public static InputField InputField(Component parent, string name, UiRect rect, string placeholder = "",
        InputField.ContentType contentType = UI.InputField.ContentType.Standard, int characterLimit = 0, int fontSize = 22)
    {
        var bg = Panel(parent, name, rect, FieldColor);
        bg.gameObject.AddComponent<RectMask2D>();
        var field = bg.gameObject.AddComponent<UI.InputField>();
        field.targetGraphic = bg;
        var hint = Text(bg, "Placeholder", UiRect.Stretch(10, 0, 10, 0), placeholder, fontSize, HintColor, TextAnchor.MiddleLeft);
        var text = Text(bg, "Text", UiRect.Stretch(10, 0, 10, 0), "", fontSize, Color.white, TextAnchor.MiddleLeft);
        text.supportRichText = false;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        hint.horizontalOverflow = HorizontalWrapMode.Overflow;
        field.textComponent = text;
        field.placeholder = hint;
        field.contentType = contentType;
        field.characterLimit = characterLimit;
        field.SetTextWithoutNotify("");
        return field;
    }

    /// <summary>
    /// A scroll view: a background, a clipped "Viewport" and its "Content", anchored at the top-left
    /// and <paramref name="contentHeight"/> high (and <paramref name="contentWidth"/> wide when it
    /// scrolls sideways; otherwise as wide as the viewport). Put the entries under <see cref="ScrollView.content"/>.
    /// </summary>
    public static ScrollView ScrollView(Component parent, string name, UiRect rect, float contentHeight, float contentWidth = 0,
        bool horizontal = false, bool vertical = true, Color? background = null)
    {
        var bg = Panel(parent, name, rect, background ?? PanelColor);
        var sv = bg.gameObject.AddComponent<UI.ScrollView>();
        var viewport = Node(bg, "Viewport", UiRect.Stretch());
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = horizontal
            ? Node(viewport, "Content", new UiRect(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(contentWidth, contentHeight)))
            : Node(viewport, "Content", new UiRect(new Vector2(0, 1), Vector2.One, new Vector2(0, 1), Vector2.Zero, new Vector2(0, contentHeight)));
        sv.viewport = viewport;
        sv.content = content;
        sv.horizontal = horizontal;
        sv.vertical = vertical;
        return sv;
    }

    /// <summary>Adds a CanvasGroup to an element (fade or lock a whole panel).</summary>
    public static CanvasGroup Group(Component element) =>
        element.gameObject.GetComponent<CanvasGroup>() ?? element.gameObject.AddComponent<CanvasGroup>();
}
