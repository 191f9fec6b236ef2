/// What a tower shows of itself: its charge bar and, for a segment's main tower, the stats row under the board. The
/// towers ask it of the world; the screens answer it (see `TowerLook`), and a world without it has towers that show
/// nothing.
public interface ITowerLook
{
    /// Gives a segment's main tower its charge bar under it and its stats row below the board.
    void DressMainTower(BaseTower tower);

    /// Gives the tower a shape carries its charge bar; the tower places it under the shape's cells.
    void DressShapeTower(BaseTower tower);
}
