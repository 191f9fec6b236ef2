using NoltGames.Economy;

/// The notice of a new loop of the campaign, on its own canvas over the post-game screens and the card rewards and
/// under the settings and the toasts. The listener that shows it sits on the canvas, so the two are kept across
/// scenes together: the loop starts on the board's win screen and the notice stays until it is closed.
public static class NewLoopNoticeBuilder
{
    /// Sort order of the notice's canvas.
    public const int SortingOrder = 195;

    public const string Heading = "A new loop begins!";
    public const string Message = "The campaign starts over at the first age, and so does your army.";

    /// The live listener, made with its notice when there is none yet.
    public static TimelineAdvanceListener Build()
    {
        if (TimelineAdvanceListener.Instance is { } live && EngineObject.Exists(live)) return live;
        var canvas = UIFactory.CreateCanvas("New Loop Canvas", SortingOrder);
        var notice = UIFactory.CreateRect("New Loop Notice", canvas.transform);
        notice.Stretch();
        notice.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.62f);
        var window = MenuLook.Panel(notice, "Window", TextAnchor.MiddleCenter, Vector2.zero, new Vector2(860f, 620f),
            MenuLook.Slate.WithAlpha(0.98f));
        var w = window.transform;
        var heading = MenuLook.TextAt(w, Heading, MenuLook.HeadingSize, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -60f),
            new Vector2(780f, 90f), "Heading");
        heading.outlineWidth = 4f;
        var message = MenuLook.TextAt(w, Message, MenuLook.BodySize + 4f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -190f),
            new Vector2(740f, 200f), "Message");
        message.wrapping = true;
        MenuLook.CaptionButton(w, "Continue", () => notice.sceneObject.SetActive(false), TextAnchor.LowerCenter, new Vector2(0f, 50f),
            new Vector2(440f, 140f), MenuLook.Brass, 56f, "New Loop Continue Button");
        notice.sceneObject.SetActive(false);

        TimelineAdvanceListener listener = null!;
        canvas.World.RunBatch(() =>
        {
            listener = canvas.sceneObject.AddComponent<TimelineAdvanceListener>();
            listener.targetObject = notice.sceneObject;
        });
        return listener;
    }
}
