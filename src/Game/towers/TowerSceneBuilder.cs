using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

/// Builds the game scene's towers: the projectile pool, one lane post per board segment, the fixed main tower on
/// each segment's rotator (it sends the army's unit of the slot of its segment, after a flight from the base
/// into the lane), and the activator that starts them and tells the battle controls whether any produces. The
/// world's `ITowerLook` gives each main tower its charge bar and stats row.
public static class TowerSceneBuilder
{
    /// The posts stand this far above the lane's bottom edge: half a unit above the base line.
    public const float PostHeightAboveLaneBottom = 1.5f;

    static readonly VectorSprite FlightSprite = new() { kind = VectorShapeKind.Circle, outline = 0.1f, name = "Unit Flight" };

    /// The towers for the board, their posts spread over the lane the battle system's configuration describes.
    public static GridAwareTowerActivator Build(Transform? parent, UnifiedBattleSystemConfig lane, TowerLibrary library)
    {
        ArgumentNullException.ThrowIfNull(lane);
        ArgumentNullException.ThrowIfNull(library);
        GridAwareTowerActivator? activator = null;
        World.Current.RunBatch(() =>
        {
            var root = new SceneObject("Towers", parent);
            root.AddComponent<ProjectilePool>();
            var sticks = Sticks();
            var posts = BuildPosts(root.transform, lane, Math.Max(sticks.Count, library.MainTowers.Length));
            for (int s = 0; s < sticks.Count; s++)
            {
                if (s >= library.MainTowers.Length)
                {
                    Log.Warning($"[TowerSceneBuilder] segment {s} has a rotator but the tower library no main tower for it");
                    continue;
                }
                BuildMainTower(root.transform, sticks[s], s, library.MainTowers[s], posts.For(s));
            }
            activator = new SceneObject("Tower Activator", root.transform).AddComponent<GridAwareTowerActivator>();
        });
        return activator!;
    }

    /// The main tower of the segment, counted from 0 on the left; none when the segment has no rotator or tower.
    public static BaseTower? MainTower(int segment)
    {
        var sticks = Sticks();
        return segment >= 0 && segment < sticks.Count ? sticks[segment].CachedBaseTower : null;
    }

    // The nodes of the board's sticks from left to right, segment 0 first; the scene may still be waking, so
    // the nodes are looked up rather than asked of the sticks.
    static List<GearNode> Sticks()
        => EngineObject.FindObjectsOfType<StickRotator>(true)
            .Select(s => s.GetComponent<GearNode>())
            .OfType<GearNode>()
            .OrderBy(n => n.transform.Position.x)
            .ToList();

    static LanePosts BuildPosts(Transform parent, UnifiedBattleSystemConfig lane, int count)
    {
        var obj = new SceneObject("Lane Posts", parent);
        var posts = obj.AddComponent<LanePosts>();
        posts.posts = new Transform?[count];
        float width = lane.xMaxBoundary - lane.xMinBoundary;
        for (int s = 0; s < count; s++)
        {
            var post = new SceneObject($"Lane Post {s}", obj.transform);
            post.transform.Position = new Vector3(lane.xMinBoundary + width * (s + 0.5f) / count, lane.yMinBoundary + PostHeightAboveLaneBottom, 0f);
            posts.posts[s] = post.transform;
        }
        return posts;
    }

    static void BuildMainTower(Transform parent, GearNode node, int segment, TowerDefinition definition, Transform? post)
    {
        // Beside the turning node, not on it: the node turns its own object, and the bar must stay level.
        var obj = new SceneObject($"Main Tower {segment}", parent);
        obj.transform.Position = node.transform.Position;
        var tower = obj.AddComponent<TowerInstance>();
        tower.towerDefinition = definition;
        tower.useEvolutionUnitSlot = true;
        tower.evolutionUnitSlot = segment;
        tower.attachedGear = node;
        tower.arcStartPosition = post;
        tower.arcHeight = 2f;
        for (int i = 0; i < 2; i++) tower.arcProjectileVisuals.Add(FlightVisual(obj.transform, i));
        node.CachedBaseTower = tower;
        WorldService<ITowerLook>.Current?.DressMainTower(tower);
        BuildClosedNotice(obj.transform, tower);
    }

