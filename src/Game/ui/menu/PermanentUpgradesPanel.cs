/// The permanent upgrades' panel; the upgrades fill it.
public sealed class PermanentUpgradesPanel : UIPanel
{
}
