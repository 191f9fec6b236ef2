/*
 * Tests the UI manager with three hand-made panels, two of which share the evolve tab's type.
 * Build creates and assigns them, subscribes to the static panel notice and runs a frame. The
 * tests then show and hide panels by type and compare what is visible, which type is current and
 * which notices came, in order.
 */
namespace DaceGear.Game.Tests.Ui.Menu;

public sealed class UIManagerTests : GameTest
{
    UIManager _registry = null!;
    EvolveTabPanel _evolve = null!;
    TowersTabPanel _towers = null!;
    PermanentUpgradesPanel _sameTypeAsEvolve = null!;
    readonly List<UIPanelType> _notices = new();

    /// <summary>
    /// Subscribes before the first frame, so a notice raised while the panels start would also be
    /// recorded. In that frame each panel hides itself.
    /// </summary>
    void Build()
    {
        World.RunBatch(() =>
        {
            _registry = new SceneObject("UI Manager").AddComponent<UIManager>();
            _evolve = Panel<EvolveTabPanel>(UIPanelType.EvolveTab);
            _towers = Panel<TowersTabPanel>(UIPanelType.TowersTab);
            // Filed after the evolve tab under the same type: it loses.
            _sameTypeAsEvolve = Panel<PermanentUpgradesPanel>(UIPanelType.EvolveTab);
            _registry.evolveTabPanel = _evolve;
            _registry.towersTabPanel = _towers;
            _registry.permanentUpgradesPanel = _sameTypeAsEvolve;
        });
        UIManager.OnPanelChanged += _notices.Add;
        Host.Step();
    }

    /// <summary>
    /// Sets the type by hand, independent of the panel's class. That lets an upgrades panel be
    /// filed as an evolve tab.
    /// </summary>
    static T Panel<T>(UIPanelType type) where T : UIPanel, new()
    {
        var panel = UIFactory.CreateRect(typeof(T).Name, null).sceneObject.AddComponent<T>();
        panel.panelType = type;
        return panel;
    }

    [Fact]
    public void Before_any_show_the_current_panel_reads_battle_tab_and_every_panel_has_hidden_itself()
    {
        Build();
        // The battle tab is only the fallback value here: no battle panel exists, as the null
        // lookup below shows.
        Assert.Equal(UIPanelType.BattleTab, _registry.CurrentPanelType);
        Assert.False(_evolve.IsVisible || _towers.IsVisible || _sameTypeAsEvolve.IsVisible);
        Assert.Same(_evolve, _registry.GetPanel<EvolveTabPanel>());
        Assert.Null(_registry.GetPanel<BattleTabPanel>());
    }

    [Fact]
    public void Showing_hides_the_last_shown_files_the_first_panel_of_a_type_and_ignores_a_type_without_one()
    {
        Build();
        _registry.ShowPanel(UIPanelType.TowersTab);
        _registry.ShowPanel(UIPanelType.EvolveTab);
        Assert.True(_evolve.IsVisible);
        Assert.False(_towers.IsVisible);
        Assert.False(_sameTypeAsEvolve.IsVisible);

        // No shop panel here: nothing is hidden, nothing changes, nobody is told.
        _registry.ShowPanel(UIPanelType.ShopTab);
        Assert.True(_evolve.IsVisible);
        Assert.Equal(UIPanelType.EvolveTab, _registry.CurrentPanelType);

        // The shown panel again: it stays, and the notice comes again.
        _registry.ShowPanel(UIPanelType.EvolveTab);
        Assert.True(_evolve.IsVisible);
        // The shop request left no entry, and showing the evolve tab twice left two.
        Assert.Equal([UIPanelType.TowersTab, UIPanelType.EvolveTab, UIPanelType.EvolveTab], _notices);
    }

    [Fact]
    public void Hiding_a_panel_that_is_not_current_leaves_the_current_one_and_hiding_the_current_clears_it()
    {
        Build();
        _registry.ShowPanel(UIPanelType.TowersTab);
        // Shown without going through the manager, so the panel is visible while the towers tab is
        // still the current one.
        _evolve.sceneObject.SetActive(true);
        _registry.HidePanel(UIPanelType.EvolveTab);
        Assert.False(_evolve.IsVisible);
        Assert.Equal(UIPanelType.TowersTab, _registry.CurrentPanelType);

        _registry.HidePanel(UIPanelType.TowersTab);
        Assert.False(_towers.IsVisible);
        Assert.Equal(UIPanelType.BattleTab, _registry.CurrentPanelType);
        // Neither hide added a notice. The only entry comes from the one ShowPanel call.
        Assert.Equal([UIPanelType.TowersTab], _notices);
    }
}
