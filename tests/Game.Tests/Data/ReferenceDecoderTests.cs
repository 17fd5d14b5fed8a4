/*
 * Checks the encoder against a decoder that shares no code with it, so a mistake made alike in
 * SaveCodec's two directions still shows. Trees are compared as JSON text, which needs no equality
 * on the save classes.
 */
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>Our writer's files, read by System.Formats.Nrbf: same classes, member names and order, same values.</summary>
public class ReferenceDecoderTests
{
    [Theory]
    [InlineData("fresh")]
    [InlineData("played")]
    public void Our_files_decode_alike_with_an_independent_decoder(string name)
    {
        var tree = name == "fresh" ? SaveTrees.Fresh() : SaveTrees.Played();
        var theirs = ReferenceDecoder.Decode<AllData>(SaveCodec.Encode(tree));
        Assert.Equal(SaveJson.Write(tree), SaveJson.Write(theirs));
    }

    [Fact]
    public void Weapon_mode_file_and_old_file_decode_alike()
    {
        // These two are encoded as roots of their own, not inside an AllData.
        var n = SaveTrees.Played().gameDataNew!;
        Assert.Equal(SaveJson.Write(n), SaveJson.Write(ReferenceDecoder.Decode<GameDataNew>(SaveCodec.Encode(n))));
        var g = SaveTrees.Played().gameData!;
        Assert.Equal(SaveJson.Write(g), SaveJson.Write(ReferenceDecoder.Decode<GameData>(SaveCodec.Encode(g))));
    }
}
