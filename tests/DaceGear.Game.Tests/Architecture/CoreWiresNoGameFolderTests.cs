namespace DaceGear.Game.Tests.Architecture;

/// Core is what every folder builds on, so it wires no game folder: the scenes register the game with it, and a
/// game type appears in core only where a core signature carries it (an event's argument, an interface's parameter).
/// The list may only shrink, so a place that stops naming its type must leave it too.
public sealed class CoreWiresNoGameFolderTests
{
    static readonly string[] SignatureUses =
    [
        // The event hub's events carry the shapes, gears, units and upgrades they are about.
        "core/eventbus/GameEvents.cs: GearNode",
        "core/eventbus/GameEvents.cs: Shape",
        "core/eventbus/GameEvents.cs: UnitActor",
        "core/eventbus/GameEvents.cs: UpgradeDef",
        "core/eventbus/GearRotatedEvent.cs: GearNode",
        "core/eventbus/ShapeMergedEvent.cs: Shape",
        "core/eventbus/ShapePlacedEvent.cs: Shape",
        "core/eventbus/UnitAttackedEvent.cs: UnitActor",
        "core/eventbus/UnitDiedEvent.cs: UnitActor",
        "core/eventbus/UnitSpawnedEvent.cs: UnitActor",
        "core/eventbus/UpgradeSelectedEvent.cs: UpgradeDef",
        "core/events/GameEvents.cs: Gear",
        "core/events/GameEvents.cs: Shape",
        // The signals carry the unit that spawned or died and the upgrade taken.
        "core/signals/GameSignals.cs: UnitActor",
        "core/signals/GameSignals.cs: UpgradeDef",
        // The service interfaces take the units, stats, currencies and number kinds their callers hand them.
        "core/interfaces/IAnimationState.cs: UnitActor",
        "core/interfaces/IAudioManager.cs: UnitStats",
        "core/interfaces/ICriticalHitManager.cs: UnitStats",
        "core/interfaces/ICriticalHitObserver.cs: UnitActor",
        "core/interfaces/ICurrencyAnimator.cs: CurrencyType",
        "core/interfaces/ICurrencyParticle.cs: CurrencyType",
        "core/interfaces/IDamageNumberBuilder.cs: DamageNumberManager",
        "core/interfaces/IDamageNumberBuilder.cs: DamageNumberManager.AnimationType",
        "core/interfaces/IDamageNumberManager.cs: DamageNumberManager",
        "core/interfaces/IDamageNumberManager.cs: DamageNumberManager.DamageNumberType",
        "core/interfaces/IHealthBarManager.cs: UnitActor",
        "core/interfaces/IUnitHitEffect.cs: UnitActor",
    ];

    [Fact]
    public void Core_names_game_types_only_where_its_signatures_carry_them()
    {
        var found = CoreNamingGame(FolderScan.Current).ToHashSet();
        var unlisted = found.Except(SignatureUses).Order().ToList();
        var gone = SignatureUses.Except(found).Order().ToList();
        Assert.True(unlisted.Count == 0 && gone.Count == 0,
            (unlisted.Count == 0 ? "" : "Core reaches into a game folder (let that folder register with core, or move the file to it):\n  "
                + string.Join("\n  ", unlisted) + "\n")
            + (gone.Count == 0 ? "" : "No longer named, take off the list:\n  " + string.Join("\n  ", gone)));
    }

    [Fact]
    public void Each_signature_use_is_listed_once_and_none_is_a_scene()
    {
        Assert.Equal(SignatureUses.Length, SignatureUses.Distinct().Count());
        var scenes = FolderScan.Current.Uses.Where(u => u.FromFolder == "core" && u.ToFolder == "scenes").ToList();
        Assert.Empty(scenes);
    }

    [Fact]
    public void A_core_file_wiring_a_game_folder_is_caught()
    {
        var root = Directory.CreateTempSubdirectory("dacegear-core-scan-").FullName;
        try
        {
            Write(root, "scenes/Setup.cs", "public static class Setup { public const string Loading = \"Loading\"; }");
            Write(root, "board/Piece.cs", "public sealed class Piece { }");
            Write(root, "core/Boot.cs", "public sealed class Boot { public string scene = Setup.Loading; }");
            Write(root, "core/Signals.cs", "public static class Signals { public static Action<Piece>? Placed; }");
            Write(root, "core/Pool.cs", "public sealed class Pool { public int Count; }");
            var scan = FolderScan.Read(root);

            Assert.Empty(scan.CompileErrors);
            Assert.Equal(["core/Boot.cs: Setup", "core/Signals.cs: Piece"], CoreNamingGame(scan).Order());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static IEnumerable<string> CoreNamingGame(FolderScan scan)
        => scan.Uses.Where(u => u.FromFolder == "core").Select(u => $"{u.FromFile}: {u.Type}");

    static void Write(string root, string file, string text)
    {
        var path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
