/// An animated world bar whose shader reads the fill as "_FillAmount"; it always draws on its own renderer.
public sealed class SpriteFillProgressBar : AnimatedSpriteBar
{
    static readonly int ID_FillAmount = Shader.PropertyToID("_FillAmount");

    protected override int FillPropertyId => ID_FillAmount;

    protected override bool TakesGivenRenderer => false;
}
