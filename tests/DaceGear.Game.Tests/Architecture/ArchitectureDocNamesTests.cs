using System.Reflection;
using System.Text.RegularExpressions;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Architecture;

/// docs/architecture.md names real code: every `Type`, `Type.Member` and path it writes in backticks exists, and
/// each step of its flows names at least one call, so a rename or a move fails here instead of leaving the page wrong.
public sealed partial class ArchitectureDocNamesTests
{
    const string DocFile = "docs/architecture.md";

    static readonly Assembly[] Searched = [typeof(Singleton).Assembly, typeof(World).Assembly, typeof(ArchitectureDocNamesTests).Assembly];

    static readonly Lazy<ILookup<string, Type>> TypesByName = new(() => Searched
        .SelectMany(a => a.GetTypes())
        .Where(t => !t.Name.Contains('<'))
        .ToLookup(t => t.Name));

    [Fact]
    public void Every_name_in_the_doc_exists()
    {
        var missing = Unresolved(File.ReadAllText(Path.Combine(RepoRoot(), DocFile)), RepoRoot());
        Assert.True(missing.Count == 0, $"{DocFile} names what does not exist:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public void Each_step_of_the_flows_names_a_call()
    {
        var text = File.ReadAllText(Path.Combine(RepoRoot(), DocFile));
        int start = text.IndexOf("## Three flows", StringComparison.Ordinal);
        int end = text.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, $"{DocFile} has no section \"## Three flows\"");
        var steps = Steps(text[start..end]);
        Assert.True(steps.Count >= 10, $"the flows of {DocFile} should be numbered call lists; found {steps.Count} steps");
        var bare = steps.Where(s => !Backticked(s).Any(n => n.Contains('.') && CodeName().IsMatch(n))).ToList();
        Assert.True(bare.Count == 0, "steps naming no `Type.Method` call:\n  " + string.Join("\n  ", bare));
    }

    [Fact]
    public void The_readme_links_the_doc()
        => Assert.Contains($"({DocFile})", File.ReadAllText(Path.Combine(RepoRoot(), "README.md")));

    // The checker itself: what a stale page would hold is caught, what the page rightly holds passes.
    [Theory]
    [InlineData("`ShapePlacementHandler.Plan` then `ShapePlacementHandler.Apply(plan)`", "")]
    [InlineData("`SingletonComponent<T>`, `WorldState<T>` and `MergeRule.Key`", "")]
    [InlineData("`GameEvents.TriggerOnShapeMerged`", "")]                  // two classes of that name: either will do
    [InlineData("`CentralizedUnitProcessor.PhysicsStep` is internal", "")]
    [InlineData("`IValidatable.Validate` and `ContentLoader.Load`", "")]
    [InlineData("`World.Time.FixedDeltaTime`", "")]                        // a member of a member's type
    [InlineData("`src/Game/board` and `tests/DaceGear.Game.Tests`", "")]
    [InlineData("`--dev`, `folder-matrix.txt` and `won` are no code", "")]
    [InlineData("`ShapePlacementHandler.PlanAll`", "ShapePlacementHandler.PlanAll")]
    [InlineData("`ShapePlacer.Plan`", "ShapePlacer.Plan")]
    [InlineData("`SingletonComponent<T, U>`", "SingletonComponent<T, U>")]
    [InlineData("`src/Game/nowhere`", "src/Game/nowhere")]
    public void A_stale_name_is_caught(string text, string missing)
        => Assert.Equal(missing == "" ? [] : [missing], Unresolved(text, RepoRoot()));

    /// The backticked names of <paramref name="text"/> that name no type, member or path.
    static List<string> Unresolved(string text, string root)
        => Backticked(text).Distinct().Where(n => !Exists(n, root)).ToList();

    static bool Exists(string name, string root)
    {
        if (name.Contains('/') && !name.Any(char.IsWhiteSpace))
            return File.Exists(Path.Combine(root, name)) || Directory.Exists(Path.Combine(root, name));
        var match = CodeName().Match(name);
        if (!match.Success) return true;   // not code: a flag, a file name, a word
        string type = match.Groups["type"].Value;
        var generic = match.Groups["args"].Value;
        if (generic.Length > 0) type += "`" + (generic.Count(c => c == ',') + 1);
        var members = match.Groups["members"].Value.Split('.', StringSplitOptions.RemoveEmptyEntries);
        return TypesByName.Value[type].Any(t => Resolves(t, members));
    }

    static bool Resolves(Type type, ReadOnlySpan<string> rest)
    {
        if (rest.IsEmpty) return true;
        foreach (var member in MembersNamed(type, rest[0]))
        {
            var next = member switch
            {
                Type nested => nested,
                PropertyInfo p => p.PropertyType,
                FieldInfo f => f.FieldType,
                MethodInfo m => m.ReturnType,
                EventInfo e => e.EventHandlerType,
                _ => null,
            };
            if (rest.Length == 1 || (next != null && Resolves(next, rest[1..]))) return true;
        }
        return false;
    }

    // Private members of a base class are not found from the derived one: walk the chain, and an interface's bases.
    static IEnumerable<MemberInfo> MembersNamed(Type type, string name)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMember(name, all))
                yield return m;
        foreach (var i in type.GetInterfaces())
            foreach (var m in i.GetMember(name, all))
                yield return m;
    }

    static IEnumerable<string> Backticked(string text) => Backtick().Matches(text).Select(m => m.Groups[1].Value);

    // The numbered steps of the flows, each with its continuation lines.
    static List<string> Steps(string section)
    {
        var steps = new List<string>();
        foreach (var line in section.Split('\n'))
        {
            if (StepStart().IsMatch(line)) steps.Add(line.Trim());
            else if (steps.Count > 0 && line.StartsWith("   ", StringComparison.Ordinal) && line.Trim().Length > 0)
                steps[^1] += " " + line.Trim();
        }
        return steps;
    }

    static string RepoRoot() => Path.GetDirectoryName(Path.GetDirectoryName(FolderScan.GameSourceRoot()))!;

    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Backtick();

    // A type (with its generic arguments), dotted members, arguments in parentheses at the end.
    [GeneratedRegex(@"^(?<type>[A-Z]\w*)(?:<(?<args>[\w, ]+)>)?(?<members>(?:\.[A-Za-z_]\w*)*)(?:\([^)]*\))?$")]
    private static partial Regex CodeName();

    [GeneratedRegex(@"^\d+\. ")]
    private static partial Regex StepStart();
}
