using System.Text.Json;
using Velmo.SaveFormat;

namespace Velmo.SaveTool;

/// <summary>
/// dump FILE        prints the tree as JSON
/// check FILE       prints "ok ROOT" (exit 0) or why the file is unreadable (exit 2)
/// build JSON OUT   writes a save file from such JSON
/// </summary>
public static class Program
{
    const string Usage = "usage: SaveTool dump FILE | check FILE | build JSON OUT";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            switch (args)
            {
                case ["dump", var file]:
                    stdout.WriteLine(SaveJson.Write(SaveCodec.Decode(File.ReadAllBytes(file))));
                    return 0;
                case ["check", var file]:
                    stdout.WriteLine("ok " + SaveCodec.Decode(File.ReadAllBytes(file)).GetType().Name);
                    return 0;
                case ["build", var json, var output]:
                {
                    object root = SaveJson.Read(File.ReadAllText(json));
                    byte[] bytes = SaveCodec.Encode(root);
                    // beside the target first, so an interrupted build never leaves half a file
                    string temp = output + ".tmp";
                    File.WriteAllBytes(temp, bytes);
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
            stderr.WriteLine(e.Message);
            return 2;
        }
    }
}
