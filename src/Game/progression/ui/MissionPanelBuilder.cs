/*
 * Lays out one mission panel and hands its live widgets to a MissionUI component. Build first
 * makes a holder on the canvas, then a panel in it that parents the widgets, and only at the end
 * adds the component and fills its references. The description, progress and amount texts start
 * blank, so mission content has to arrive through those references.
 */
namespace NoltGames.Missions;

/// Builds the mission panel of the battle view on the game canvas: at the left under the wave's panel (the right
/// edge belongs to the boosters), the description over the progress bar and the reward, and Claim with the pointer
/// of a free first reward beside it.
public static class MissionPanelBuilder
{
    /// <summary>
    /// Shared by holder and panel; the offsets in Build are fixed numbers fitted to it, such as 26
    /// + 568 + 26 = 620 across the description, so a new size means reworking them.
    /// </summary>
    public static readonly Vector2 PanelSize = new(620f, 280f);

    public static MissionUI Build(Transform canvas)
    {
        var holder = UIFactory.CreateRect("Missions", canvas);
        UIFactory.Place(holder, TextAnchor.UpperLeft, new Vector2(40f, -440f), PanelSize);
        var panel = MenuLook.Panel(holder, "Mission Panel", TextAnchor.MiddleCenter, Vector2.zero, PanelSize, new Color(0.07f, 0.08f, 0.11f, 0.86f));
        panel.outlineColor = MenuLook.Brass.WithAlpha(0.45f);
        panel.raycastTarget = false;
        var p = panel.transform;

        var caption = MenuLook.TextAt(p, "MISSION", MenuLook.SmallSize - 4f, MenuLook.Brass, TextAnchor.UpperLeft, new Vector2(26f, -14f),
            new Vector2(300f, 40f), "Caption", TextAnchor.MiddleLeft);
        caption.bold = true;
        var description = MenuLook.TextAt(p, "", MenuLook.SmallSize + 2f, MenuLook.Cream, TextAnchor.UpperLeft, new Vector2(26f, -52f),
            new Vector2(568f, 88f), "Description", TextAnchor.UpperLeft);
        // Long text wraps and shrinks towards 30 to stay in its box, which ends 140 below the top;
        // the progress bar starts at 280 - 82 - 42 = 156.
        description.wrapping = true;
        description.bestFit = true;
        description.minFontSize = 30f;
        description.maxFontSize = MenuLook.SmallSize + 2f;

        var fill = MenuLook.Bar(p, "Progress", MenuLook.Teal, TextAnchor.LowerLeft, new Vector2(26f, 82f), new Vector2(280f, 42f));
        // Parented to the fill's parent, so the text centres on the whole bar rather than on the
        // filled part.
        var progress = MenuLook.Text(fill.transform.Parent!, "", MenuLook.SmallSize - 2f, MenuLook.Cream, TextAnchor.MiddleCenter, "Progress Text");
        ((RectTransform)progress.transform).Stretch();
        progress.bold = true;
        var icon = MenuLook.Picture(p, "Reward Icon", MenuLook.CoinIcon, MenuLook.Brass, 48f);
        UIFactory.Place((RectTransform)icon.transform, TextAnchor.LowerLeft, new Vector2(26f, 20f), new Vector2(48f, 48f));
        var amount = MenuLook.TextAt(p, "", MenuLook.SmallSize + 2f, MenuLook.Brass, TextAnchor.LowerLeft, new Vector2(84f, 18f),
            new Vector2(200f, 52f), "Reward Amount", TextAnchor.MiddleLeft);
        amount.bold = true;

        var claim = MenuLook.CaptionButton(p, "Claim", null, TextAnchor.LowerRight, new Vector2(-22f, 20f), new Vector2(210f, 100f),
            MenuLook.Brass, 44f, "Claim Mission Button");
        var hint = MenuLook.Picture(p, "Claim Pointer", MenuLook.ArrowIcon, MenuLook.Cream, 56f);
        // Clears the button by 10 (22 + 210 = 232 from the right) and shares its centre height, 42
        // + 28 = 20 + 50 = 70.
        UIFactory.Place((RectTransform)hint.transform, TextAnchor.LowerRight, new Vector2(-242f, 42f), new Vector2(56f, 56f));

        MissionUI ui = null!;
        holder.World.RunBatch(() =>
        {
            // Sits on the holder, so hiding missionPanel, its child, leaves this component's own
            // object active.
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
