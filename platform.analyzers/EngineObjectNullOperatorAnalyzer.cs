using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Nelvi.Platform.Analyzers;

/// <summary>
/// Reports <c>?.</c> (and <c>?[]</c>), <c>??</c> and <c>??=</c> whose tested operand is an engine object (a type deriving
/// from <c>Nelvi.Platform.EngineObject</c>, or a type parameter constrained to one). A destroyed engine object
/// compares equal to null and converts to false, but these operators test the bare reference, so they go on using an
/// object that is already gone. Test the object itself instead: <c>if (x)</c>, <c>x ? x.Member : null</c>.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullOperatorAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "NLV0001";
    private const string EngineObjectName = "Nelvi.Platform.EngineObject";

    private static readonly DiagnosticDescriptor rule = new(
        DiagnosticId,
        title: "Null operator on an engine object",
        messageFormat: "'{0}' on '{1}' does not see a destroyed engine object; test the object itself (if (x), x ? x.Member : null)",
        category: "Usage",
        defaultSeverity: DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null and converts to false; the null-conditional and "
            + "null-coalescing operators test the reference only and do not see it.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return;
            start.RegisterOperationAction(
                c => Check(c, engineObject, ((IConditionalAccessOperation)c.Operation).Operation, "?."), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(
                c => Check(c, engineObject, ((ICoalesceOperation)c.Operation).Value, "??"), OperationKind.Coalesce);
            start.RegisterOperationAction(
                c => Check(c, engineObject, ((ICoalesceAssignmentOperation)c.Operation).Target, "??="), OperationKind.CoalesceAssignment);
        });
    }

    private static void Check(OperationAnalysisContext context, INamedTypeSymbol engineObject, IOperation tested, string op)
    {
        var type = tested.Type;
        if (type is null || !IsEngineObject(type, engineObject)) return;
        context.ReportDiagnostic(Diagnostic.Create(rule, context.Operation.Syntax.GetLocation(), op, type.ToDisplayString()));
    }

    private static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter) return parameter.ConstraintTypes.Any(t => IsEngineObject(t, engineObject));
        for (var t = type as INamedTypeSymbol; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject)) return true;
        return false;
    }
}
