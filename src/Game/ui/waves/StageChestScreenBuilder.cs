namespace EnemyWaves;

/// Builds the chest screens: the track of the battle tab (the last claimed chest, the current one and the next,
/// the goal and Claim) and the run's compact panel that opens when a chest becomes claimable.
/// Each comes with the chest system of its scene. Chests are drawn from shapes: a brass box with a lid and a lock.
public static class StageChestScreenBuilder
{
    /// Sort order of the run's chest canvas: over the HUD, under the end of a run's screens (whose backdrop takes
    /// every press) and the upgrade choice.
    public const int SortingOrder = PostGameScreensBuilder.SortingOrder - 10;

    public static readonly Vector2 TrackSize = new(1000f, 300f);

    static readonly Vector2 CardSize = new(176f, 262f);
    static readonly Color ChestWood = Color.FromHex("#8A5A2B");
    static readonly Color ChestLid = Color.FromHex("#A8703A");
    static readonly Color Glow = Color.FromHex("#D9A441").WithAlpha(0.32f);
    static readonly Color Claimed = Color.FromHex("#3DB8BD");

    /// The scene's chest system with the campaign's curve; after the wave progress, whose notices it follows.
    public static StageChestSystem AddSystem()
    {
        var obj = new SceneObject("Stage Chests");
        StageChestSystem system = null!;
        World.Current.RunBatch(() =>
        {
            system = obj.AddComponent<StageChestSystem>();
            system.rewardCurve = StageRewardCurveSO.Load();
        });
        return system;
    }

    /// The battle tab's track under <paramref name="parent"/>; place its rect transform (the screen's object).
    public static StageChestUIManager BuildTrack(Transform parent)
    {
        var panel = MenuLook.Panel(parent, "Stage Chest Track", TextAnchor.MiddleCenter, Vector2.zero, TrackSize);
        var root = (RectTransform)panel.transform;

        // A rail behind the three cards: the chests lie along the way.
        var rail = UIFactory.Image(root, "Rail", MenuLook.BrassDark.WithAlpha(0.7f), null, new Vector2(380f, 10f));
        UIFactory.Place((RectTransform)rail.transform, TextAnchor.MiddleLeft, new Vector2(110f, 0f), new Vector2(380f, 10f));
        rail.raycastTarget = false;
        var cards = new MilestoneDisplay[3];
        string[] names = ["Previous Chest", "Current Chest", "Next Chest"];
        for (int i = 0; i < 3; i++)
        {
            // An empty place shows where a card goes when there is none: before the first chest, after the last.
            var slot = UIFactory.Image(root, $"{names[i]} Place", MenuLook.SlateDeep.WithAlpha(0.6f), null, CardSize);
            slot.type = ImageType.Sliced;
            slot.cornerRadius = 26f;
            slot.raycastTarget = false;
            UIFactory.Place((RectTransform)slot.transform, TextAnchor.MiddleLeft, new Vector2(22f + i * 190f, 0f), CardSize);
            cards[i] = Card(root, names[i], new Vector2(22f + i * 190f, 0f));
        }

        var reward = UIFactory.CreateRect("Chest Goal", root);
        UIFactory.Place(reward, TextAnchor.MiddleRight, new Vector2(-20f, 0f), new Vector2(400f, 270f));
        var goal = MenuLook.TextAt(reward, "", MenuLook.SmallSize, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -6f),
            new Vector2(400f, 130f), "Goal");
        goal.wrapping = true;
        var claim = MenuLook.CaptionButton(reward, "Claim", null, TextAnchor.LowerCenter, new Vector2(0f, 10f), new Vector2(300f, 110f),
            MenuLook.Brass, 50f, "Claim Chest Button");
        var indicator = Indicator(claim.transform);

