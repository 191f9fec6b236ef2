namespace DaceGear.Game.Tests.Architecture;

/// The model never names a presentation or UI type: it raises its events and the presentation listens.
/// The places below still do; the list may only shrink, so a fixed place must leave it too.
public sealed class ModelNamesNoPresentationTests
{
    static readonly string[] Exceptions =
    [
        "battle/InstantPowerupApplier.cs: ParticleEffectManager",
        "battle/UnifiedBattleSystem.Results.cs: SoundManager",
        "battle/UnitActor.cs: UnitAnimationController",
        "battle/combat/BattleEffectsManager.cs: DamageNumberManager",
        "battle/combat/BattleEffectsManager.cs: DamageNumberManager.DamageNumberType",
        "battle/combat/BattleEffectsManager.cs: ParticleEffectManager",
        "battle/combat/BattleEffectsManager.cs: SoundManager",
        "battle/combat/BattleEffectsManager.cs: UiParticleBurstPlayer",
        "battle/combat/CombatEventQueue.cs: UnitAnimationController",
        "battle/processor/CentralizedUnitProcessor.cs: UnitHealthBarManager",
        "battle/units/UnitIcons.cs: UnitAgeLooks",
        "battle/units/UnitIcons.cs: UnitFigureKind",
        "battle/units/UnitTemplates.cs: AnimationEventForwarder",
        "battle/units/UnitTemplates.cs: UnitAnimationController",
        "battle/units/UnitTemplates.cs: UnitAgeLooks",
        "battle/units/UnitTemplates.cs: UnitBlinkShaderEffect",
        "battle/units/UnitTemplates.cs: UnitFigure",
        "battle/units/UnitTemplates.cs: UnitFigureKind",
        "board/UnlockableTileGroup.cs: SettingsMenuPanel",
        "board/UnlockableTileGroup.cs: UiParticleBurstPlayer",
        "board/merge/MergeIndicatorController.cs: PlacementUI",
        "board/shapes/ExpansionPieceCaption.cs: PlacementUI",
        "board/unlock/TileUnlockManager.cs: SettingsMenuPanel",
        "board/unlock/TileUnlockManager.cs: WarningPopUp",
        "progression/CardRewardUI.cs: FillImage",
        "progression/RoguelikeUpgradeSystem.cs: UpgradeChoiceUI",
        "progression/UpgradeableHealth.cs: BaseHealthBar",
        "progression/boosters/BoosterPanelBuilder.cs: MenuLook",
        "progression/boosters/BoosterTemplates.cs: UnitBlinkShaderEffect",
        "progression/boosters/BoosterTemplates.cs: UnitFigure",
        "progression/missions/MissionUI.cs: FillImage",
        "progression/missions/MissionUI.cs: UiParticleBurstPlayer",
        "towers/BaseTower.cs: ProgressFill",
        "towers/TowerChargeBar.cs: ProgressFill",
        "towers/TowerSceneBuilder.cs: RateChangeTicker",
        "towers/TowerSceneBuilder.cs: TowerStatsDisplay",
        "waves/AgeData.cs: AgeEnvironments",
    ];

    [Fact]
    public void The_model_names_no_presentation_type_but_the_listed_exceptions()
    {
        var found = ModelAndPresentation.ModelNamingPresentation(FolderScan.Current).Select(ModelAndPresentation.Entry).ToHashSet();
        var unlisted = found.Except(Exceptions).Order().ToList();
        var gone = Exceptions.Except(found).Order().ToList();
        Assert.True(unlisted.Count == 0 && gone.Count == 0,
            (unlisted.Count == 0 ? "" : "The model names a presentation type (raise an event the presentation listens to):\n  "
                + string.Join("\n  ", unlisted) + "\n")
            + (gone.Count == 0 ? "" : "No longer named, take off the exceptions:\n  " + string.Join("\n  ", gone)));
    }

    [Fact]
    public void Each_exception_is_listed_once()
        => Assert.Equal(Exceptions.Length, Exceptions.Distinct().Count());

    [Fact]
    public void A_model_file_naming_a_screen_type_is_caught_and_a_subsystem_screen_is_not()
    {
        var root = Directory.CreateTempSubdirectory("dacegear-scan-").FullName;
        try
        {
            Write(root, "ui/Hud.cs", "public sealed class Hud { public static void Show(int n) { } }");
            Write(root, "presentation/Sound.cs", "public static class Sound { public static void Play(this string name) { } }");
            Write(root, "progression/ui/Screen.cs", "public sealed class Screen { public void Open() { Hud.Show(1); \"open\".Play(); } }");
            Write(root, "progression/Wallet.cs", """
                // Hud in a comment names nothing.
                public sealed class Wallet
                {
                    public event Action<int>? Changed;
                    public void Add(int n) { var total = n; Changed?.Invoke(total); }
                }
                """);
            Write(root, "board/Rule.cs", """
                public sealed class Rule
                {
                    public void Apply(Wallet wallet) { Hud.Show(2); "click".Play(); }
                    public Screen? screen;
                }
                """);
            var scan = FolderScan.Read(root);

            Assert.Empty(scan.CompileErrors);
            Assert.Equal(["board/Rule.cs: Hud", "board/Rule.cs: Screen", "board/Rule.cs: Sound"],
                ModelAndPresentation.ModelNamingPresentation(scan).Select(ModelAndPresentation.Entry).Order());
            Assert.Equal(["Screen", "Wallet"], scan.TypesUsed("board", "progression").Order());
            Assert.Equal(["Hud"], scan.TypesUsed("progression", "ui"));   // the folder measure still counts the screen's use
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static void Write(string root, string file, string text)
    {
        var path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
