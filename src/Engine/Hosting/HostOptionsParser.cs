/*
 * Turns the command line into a HostOptions record and builds the --help text, both from the
 * engine's fixed options plus whatever options the GameDefinition declares. Parse walks the
 * arguments once, left to right; its local functions share the loop index and the current
 * argument, so reading a value can also consume the next argument. Bad input surfaces as an
 * OptionsException at the first fault met, and checks that involve two options wait until the loop
 * is done. Nothing here opens a file or acts on an option: the result only carries the choices.
 */
using System.Globalization;

namespace Velmo.Engine.Hosting;

public static class HostOptionsParser
{
    /// <summary>
    /// The {0} sits directly before the --help entry on the same line, so each inserted game line
    /// must end in a line break; with no game options it vanishes and the text stays aligned.
    /// </summary>
    const string EngineUsage = """
        Usage: Velmo [options]

          --scene NAME       start in scene NAME (default: the game's first scene)
          --data-dir DIR     keep saves and screenshots in DIR instead of the user's data folder
          --config-dir DIR   read and write settings.json in DIR (default: the user's config folder;
                             a headless run without it uses the default settings)
          --seed N           seed of the run's random source (default 1)
          --headless         no window, no GPU, no sound; frames run as fast as they can
          --frames N         exit after N frames (60 frames are one second of game time)
          --screenshot FILE  write the last frame as a 1280x720 PNG before exiting (a headless
                             run draws it on the CPU: no window or GPU needed)
          --record FILE      write the input of every frame to FILE
          --replay FILE      take the input from FILE instead of the devices (FRAME Tap NAME
                             presses a UI element by name)
          --report FILE      write a JSON summary (scene, frame, time, level counters, the UI
                             elements that can be pressed) at exit
        {0}  --help             show this text

        Exit codes: 0 normal end, 2 bad options, unreadable content or input, or no display
        or OpenGL for the window.
        """;

    /// <summary>The --help text: the engine's options, then the game's own before --help.</summary>
    public static string Usage(GameDefinition? game = null)
    {
        var extra = new System.Text.StringBuilder();
        foreach (var g in game?.Options ?? [])
        {
            var left = g.IsFlag ? "--" + g.Name : $"--{g.Name} {g.ValueName}";
            // Padding to 18 plus one space puts the help text in the same column as the engine's
            // entries; a longer name and value pushes its own text further right.
            extra.Append("  ").Append(left.PadRight(18)).Append(' ').Append(g.Help).Append('\n');
        }
        return EngineUsage.Replace("{0}", extra.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Reads the options; anything unknown, missing or malformed is an <see cref="OptionsException"/>.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, GameDefinition? game = null)
    {
        var o = new HostOptions();
        Dictionary<string, string>? gameValues = null;
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --scene=a=b gives the value "a=b". Requiring eq > 2
            // means at least one letter of name: "--=x" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Checked after the split, so --seed=1 followed by --seed 2 counts as a repeat.
            if (!seen.Add(arg) && arg != "--help")
                throw new OptionsException($"option {arg} given twice");

            // Call it at most once per option: in the two-argument form it moves i past the value,
            // which keeps the loop from reading that value as an option.
            string Value()
            {
                if (inlineValue != null)
                {
                    if (inlineValue.Length == 0) throw new OptionsException($"option {arg} needs a value");
                    return inlineValue;
                }
                // Only a double dash marks the next argument as an option, so --seed -5 works,
                // while --scene --headless reports a missing value. A value that itself starts
                // with "--" has to be given as --scene=--name.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"option {arg} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue != null) throw new OptionsException($"option {arg} takes no value");
            }

            switch (arg)
            {
                case "--scene": o = o with { Scene = Value() }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--config-dir": o = o with { ConfigDir = Value() }; break;
                case "--seed": o = o with { Seed = Integer(arg, Value(), int.MinValue) }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--frames": o = o with { Frames = Integer(arg, Value(), 1) }; break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--record": o = o with { Record = Value() }; break;
                case "--replay": o = o with { Replay = Value() }; break;
                case "--report": o = o with { Report = Value() }; break;
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                // Tried after the engine's cases, so a game option sharing an engine option's name
                // is never reached.
                case var _ when FindGameOption(arg) is { } g:
                    string value;
                    if (g.IsFlag)
                    {
                        NoValue();
                        value = "true";
                    }
                    else value = Value();
                    // The check reports a bad value by throwing, before the value is stored.
                    g.Check?.Invoke(arg, value);
                    (gameValues ??= new(StringComparer.Ordinal))[g.Name] = value;
                    break;
                default:
                    throw new OptionsException(arg.StartsWith('-')
                        ? $"unknown option {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }
        // Recording empties its file on opening, which would destroy the input to be replayed.
        // Tested here because the two options may come in either order.
        if (o.Record != null && o.Replay != null && SamePath(o.Record, o.Replay))
            throw new OptionsException("--record and --replay name the same file");
        // Without game options, Game keeps its shared empty dictionary and is never null.
        if (gameValues != null) o = o with { Game = gameValues };
        return o;

        GameOption? FindGameOption(string arg)
        {
            foreach (var g in game?.Options ?? [])
                if (arg == "--" + g.Name) return g;
            return null;
        }
    }

    /// <summary>A check for an option that takes a web address: http or https only.</summary>
    public static void WebAddress(string option, string text)
    {
        // Uri lower-cases the scheme, so HTTP passes too; text without a scheme fails.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new OptionsException($"option {option} needs an http or https address, not \"{text}\"");
    }

    static int Integer(string option, string text, int min)
    {
        // Only digits with an optional leading sign pass: "1,000", "1.5", padded text and numbers
        // beyond the int range all get this message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new OptionsException($"option {option} needs a whole number, not \"{text}\"");
        // --frames passes 1, so 0 is refused; --seed passes int.MinValue, which lets every int
        // through.
        if (v < min) throw new OptionsException($"option {option} needs a number of at least {min}, not {v}");
        return v;
    }

    /// <summary>
    /// Full paths make "run.txt" and "./run.txt" equal; letter case counts only on Linux.
    /// </summary>
    static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