        StageChestUIManager screen = null!;
        World.Current.RunBatch(() =>
        {
            screen = root.sceneObject.AddComponent<StageChestUIManager>();
            screen.prevMilestone = cards[0];
            screen.currentMilestone = cards[1];
            screen.nextMilestone = cards[2];
            screen.stageGoalText = goal;
            screen.claimButton = claim;
            screen.claimAvailableIndicator = indicator;
            screen.rewardContainer = reward.sceneObject;
        });
        return screen;
    }

    /// The run's compact panel on a canvas of its own, hidden until a chest becomes claimable. It covers nothing the
    /// phase needs: in battle a card right of the base, in the placement phase a banner over the board's top edge.
    public static StageChestUIManager BuildCompact()
    {
        var canvas = UIFactory.CreateCanvas("Stage Chest Canvas", SortingOrder);
        var panel = MenuLook.Panel(canvas.transform, "Stage Chest Panel", TextAnchor.LowerRight, Vector2.zero, CompactCardSize, MenuLook.Slate);
        panel.outlineColor = MenuLook.Brass.WithAlpha(0.8f);
        var root = (RectTransform)panel.transform;

        var holder = UIFactory.CreateRect("Current Chest", root);
        UIFactory.Place(holder, TextAnchor.UpperLeft, Vector2.zero, new Vector2(180f, 180f));
        var states = Looks(holder, round: true);
        Chest(holder, new Vector2(0f, 4f), 120f);
        var card = Display(holder.sceneObject, null, null, null, states);

        var title = MenuLook.TextAt(root, "Chest ready!", MenuLook.BodySize + 4f, MenuLook.Brass, TextAnchor.UpperLeft, Vector2.zero,
            new Vector2(260f, 48f), "Title", TextAnchor.MiddleLeft);
        title.bold = true;
        title.bestFit = true;
        title.minFontSize = 30f;
        title.maxFontSize = MenuLook.BodySize + 4f;
        var reward = UIFactory.CreateRect("Chest Goal", root);
        reward.Stretch();
        var goal = MenuLook.TextAt(reward, "", MenuLook.SmallSize, MenuLook.Cream, TextAnchor.UpperLeft, Vector2.zero,
            new Vector2(200f, 130f), "Goal", TextAnchor.UpperLeft);
        goal.wrapping = true;
        goal.bestFit = true;
        goal.minFontSize = 24f;
        goal.maxFontSize = MenuLook.SmallSize;
        var claim = MenuLook.CaptionButton(reward, "Claim", null, TextAnchor.LowerCenter, Vector2.zero, new Vector2(300f, 90f),
            MenuLook.Brass, 42f, "Claim Chest Button");
        var indicator = Indicator(claim.transform);

        StageChestUIManager screen = null!;
        World.Current.RunBatch(() =>
        {
            screen = canvas.sceneObject.AddComponent<StageChestUIManager>();
            screen.stageChestPanel = root.sceneObject;
            screen.currentMilestone = card;
            screen.stageGoalText = goal;
            screen.claimButton = claim;
            screen.claimAvailableIndicator = indicator;
            screen.rewardContainer = reward.sceneObject;
        });
        var close = MenuLook.IconButton(root, "Close Chest Button", MenuLook.CrossIcon, MenuLook.Cream, 70f, screen.HideStageChestPanel);
        World.Current.RunBatch(() =>
        {
            var placement = canvas.sceneObject.AddComponent<StageChestPanelPlacement>();
            placement.parts = [root, holder, (RectTransform)title.transform, (RectTransform)goal.transform,
                (RectTransform)claim.transform, (RectTransform)close.transform];
            placement.battle = BattleLayout;
            placement.placement = PlacementLayout;
        });
        root.sceneObject.SetActive(false);
        return screen;
    }

    /// The battle's card: as tall as the mission card and level with it, on the other side of the base.
    public static readonly Vector2 CompactCardSize = new(350f, 300f);

    /// The placement phase's banner: between the top strip and the board's top row, left of the settings gear.
    public static readonly Vector2 CompactBannerSize = new(860f, 172f);

    // Panel, chest, title, goal, claim, close. The card stands on the mission card's line, right of the base:
    // the chest and the goal side by side under the title, Claim across the foot.
    static readonly StageChestPanelPlacement.Spot[] BattleLayout =
    [
        new(TextAnchor.LowerRight, new Vector2(-40f, 212f), CompactCardSize),
        new(TextAnchor.UpperLeft, new Vector2(14f, -60f), new Vector2(180f, 180f), 0.6f),
        new(TextAnchor.UpperLeft, new Vector2(20f, -12f), new Vector2(262f, 48f)),
        new(TextAnchor.UpperLeft, new Vector2(132f, -62f), new Vector2(204f, 124f)),
        new(TextAnchor.LowerCenter, new Vector2(0f, 14f), new Vector2(318f, 90f)),
        new(TextAnchor.UpperRight, new Vector2(16f, 16f), new Vector2(70f, 70f)),
    ];

    // The banner reads left to right: the chest, the title over the goal, Claim, the close button.
    static readonly StageChestPanelPlacement.Spot[] PlacementLayout =
    [
        new(TextAnchor.UpperLeft, new Vector2(40f, -178f), CompactBannerSize),
        new(TextAnchor.UpperLeft, new Vector2(8f, -6f), new Vector2(180f, 180f), 0.88f),
        new(TextAnchor.UpperLeft, new Vector2(180f, -14f), new Vector2(360f, 52f)),
        new(TextAnchor.UpperLeft, new Vector2(180f, -70f), new Vector2(364f, 92f)),
        new(TextAnchor.MiddleRight, new Vector2(-88f, 0f), new Vector2(210f, 100f)),
        new(TextAnchor.MiddleRight, new Vector2(-8f, 0f), new Vector2(70f, 70f)),
    ];

    // One chest card: its looks behind, the age above the chest, the stage and the wave below.
    static MilestoneDisplay Card(RectTransform parent, string name, Vector2 at)
    {
        var rt = UIFactory.CreateRect(name, parent);
        UIFactory.Place(rt, TextAnchor.MiddleLeft, at, CardSize);
        var states = Looks(rt, round: false);
        var age = MenuLook.TextAt(rt, "", MenuLook.SmallSize - 2f, MenuLook.Muted, TextAnchor.UpperCenter, new Vector2(0f, -10f),
            new Vector2(CardSize.x, 44f), "Age");
        Chest(rt, new Vector2(0f, 18f), 92f);
        var stage = MenuLook.TextAt(rt, "", MenuLook.SmallSize, MenuLook.Cream, TextAnchor.LowerCenter, new Vector2(0f, 46f),
            new Vector2(CardSize.x, 44f), "Stage");
        var wave = MenuLook.TextAt(rt, "", MenuLook.SmallSize, MenuLook.Brass, TextAnchor.LowerCenter, new Vector2(0f, 8f),
            new Vector2(CardSize.x, 44f), "Wave");
        wave.bold = true;
        return Display(rt.sceneObject, age, stage, wave, states);
    }

    static MilestoneDisplay Display(SceneObject host, Label? age, Label? stage, Label? wave, SceneObject[] states)
    {
        MilestoneDisplay card = null!;
        World.Current.RunBatch(() =>
        {
            card = host.AddComponent<MilestoneDisplay>();
            card.ageText = age;
            card.stageText = stage;
            card.waveText = wave;
            card.container = host;
            card.normalState = states[0];
            card.highlightedState = states[1];
            card.completedState = states[2];
        });
        host.SetActive(false);
        return card;
    }

    // The three looks of a card, behind its content: plain, glowing brass, claimed with a tick.
    static SceneObject[] Looks(RectTransform card, bool round)
    {
        SceneObject Look(string name, Color fill, Color outline, float width)
        {
            var image = UIFactory.Image(card, name, fill);
            ((RectTransform)image.transform).Stretch();
            image.raycastTarget = false;
            if (round) image.sprite = MenuLook.DiscSprite;
            else
            {
                image.type = ImageType.Sliced;
                image.cornerRadius = 26f;
            }
            image.preserveAspect = round;
            image.outlineWidth = width;
            image.outlineColor = outline;
            return image.sceneObject;
        }
        var normal = Look("Normal", MenuLook.SlateLight, MenuLook.Steel.WithAlpha(0.35f), 3f);
        var highlighted = Look("Highlighted", Glow, MenuLook.Brass, 6f);
        var completed = Look("Completed", Claimed.WithAlpha(0.18f), Claimed.WithAlpha(0.8f), 4f);
        // On a track card the tick sits on the corner, clear of the age above the chest.
        float tickSize = round ? 56f : 50f;
        var tick = UIFactory.Image(completed.transform, "Tick Disc", Claimed, MenuLook.DiscSprite, new Vector2(tickSize, tickSize));
        UIFactory.Place((RectTransform)tick.transform, TextAnchor.UpperRight, round ? new Vector2(-6f, -6f) : new Vector2(16f, 16f),
            new Vector2(tickSize, tickSize));
        tick.raycastTarget = false;
        tick.outlineWidth = 3f;
        tick.outlineColor = MenuLook.SlateDeep;
        MenuLook.Picture(tick.transform, "Tick", MenuLook.CheckIcon, MenuLook.SlateDeep, tickSize - 12f);
        highlighted.SetActive(false);
        completed.SetActive(false);
        return [normal, highlighted, completed];
    }

    /// A chest drawn from shapes, centred at <paramref name="at"/> of its parent's middle.
    public static RectTransform Chest(Transform parent, Vector2 at, float size)
    {
        var rt = UIFactory.CreateRect("Chest", parent);
        UIFactory.Place(rt, TextAnchor.MiddleCenter, at, new Vector2(size, size));
        Image Part(string name, Color color, Vector2 centre, Vector2 extent, float radius)
        {
            var image = UIFactory.Image(rt, name, color, null, extent * size);
            image.type = ImageType.Sliced;
            image.cornerRadius = radius * size;
            image.raycastTarget = false;
            UIFactory.Place((RectTransform)image.transform, TextAnchor.MiddleCenter, centre * size, extent * size);
            return image;
        }
        var body = Part("Body", ChestWood, new Vector2(0f, -0.14f), new Vector2(0.92f, 0.52f), 0.08f);
        body.outlineWidth = 3f;
        body.outlineColor = MenuLook.Ink.WithAlpha(0.6f);
        var lid = Part("Lid", ChestLid, new Vector2(0f, 0.2f), new Vector2(0.92f, 0.3f), 0.14f);
        lid.outlineWidth = 3f;
        lid.outlineColor = MenuLook.Ink.WithAlpha(0.6f);
        Part("Left Band", MenuLook.Brass, new Vector2(-0.3f, 0f), new Vector2(0.09f, 0.8f), 0.02f);
        Part("Right Band", MenuLook.Brass, new Vector2(0.3f, 0f), new Vector2(0.09f, 0.8f), 0.02f);
        Part("Rim", MenuLook.Brass, new Vector2(0f, 0.06f), new Vector2(0.94f, 0.07f), 0.02f);
        var plate = Part("Lock", MenuLook.Cream, new Vector2(0f, 0.02f), new Vector2(0.2f, 0.24f), 0.05f);
        plate.outlineWidth = 2f;
        plate.outlineColor = MenuLook.Ink.WithAlpha(0.6f);
        Part("Keyhole", MenuLook.Ink, new Vector2(0f, 0.0f), new Vector2(0.05f, 0.1f), 0.025f);
        return rt;
    }

    // A brass dot with "!" at the top right of the claim button.
    static SceneObject Indicator(Transform button)
    {
        var dot = UIFactory.Image(button, "Claim Ready", MenuLook.Cream, MenuLook.DiscSprite, new Vector2(56f, 56f));
        UIFactory.Place((RectTransform)dot.transform, TextAnchor.UpperRight, new Vector2(18f, 18f), new Vector2(56f, 56f));
        dot.raycastTarget = false;
        dot.outlineWidth = 3f;
        dot.outlineColor = MenuLook.BrassDark;
        var mark = MenuLook.Text(dot.transform, "!", 44f, MenuLook.BrassDark, TextAnchor.MiddleCenter, "Mark");
        mark.bold = true;
        mark.shadowOffset = Vector2.zero;
        dot.sceneObject.SetActive(false);
        return dot.sceneObject;
    }
}
