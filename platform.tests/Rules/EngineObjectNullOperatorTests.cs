/*
 * Compiles small C# programs in memory and runs the analyzer under test over them, checking which
 * null operators it reports. Each test passes source, either whole or as statements wrapped by
 * Program, to Analyze, which first insists that it compiles and then returns the analyzer's
 * diagnostics. The metadata references are built once and shared by the cases, and one test
 * filters the engine assembly out of them.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Nelvi.Platform.Analyzers;

namespace Nelvi.Platform.Tests.Rules;

/// <summary>
/// The engine-object null-operator rule, run over small programs compiled against the real engine assembly: it
/// reports the null operators that test an engine object's bare reference and leaves every other use alone.
/// </summary>
public class EngineObjectNullOperatorTests
{
    /// <summary>
    /// The runtime's own assembly list supplies the framework references. The engine assembly is
    /// appended because that list need not contain it, and Distinct drops the repeat when it does.
    /// Lazy keeps this work to one run for all cases.
    /// </summary>
    private static readonly Lazy<MetadataReference[]> references = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(EngineObject).Assembly.Location)
            .Distinct()
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToArray());

    [Theory]
    [InlineData("SceneObject? o = null; var t = o?.transform;", "?.", "Nelvi.Platform.SceneObject?")]
    [InlineData("SceneObject? o = null; SceneObject other = SceneObject.Find(\"x\")!; var pick = o ?? other;", "??", "Nelvi.Platform.SceneObject?")]
    [InlineData("SceneObject? o = null; o ??= SceneObject.Find(\"x\");", "??=", "Nelvi.Platform.SceneObject?")]
    [InlineData("Transform? t = null; var p = t?.position;", "?.", "Nelvi.Platform.Transform?")]
    [InlineData("SceneObject? o = null; o?.GetComponent<Transform>()?.SetParent(null);", "?.", "Nelvi.Platform.Transform?")]
    [InlineData("Transform?[]? ts = null; var first = ts?[0] ?? null;", "??", "Nelvi.Platform.Transform?")]
    public void A_null_operator_on_an_engine_object_is_reported(string statements, string op, string type)
    {
        var found = Analyze(Program(statements));
        // The predicate lets a case hold other reports: the SetParent case also has a ?. on a
        // SceneObject?, and only the one on Transform? is counted here.
        var diagnostic = Assert.Single(found, d => d.GetMessage().StartsWith($"'{op}' on '{type}'"));
        Assert.Equal(EngineObjectNullOperatorAnalyzer.DiagnosticId, diagnostic.Id);
    }

    [Fact]
    public void A_type_parameter_constrained_to_a_component_counts_as_an_engine_object()
    {
        var found = Analyze("""
            using Nelvi.Platform;
            static class Probe
            {
                public static string? NameOf<T>(T? c) where T : Component => c?.name;
                public static T? Either<T>(T? a, T? b) where T : class => a ?? b;
            }
            """);
        // The message opens with the quoted operator, so [1..3] skips the quote and takes the two
        // characters after it. Single also proves that Either, whose T is only constrained to
        // class, is not reported.
        Assert.Equal("?.", Assert.Single(found).GetMessage()[1..3]);
    }

    [Theory]
    [InlineData("string? s = null; var n = s?.Length ?? 0; s ??= \"\";")]
    [InlineData("System.Action? a = null; a?.Invoke();")]
    [InlineData("int? n = null; var m = n ?? 3;")]
    [InlineData("SceneObject? o = null; if (o) o.SetActive(false); var t = o ? o.transform : null;")]
    [InlineData("SceneObject? o = null; if (o is { } alive) alive.SetActive(true); var same = o is null;")]
    [InlineData("System.Collections.Generic.List<SceneObject>? list = null; var count = list?.Count ?? 0;")]
    public void Other_uses_are_left_alone(string statements) => Assert.Empty(Analyze(Program(statements)));

    [Fact]
    public void Code_without_the_engine_is_left_alone()
    {
        // This EngineObject shares only its simple name with the engine's, so matching by bare
        // name would report the ?? here.
        var found = Analyze("class EngineObject { } static class Probe { static object? F(EngineObject? e) => e ?? new EngineObject(); }",
            withEngine: false);
        Assert.Empty(found);
    }

    private static string Program(string statements) => $$"""
        using Nelvi.Platform;
        static class Probe
        {
            static void Run()
            {
                {{statements}}
            }
        }
        """;

    private static ImmutableArray<Diagnostic> Analyze(string source, bool withEngine = true)
    {
        var refs = withEngine ? references.Value : references.Value.Where(r => !r.Display!.EndsWith("Nelvi.Platform.dll")).ToArray();
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A probe with errors could yield no diagnostics and let the Assert.Empty tests pass for
        // the wrong reason, so errors stop the test; warnings do not.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, "the probe does not compile: " + string.Join("; ", errors));
        return compilation.WithAnalyzers([new EngineObjectNullOperatorAnalyzer()]).GetAnalyzerDiagnosticsAsync().Result;
    }
}
