/*
 * Checks how HostOptionsParser turns command-line arguments into HostOptions, and the exact
 * message of the OptionsException it throws for bad ones. The engine's own options are parsed from
 * the arguments alone. Options that belong to a game are known only when its GameDefinition is
 * passed along, and their values land as strings in the Game dictionary. Usage takes the same
 * definition to list them.
 */
using Velmo.Engine.Hosting;

namespace Velmo.Engine.Tests.Hosting;

public sealed class HostOptionsParserTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Both "--name value" and "--name=value" are mixed here. The -7 must be taken as the
        // seed's value although it starts with a dash.
        var o = HostOptionsParser.Parse(["--scene", "3", "--data-dir=/tmp/d", "--seed", "-7", "--headless", "--frames", "240",
            "--screenshot", "a.png", "--record=r.txt", "--replay", "p.txt", "--report", "out.json"]);
        Assert.Equal(new HostOptions
        {
            Scene = "3", DataDir = "/tmp/d", Seed = -7, Headless = true, Frames = 240,
            Screenshot = "a.png", Record = "r.txt", Replay = "p.txt", Report = "out.json",
        }, o);
    }

    [Fact]
    public void No_options_start_the_first_scene_with_seed_1_until_the_game_ends()
    {
        // Null, not a number, stands for no frame limit, and a null Scene leaves the choice to the
        // game definition.
        var o = HostOptionsParser.Parse([]);
        Assert.Null(o.Scene);
        Assert.Equal(1, o.Seed);
        Assert.Null(o.Frames);
        Assert.False(o.Headless);
        Assert.True(HostOptionsParser.Parse(["--help"]).Help);
    }

    /// <summary>
    /// The first string is the expected message and the rest are the arguments. In "--scene
    /// --headless" the second word is an option, so it must not be swallowed as the scene's name.
    /// In the last row the paths x.txt and ./x.txt differ as text, so comparing the two strings
    /// would not find the clash.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast (see --help)", "--fast")]
    [InlineData("unexpected argument \"level1\" (see --help)", "level1")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --scene needs a value", "--scene", "--headless")]
    [InlineData("option --frames needs a whole number, not \"ten\"", "--frames", "ten")]
    [InlineData("option --frames needs a number of at least 1, not 0", "--frames", "0")]
    [InlineData("option --seed needs a whole number, not \"1.5\"", "--seed", "1.5")]
    [InlineData("option --seed needs a whole number, not \"99999999999\"", "--seed", "99999999999")]
    [InlineData("option --frames given twice", "--frames", "1", "--frames", "2")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("option --report needs a value", "--report=")]
    [InlineData("--record and --replay name the same file", "--record", "x.txt", "--replay", "./x.txt")]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_fault(string message, params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => HostOptionsParser.Parse(args));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// One option of each sort: server has a value name and a check that its value must pass, while
    /// calm has null for the value name, which makes it a plain switch.
    /// </summary>
    static readonly GameDefinition WithOptions = new("first", _ => { })
    {
        Options =
        [
            new GameOption("server", "URL", "ask this server", HostOptionsParser.WebAddress),
            new GameOption("calm", null, "no music"),
        ],
    };

    [Fact]
    public void The_games_own_options_are_read_checked_and_listed_before_help()
    {
        var o = HostOptionsParser.Parse(["--headless", "--server=http://127.0.0.1:8080", "--calm"], WithOptions);
        Assert.True(o.Headless);
        // A switch has no value of its own, so its presence is stored as "true".
        Assert.Equal(new Dictionary<string, string> { ["server"] = "http://127.0.0.1:8080", ["calm"] = "true" }, o.Game);
        // Options that were not given leave no entry, and Game is empty, not null.
        Assert.Empty(HostOptionsParser.Parse(["--headless"], WithOptions).Game);

        Assert.Equal("option --server needs an http or https address, not \"ftp://x\"",
            Assert.Throws<OptionsException>(() => HostOptionsParser.Parse(["--server", "ftp://x"], WithOptions)).Message);
        Assert.Equal("option --calm takes no value", Assert.Throws<OptionsException>(() => HostOptionsParser.Parse(["--calm=1"], WithOptions)).Message);
        Assert.Equal("option --server given twice", Assert.Throws<OptionsException>(() => HostOptionsParser.Parse(["--server", "http://a", "--server", "http://b"], WithOptions)).Message);
        // another game's options are unknown to this one
        Assert.Equal("unknown option --calm (see --help)", Assert.Throws<OptionsException>(() => HostOptionsParser.Parse(["--calm"])).Message);

        var usage = HostOptionsParser.Usage(WithOptions).Split('\n');
        int help = Array.FindIndex(usage, l => l.StartsWith("  --help", StringComparison.Ordinal));
        // The game's two lines must stand directly before --help, in the order declared, with both
        // descriptions starting in the same column.
        Assert.Equal(["  --server URL       ask this server", "  --calm             no music"], usage[(help - 2)..help]);
        Assert.DoesNotContain("--calm", HostOptionsParser.Usage());
    }
}
