using NoltGames.Core;

/// Where the towers of each board segment stand in the battle: the board and the lane are two views, so a tower
/// on the board sends its units, shots and powerups from its segment's post in the lane and measures its range
/// from there. The scene places the posts where its lane is; without posts a tower acts from where it stands.
public sealed class LanePosts : SingletonComponent<LanePosts>
{
    /// One post per board segment, segment 0 first.
    public Transform?[] posts = [];

    /// The post of the segment; none for a segment without one (255: no segment).
    public Transform? For(int segment)
    {
        if (segment < 0 || segment >= posts.Length) return null;
        var post = posts[segment];
        return post != null ? post : null;
    }
}
