using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.common;

/// <summary>
/// A row of control hints ("Jump [A]  Fire [X]  Pause [Start]"): each action's caption, then its
/// pad button's glyph with the pad in hand, or its key's name otherwise. It follows the device the
/// moment the player picks up the other one.
/// </summary>
public class PromptHints : Behaviour
{
    public const float ItemWidth = 200f;
    const float GlyphSize = 30f;

    public readonly List<(string action, Text key, Image glyph)> items = new();
    InputDevice _shownFor = (InputDevice)(-1);

    /// <summary>A row of hints for <paramref name="actions"/> (action, caption), centred in <paramref name="rect"/>.</summary>
    public static PromptHints Build(Component parent, string name, UiRect rect, Color ink, int fontSize, params (string action, string caption)[] actions)
    {
        var row = Ui.Node(parent, name, rect);
        var hints = row.gameObject.AddComponent<PromptHints>();
        for (int i = 0; i < actions.Length; i++)
        {
            var (action, caption) = actions[i];
            float x = (i - (actions.Length - 1) / 2f) * ItemWidth;
            Ui.Text(row, $"{action}Caption", UiRect.Center(ItemWidth / 2, 36, x - ItemWidth / 4, 0), caption, fontSize, ink, TextAnchor.MiddleRight);
            var key = Ui.Text(row, $"{action}Key", UiRect.Center(ItemWidth / 2 - 8, 36, x + ItemWidth / 4 + 4, 0), "", fontSize, ink, TextAnchor.MiddleLeft);
            var glyph = Ui.Image(row, $"{action}Glyph", UiRect.Center(GlyphSize, GlyphSize, x + GlyphSize / 2 + 8, 0), null, preserveAspect: true);
            glyph.raycastTarget = false;
            hints.items.Add((action, key, glyph));
        }
        return hints;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Input.lastDevice != _shownFor) Refresh();
    }

    public void Refresh()
    {
        _shownFor = Input.lastDevice;
        bool pad = Prompts.PadInHand;
        foreach (var (action, key, glyph) in items)
        {
            var button = pad ? Prompts.PadFor(action) : null;
            bool drawn = button is { } b && Array.IndexOf(Prompts.Glyphs, b) >= 0;
            glyph.gameObject.SetActive(drawn);
            if (drawn) glyph.sprite = Assets.Sprite(Prompts.GlyphPath(button!.Value));
            key.gameObject.SetActive(!drawn);
            key.text = Prompts.For(action) ?? "-";
        }
    }
}
