namespace Ads;

/// The kinds of advertisement the game asks for.
public enum AdType
{
    Midgame = 0,
    Rewarded = 1,
    Banner = 2,
}
