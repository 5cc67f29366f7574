using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Mudra.Game.Tests.Architecture;

/// <summary>One use of a name declared in another folder of the game: where it stands and what it names.</summary>
public readonly record struct FolderReference(string From, string To, string File, int Line, string Symbol)
{
    public override string ToString() => $"{File}:{Line} uses {Symbol}";
}

/// <summary>
/// The sources of Mudra.Game bound as the compiler binds them (same references, same global usings), so a
/// name is traced to the file that declares it, whatever namespace either file says. A folder here is the
/// first folder under src/Mudra.Game (content/skills counts as content).
/// </summary>
/// <summary>One use of a member, and the type member it stands in (Type.Member).</summary>
public readonly record struct MemberUse(string File, int Line, string In)
{
    public override string ToString() => $"{File}:{Line} in {In}";
}

public static class GameSources
{
    public static readonly string Root = FindGameFolder();

    static readonly Lazy<IReadOnlyList<FolderReference>> _references = new(Bind);

    /// <summary>Every use of a name across folders, once per file and named symbol.</summary>
    public static IReadOnlyList<FolderReference> References => _references.Value;

    public static string FolderOf(string relativePath)
    {
        int slash = relativePath.IndexOf('/');
        return slash < 0 ? "" : relativePath[..slash];
    }

    /// <summary>The sources of the game, relative to its folder, with '/' separators.</summary>
    public static IEnumerable<string> Files() =>
        Directory.EnumerateFiles(Root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/") && !f.StartsWith("bin/"))
            .Order(StringComparer.Ordinal);

    static string FindGameFolder()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Mudra.sln"))) d = d.Parent;
        if (d == null) throw new InvalidOperationException("Mudra.sln not found above the test folder");
        return Path.Combine(d.FullName, "src", "Mudra.Game");
    }

    static readonly Lazy<CSharpCompilation> _compilation = new(Compile);

