using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Velmo.Architecture.Tests;

/// <summary>
/// The folders of a project lean on each other in one direction only, so each can be read, tested
/// and changed knowing what lies below it. Where the game's own design ties subsystems together,
/// the tie is named here as one module, and the folders inside it may use each other freely.
/// </summary>
public class FolderCycleTests
{
    /// <summary>
    /// The level hub: the level controller, the player, the enemies and the pickups call each other
    /// by design (GameCtrl.instance, the player's contacts with every kind of object).
    /// </summary>
    static bool InLevelHub(string folder) => folder == "hub" || folder.StartsWith("hub/", StringComparison.Ordinal);

    // The runtime (Core) drives every engine system, and each system reaches back into Core's
    // objects and clock, so today these folders are one knot. It may shrink; it must not grow: a
    // folder outside it (Tiled) stays outside, and a new folder starts outside.
    static readonly string[] EngineKnot = ["Audio", "Core", "Hosting", "InputDevices", "Physics", "Rendering", "Scenes", "Scheduling", "Services", "Tweening", "UI"];

    [Fact]
    public void The_game_folders_form_no_cycle_outside_the_level_hub()
    {
        var p = SourceProject.Named("src/Game/Game.csproj");
        var g = FolderGraph.Of(p.Compile(), p.Dir);
        // the graph is read from bound names: a binding that failed would find no edge at all
        Assert.Contains("hub/level", g.From("scenes").Keys);
        Assert.Contains("platform", g.From("startup").Keys);
        var cycles = g.CyclesOutside(InLevelHub);
        Assert.True(cycles.Count == 0, string.Join("\n\n", cycles));
    }

    [Fact]
    public void The_engine_folders_form_no_cycle_beyond_todays_knot()
    {
        var p = SourceProject.Named("src/Engine/Engine.csproj");
        var g = FolderGraph.Of(p.Compile(), p.Dir);
        Assert.Contains("Rendering", g.From("Tiled").Keys);
        var cycles = g.CyclesOutside(f => EngineKnot.Contains(f));
        Assert.True(cycles.Count == 0, string.Join("\n\n", cycles));
    }

    [Fact]
    public void The_save_format_is_one_module_over_nothing_else()
    {
        // the records describe how they are encoded and the encoder walks the records: one module,
        // and a folder added beside them starts outside it
        var p = SourceProject.Named("src/SaveFormat/SaveFormat.csproj");
        var cycles = FolderGraph.Of(p.Compile(), p.Dir).CyclesOutside(f => f is "" or "Nrbf");
        Assert.True(cycles.Count == 0, string.Join("\n\n", cycles));
    }

    [Fact]
    public void A_cycle_through_a_constant_is_found_and_a_module_may_lean_on_itself()
    {
        const string root = "/virtual/project";
        (string path, string code)[] files =
        [
            ("a/A.cs", "namespace P.a; public static class A { public const int X = P.b.B.Y + 1; }"),
            ("b/B.cs", "namespace P.b; public static class B { public const int Y = 1; public static int Z() => P.a.A.X; }"),
            ("c/C.cs", "namespace P.c; public static class C { public static int W() => P.a.A.X; }"),
            ("m/x/X.cs", "namespace P.m.x; public class X { public P.m.y.Y? y; }"),
            ("m/y/Y.cs", "namespace P.m.y; public class Y { public P.m.x.X? x; }"),
        ];
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.code, path: Path.Combine(root, f.path)));
        var c = CSharpCompilation.Create("P", trees, [MetadataReference.CreateFromFile(typeof(object).Assembly.Location)],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        var cycles = FolderGraph.Of(c, root).CyclesOutside(f => f.StartsWith("m/", StringComparison.Ordinal));

        var only = Assert.Single(cycles);
        Assert.StartsWith("a cycle among a, b:", only);
        Assert.Contains("a -> b (a/A.cs: B)", only);
        Assert.Contains("b -> a (b/B.cs: A)", only);
        // with no module named, the module's own cycle counts too
        Assert.Equal(2, FolderGraph.Of(c, root).CyclesOutside().Count);
    }
}
