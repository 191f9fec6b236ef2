namespace DaceGear.Engine;

/// The headless world's browser: it opens nothing and keeps the addresses it was given, for tests to read.
public sealed class RecordingWebBrowser : IWebBrowser
{
    readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