    static CSharpCompilation Compile()
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Files().Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(Root, f)), options, path: f)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(GlobalUsings, options, path: "(global usings)"));
        Compilation compilation = CSharpCompilation.Create("Mudra.Game", trees, Assemblies(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // The stored records' JSON contexts are completed by the SDK's source generator, as in the build.
        CSharpGeneratorDriver.Create([JsonGenerator()], parseOptions: options).RunGeneratorsAndUpdateCompilation(compilation, out compilation, out _);
        return (CSharpCompilation)compilation;
    }

    /// <summary>The game's own files, without the global usings and what the generator wrote.</summary>
    static IEnumerable<SyntaxTree> GameTrees => _compilation.Value.SyntaxTrees.Where(t => GameFiles.Contains(t.FilePath));

    static readonly HashSet<string> GameFiles = Files().ToHashSet();

    /// <summary>Every use of the static member <paramref name="type"/>.<paramref name="member"/> of a referenced
    /// assembly in the game's sources, with the type member (method, property…) the use stands in.</summary>
    public static IReadOnlyList<MemberUse> UsesOf(Type type, string member)
    {
        var compilation = _compilation.Value;
        var found = new ConcurrentBag<MemberUse>();
        Parallel.ForEach(GameTrees, tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name.Identifier.Text != member) continue;
                if (model.GetSymbolInfo(name).Symbol is not { IsStatic: true } symbol) continue;
                if (symbol.ContainingType?.ToDisplayString() != type.FullName) continue;
                var inMember = name.Ancestors().OfType<MemberDeclarationSyntax>().FirstOrDefault(m => m is not BaseTypeDeclarationSyntax);
                string where = inMember == null ? "" : model.GetDeclaredSymbol(inMember)?.Name
                    ?? (inMember is BaseFieldDeclarationSyntax f ? f.Declaration.Variables[0].Identifier.Text : "");
                var owner = name.Ancestors().OfType<BaseTypeDeclarationSyntax>().FirstOrDefault()?.Identifier.Text ?? "";
                found.Add(new MemberUse(tree.FilePath, name.GetLocation().GetLineSpan().StartLinePosition.Line + 1, owner + "." + where));
            }
        });
        return found.OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.Line).ToList();
    }

    static IReadOnlyList<FolderReference> Bind()
    {
        var compilation = _compilation.Value;
        var trees = GameTrees;
        var found = new ConcurrentBag<FolderReference>();
        var errors = new ConcurrentBag<string>();
        Parallel.ForEach(trees, tree =>
        {
            string from = FolderOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            // A name the harness cannot bind is a use it cannot see: it must bind the game as the compiler does.
            foreach (var error in model.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(30)) errors.Add(error.ToString());
            var seen = new HashSet<(string, string)>();
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol ?? model.GetSymbolInfo(name).CandidateSymbols.FirstOrDefault();
                if (symbol == null) continue;
                // What the name stands for, and the type of what it gives (also the type it is converted to): a value
                // of a higher folder's type used without naming it (its engine members, a pattern, a conversion to an
                // interface) depends on that folder all the same.
                var info = model.GetTypeInfo(name);
                foreach (var declaring in new[] { DeclaringType(symbol), info.Type == null ? null : DeclaringType(info.Type), info.ConvertedType == null ? null : DeclaringType(info.ConvertedType) })
                {
                    string? path = declaring?.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).FirstOrDefault(GameFiles.Contains);
                    if (path == null) continue;
                    string to = FolderOf(path);
                    if (to == from) continue;
                    string named = declaring!.ToDisplayString();
                    if (!seen.Add((to, named))) continue;
                    int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    found.Add(new FolderReference(from, to, tree.FilePath, line, named));
                }
            }
        });
        if (!errors.IsEmpty) throw new InvalidOperationException("the game's sources do not bind here as they build:\n" + string.Join("\n", errors.Take(60)));
        return found.OrderBy(r => r.File, StringComparer.Ordinal).ThenBy(r => r.Line).ToList();
    }

    /// <summary>The type a use depends on: the type itself, or the type that declares a member; a type
    /// argument or array is traced to its element.</summary>
    static INamedTypeSymbol? DeclaringType(ISymbol symbol) => symbol switch
    {
        IArrayTypeSymbol a => DeclaringType(a.ElementType),
        // A C# 14 extension member is declared in an extension block: named by the static class that holds it.
        INamedTypeSymbol { IsExtension: true } e => e.ContainingType.OriginalDefinition,
        INamedTypeSymbol t => t.OriginalDefinition,
        IMethodSymbol { ReducedFrom: { } ext } => ext.ContainingType,
        _ => symbol.ContainingType is { IsExtension: true } block ? block.ContainingType.OriginalDefinition : symbol.ContainingType?.OriginalDefinition,
    };

    // What the SDK's implicit usings and the project's <Using> items give every file of the game.
    static readonly string GlobalUsings = string.Join("\n",
        new[] { "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks" }
            .Concat(System.Xml.Linq.XDocument.Load(Path.Combine(Root, "Mudra.Game.csproj")).Descendants("Using")
                .Select(u => u.Attribute("Alias") is { } alias ? $"{alias.Value} = {u.Attribute("Include")!.Value}" : u.Attribute("Include")!.Value))
            .Select(u => $"global using {u};"));

    /// <summary>The System.Text.Json source generator of the SDK the tests run on (its reference pack).</summary>
    static ISourceGenerator JsonGenerator()
    {
        // runtime: DOTNET_ROOT/shared/Microsoft.NETCore.App/VERSION/; generator: DOTNET_ROOT/packs/Microsoft.NETCore.App.Ref/VERSION/analyzers/dotnet/cs/
        var root = new DirectoryInfo(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory()).Parent!.Parent!.Parent!.FullName;
        var path = Directory.EnumerateFiles(Path.Combine(root, "packs", "Microsoft.NETCore.App.Ref"), "System.Text.Json.SourceGeneration.dll", SearchOption.AllDirectories)
            .Where(f => f.Replace('\\', '/').Contains("/analyzers/dotnet/cs/"))
            .OrderByDescending(f => Version.TryParse(Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(f))))), out var v) ? v : new Version())
            .FirstOrDefault() ?? throw new InvalidOperationException($"no System.Text.Json source generator under {root}/packs");
        var generators = new Microsoft.CodeAnalysis.Diagnostics.AnalyzerFileReference(path, new GeneratorLoader()).GetGenerators(LanguageNames.CSharp);
        // A newer SDK's generator may need a newer compiler than the one this project references.
        return generators.Length == 1 ? generators[0] : throw new InvalidOperationException(
            $"the JSON source generator {path} does not load with Microsoft.CodeAnalysis {typeof(Compilation).Assembly.GetName().Version}: " +
            "raise the test project's Microsoft.CodeAnalysis.CSharp to the SDK's compiler version");
    }

    sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath) { }
        public System.Reflection.Assembly LoadFromPath(string fullPath) => System.Reflection.Assembly.LoadFrom(fullPath);
    }

    static IEnumerable<MetadataReference> Assemblies()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var engine = typeof(Mudra.Engine.Component).Assembly.Location;
        var besideEngine = Directory.EnumerateFiles(Path.GetDirectoryName(engine)!, "Jitter2*.dll");
        // The built game is beside the tests too: bound from its sources only, or a name could bind to the built copy.
        return platform.Concat(besideEngine).Append(engine).Distinct()
            .Where(p => Path.GetFileName(p) != "Mudra.Game.dll").Select(p => MetadataReference.CreateFromFile(p));
    }
}
