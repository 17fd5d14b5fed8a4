using SharpFuzz;
using Velmo.Game.Tests.Data;
using Velmo.SaveFormat;

namespace Velmo.Fuzz;

/// <summary>
/// Feeds inputs to the save-file reader. Every input must end in the reader's own failure or in a
/// tree that can be written again; anything else (another exception, a hang) is a finding.
///   libfuzzer           under libfuzzer-dotnet (after instrumenting Velmo.SaveFormat.dll with sharpfuzz)
///   afl                 under afl-fuzz
///   seeds DIR           writes a starting corpus of valid files
///   replay PATH...      runs files (a crash found earlier, or a corpus folder) through the reader
///   mutate N [SEED]     a long run of the fuzz test's own damage, without an external fuzzer
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case [] or ["libfuzzer"]:
                Fuzzer.LibFuzzer.Run(span => Target(span));
                return 0;
            case ["afl"]:
                Fuzzer.OutOfProcess.Run(stream =>
                {
                    using var ms = new MemoryStream();
                    stream.CopyTo(ms);
                    Target(ms.ToArray());
                });
                return 0;
            case ["seeds", var dir]:
                Directory.CreateDirectory(dir);
                foreach (var (name, bytes) in Seeds())
                    File.WriteAllBytes(Path.Combine(dir, name), bytes);
                Console.WriteLine($"wrote {Seeds().Count()} files to {dir}");
                return 0;
            case ["replay", .. var paths] when paths.Length > 0:
                return Replay(paths);
            case ["mutate", var n, .. var rest] when int.TryParse(n, out int rounds) && rest.Length <= 1:
                return Mutate(rounds, rest.Length == 1 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 1);
            default:
                Console.Error.WriteLine("usage: Velmo.Fuzz [libfuzzer | afl | seeds DIR | replay PATH... | mutate N [SEED]]");
                return 2;
        }
    }

    /// <summary>One input: the reader's failure is the expected way out; a tree must write again.</summary>
    static void Target(ReadOnlySpan<byte> input)
    {
        object tree;
        try
        {
            tree = SaveCodec.Decode(input);
        }
        catch (SaveFormatException e) when (e.InnerException is null)
        {
            return;
        }
        SaveCodec.Encode(tree);
    }

    static IEnumerable<(string, byte[])> Seeds()
    {
        yield return ("fresh.dat", SaveCodec.Encode(SaveTrees.Fresh()));
        yield return ("played.dat", SaveCodec.Encode(SaveTrees.Played()));
        yield return ("store.dat", SaveCodec.Encode(SaveTrees.Played().gameDataNew!));
        yield return ("old.dat", SaveCodec.Encode(SaveTrees.Played().gameData!));
    }

    static int Replay(string[] paths)
    {
        var files = paths.SelectMany(p => Directory.Exists(p) ? Directory.GetFiles(p) : [p]).ToList();
        int bad = 0;
        foreach (var file in files)
        {
            try
            {
                Target(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                bad++;
                Console.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
            }
        }
        Console.WriteLine($"{files.Count} inputs, {bad} findings");
        return bad == 0 ? 0 : 1;
    }

    static int Mutate(int rounds, int seed)
    {
        var seeds = Seeds().Select(s => s.Item2).ToArray();
        var r = new Random(seed);
        for (int i = 0; i < rounds; i++)
        {
            byte[] input = Mutator.Mutate(seeds[i % seeds.Length], r);
            if (r.Next(4) == 0)
                input = Mutator.Mutate(input, r);
            try
            {
                Target(input);
            }
            catch (Exception e)
            {
                string file = $"finding-{seed}-{i}.dat";
                File.WriteAllBytes(file, input);
                Console.WriteLine($"round {i}: {e.GetType().Name}: {e.Message} (input saved as {file})");
                return 1;
            }
        }
        Console.WriteLine($"{rounds} rounds from seed {seed}: no findings");
        return 0;
    }
}
