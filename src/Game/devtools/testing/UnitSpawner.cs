namespace NoltGames.DebugTools;

/// Fills the field with pooled units on a key: scattered in a disc, or in a square grid.
public sealed class UnitSpawner : Component
{
    /// The units' template.
    public Template? unitPrefab;

    /// Centre of the spawn, set to the spawner's place when it wakes.
    public Vector3 spawnPosition;

    /// Units per press.
    public int spawnCount = 100;

    /// Side of the grid, world units.
    public float spawnRadius = 2f;

    /// The player's side, or the enemy's.
    public bool isPlayerUnit = true;

    /// Scatter in a disc instead of the grid.
    public bool useRandomSpread = true;

    /// Radius of the disc, world units.
    public float spreadRadius = 3f;

    /// The key that spawns.
    public KeyCode spawnKey = KeyCode.Space;

    /// Spawn on the first frame.
    public bool spawnOnStart;

    protected override void Awake() => spawnPosition = transform.Position;

    protected override void Start()
    {
        if (spawnOnStart) SpawnUnits();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(spawnKey)) SpawnUnits();
    }

    public void SpawnUnits()
    {
        if (unitPrefab is null)
        {
            Log.Error("[UnitSpawner] Unit prefab not assigned!");
            return;
        }
        var pool = UnitPoolManager.Instance;
        if (pool == null)
        {
            Log.Error("[UnitSpawner] UnitPoolManager not found in scene!");
            return;
        }
        pool.Prewarm(unitPrefab, spawnCount);
        for (int i = 0; i < spawnCount; i++) SpawnSingleUnit(pool, CalculateSpawnPosition(i));
    }

    /// A point of the disc, or cell <paramref name="index"/> of a square grid centred on the spawn position.
    internal Vector3 CalculateSpawnPosition(int index)
    {
        if (useRandomSpread)
        {
            var offset = Rng.InsideUnitCircle * spreadRadius;
            return new Vector3(spawnPosition.x + offset.x, spawnPosition.y + offset.y, spawnPosition.z);
        }
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(spawnCount)));
        int column = index % n, row = index / n;
        float cell = spawnRadius / n;
        return new Vector3(spawnPosition.x + (column - n / 2) * cell, spawnPosition.y + (row - n / 2) * cell, spawnPosition.z);
    }

    void SpawnSingleUnit(UnitPoolManager pool, Vector3 position)
    {
        var unit = pool.GetUnitForPrefab(unitPrefab, position, Quaternion.identity);
        if (unit != null) unit.ResetUnit(unit.stats, isPlayerUnit);
    }
}
