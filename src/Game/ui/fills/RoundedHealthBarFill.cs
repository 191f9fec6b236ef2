/// An animated world bar with rounded ends whose shader reads the fill as "_Fill".
public sealed class RoundedHealthBarFill : AnimatedSpriteBar
{
    static readonly int ID_FillAmount = Shader.PropertyToID("_Fill");

    protected override int FillPropertyId => ID_FillAmount;
}
