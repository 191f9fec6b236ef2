/// A tower placed in the scene. The towers work completes it.
public class TowerInstance : BaseTower
{
}
