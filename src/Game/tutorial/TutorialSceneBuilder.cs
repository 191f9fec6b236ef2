using NoltGames.Core.GridGearSystem;

/// Builds the board tutorial into the game scene: the manager with its script, the placement hint with its finger
/// and its spots beside the watched tower's rotator, the merge finger, and the pointer laid over the placement
/// controls. Call it once the board, the towers and the placement controls are built.
public static class TutorialSceneBuilder
{
    public static TutorialManager Build(PlacementUI hud, BoardTutorialSO script)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(script);
        var loader = World.Current.Content;
        var root = new SceneObject("Tutorial");

        var hintObject = new SceneObject("Placement Hint", root.transform);
        // Off before its component wakes: the hint acts each time it is switched on, and only the steps do that.
        hintObject.SetActive(false);
        var hintFinger = TutorialLook.BuildWorldFinger(hintObject.transform, "Placement Finger");
        var markers = Markers(hintObject.transform, script, loader);
        var mergeFinger = TutorialLook.BuildWorldFinger(root.transform, "Merge Finger");
        var strip = hud.placementUI != null ? hud.placementUI.transform : hud.transform;
        var pointer = TutorialLook.BuildUiPointer(strip, "Press Button Hint");

        var tower = TowerSceneBuilder.MainTower(script.baseTowerSegment);
        if (tower == null) Log.Warning($"[TutorialSceneBuilder] segment {script.baseTowerSegment} has no main tower: the battle is not held back for power");
        var blocks = script.ResolveBlocks(loader);

        TutorialManager manager = null!;
        root.World.RunBatch(() =>
        {
            var hint = hintObject.AddComponent<TutorialPlacementHint>();
            hint.hintFinger = hintFinger;
            hint.tutorialShapes = markers;

            manager = root.AddComponent<TutorialManager>();
            manager.tutorialShapeSequence = script.ResolveSequence(loader);
            manager.baseTower = tower;
            manager.placementHint = hintObject;
            manager.mergeHint = mergeFinger;
            manager.pressButtonHint = pointer;
            manager.placementUI = hud;
            manager.battleButton = hud._startBattleButton != null ? (RectTransform)hud._startBattleButton.transform : null;
            manager.rerollButton = hud._buyShapesButton != null ? (RectTransform)hud._buyShapesButton.transform : null;
            foreach (var cards in blocks) manager.tutorialUpgradeBlocks.Add(new TutorialManager.TutorialUpgradeBlock { upgrades = cards });
        });
        return manager;
    }

    // Each spot stands where its kind's pivot comes to rest with its block (0, 0) on the spot's cell.
    static TutorialShape[] Markers(Transform parent, BoardTutorialSO script, ContentLoader loader)
    {
        var grid = GridManager.Instance;
        var list = new List<TutorialShape>(script.markers.Length);
        foreach (var entry in script.markers)
        {
            var kind = entry.shape.Resolve(loader);
            if (grid == null || grid.GetTile(entry.cell) == null)
            {
                Log.Warning($"[TutorialSceneBuilder] no board cell {entry.cell} for the spot of {kind.shapeId}");
                continue;
            }
            var blocks = kind.GetBlockOffsets();
            var mean = Vector2.zero;
            foreach (var b in blocks) mean += new Vector2(b.x, b.y);
            mean /= blocks.Length;
            float c = GridManager.CellSize;
            var obj = new SceneObject($"Spot {kind.shapeId}", parent);
            obj.transform.Position = grid.CellToWorld(entry.cell) + new Vector3(mean.x * c, mean.y * c, 0f);
            var marker = obj.AddComponent<TutorialShape>();
            marker.shapeSO = kind;
            list.Add(marker);
        }
        return [.. list];
    }
}
