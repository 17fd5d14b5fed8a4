/*
 * Walks the C# files of every project the solution lists, derives a namespace from each file's
 * folder and compares it with what the file declares. Mismatches are gathered first, so one
 * failing run reports them all.
 */
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Velmo.Architecture.Tests;

public class NamespaceTests
{
    // the classic serializer's mirror records carry the save files' class names, which have no namespace
    static readonly string[] GlobalOnPurpose = ["tests/ClassicSerializer.Tests/Mirrors.cs"];

    [Fact]
    public void Every_file_declares_the_namespace_its_folder_names()
    {
        var wrong = new List<string>();
        foreach (var p in SourceProject.All)
            foreach (var file in p.Files())
            {
                string rel = Path.GetRelativePath(SourceProject.RepoRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                string folder = p.FolderOf(file);
                // With root namespace "A.B", a file in "x/y" must declare "A.B.x.y" and a file at
                // the project's top just "A.B"; case counts.
                string expected = folder.Length == 0 ? p.RootNamespace : p.RootNamespace + "." + folder.Replace('/', '.');
                var root = p.ParseFile(file).GetCompilationUnitRoot();
                // Only syntax is read here, nothing is bound. A nested namespace block yields its
                // own part of the name, not the joined one, and is compared as such.
                var declared = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).ToList();
                if (declared.Count == 0)
                {
                    // a program's top-level statements stand outside any namespace; its types do not
                    bool program = root.Members.OfType<GlobalStatementSyntax>().Any() && !root.Members.OfType<MemberDeclarationSyntax>().Any(m => m is not GlobalStatementSyntax);
                    if (!program && !GlobalOnPurpose.Contains(rel)) wrong.Add($"{rel}: no namespace; its folder names {expected}");
                }
                else if (declared.Any(d => d != expected))
                    wrong.Add($"{rel}: namespace {string.Join(", ", declared)}; its folder names {expected}");
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
