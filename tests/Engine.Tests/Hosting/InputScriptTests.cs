/*
 * Checks the text format of input scripts in both directions: InputScript.Parse and Load turn
 * lines of frame, name and value into InputChange records, and Format turns a change back into its
 * line. Bad input must end in an InputScriptException whose message names the file and, for a bad
 * line, its number. One test also feeds a parsed script to ReplayInputSource to see the changes
 * arrive in the raw device state.
 */
using System.Numerics;
using Velmo.Engine.Hosting;

namespace Velmo.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    /// <summary>
    /// The file name only serves the error messages. The default test input supplies the button and
    /// axis names that a script may use.
    /// </summary>
    static InputScript Parse(string text, string fileName = "input") => InputScript.Parse(text, fileName, TestInput.Defaults());

    [Fact]
    public void Each_kind_of_line_is_read_with_comments_and_blank_lines_ignored()
    {
        var s = Parse("""
            # run right and jump over the gap
            0 Horizontal 1
            10   jump 1    # names are not case sensitive
            12 Jump 0

            12 Escape 1
            30 Pointer 640.5,360,1
            31 pointer 700,-2,0
            40 Horizontal -1
            """);
        // Names come back in their proper spelling whatever the case in the text, and several
        // changes may share a frame. For a pointer the third number, down or up, becomes the value
        // and the position goes into the vector.
        Assert.Equal(new InputChange[]
        {
            new(0, InputChangeKind.Axis, "Horizontal", 1),
            new(10, InputChangeKind.Button, "Jump", 1),
            new(12, InputChangeKind.Button, "Jump", 0),
            new(12, InputChangeKind.Key, "Escape", 1),
            new(30, InputChangeKind.Pointer, "Pointer", 1, new Vector2(640.5f, 360)),
            new(31, InputChangeKind.Pointer, "Pointer", 0, new Vector2(700, -2)),
            new(40, InputChangeKind.Axis, "Horizontal", -1),
        }, s.Changes);
        Assert.Equal(40, s.LastFrame);
    }

    [Fact]
    public void A_pad_button_is_pressed_by_its_name_and_the_replay_plugs_the_pad_in()
    {
        var s = Parse("3 padsouth 1\n5 PadSouth 0\n5 PadStart 1\n");
        Assert.Equal(new InputChange[]
        {
            new(3, InputChangeKind.Pad, "PadSouth", 1),
            new(5, InputChangeKind.Pad, "PadSouth", 0),
            new(5, InputChangeKind.Pad, "PadStart", 1),
        }, s.Changes);
        Assert.Equal("5 PadStart 1", InputScript.Format(s.Changes[2]));
        var replay = new ReplayInputSource(s);
        var raw = new Velmo.Engine.InputDevices.RawInput();
        var overrides = new Velmo.Engine.InputDevices.InputOverrides();
        // No pad line is due by frame 1, so the pad must still be unplugged; the first pad change,
        // on frame 3, connects it.
        replay.Poll(1, raw, overrides);
        Assert.False(raw.padConnected);
        replay.Poll(3, raw, overrides);
        Assert.True(raw.padConnected && raw.pad[(int)Velmo.Engine.InputDevices.PadButton.South]);
        // Two changes share frame 5, and this one call must apply both: South goes up and Start
        // goes down.
        replay.Poll(5, raw, overrides);
        Assert.False(raw.pad[(int)Velmo.Engine.InputDevices.PadButton.South]);
        Assert.True(raw.pad[(int)Velmo.Engine.InputDevices.PadButton.Start]);
    }

    /// <summary>
    /// Each row becomes the second line after "4 Jump 1", hence the :2 in the messages and the
    /// refusal of frame 3, which would go back in time. Names such as 7 and A,B are worth a row
    /// because .NET's enum parsing accepts numbers and comma lists, yet a script must not.
    /// </summary>
    [Theory]
    [InlineData("5 Jump", "run.txt:2: expected FRAME NAME VALUE")]
    [InlineData("5 Jump 1 extra", "run.txt:2: expected FRAME NAME VALUE")]
    [InlineData("-1 Jump 1", "run.txt:2: frame \"-1\" is not a whole number")]
    [InlineData("x Jump 1", "run.txt:2: frame \"x\" is not a whole number")]
    [InlineData("3 Jump 1", "run.txt:2: frame 3 comes after frame 4")]
    [InlineData("5 Dash 1", "run.txt:2: unknown input \"Dash\"")]
    [InlineData("5 7 1", "run.txt:2: unknown input \"7\"")]
    [InlineData("5 A,B 1", "run.txt:2: unknown input \"A,B\"")]
    [InlineData("5 None 1", "run.txt:2: unknown input \"None\"")]
    [InlineData("5 PadCount 1", "run.txt:2: unknown input \"PadCount\"")]
    [InlineData("5 PadSouth 2", "run.txt:2: button value must be 1 (down) or 0 (up), not \"2\"")]
    [InlineData("5 Horizontal 2", "run.txt:2: axis value must be -1, 0 or 1, not \"2\"")]
    [InlineData("5 Jump -1", "run.txt:2: button value must be 1 (down) or 0 (up), not \"-1\"")]
    [InlineData("5 P yes", "run.txt:2: key value must be 1 (down) or 0 (up), not \"yes\"")]
    [InlineData("5 Pointer 10,20", "run.txt:2: pointer value must be X,Y,1 or X,Y,0, not \"10,20\"")]
    [InlineData("5 Pointer 10,NaN,1", "run.txt:2: pointer value must be X,Y,1 or X,Y,0")]
    [InlineData("5 Pointer 10,20,2", "run.txt:2: pointer value must be X,Y,1 or X,Y,0")]
    public void A_bad_line_is_reported_with_its_file_and_line_number(string line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => Parse("4 Jump 1\n" + line + "\n", "run.txt"));
        Assert.StartsWith(message, e.Message);
        // The message also quotes the offending line itself, so it can be found without opening
        // the file.
        Assert.Contains(line.Trim(), e.Message);
    }

    [Theory]
    [InlineData("5 Dash\u001b[2J 1", "unknown input \"Dash\\u001b[2J\"")]
    [InlineData("5 Jump \u202Eevil", "not \"\\u202eevil\"")]
    [InlineData("5 Horizontal 0123456789012345678901234567890123456789012345678901234567890123456789", "not \"012345678901234567890123456789012345678901234567890123456789…\"")]
    public void Error_lines_escape_control_characters_and_cut_long_values(string line, string shown)
    {
        var e = Assert.Throws<InputScriptException>(() => Parse(line, "run.txt"));
        Assert.Contains(shown, e.Message);
        // U+202E needs its own test because it is a format character, for which char.IsControl
        // returns false.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void Overlong_lines_and_oversized_files_are_refused_with_one_line()
    {
        // The part before the # marks is 9 characters, so the line has 521. The limit counts the
        // whole line, including a comment that would otherwise be ignored.
        var line = Assert.Throws<InputScriptException>(() => Parse("1 Jump 1 " + new string('#', InputScript.MaxLineLength), "run.txt"));
        Assert.StartsWith("run.txt:1: line longer than 512 characters", line.Message);
        // The message must not carry the whole long line along.
        Assert.True(line.Message.Length < 200);

        var path = Path.Combine(Path.GetTempPath(), $"velmo-big-{Guid.NewGuid():N}.txt");
        try
        {
            // Each copy is 49 bytes including the line break, so dividing by 48 and adding one
            // surely passes the limit. Every line is a valid comment, so only the size can cause
            // the refusal.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("# a comment line of some length to fill the file\n", InputScript.MaxFileBytes / 48 + 1)));
            var big = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.Equal($"input file {path} is larger than 4 MB", big.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_tap_line_names_its_element_and_reads_back()
    {
        var c = Parse("12 tap Canvas/panelPauseMenu/btnResume").Changes.Single();
        // A tap line has no value of its own; the change gets 1. The word tap may be in lower
        // case, and the element's path is kept as written.
        Assert.Equal(new InputChange(12, InputChangeKind.Tap, "Canvas/panelPauseMenu/btnResume", 1f), c);
        Assert.Equal("12 Tap Canvas/panelPauseMenu/btnResume", InputScript.Format(c));
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmo-missing-{Guid.NewGuid():N}.txt");
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        // Only the start is compared, since the rest gives the reason for the failure.
        Assert.StartsWith($"cannot read input file {path}", e.Message);
    }

    [Theory]
    [InlineData(InputChangeKind.Axis, "Horizontal", -1f, "7 Horizontal -1")]
    [InlineData(InputChangeKind.Button, "Fire1", 1f, "7 Fire1 1")]
    [InlineData(InputChangeKind.Key, "Left", 0f, "7 Left 0")]
    public void Formatted_lines_read_back_as_the_same_change(InputChangeKind kind, string name, float value, string line)
    {
        var c = new InputChange(7, kind, name, value);
        Assert.Equal(line, InputScript.Format(c));
        // Parsing has to find the kind again from the name alone, because the line does not state
        // it.
        Assert.Equal(c, Parse(line).Changes.Single());
    }

    [Fact]
    public void Pointer_positions_survive_formatting_exactly()
    {
        // One third has no exact decimal form, so Format must write enough digits for the parser
        // to arrive at the very same float; record equality allows no tolerance.
        var c = new InputChange(9, InputChangeKind.Pointer, "Pointer", 1, new Vector2(1f / 3f, 719.99f));
        Assert.Equal(c, Parse(InputScript.Format(c)).Changes.Single());
    }
}
