/*
 * Calls SaveTool's Program.Run in-process with bad inputs and checks its exit code, its message
 * and the memory it allocated. Cases pairs the verbs with the Hostile kinds, Plant creates the
 * input, and Tool captures both output streams. A second test covers the build verb's size limit,
 * then builds and checks a sound save.
 */
using Velmo.Game.Tests.Data;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Hostile;

/// <summary>SaveTool keeps the game's limits: each hostile input ends in one line naming the file, within a memory bound, and never waits.</summary>
public sealed class SaveToolLimitTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string, Hostile> Cases()
    {
        var cases = new TheoryData<string, Hostile>();
        foreach (var verb in new[] { "check", "dump", "build" })
            foreach (var kind in Enum.GetValues<Hostile>())
                cases.Add(verb, kind);
        return cases;
    }

    static (int code, string output, string error, long allocated) Tool(params string[] args)
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        long before = GC.GetAllocatedBytesForCurrentThread();
        int code = SaveTool.Program.Run(args, o, e);
        // Tuple elements are evaluated left to right, so the allocation figure also includes the
        // two captured strings.
        return (code, o.ToString(), e.ToString(), GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_hostile_input_ends_in_one_line_within_a_memory_bound(string verb, Hostile kind)
    {
        string input = dir["input"];
        HostileFile.Plant(input, kind);
        // Only build takes an output path; check and dump read the input alone.
        var (code, output, error, allocated) = verb == "build" ? Tool("build", input, dir["out.dat"]) : Tool(verb, input);
        Assert.Equal(2, code);
        // The streams are joined so the message may arrive on either one. Trimming drops the final
        // line break, and any break left means more than one line was said.
        string said = (output + error).TrimEnd();
        Assert.DoesNotContain('\n', said);
        Assert.True(allocated < 64L << 20, $"{allocated:N0} bytes allocated");
        // The text kinds are left out: for them only the single line and the exit code are
        // checked.
        if (kind is Hostile.Fifo or Hostile.LinkToFifo or Hostile.Device or Hostile.Folder or Hostile.Sparse1GB)
            Assert.StartsWith(input + ": ", said);
        if (kind == Hostile.Folder) Assert.Contains("folder", said);
        Assert.False(File.Exists(dir["out.dat"]));
    }

    [Fact]
    public void Build_writes_no_save_the_game_would_refuse()
    {
        // a tree whose save would be longer than the game reads
        var tree = GameDataFactory.NewTree();
        tree.gameData!.additionalDetails!["note"] = new string('x', (int)SaveCodec.MaxFileBytes);
        File.WriteAllText(dir["big.json"], SaveJson.Write(tree));
        var (code, _, error, _) = Tool("build", dir["big.json"], dir["out.dat"]);
        Assert.Equal(2, code);
        Assert.StartsWith("not written: the save would be", error);
        // Checked before the sound build below, which writes to the same path.
        Assert.False(File.Exists(dir["out.dat"]));

        File.WriteAllText(dir["ok.json"], SaveJson.Write(GameDataFactory.NewTree()));
        Assert.Equal(0, Tool("build", dir["ok.json"], dir["out.dat"]).code);
        // Reading the built file back with check shows that exit code 0 came with a usable save.
        Assert.Equal("ok AllData", Tool("check", dir["out.dat"]).output.Trim());
    }
}
