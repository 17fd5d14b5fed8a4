using System.Text.RegularExpressions;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Velmo.Architecture.Tests;

/// <summary>A project of the solution as its sources stand in the work tree.</summary>
internal sealed partial record SourceProject(string Path, string Dir, string RootNamespace, string AssemblyName)
{
    public static readonly string RepoRoot = FindRepoRoot();

    /// <summary>Every project the solution lists, in its order.</summary>
    public static IReadOnlyList<SourceProject> All { get; } = Load();

    public static SourceProject Named(string relativePath) =>
        All.Single(p => p.Path == relativePath);

    /// <summary>The C# files of the project's own folder tree (not build output).</summary>
    public IEnumerable<string> Files() =>
        Directory.EnumerateFiles(Dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !System.IO.Path.GetRelativePath(Dir, f).Split(System.IO.Path.DirectorySeparatorChar).Any(s => s is "obj" or "bin"))
            .Order(StringComparer.Ordinal);

    /// <summary>The folder of a file of this project, relative to the project ("" for its top), with '/' between parts.</summary>
    public string FolderOf(string file) =>
        FolderGraph.FolderOf(file, Dir);

    static readonly CSharpParseOptions Parse = new(LanguageVersion.Preview);

    // what ImplicitUsings gives every project of the solution
    const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    public SyntaxTree ParseFile(string file) =>
        CSharpSyntaxTree.ParseText(File.ReadAllText(file), Parse, file);

    /// <summary>
    /// The project's sources bound against the assemblies the tests run with (the project's own
    /// compiled assembly left out), so each name can be traced to the file that declares it.
    /// </summary>
    public CSharpCompilation Compile()
    {
        var trees = Files().Select(ParseFile).Append(CSharpSyntaxTree.ParseText(ImplicitUsings, Parse, "ImplicitUsings.g.cs"));
        return CSharpCompilation.Create(AssemblyName, trees, ReferencesWithout(AssemblyName),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
    }

    static IEnumerable<MetadataReference> ReferencesWithout(string assemblyName)
    {
        var platform = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        var beside = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll");
        return platform.Concat(beside)
            .Where(f => !string.Equals(System.IO.Path.GetFileNameWithoutExtension(f), assemblyName, StringComparison.Ordinal))
            .DistinctBy(System.IO.Path.GetFileName, StringComparer.Ordinal)
            .Select(f => MetadataReference.CreateFromFile(f));
    }

    static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Velmo.slnx")))
                return d.FullName;
        throw new InvalidOperationException($"no Velmo.slnx above {AppContext.BaseDirectory}");
    }

    static List<SourceProject> Load()
    {
        var sln = XDocument.Load(System.IO.Path.Combine(RepoRoot, "Velmo.slnx"));
        var list = new List<SourceProject>();
        foreach (var e in sln.Descendants("Project"))
        {
            string rel = (string)e.Attribute("Path")!;
            string csproj = System.IO.Path.Combine(RepoRoot, rel);
            string text = File.ReadAllText(csproj);
            string root = RootNamespaceTag().Match(text).Groups[1].Value;
            string asm = AssemblyNameTag().Match(text) is { Success: true } m ? m.Groups[1].Value : System.IO.Path.GetFileNameWithoutExtension(rel);
            list.Add(new SourceProject(rel, System.IO.Path.GetDirectoryName(csproj)!, root, asm));
        }
        return list;
    }

    [GeneratedRegex("<RootNamespace>([^<]+)</RootNamespace>")]
    private static partial Regex RootNamespaceTag();

    [GeneratedRegex("<AssemblyName>([^<]+)</AssemblyName>")]
    private static partial Regex AssemblyNameTag();
}
