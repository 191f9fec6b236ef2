namespace DaceGear.Engine;

/// The current world's game view, as game code reads it.
public static class Screen
{
    public static int width => World.Current.Screen.Width;
    public static int height => World.Current.Screen.Height;
}
