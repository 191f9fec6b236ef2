/// Builds the game scene's warning popup on its own canvas, over the HUD and a held shape, under the settings and
/// the toasts: a veil that takes every press, a window with the title, the message, OK and Cancel.
public static class WarningPopUpBuilder
{
    /// Sort order of the popup's canvas.
    public const int SortingOrder = 150;

    public static WarningPopUp Build()
    {
        var canvas = UIFactory.CreateCanvas("Warning Canvas", SortingOrder);
        var root = UIFactory.CreateRect("Warning Panel", canvas.transform);
        root.Stretch();
        var veil = root.sceneObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.62f);

        var window = MenuLook.Panel(root, "Window", TextAnchor.MiddleCenter, new Vector2(0f, -40f), new Vector2(880f, 640f),
            MenuLook.Slate.WithAlpha(0.98f));
        var w = (RectTransform)window.transform;
        var sign = MenuLook.Picture(w, "Sign", MenuLook.DiscSprite, MenuLook.Brass, 120f);
        UIFactory.Place((RectTransform)sign.transform, TextAnchor.UpperCenter, new Vector2(0f, 60f), new Vector2(120f, 120f));
        var mark = MenuLook.Text(sign.transform, "!", 92f, MenuLook.Ink, TextAnchor.MiddleCenter, "Mark");
        mark.shadowOffset = Vector2.zero;
        var title = MenuLook.TextAt(w, "", MenuLook.TitleSize, MenuLook.Brass, TextAnchor.UpperCenter, new Vector2(0f, -80f),
            new Vector2(800f, 100f), "Title");
        title.outlineWidth = 4f;
        var message = MenuLook.TextAt(w, "", MenuLook.BodySize + 4f, MenuLook.Cream, TextAnchor.UpperCenter, new Vector2(0f, -200f),
            new Vector2(760f, 200f), "Message");
        message.wrapping = true;
        var confirm = MenuLook.CaptionButton(w, "OK", null, TextAnchor.LowerCenter, new Vector2(190f, 50f), new Vector2(340f, 140f),
            MenuLook.Brass, 58f, "Confirm Button");
        var cancel = MenuLook.CaptionButton(w, "Cancel", null, TextAnchor.LowerCenter, new Vector2(-190f, 50f), new Vector2(340f, 140f),
            MenuLook.Steel, 58f, "Cancel Button");

        var host = new SceneObject("Warning PopUp");
        WarningPopUp popup = null!;
        host.World.RunBatch(() =>
        {
            popup = host.AddComponent<WarningPopUp>();
            popup.titleText = title;
            popup.messageText = message;
            popup.confirmButton = confirm;
            popup.cancelButton = cancel;
            popup.warningPanel = root.sceneObject;
        });
        return popup;
    }
}