    /// The segment's size in cells, centred on its rotator.
    static readonly Vector2 SegmentSize = new(3f, 9f);

    static readonly VectorSprite VeilSprite = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.3f, name = "Closed Segment Veil" };

    // Over the cells (under the gears and the shapes), and a note where the stats would be.
    static void BuildClosedNotice(Transform towerObject, BaseTower tower)
    {
        var holder = new SceneObject("Closed Segment", towerObject);
        var veil = new SceneObject("Veil", holder.transform);
        var shade = veil.AddComponent<ShapeRenderer>();
        shade.sprite = VeilSprite;
        shade.size = SegmentSize + new Vector2(0.2f, 0.2f);
        shade.color = new Color(0.03f, 0.04f, 0.06f, 0.6f);
        shade.sortingLayerName = BoardPalette.Layer;
        shade.sortingOrder = BoardPalette.GearOrder - 1;

        var note = new SceneObject("Note", holder.transform);
        note.transform.Position = StatsPlace(towerObject);
        AddStatsPlate(note);
        var first = StatsText(note.transform, "No Slot", 0.24f, Color.FromHex("#F2E6C9"));
        first.text = "No unit slot yet";
        var second = StatsText(note.transform, "Where", -0.24f, Color.FromHex("#D9A441"));
        second.text = "Buy it in Evolve";

        var notice = holder.AddComponent<ClosedSegmentNotice>();
        notice.tower = tower;
        notice.veil = veil;
        notice.note = note;
        veil.SetActive(false);
        note.SetActive(false);
    }

    /// Size of the stats plate, in cells.
    public static readonly Vector2 StatsPlateSize = new(2.8f, 1.1f);

    /// Gap between the board's lowest row and the stats plate, in cells.
    const float StatsGap = 0.08f;

    static readonly VectorSprite StatsPlate = new() { kind = VectorShapeKind.RoundedRect, cornerRadius = 0.22f, name = "Tower Stats Plate" };

    /// The dark plate under a segment's stats, or under the note of a closed segment in their place.
    public static void AddStatsPlate(SceneObject on)
    {
        var plate = on.AddComponent<ShapeRenderer>();
        plate.sprite = StatsPlate;
        plate.size = StatsPlateSize;
        plate.color = new Color(0.07f, 0.08f, 0.11f, 0.78f);
        plate.sortingLayerName = "Shapes";
        plate.sortingOrder = 24;
    }

    /// Where a segment's stats plate hangs: under its tower, just below the board's lowest row.
    public static Vector3 StatsPlace(Transform tower) => new(tower.Position.x, StatsTop() - StatsGap - StatsPlateSize.y / 2f, tower.Position.z);

    // The lower edge of the board's lowest row, in world y.
    static float StatsTop()
    {
        var grid = GridManager.Instance ?? throw new InvalidOperationException("[TowerSceneBuilder] the board must be built before the towers");
        return grid.CellToWorld(Vector2Int.zero).y - grid.cellSize / 2f;
    }

    /// A line of a segment's stats plate, at a height over its middle.
    public static TextRenderer StatsText(Transform parent, string name, float y, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.LocalPosition = new Vector3(0f, y, 0f);
        var text = obj.AddComponent<TextRenderer>();
        text.fontSize = 0.36f;
        text.color = color;
        text.sortingLayerName = "Shapes";
        text.sortingOrder = 25;
        return text;
    }

    // A small glowing token of the army's colour that carries a unit into the lane.
    static SceneObject FlightVisual(Transform parent, int index)
    {
        var obj = new SceneObject($"Unit Flight {index}", parent);
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = FlightSprite;
        r.size = new Vector2(0.36f, 0.36f);
        r.color = new Color(0.35f, 0.75f, 0.95f);
        r.castShadow = true;
        r.sortingLayerName = "Units";
        r.sortingOrder = 5;
        obj.SetActive(false);
        return obj;
    }
}
