using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Velmo.Architecture.Tests;

/// <summary>
/// Which folder of a project uses which: an edge from a file's folder to the folder that declares
/// a type or member the file names (a constant counts although the compiler copies its value).
/// </summary>
internal sealed class FolderGraph
{
    // from -> to -> the first use found, "file: Name"
    readonly SortedDictionary<string, SortedDictionary<string, string>> _edges = new(StringComparer.Ordinal);

    public IEnumerable<string> Folders => _edges.Keys;

    public IReadOnlyDictionary<string, string> From(string folder) =>
        _edges.TryGetValue(folder, out var to) ? to : new SortedDictionary<string, string>();

    public static string FolderOf(string file, string projectDir) =>
        Path.GetRelativePath(projectDir, Path.GetDirectoryName(file)!) is var rel && rel == "." ? "" : rel.Replace(Path.DirectorySeparatorChar, '/');

    public static FolderGraph Of(CSharpCompilation compilation, string projectDir)
    {
        var g = new FolderGraph();
        string dir = Path.TrimEndingDirectorySeparator(projectDir) + Path.DirectorySeparatorChar;
        foreach (var tree in compilation.SyntaxTrees)
        {
            if (!tree.FilePath.StartsWith(dir, StringComparison.Ordinal)) continue;
            string from = FolderOf(tree.FilePath, projectDir);
            var to = g.Node(from);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                var s = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
                if (DeclaringFile(s, dir) is not { } file) continue;
                string target = FolderOf(file, projectDir);
                if (target != from && !to.ContainsKey(target))
                    to[target] = $"{Path.GetRelativePath(projectDir, tree.FilePath)}: {name.Identifier.ValueText}";
            }
        }
        return g;
    }

    SortedDictionary<string, string> Node(string folder)
    {
        if (!_edges.TryGetValue(folder, out var to))
            _edges[folder] = to = new SortedDictionary<string, string>(StringComparer.Ordinal);
        return to;
    }

    // a namespace alone is no dependency (the using lines name them); locals and the like stay in the file
    static string? DeclaringFile(ISymbol? s, string dir)
    {
        if (s is null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol
            or ITypeParameterSymbol or IDiscardSymbol or IAliasSymbol)
            return null;
        if (s is IMethodSymbol { ReducedFrom: { } extension }) s = extension;
        s = s.OriginalDefinition;
        foreach (var candidate in new[] { s, s.ContainingType })
            if (candidate != null)
                foreach (var loc in candidate.Locations)
                    if (loc.IsInSource && loc.SourceTree!.FilePath.StartsWith(dir, StringComparison.Ordinal))
                        return loc.SourceTree.FilePath;
        return null;
    }

    /// <summary>
    /// The folder cycles (strongly connected sets of more than one folder) that do not lie wholly
    /// inside one of <paramref name="modules"/>: each a set of folders allowed to lean on each other.
    /// </summary>
    public List<string> CyclesOutside(params Func<string, bool>[] modules)
    {
        var problems = new List<string>();
        foreach (var scc in StronglyConnected())
        {
            if (scc.Count < 2) continue;
            if (modules.Any(inModule => scc.All(inModule))) continue;
            var inside = new HashSet<string>(scc, StringComparer.Ordinal);
            var edges = scc.SelectMany(a => From(a).Where(e => inside.Contains(e.Key)).Select(e => $"  {Show(a)} -> {Show(e.Key)} ({e.Value})"));
            problems.Add($"a cycle among {string.Join(", ", scc.Select(Show))}:\n{string.Join("\n", edges)}");
        }
        return problems;
    }

    static string Show(string folder) => folder.Length == 0 ? "(top)" : folder;

    // Tarjan's algorithm; the folder graph is small
    List<List<string>> StronglyConnected()
    {
        var nodes = _edges.Keys.Concat(_edges.Values.SelectMany(v => v.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in From(v).Keys)
            {
                if (!index.TryGetValue(w, out int seen))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                    low[v] = Math.Min(low[v], seen);
            }
            if (low[v] != index[v]) return;
            var scc = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                scc.Add(x);
            } while (x != v);
            scc.Sort(StringComparer.Ordinal);
            result.Add(scc);
        }

        foreach (var n in nodes)
            if (!index.ContainsKey(n))
                Visit(n);
        return result;
    }
}
