/// The tower kinds read from content, every reference resolved and the GUIDs checked against each other, ready to
/// put the tower registry and the card manager on the long-lived services.
public sealed class TowerLibrary
{
    public const string AssetName = "Towers/TowerLibrary";

    TowerLibrary(TowerDefinition[] mainTowers, TowerDefinition[] towers, TowerBalanceConfig balance)
    {
        MainTowers = mainTowers;
        Towers = towers;
        Balance = balance;
    }

    /// The main tower of each board segment, segment 0 first.
    public TowerDefinition[] MainTowers { get; }

    /// The towers shapes carry.
    public TowerDefinition[] Towers { get; }

    public TowerBalanceConfig Balance { get; }

    /// Every kind in registry order: the main towers, then the others.
    public IEnumerable<TowerDefinition> All => MainTowers.Concat(Towers);

    public static TowerLibrary Load() => Load(World.Current.Content);

    /// Reads the library; throws a <see cref="ContentException"/> naming every tower that is misfiled or that
    /// shares its GUID with another (their stored cards would mix).
    public static TowerLibrary Load(ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var content = loader.Load<TowerLibrarySO>(AssetName);
        var problems = new List<ContentProblem>();
        var owners = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

        TowerDefinition[] Resolve(ContentRef<TowerDefinition>[] refs, string field, bool main)
        {
            var list = new List<TowerDefinition>();
            for (int i = 0; i < refs.Length; i++)
            {
                if (refs[i].IsEmpty) continue;
                var definition = refs[i].Resolve(loader);
                string at = $"{field}[{i}]";
                bool isMain = definition.category == TowerCategory.MainTowerUnitSpawner;
                if (main && !isMain) problems.Add(ContentProblem.At(at, $"{refs[i].Name} is not of category MainTowerUnitSpawner"));
                if (!main && isMain) problems.Add(ContentProblem.At(at, $"{refs[i].Name} is a main tower; list it under mainTowers"));
                if (owners.TryGetValue(definition._guid, out var other))
                    problems.Add(ContentProblem.At(at, $"{refs[i].Name} has the GUID {definition._guid} of {other}"));
                else owners[definition._guid] = refs[i].Name!;
                TowerIcons.Assign(definition);
                list.Add(definition);
            }
            return list.ToArray();
        }

        var mainTowers = Resolve(content.mainTowers, nameof(content.mainTowers), true);
        var towers = Resolve(content.towers, nameof(content.towers), false);
        var balance = content.balance.IsEmpty ? new TowerBalanceConfig() : content.balance.Resolve(loader);
        if (problems.Count > 0) throw loader.Refuse(AssetName, problems);
        return new TowerLibrary(mainTowers, towers, balance);
    }

    /// Puts the tower registry and the card manager on the object, which then survives scene loads.
    public void Install(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.World.RunBatch(() =>
        {
            host.AddComponent<TowerContentRegistry>().allTowerDefinitions = All.ToList();
            host.AddComponent<TowerCardUpgradesManager>().balanceConfig = Balance;
        });
    }
}
