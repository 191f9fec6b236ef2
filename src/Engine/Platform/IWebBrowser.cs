namespace DaceGear.Engine;

/// Where the world's opened web addresses go. Only checked http(s) addresses reach it (see Application.OpenURL).
public interface IWebBrowser
{
    void Open(string url);
}
