namespace NoltGames.Core.GridGearSystem;

/// What the offer row asks of the tutorial in its placement rounds: the scripted shapes to offer, and then to be
/// told the offers. The tutorial fills it in the world while it exists; found with
/// `WorldService<ITutorialShapes>.Current`.
public interface ITutorialShapes
{
    /// The scripted shapes of a placement round, at most <paramref name="shapesAmount"/>.
    ShapeSO[] GetShapesToPlace(int waveIndex, int ageIndex, int stageIndex, int shapesAmount);

    /// Told the offers of each placement round.
    void SetAvailableShapes(List<Shape> shapes);
}
