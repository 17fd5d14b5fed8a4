/*
 * Checks how RichText.Parse splits marked-up text into visible characters and styled runs. Show
 * writes the result as a compact string, which the tests compare with the expected form, and also
 * asserts on each call that the runs cover the visible text exactly. No canvas is needed, as only
 * the parser is used.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>Runs as [text|#RRGGBBAA|size|b], with only the parts a run sets.</summary>
    static string Show(string source, bool rich = true)
    {
        var runs = new List<TextRun>();
        var visible = new List<char>();
        RichText.Parse(source, rich, runs, visible);
        var text = new string(visible.ToArray());
        var sb = new System.Text.StringBuilder();
        int covered = 0;
        foreach (var r in runs)
        {
            // Each run must start where the one before it ended, so gaps and overlaps fail here.
            Assert.Equal(covered, r.Start);
            covered += r.Length;
            sb.Append('[').Append(text, r.Start, r.Length);
            // Channels run from 0 to 1 and are rounded, not cut off, so that 80 in the source
            // comes back as 80.
            if (r.Color is Color c)
                sb.Append("|#").Append(((int)MathF.Round(c.r * 255)).ToString("X2")).Append(((int)MathF.Round(c.g * 255)).ToString("X2"))
                    .Append(((int)MathF.Round(c.b * 255)).ToString("X2")).Append(((int)MathF.Round(c.a * 255)).ToString("X2"));
            // A size of zero means the run sets none.
            if (r.Size > 0) sb.Append('|').Append(r.Size);
            if (r.Bold) sb.Append("|b");
            sb.Append(']');
        }
        // Catches visible text left after the last run; empty text must give no runs.
        Assert.Equal(text.Length, covered);
        return sb.ToString();
    }

    /// <summary>
    /// Closing a tag brings back the style around it, so c in the nested case is red again after
    /// the blue b. A rejected opening tag opens nothing, so its closing tag stays as text too. The
    /// i tag is removed but adds nothing that Show prints.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("SCORE : 120", "[SCORE : 120]")]
    [InlineData("<b>Hi</b> there", "[Hi|b][ there]")]
    [InlineData("<color=#ff8000>Coins</color> x 5", "[Coins|#FF8000FF][ x 5]")]
    [InlineData("<color=#00FF0080>half</color>", "[half|#00FF0080]")]
    [InlineData("<color=red>a</color><color=\"yellow\">b</color>", "[a|#FF0000FF][b|#FFFF00FF]")]
    [InlineData("<size=40>Big</size> small", "[Big|40][ small]")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "[a|#FF0000FF][b|#0000FFFF][c|#FF0000FF][d]")]
    [InlineData("<b><size=30><color=green>all</color></size></b>", "[all|#008000FF|30|b]")]
    [InlineData("<b>open to the end", "[open to the end|b]")]
    [InlineData("<B>loud</B>", "[loud|b]")]
    [InlineData("<b></b>", "")]
    [InlineData("a</b>b", "[a</b>b]")] // nothing open: shown as it is
    [InlineData("<bogus>x", "[<bogus>x]")]
    [InlineData("<color=#12345>x</color>", "[<color=#12345>x</color>]")]
    [InlineData("<color=nocolour>x", "[<color=nocolour>x]")]
    [InlineData("<size=abc>x</size>", "[<size=abc>x</size>]")]
    [InlineData("<size=0>x", "[<size=0>x]")]
    [InlineData("1 < 2 > 0", "[1 < 2 > 0]")]
    [InlineData("<<b>x</b>", "[<][x|b]")]
    [InlineData("<i>slanted</i>", "[slanted]")]
    public void Tags_become_styled_runs_and_everything_else_stays_text(string source, string expected) =>
        Assert.Equal(expected, Show(source));

    /// <summary>
    /// The whole source must come back as one run without style.
    /// </summary>
    [Fact]
    public void With_rich_text_off_tags_are_plain_characters() =>
        Assert.Equal("[<b>x</b>]", Show("<b>x</b>", rich: false));
}
