/// One in-run upgrade card. The progression issues complete it.
public sealed class UpgradeDef
{
}
