namespace DaceGear.Engine;

/// The plain screen the desktop host shows a fatal error on until the window is closed: a title, the message
/// wrapped to the width of the view, and how to leave. Drawn with the engine's own drawing, nothing of the game.
public static class ErrorScreen
{
    public const string Title = "The game had to stop";
    public const string Hint = "Close the window to quit.";

    static readonly Color Background = new(0.08f, 0.09f, 0.11f);
    static readonly Color TitleColor = new(0.95f, 0.55f, 0.45f);
    static readonly Color TextColor = new(0.92f, 0.92f, 0.9f);
    static readonly Color HintColor = new(0.6f, 0.62f, 0.66f);

    /// Replaces the list's drawing with the screen for <paramref name="message"/> at the view's size.
    public static void Draw(DrawList list, string message, ScreenState screen, IRenderBackend text)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(text);
        list.Clear();
        list.ClearColor = Background;
        // Readable at any window size: about 48 lines of text fill the view's height.
        float size = Math.Clamp(screen.Height / 48f, 12f, 32f);
        float titleSize = size * 1.5f;
        float margin = Math.Max(size, screen.Width * 0.06f);
        float width = Math.Max(size, screen.Width - 2f * margin);
        float y = screen.Height - margin;

        foreach (string line in Wrap(Title, width, titleSize, text))
        {
            list.Text(line, new Vector2(margin, y), titleSize, TitleColor);
            y -= titleSize * NullRenderBackend.LineHeight;
        }
        y -= size;
        foreach (string line in Wrap(message, width, size, text))
        {
            list.Text(line, new Vector2(margin, y), size, TextColor);
            y -= size * NullRenderBackend.LineHeight;
        }
        y -= size;
        foreach (string line in Wrap(Hint, width, size, text))
        {
            list.Text(line, new Vector2(margin, y), size, HintColor);
            y -= size * NullRenderBackend.LineHeight;
        }
    }

    /// The text in lines no wider than <paramref name="width"/>: broken at spaces, and inside a word (a long file
    /// path) only where the word alone is wider than a line. Line breaks in the text are kept.
    public static List<string> Wrap(string text, float width, float fontSize, IRenderBackend measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string joined = line.Length == 0 ? word : line + " " + word;
                if (Fits(joined))
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                string rest = word;
                while (rest.Length > 1 && !Fits(rest))
                {
                    int take = 1;
                    while (take < rest.Length - 1 && Fits(rest[..(take + 1)])) take++;
                    lines.Add(rest[..take]);
                    rest = rest[take..];
                }
                line = rest;
            }
            lines.Add(line);
        }
        return lines;

        bool Fits(string candidate) => measure.MeasureText(candidate, fontSize).x <= width;
    }
}
