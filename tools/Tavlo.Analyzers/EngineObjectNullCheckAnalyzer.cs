/*
 * Raises a compile error where a null-conditional, null-coalescing or null-pattern check is
 * applied to an expression whose static type is the engine object class or derives from it.
 * Initialize resolves that class once per compilation and passes its symbol to three syntax
 * callbacks. Each callback picks out the operand being tested, gets its type from the semantic
 * model, and reports only if IsEngineObject accepts it. Nothing mutable is shared between
 * callbacks, which concurrent execution relies on.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tavlo.Analyzers;

/// <summary>
/// Engine objects (game objects and components) read as null once destroyed, but only through their overloaded
/// <c>==</c> and <c>!=</c>. The null-conditional and null-coalescing operators and the <c>is null</c> patterns look at
/// the reference alone and so go on using a destroyed object. This rule asks for the one idiom that sees destruction.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "TAVLO001";
    /// <summary>
    /// Must match the class's namespace-qualified metadata name: if the class is renamed or moved,
    /// the lookup in Initialize yields null and the rule goes silent without an error.
    /// </summary>
    private const string EngineObjectName = "Tavlo.Engine.EngineObject";

    /// <summary>
    /// Report fills {0} with the operator text and {1} with the type name, in that order.
    /// </summary>
    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Null check that misses a destroyed engine object",
        "'{0}' on an engine object ({1}) does not see that it was destroyed; compare with == null or != null instead",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed game object or component compares equal to null only through its overloaded == and != operators.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            // Without the class there is nothing to compare types against, so no callbacks are
            // registered for this compilation.
            if (engineObject == null) return;
            start.RegisterSyntaxNodeAction(c => CheckConditionalAccess(c, engineObject), SyntaxKind.ConditionalAccessExpression);
            start.RegisterSyntaxNodeAction(c => CheckCoalesce(c, engineObject), SyntaxKind.CoalesceExpression, SyntaxKind.CoalesceAssignmentExpression);
            start.RegisterSyntaxNodeAction(c => CheckPattern(c, engineObject), SyntaxKind.IsPatternExpression);
        });
    }

    private static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        // Starts at the type itself, so the base class matches as well as its descendants. An
        // expression with no type skips the loop and gives false, which is why callers may use
        // type! after a true result.
        for (var t = type; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
        return false;
    }

    private static void Report(SyntaxNodeAnalysisContext c, SyntaxNode at, string what, ITypeSymbol type)
        => c.ReportDiagnostic(Diagnostic.Create(Rule, at.GetLocation(), what, type.Name));

    private static void CheckConditionalAccess(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var node = (ConditionalAccessExpressionSyntax)c.Node;
        var type = c.SemanticModel.GetTypeInfo(node.Expression, c.CancellationToken).Type;
        // In a?.b?.c the second ?. is a nested node of its own, so a and .b are checked
        // separately.
        if (IsEngineObject(type, engineObject)) Report(c, node.OperatorToken.Parent ?? node, "?.", type!);
    }

    private static void CheckCoalesce(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        // Only the left operand is tested for null. Since a ?? b ?? c groups as a ?? (b ?? c), a
        // and b are each checked and c is not.
        var left = c.Node switch
        {
            BinaryExpressionSyntax b => b.Left,
            AssignmentExpressionSyntax a => a.Left,
            _ => null,
        };
        if (left == null) return;
        var type = c.SemanticModel.GetTypeInfo(left, c.CancellationToken).Type;
        if (IsEngineObject(type, engineObject)) Report(c, c.Node, c.Node is AssignmentExpressionSyntax ? "??=" : "??", type!);
    }

    private static void CheckPattern(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var node = (IsPatternExpressionSyntax)c.Node;
        // The syntax test comes first to spare a semantic lookup. "is not null" unwraps to the
        // null constant and passes; "is { Length: 0 }" has one subpattern and is ignored.
        if (!TestsNull(node.Pattern)) return;
        var type = c.SemanticModel.GetTypeInfo(node.Expression, c.CancellationToken).Type;
        if (IsEngineObject(type, engineObject)) Report(c, node, "is null", type!);
    }

    // "is null", "is not null" and the empty property pattern "is { }" only test the reference.
    private static bool TestsNull(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax constant => constant.Expression.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax { Pattern: var inner } => TestsNull(inner),
        RecursivePatternSyntax { Type: null, PositionalPatternClause: null } r => r.PropertyPatternClause is { Subpatterns.Count: 0 },
        _ => false,
    };
}
