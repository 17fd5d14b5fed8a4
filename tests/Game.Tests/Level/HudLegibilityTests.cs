/*
 * Walks all texts under the level's Canvas, hidden ones included, and works out contrast from
 * their colours instead of from a rendered picture. One test demands a minimum ratio against the
 * box or rim, the other demands a rim wherever no sprite-backed panel lies behind the text. Both
 * follow the transform parents upwards to find what is behind.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.Tests.Level;

/// <summary>Every HUD and message text keeps a 4.5:1 contrast with what it is read against.</summary>
public sealed class HudLegibilityTests : IDisposable
{
    const float Readable = 4.5f;
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    // what passes behind a plate: the brightest and the darkest there can be
    static readonly Color[] Behind = [Color.white, new(0f, 0f, 0f, 1f)];

    /// <summary>
    /// Returns the better of two ratios, since either the rim or the box is enough to read by. Only
    /// the nearest Image above the text counts. With no Image the rim decides alone, and a text
    /// without a rim then gets 0 and fails.
    /// </summary>
    static float WorstContrast(Text t)
    {
        var color = t.color.WithAlpha(1f);
        // a rimmed text reads against its rim wherever it stands
        float rim = t.outlineWidth > 0 ? ColorMath.ContrastRatio(color, t.outlineColor) : 0f;
        for (var p = t.transform.parent; p != null; p = p.parent)
        {
            if (p.GetComponent<Image>() is not { } box) continue;
            // A box with a sprite is taken to be paper, whatever its own tint.
            if (box.sprite != null) return MathF.Max(rim, ColorMath.ContrastRatio(color, HudStyle.PanelPaperColor));
            // A see-through plate changes with what passes behind it, so it is blended over white
            // and over black and the lower ratio counts.
            float worst = Behind.Min(b => ColorMath.ContrastRatio(color, ColorMath.Over(box.color, b)));
            return MathF.Max(rim, worst);
        }
        return rim;
    }

    [Fact]
    public void Every_text_of_the_level_canvas_reads_against_its_box_or_its_rim()
    {
        f.Build();
        f.Tick();
        var canvas = GameObject.Find("Canvas")!;
        var texts = canvas.GetComponentsInChildren<Text>(true);
        // Guards against the loop passing because the search found little or nothing.
        Assert.True(texts.Length >= 10, $"only {texts.Length} texts found");
        // Puts the timer in its warning colour, so that state is checked too.
        f.Ui.timerCount.color = HudStyle.WarningRed;
        foreach (var t in texts.Append(f.Ui.timerCount))
        {
            float c = WorstContrast(t);
            Assert.True(c >= Readable, $"\"{t.gameObject.name}\" ({t.text}) reaches only {c:0.0}:1");
        }
    }

    [Fact]
    public void Texts_over_the_level_itself_have_a_rim()
    {
        f.Build();
        f.Tick();
        var canvas = GameObject.Find("Canvas")!;
        foreach (var t in canvas.GetComponentsInChildren<Text>(true))
        {
            bool onPaper = false;
            // Unlike WorstContrast, this looks at all ancestors: a sprite panel further up also
            // excuses the text, while a plain coloured plate does not.
            for (var p = t.transform.parent; p != null; p = p.parent)
                if (p.GetComponent<Image>() is { sprite: not null }) onPaper = true;
            if (!onPaper) Assert.True(t.outlineWidth >= 1f, $"\"{t.gameObject.name}\" has no rim");
        }
    }
}
