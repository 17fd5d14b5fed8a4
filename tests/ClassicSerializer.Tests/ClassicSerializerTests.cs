using System.Runtime.Serialization.Formatters.Binary;
using Velmo.Game.Tests.Data;
using Velmo.SaveFormat;

namespace Velmo.ClassicSerializer.Tests;

/// <summary>
/// Save files are exchanged with the platform that wrote the earlier versions' files: what we
/// write must read in its serializer with equal values, and what it writes must read in ours.
/// </summary>
public class ClassicSerializerTests
{
    static BinaryFormatter Formatter() => new() { Binder = new MirrorBinder() };

    public static TheoryData<string> Trees => new() { "fresh", "played", "null entries", "weapon-mode file", "old file" };

    static object Tree(string name) => name switch
    {
        "fresh" => SaveTrees.Fresh(),
        "played" => SaveTrees.Played(),
        "null entries" => SaveTrees.WithNullEntries(),
        "weapon-mode file" => SaveTrees.Played().gameDataNew!,
        _ => SaveTrees.Played().gameData!,
    };

    [Theory, MemberData(nameof(Trees))]
    public void Our_files_deserialize_in_the_classic_serializer_with_equal_values(string name)
    {
        object ours = Tree(name);
        object theirs = Formatter().Deserialize(new MemoryStream(SaveCodec.Encode(ours)));
        Assert.Equal(Graph.Print(ours), Graph.Print(theirs));
    }

    [Theory, MemberData(nameof(Trees))]
    public void Files_the_classic_serializer_writes_read_in_ours_with_equal_values(string name)
    {
        object mirror = Graph.ToMirror(Tree(name));
        var ms = new MemoryStream();
        Formatter().Serialize(ms, mirror);
        object ours = SaveCodec.Decode(ms.ToArray());
        Assert.Equal(Graph.Print(mirror), Graph.Print(ours));
        // and what we make of it is written back in a form that serializer reads the same
        Assert.Equal(Graph.Print(mirror), Graph.Print(Formatter().Deserialize(new MemoryStream(SaveCodec.Encode(ours)))));
    }

    [Fact]
    public void A_list_written_by_us_keeps_its_items_in_the_classic_serializer()
    {
        var tree = SaveTrees.Played();
        var theirs = (global::AllData)Formatter().Deserialize(new MemoryStream(SaveCodec.Encode(tree)));
        Assert.Equal(["1-1", "1-2", null], theirs.gameDataNew!.compltedLevels!["1"]!);
        Assert.Equal(["x", "y"], theirs.tempGameData!.gameProgressInfo!["m1"]!["a"]!);
    }
}
