/// The tower part of a special shape on the board. The towers work completes it.
public class TowerShapeBehaviour : BaseTower
{
}
