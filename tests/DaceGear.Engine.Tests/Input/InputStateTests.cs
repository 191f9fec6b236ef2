namespace DaceGear.Engine.Tests.Input;

public sealed class InputStateTests
{
    // Before each frame the host reports presses ("p") and releases ("r"); each frame then reads
    // D (down this frame), H (held), U (up this frame), or "-" for none. One extra frame shows the tail.
    [Theory]
    [InlineData("p,,r,", "DH,H,U,-,-")]
    [InlineData("pr,,", "DH,U,-,-")]
    [InlineData("p,rp,r", "DH,H,U,-")]
    public void Presses_and_releases_become_edges_of_whole_frames(string reports, string expected)
    {
        var input = new InputState();
        var frames = new List<string>();
        foreach (var report in reports.Split(',').Append(""))
        {
            foreach (char c in report) input.SetButton(0, c == 'p');
            input.BeginFrame();
            string f = (input.GetButtonDown(0) ? "D" : "") + (input.GetButton(0) ? "H" : "") + (input.GetButtonUp(0) ? "U" : "");
            frames.Add(f.Length == 0 ? "-" : f);
        }
        Assert.Equal(expected, string.Join(",", frames));
    }
}
