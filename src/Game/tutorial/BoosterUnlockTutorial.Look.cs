using NoltGames.BattleSystem;

namespace NoltGames.Boosters;

/// What the booster tutorial shows, built with it: its own canvas with the hand (switched on only while it runs,
/// the HUD's canvas untouched), and its drop spot, a glowing ring on the ground in the middle of the lane.
public sealed partial class BoosterUnlockTutorial
{
    static readonly VectorSprite TargetRing = new() { kind = VectorShapeKind.Ring, innerRadius = 0.8f, name = "booster-tutorial-ring" };
    static readonly VectorSprite TargetDot = VectorSprite.Of(VectorShapeKind.Circle, "booster-tutorial-dot");
    static readonly Color TargetColor = Color.FromHex("#E8743B");

    /// Builds the hand and the drop spot in the middle of <paramref name="lane"/>, then the tutorial on
    /// <paramref name="owner"/>, wired to them. The booster panel's builder calls it and hands it to its buttons.
    public static BoosterUnlockTutorial BuildOn(SceneObject owner, UnifiedBattleSystemConfig lane)
    {
        var (canvas, hand, target) = Parts(lane);
        BoosterUnlockTutorial tutorial = null!;
        World.Current.RunBatch(() =>
        {
            tutorial = owner.AddComponent<BoosterUnlockTutorial>();
            tutorial._tutorialImage = hand;
            tutorial._canvas = canvas;
            tutorial._targetWorldTransform = target;
            tutorial._spawnUnitType = UnitStats.UnitType.Normal;
        });
        return tutorial;
    }

    static (Canvas canvas, RectTransform hand, Transform target) Parts(UnifiedBattleSystemConfig lane)
    {
        var canvas = UIFactory.CreateCanvas("Booster Tutorial Canvas", BoosterPanelBuilder.TutorialSortingOrder);
        var hand = TutorialLook.BuildUiHand(canvas.transform, "Booster Tutorial Hand");
        canvas.sceneObject.SetActive(false);

        var target = new SceneObject("Booster Tutorial Target");
        target.transform.Position = BattleLane.Center(lane);
        var pulse = new SceneObject("Pulse", target.transform);
        Ground(pulse, "Glow", TargetDot, TargetColor.WithAlpha(0.22f), 3.2f, 0);
        Ground(pulse, "Ring", TargetRing, TargetColor.WithAlpha(0.9f), 3f, 1);
        Ground(pulse, "Inner Ring", TargetRing, TargetColor.WithAlpha(0.7f), 1.4f, 1);
        World.Current.RunBatch(() => pulse.AddComponent<TutorialPulse>());
        target.SetActive(false);
        return (canvas, hand, target.transform);
    }

    static void Ground(SceneObject parent, string name, VectorSprite sprite, Color color, float size, int order)
    {
        var obj = new SceneObject(name, parent.transform);
        var r = obj.AddComponent<ShapeRenderer>();
        r.sprite = sprite;
        r.size = new Vector2(size, size);
        r.color = color;
        r.sortingLayerName = "Board";
        r.sortingOrder = 40 + order;
    }
}
