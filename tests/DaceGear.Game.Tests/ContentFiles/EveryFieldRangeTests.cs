/*
 * Finds the numbers of the content classes by reflection and checks that each class refuses
 * extreme values for them. ContentTypes starts from Assets and follows members through Parts to
 * the types they hold. For each type, Members lists what JSON can set and Extremes supplies the
 * values to try. The test puts one value at a time into a new object, calls Validate and expects a
 * problem that names that member. A new asset type has to be added to Assets unless a listed one
 * already leads to it.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization;
using EnemyWaves;
using EnemyWaves.Simulation;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;
using NoltGames.Combat;
using NoltGames.Core.GridGearSystem;
using NoltGames.DebugTools;
using NoltGames.Economy;
using NoltGames.Missions;
using NoltGames.PermanentUpgrades;

namespace DaceGear.Game.Tests.ContentFiles;

/// Every number a content file can set has a range: each kind of asset, and each part it holds, refuses the
/// far ends of its numbers' types in its own checks. A new field without a check fails here by name.
public sealed class EveryFieldRangeTests
{
    // The assets the game reads from files; the parts they hold are found from their members.
    static readonly Type[] Assets =
    [
        typeof(CampaignContent), typeof(BaseStatsSO), typeof(EvolutionDataAsset), typeof(EconomyInflationProfile),
        typeof(PermanentUpgradesConfig), typeof(ProductionSpeedUpgradeSO), typeof(ProgressionProfile), typeof(UnlockConfigSO),
        typeof(StageRewardCurveSO), typeof(DifficultyProfile), typeof(LevelBlueprint), typeof(Currency), typeof(BoardLayoutSO),
        typeof(GearColorsSO), typeof(GearSettingsSO), typeof(TileUnlockSO), typeof(BlockedTilesSO), typeof(ShapeSO),
        typeof(ShapeLibrarySO), typeof(TowerLibrarySO), typeof(TowerBalanceConfig), typeof(TowerDefinition),
        typeof(UnifiedBattleSystemConfig), typeof(BattleSystemConfig), typeof(CriticalHitConfigSO), typeof(RoguelikeUpgrades),
        typeof(NoltSdkSettings), typeof(BoosterPanelConfig), typeof(MeteorBooster), typeof(SpawnBooster), typeof(MissionsConfig),
        typeof(DevToolsConfig), typeof(WaveBalancerConfig), typeof(WaveTemplate), typeof(WaveBuilderConfig),
        typeof(BoardTutorialSO), typeof(TutorialShapeSequenceSO),
    ];

    [Fact]
    public void Every_number_of_every_content_type_refuses_the_far_ends_of_its_type()
    {
        var accepted = new List<string>();
        foreach (var type in ContentTypes())
        {
            foreach (var member in Members(type))
            {
                // Members that hold no number get an empty list from Extremes and are passed over
                // here.
                foreach (var (label, value) in Extremes(member.Type))
                {
                    // A new object for each value keeps an earlier extreme from causing the
                    // problem that is looked for. It is held as object so that, for a struct, the
                    // setter changes the same boxed copy that Validate then reads.
                    object owner = Activator.CreateInstance(type)!;
                    member.Set(owner, value);
                    // Null stands for a type that does not implement IValidatable, and its numbers
                    // count as accepted. A Validate that returns null counts as having found no
                    // problems.
                    var problems = owner is IValidatable v ? v.Validate()?.ToList() ?? [] : null;
                    // An object with default values may have other problems too, so only one
                    // reported at this member counts as a refusal.
                    if (problems is null || !problems.Any(p => At(p.Field, member.Name)))
                        accepted.Add($"{type.Name}.{member.Name} = {label}");
                }
            }
        }
        Assert.True(accepted.Count == 0, $"{accepted.Count} accepted:" + Environment.NewLine + string.Join(Environment.NewLine, accepted));
    }

    /// <summary>
    /// The name must match whole or be followed by [ or a dot. For a member called cost, the fields
    /// cost, cost[0] and cost.x match, but costMultiplier does not.
    /// </summary>
    static bool At(string? field, string name) =>
        field is not null && (field == name || field.StartsWith(name + "[", StringComparison.Ordinal)
                              || field.StartsWith(name + ".", StringComparison.Ordinal));

    sealed record Member(string Name, Type Type, Action<object, object?> Set);

    static IEnumerable<Member> Members(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Read-only fields are left out.
            if (f.IsInitOnly || Ignored(f)) continue;
            yield return new Member(JsonName(f), f.FieldType, f.SetValue);
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are left out, and so are properties without both a public getter and a
            // public setter.
            if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true } || Ignored(p))
                continue;
            yield return new Member(JsonName(p), p.PropertyType, p.SetValue);
        }
    }

    /// <summary>
    /// Only the condition Always, which a bare JsonIgnore has, keeps a member from being read. The
    /// conditions about writing still let a file set it.
    /// </summary>
    static bool Ignored(MemberInfo m) => m.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always };

    /// <summary>
    /// Problems are matched by this name, so Validate has to report a renamed member under its JSON
    /// name.
    /// </summary>
    static string JsonName(MemberInfo m) => m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name;

    /// The assets and every concrete part reachable from their members.
    static IEnumerable<Type> ContentTypes()
    {
        var seen = new HashSet<Type>();
        var open = new Queue<Type>(Assets);
        while (open.Count > 0)
        {
            var type = open.Dequeue();
            // Types can hold each other or be reached by several routes; skipping those already
            // seen ends the walk and tests each type once.
            if (!seen.Add(type)) continue;
            // Only types that can be created without arguments are handed out. Structs are named
            // separately because reflection usually finds no parameterless constructor on them. An
            // abstract type is not tested itself, but its members are still followed.
            if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null || type.IsValueType) yield return type;
            foreach (var member in Members(type))
                foreach (var part in Parts(member.Type))
                    open.Enqueue(part);
        }
    }

    static IEnumerable<Type> Parts(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (Leaf(type)) yield break;
        if (type.IsArray)
        {
            foreach (var t in Parts(type.GetElementType()!)) yield return t;
            yield break;
        }
        if (type.IsGenericType)
        {
            // A container is replaced by what it holds, so a List of waves leads to the wave type.
            // Collections and generic types of DaceGear.Engine end there, while another generic
            // type goes on to be returned as a part itself.
            foreach (var t in type.GetGenericArguments().SelectMany(Parts)) yield return t;
            if (typeof(IEnumerable).IsAssignableFrom(type) || type.Namespace == "DaceGear.Engine") yield break;
        }
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) yield break;
        yield return type;
    }

    /// <summary>
    /// These types are not opened up as parts. The numbers inside the vectors are tried through
    /// Extremes, on the member that holds the vector.
    /// </summary>
    static bool Leaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(object)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector2Int) || type == typeof(Vector3Int)
        || type == typeof(Color) || type == typeof(Color32) || type == typeof(Rect) || typeof(Delegate).IsAssignableFrom(type);

    /// The values at the far ends of a number's type, and numbers inside vectors and lists.
    static IEnumerable<(string Label, object Value)> Extremes(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int)) return [("int.MinValue", int.MinValue), ("int.MaxValue", int.MaxValue)];
        if (type == typeof(long)) return [("long.MinValue", long.MinValue), ("long.MaxValue", long.MaxValue)];
        // 1e38 is close to the largest float, about 3.4e38, yet finite, so a check has to compare
        // against a real limit and not only reject infinity.
        if (type == typeof(float)) return [("-1e38", -1e38f), ("1e38", 1e38f)];
        if (type == typeof(double)) return [("-1e300", -1e300), ("1e300", 1e300)];
        // One component is extreme and the others are 0, so the low end and the high end have to
        // be refused separately.
        if (type == typeof(Vector2)) return [("(-1e38, 0)", new Vector2(-1e38f, 0)), ("(0, 1e38)", new Vector2(0, 1e38f))];
        if (type == typeof(Vector3)) return [("(-1e38, 0, 0)", new Vector3(-1e38f, 0, 0)), ("(0, 0, 1e38)", new Vector3(0, 0, 1e38f))];
        if (type == typeof(Vector2Int)) return [("(int.MinValue, 0)", new Vector2Int(int.MinValue, 0)), ("(0, int.MaxValue)", new Vector2Int(0, int.MaxValue))];
        if (type == typeof(Vector3Int)) return [("(int.MinValue, 0, 0)", new Vector3Int(int.MinValue, 0, 0)), ("(0, 0, int.MaxValue)", new Vector3Int(0, 0, int.MaxValue))];
        // Only arrays and List itself are looked into; other types give no values. The call
        // repeats for the element type, so a List of int is tried as a list holding only
        // int.MinValue, labelled [int.MinValue], and then one holding only int.MaxValue.
        var item = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        if (item is null) return [];
        return Extremes(item).Select(e => ($"[{e.Label}]", ListOf(type, item, e.Value)));
    }

    static object ListOf(Type type, Type item, object value)
    {
        var array = Array.CreateInstance(item, 1);
        array.SetValue(value, 0);
        // The variable has the type Array, not object[], so it is passed as one argument and
        // reaches the List constructor that copies a sequence.
        return type.IsArray ? array : Activator.CreateInstance(type, array)!;
    }
}
