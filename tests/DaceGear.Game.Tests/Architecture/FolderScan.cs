using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace DaceGear.Game.Tests.Architecture;

/// One place in src/Game where a file names a type declared in another folder of src/Game.
/// Paths are relative to src/Game with forward slashes; Type is the type's name without its namespace, ToFile the file
/// that declares it (the first one, for a partial type).
public sealed record TypeUse(string FromFile, string FromFolder, string Type, string ToFile, string ToFolder);

/// Reads the game's sources with the compiler and records every type a file names from another file.
/// Namespaces in the game do not follow folders, so the folder of a type is the folder of the file that declares it.
/// A use is a name the compiler binds to a type (declarations, casts, generics, typeof, nameof, constructors,
/// attributes) or a call of an extension method, which uses its class without naming it; `var` and comments are not.
public sealed class FolderScan
{
    /// The folders of src/Game, the units the measure counts between.
    public static readonly string[] Folders =
        ["board", "battle", "towers", "waves", "progression", "core", "presentation", "ui", "tutorial", "scenes", "devtools"];

    static readonly Lazy<FolderScan> Shared = new(() => Read(GameSourceRoot()));

    FolderScan(IReadOnlyList<TypeUse> uses, IReadOnlyList<string> errors)
    {
        AllUses = uses;
        Uses = uses.Where(u => u.FromFolder != u.ToFolder).ToList();
        CompileErrors = errors;
    }

    /// Every use of a type declared in another file, one per file and type.
    public IReadOnlyList<TypeUse> AllUses { get; }

    /// The uses that cross folders, the ones the folder measure counts.
    public IReadOnlyList<TypeUse> Uses { get; }

    /// Errors the compiler found; the scan is only as good as its binding, so this should stay empty.
    public IReadOnlyList<string> CompileErrors { get; }

    /// The scan of this worktree's src/Game, read once per test run.
    public static FolderScan Current => Shared.Value;

    /// The types a folder names from another, by name.
    public IReadOnlyCollection<string> TypesUsed(string from, string to)
        => Uses.Where(u => u.FromFolder == from && u.ToFolder == to).Select(u => u.Type).ToHashSet();

    /// Ordered folder pairs (from, to) with at least one use.
    public IReadOnlyList<(string From, string To)> Directions()
        => Uses.Select(u => (u.FromFolder, u.ToFolder)).Distinct()
            .OrderBy(d => Array.IndexOf(Folders, d.Item1)).ThenBy(d => Array.IndexOf(Folders, d.Item2)).ToList();

    /// Unordered pairs whose folders use each other both ways.
    public IReadOnlyList<(string A, string B)> TwoWayPairs()
    {
        var directions = Directions().ToHashSet();
        return directions.Where(d => Array.IndexOf(Folders, d.From) < Array.IndexOf(Folders, d.To) && directions.Contains((d.To, d.From)))
            .ToList();
    }

    /// The matrix (types each row's folder names from each column's), the totals, the two-way pairs and what core names.
    public string Report()
    {
        var text = new StringBuilder();
        const int width = 6;
        text.Append("from \\ to".PadRight(13));
        foreach (var to in Folders)
            text.Append(Short(to).PadLeft(width));
        text.AppendLine();
        foreach (var from in Folders)
        {
            text.Append(from.PadRight(13));
            foreach (var to in Folders)
            {
                int n = from == to ? 0 : TypesUsed(from, to).Count;
                text.Append((from == to ? "." : n == 0 ? "-" : n.ToString()).PadLeft(width));
            }
            text.AppendLine();
        }
        int possible = Folders.Length * (Folders.Length - 1);
        var pairs = TwoWayPairs();
        text.AppendLine();
        text.AppendLine($"directions used: {Directions().Count} of {possible}");
        text.AppendLine($"pairs used both ways: {pairs.Count} of {possible / 2}");
        foreach (var (a, b) in pairs)
            text.AppendLine($"  {a} <-> {b}: {TypesUsed(a, b).Count}/{TypesUsed(b, a).Count}"
                + $"  [{a}->{b}: {string.Join(", ", TypesUsed(a, b).Order())}]"
                + $"  [{b}->{a}: {string.Join(", ", TypesUsed(b, a).Order())}]");
        var folderTypes = Uses.Where(u => ModelAndPresentation.ModelFolders.Contains(u.FromFolder)
                && ModelAndPresentation.PresentationFolders.Contains(u.ToFolder))
            .Select(u => (u.FromFolder, u.Type)).Distinct().Count();
        var named = ModelAndPresentation.ModelNamingPresentation(this);
        text.AppendLine($"presentation and ui types named from the model folders: {folderTypes} (summed over the folders); "
            + $"by file, model files naming presentation types: {named.Count} places, {named.Select(u => u.Type).Distinct().Count()} types");
        var coreUses = Uses.Where(u => u.FromFolder == "core").OrderBy(u => u.FromFile).ThenBy(u => u.Type).ToList();
        text.AppendLine($"core names other folders' types: {coreUses.Select(u => u.Type).Distinct().Count()} types in "
            + $"{coreUses.Select(u => u.FromFile).Distinct().Count()} files");
        foreach (var file in coreUses.GroupBy(u => u.FromFile))
            text.AppendLine($"  {file.Key}: {string.Join(", ", file.Select(u => $"{u.Type} ({u.ToFolder})"))}");
        return text.ToString();
    }

