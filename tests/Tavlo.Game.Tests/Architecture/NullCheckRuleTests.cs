/*
 * Runs the null-check analyzer over small snippets compiled in memory. Each theory row is a
 * statement placed in a probe class by Findings, which counts the rule's diagnostics for
 * comparison with the expected number.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Tavlo.Analyzers;
using Tavlo.Engine;

namespace Tavlo.Game.Tests.Architecture;

/// <summary>The build refuses null checks that cannot see a destroyed engine object, and only those.</summary>
public sealed class NullCheckRuleTests
{
    private static int Findings(string body)
    {
        // With two dollar signs single braces stay literal C#, and only {{body}} is filled in.
        string source = $$"""
            using Tavlo.Engine;
            class Probe
            {
                GameObject? go; Transform? t; object? plain; string? text;
                int M()
                {
                    {{body}}
                    return 0;
                }
            }
            """;
        // Dynamic assemblies and those without a location have no file to reference, so they are
        // left out. The engine's own assembly is added explicitly because the probe's fields need
        // its types.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(GameObject).Assembly.Location));
        var compilation = CSharpCompilation.Create("Probe", new[] { CSharpSyntaxTree.ParseText(source) }, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Only analyzer diagnostics come back here, not compiler errors, so a new snippet should
        // be valid C# for its count to mean anything.
        var diagnostics = compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullCheckAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
        return diagnostics.Count(d => d.Id == EngineObjectNullCheckAnalyzer.DiagnosticId);
    }

    [Theory]
    [InlineData("var n = go?.name;", 1)]
    [InlineData("var x = go ?? new GameObject(\"x\");", 1)]
    [InlineData("go ??= new GameObject(\"x\");", 1)]
    [InlineData("if (t is null) return 1;", 1)]
    [InlineData("if (t is not null) return 1;", 1)]
    [InlineData("if (go is { } g) return 1;", 1)]
    [InlineData("if (go != null) return go.name.Length;", 0)]
    [InlineData("var p = t != null ? t.parent : null;", 0)]
    [InlineData("var s = text?.Length ?? plain?.GetHashCode();", 0)]
    [InlineData("if (go is { activeSelf: true }) return 1;", 0)]
    public void Only_reference_checks_on_engine_objects_are_refused(string body, int expected)
        => Assert.Equal(expected, Findings(body));
}
