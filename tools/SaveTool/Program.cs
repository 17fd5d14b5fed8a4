using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.SaveFormat;

namespace Velmo.SaveTool;

/// <summary>
/// dump FILE        prints the tree as JSON
/// check FILE       prints "ok ROOT" (exit 0) or why the file is unreadable (exit 2)
/// build JSON OUT   writes a save file from such JSON
/// The tool keeps the game's limits: it reads only regular files, no save longer than the game
/// reads, and writes no file the game would refuse.
/// </summary>
public static class Program
{
    const string Usage = "usage: SaveTool dump FILE | check FILE | build JSON OUT";
    /// <summary>The JSON form of the longest save the game reads, with room to spare.</summary>
    const long MaxJsonBytes = 8 * SaveCodec.MaxFileBytes;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? reading = null;
        try
        {
            switch (args)
            {
                case ["dump", var file]:
                    reading = file;
                    stdout.WriteLine(SaveJson.Write(SaveCodec.Decode(RegularFile.ReadAll(file, SaveCodec.MaxFileBytes))));
                    return 0;
                case ["check", var file]:
                    reading = file;
                    stdout.WriteLine("ok " + SaveCodec.Decode(RegularFile.ReadAll(file, SaveCodec.MaxFileBytes)).GetType().Name);
                    return 0;
                case ["build", var json, var output]:
                {
                    reading = json;
                    object root = SaveJson.Read(RegularFile.ReadAllText(json, MaxJsonBytes));
                    reading = null;
                    byte[] bytes = SaveCodec.Encode(root);
                    if (bytes.Length > SaveCodec.MaxFileBytes)
                    {
                        stderr.WriteLine($"not written: the save would be {bytes.Length:N0} bytes, more than the {SaveCodec.MaxFileBytes >> 20} MB the game reads");
                        return 2;
                    }
                    if (RegularFile.KindOf(output) is not (RegularFile.Kind.Missing or RegularFile.Kind.File))
                    {
                        stderr.WriteLine($"not written: {output} is not a regular file");
                        return 2;
                    }
                    // beside the target first, so an interrupted build never leaves half a file
                    string temp = output + ".tmp";
                    using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                    {
                        f.Write(bytes);
                        f.Flush(flushToDisk: true);
                    }
                    File.Move(temp, output, overwrite: true);
                    stdout.WriteLine($"wrote {output}: {root.GetType().Name}, {bytes.Length} bytes");
                    return 0;
                }
                default:
                    stderr.WriteLine(Usage);
                    return 2;
            }
        }
        catch (SaveFormatException e)
        {
            // for check the verdict is the answer itself; elsewhere it is an error
            (args[0] == "check" ? stdout : stderr).WriteLine($"unreadable: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
        {
            stderr.WriteLine($"bad JSON: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // one line that names the file and says why
            var why = e is FileNotFoundException ? "there is no such file" : e.Message;
            stderr.WriteLine(reading != null ? $"{reading}: {why}" : why);
            return 2;
        }
    }
}