    static string Short(string folder) => folder.Length <= 5 ? folder : folder[..5];

    /// src/Game of the checkout these tests were built from.
    public static string GameSourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DaceGear.sln")))
                return Path.Combine(dir.FullName, "src", "Game");
        throw new InvalidOperationException("[FolderScan] no DaceGear.sln above " + AppContext.BaseDirectory);
    }

    /// Compiles the sources under root (bin and obj left out) as the game's project does and collects the uses.
    public static FolderScan Read(string root)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
            .Where(rel => !rel.StartsWith("bin/", StringComparison.Ordinal) && !rel.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(rel => CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(root, rel)), parse, rel))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, parse, "<implicit usings>"))
            .ToList();
        var compilation = CSharpCompilation.Create("DaceGear.Game.Scan", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)
            .Select(d => d.ToString()).ToList();

        var uses = new List<TypeUse>();
        foreach (var tree in trees.Where(t => !t.FilePath.StartsWith('<')))
        {
            string fromFolder = FolderOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            var named = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name is IdentifierNameSyntax { IsVar: true })
                    continue;
                var info = model.GetSymbolInfo(name);
                var type = TypeNamedBy(info.Symbol ?? (info.CandidateSymbols.Length == 1 ? info.CandidateSymbols[0] : null));
                if (type != null)
                    named.Add(type);
            }
            foreach (var type in named)
            {
                var declared = type.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath;
                if (declared == null || declared.StartsWith('<'))
                    continue;
                if (declared != tree.FilePath)
                    uses.Add(new TypeUse(tree.FilePath, fromFolder, NameOf(type), declared, FolderOf(declared)));
            }
        }
        return new FolderScan(uses.OrderBy(u => u.FromFile, StringComparer.Ordinal).ThenBy(u => u.Type, StringComparer.Ordinal).ToList(), errors);
    }

    static INamedTypeSymbol? TypeNamedBy(ISymbol? symbol) => symbol switch
    {
        INamedTypeSymbol type => type.OriginalDefinition,
        IMethodSymbol { MethodKind: MethodKind.Constructor } ctor => ctor.ContainingType.OriginalDefinition,
        IMethodSymbol { IsExtensionMethod: true } extension => extension.ContainingType.OriginalDefinition,
        _ => null,
    };

    static string NameOf(INamedTypeSymbol type)
        => type.ContainingType == null ? type.Name : NameOf(type.ContainingType) + "." + type.Name;

    static string FolderOf(string relativePath)
    {
        int slash = relativePath.IndexOf('/');
        return slash < 0 ? "" : relativePath[..slash];
    }

    static IEnumerable<MetadataReference> References()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return platform.Where(p => Path.GetFileName(p).StartsWith("System", StringComparison.Ordinal)
                || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Append(typeof(World).Assembly.Location)
            .Distinct()
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    // What the SDK's implicit usings and the game's project file give every game file.
    const string ImplicitUsings = """
        global using global::System;
        global using global::System.Collections.Generic;
        global using global::System.IO;
        global using global::System.Linq;
        global using global::System.Net.Http;
        global using global::System.Threading;
        global using global::System.Threading.Tasks;
        global using global::DaceGear.Engine;
        """;
}
