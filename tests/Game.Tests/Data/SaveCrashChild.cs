using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// The child process of the crash tests: saves a tree again and again into a folder until it is
/// killed, now and then damaging the file and reading it back so that the restore runs too. It
/// prints "floor N" whenever the least generation the next start must find changes.
/// </summary>
internal static class SaveCrashChild
{
    public const string Mode = "save-crash-child";
    public const string Name = "AllData.dat";

    public static int Run(string folder, int seed)
    {
        var r = new Random(seed);
        var tree = new SaveFileStore(folder).Read<AllData>(Name) ?? Start();
        var store = new SaveFileStore(folder);
        int saves = 0;
        while (true)
        {
            tree.dataAge++;
            store.Write(Name, SaveCodec.Encode(tree));
            saves++;
            Console.WriteLine("floor " + tree.dataAge);
            if (saves >= 2 && r.Next(6) == 0)
            {
                // the backup holds the save before, which is all the next start can then find
                Console.WriteLine("floor " + (tree.dataAge - 1));
                string path = store.PathOf(Name);
                byte[] bytes = File.ReadAllBytes(path);
                bytes[r.Next(17, bytes.Length)] ^= 0x5A;
                Array.Resize(ref bytes, r.Next(1, bytes.Length));
                File.WriteAllBytes(path, bytes);
                store = new SaveFileStore(folder);
                tree = store.Read<AllData>(Name) ?? throw new InvalidOperationException("the backup was not taken");
                saves = 0;
            }
        }
    }

    static AllData Start()
    {
        var t = SaveTrees.Played();
        t.dataAge = 0;
        return t;
    }
}

/// <summary>The test assembly's entry point; the test runner does not use it.</summary>
internal static class Program
{
    public static int Main(string[] args) => args switch
    {
        [SaveCrashChild.Mode, var folder, var seed] => SaveCrashChild.Run(folder, int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
        _ => 2,
    };
}
