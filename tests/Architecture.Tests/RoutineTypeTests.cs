/*
 * Compiles small routines in memory against the built engine and compares the compiler's errors
 * with the expected one, so the limit on what a routine may yield is checked as a matter of types.
 * The routines are never run.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Velmo.Architecture.Tests;

public class RoutineTypeTests
{
    /// <summary>
    /// Each text lands between the braces of Run. The second row closes Run early and adds two
    /// methods, the last closed by the template's own brace; there the untyped IEnumerator is
    /// refused as an argument (CS1503), while a yielded float or string fails to convert to Wait?
    /// (CS0029).
    /// </summary>
    [Theory]
    [InlineData("yield return null;", null)]
    [InlineData("yield return null; } void Untyped() { StartCoroutine(Loose()); } System.Collections.IEnumerator Loose() { yield return 0.5f;", "CS1503")]
    [InlineData("yield return Wait.Seconds(0.5f);", null)]
    [InlineData("yield return Wait.For(Inner());", null)]
    [InlineData("yield return StartCoroutine(Inner());", null)]
    [InlineData("yield return 0.5f;", "CS0029")]
    [InlineData("yield return \"soon\";", "CS0029")]
    public void A_routine_yields_only_what_the_scheduler_runs(string yield, string? error)
    {
        string code = $$"""
            using System.Collections.Generic;
            using Velmo.Engine.Core;
            using Velmo.Engine.Scheduling;
            sealed class R : Behaviour
            {
                IEnumerator<Wait?> Inner() { yield return null; }
                IEnumerator<Wait?> Run() { {{yield}} }
                void Go() => StartCoroutine(Run());
            }
            """;
        // The engine assembly is expected in the same folder as the test assembly.
        var engine = typeof(SourceProject).Assembly.Location.Replace("Velmo.Architecture.Tests.dll", "Velmo.Engine.dll", StringComparison.Ordinal);
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var c = CSharpCompilation.Create("R", [CSharpSyntaxTree.ParseText(code)],
            platform.Append(engine).Distinct().Select(f => MetadataReference.CreateFromFile(f)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Warnings are ignored, but a second error fails the row, even one with the same id.
        var errors = c.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.Id).ToList();
        if (error == null) Assert.Empty(errors);
        else Assert.Equal([error], errors);
    }
}
