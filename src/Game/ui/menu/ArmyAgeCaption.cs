using EnemyWaves;
using NoltGames.Economy;

/// Says under an age's name whose age it is: the stages chosen on the battle tab may belong to a later age than
/// the army fielded, which only the evolve moves on, so the battle tab names the army's age beside the stages'.
public sealed class ArmyAgeCaption : Component
{
    /// The caption under the age's name.
    public Label? caption;

    /// The caption; {0} is the name of the army's age.
    public string format = "{0}";

    protected override void OnEnable()
    {
        EvolutionUnitsManager.OnEvolved += Refresh;
        Refresh();
    }

    protected override void OnDisable() => EvolutionUnitsManager.OnEvolved -= Refresh;

    public void Refresh()
    {
        if (caption == null) return;
        var evolution = EvolutionSystem.Instance;
        string army = evolution != null ? evolution.GetCurrentAge(false).ageName ?? "" : "";
        caption.text = army.Length > 0 ? string.Format(format, army) : "";
    }
}
