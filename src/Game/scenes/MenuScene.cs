using NoltGames.Core;

namespace NoltGames;

/// The menu scene. Until the main menu is built it offers one way in: Play (or Enter).
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        SceneLook.Backdrop("Menu backdrop");
        var canvas = UIFactory.CreateCanvas("Menu UI");
        SceneLook.Title(canvas.transform, "DaceGear");
        var play = UIFactory.Button(canvas.transform, "Play", PlayShortcut.Play, name: "Play Button");
        UIFactory.Place((RectTransform)play.transform, TextAnchor.LowerCenter, new Vector2(0f, 360f), new Vector2(480f, 140f));
        new SceneObject("Play Shortcut").AddComponent<PlayShortcut>();
    }
}
