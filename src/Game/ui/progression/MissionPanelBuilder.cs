namespace NoltGames.Missions;

/// Builds the mission panel of the battle view on the game canvas: a narrow card at the foot of the lane, left of
/// the base and over the base's bar, where the fight seldom goes (the upper lane is where the enemies walk in, the
/// right edge belongs to the boosters): the description over the progress bar, the reward and Claim under it, with
/// the pointer of a free first reward beside Claim.
public static class MissionPanelBuilder
{
    public static readonly Vector2 PanelSize = new(350f, 300f);

    /// Canvas units from the screen's foot to the card's: clear of the base's health and experience panel.
    const float AboveFoot = 212f;

    public static MissionUI Build(Transform canvas)
    {
        var holder = UIFactory.CreateRect("Missions", canvas);
        UIFactory.Place(holder, TextAnchor.LowerLeft, new Vector2(40f, AboveFoot), PanelSize);
        var panel = MenuLook.Panel(holder, "Mission Panel", TextAnchor.MiddleCenter, Vector2.zero, PanelSize, new Color(0.07f, 0.08f, 0.11f, 0.86f));
        panel.outlineColor = MenuLook.Brass.WithAlpha(0.45f);
        panel.raycastTarget = false;
        var p = panel.transform;

        var caption = MenuLook.TextAt(p, "MISSION", MenuLook.SmallSize - 6f, MenuLook.Brass, TextAnchor.UpperLeft, new Vector2(20f, -12f),
            new Vector2(300f, 36f), "Caption", TextAnchor.MiddleLeft);
        caption.bold = true;
        var description = MenuLook.TextAt(p, "", MenuLook.SmallSize - 4f, MenuLook.Cream, TextAnchor.UpperLeft, new Vector2(20f, -48f),
            new Vector2(310f, 96f), "Description", TextAnchor.UpperLeft);
        description.wrapping = true;
        description.bestFit = true;
        description.minFontSize = 24f;
        description.maxFontSize = MenuLook.SmallSize - 4f;

        var fill = MenuLook.Bar(p, "Progress", MenuLook.Teal, TextAnchor.LowerLeft, new Vector2(20f, 106f), new Vector2(310f, 38f));
        var progress = MenuLook.Text(fill.transform.Parent!, "", MenuLook.SmallSize - 6f, MenuLook.Cream, TextAnchor.MiddleCenter, "Progress Text");
        ((RectTransform)progress.transform).Stretch();
        progress.bold = true;
        var icon = MenuLook.Picture(p, "Reward Icon", MenuLook.CoinIcon, MenuLook.Brass, 44f);
        UIFactory.Place((RectTransform)icon.transform, TextAnchor.LowerLeft, new Vector2(20f, 34f), new Vector2(44f, 44f));
        var amount = MenuLook.TextAt(p, "", MenuLook.SmallSize, MenuLook.Brass, TextAnchor.LowerLeft, new Vector2(70f, 30f),
            new Vector2(66f, 52f), "Reward Amount", TextAnchor.MiddleLeft);
        amount.bold = true;

        var claim = MenuLook.CaptionButton(p, "Claim", null, TextAnchor.LowerRight, new Vector2(-16f, 18f), new Vector2(150f, 80f),
            MenuLook.Brass, 36f, "Claim Mission Button");
        var hint = MenuLook.Picture(p, "Claim Pointer", MenuLook.ArrowIcon, MenuLook.Cream, 44f);
        UIFactory.Place((RectTransform)hint.transform, TextAnchor.LowerRight, new Vector2(-168f, 36f), new Vector2(44f, 44f));

        MissionUI ui = null!;
        holder.World.RunBatch(() =>
        {
            ui = holder.sceneObject.AddComponent<MissionUI>();
            ui.progressFill = fill;
            ui.progressText = progress;
            ui.missionDescription = description;
            ui.rewardsAmount = amount;
            ui.rewardIcon = icon;
            ui.claimButton = claim;
            ui.missionPanel = panel.sceneObject;
            ui.unlockMissionsHint = hint.sceneObject;
        });
        return ui;
    }
}
