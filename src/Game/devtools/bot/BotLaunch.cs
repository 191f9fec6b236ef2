namespace NoltGames.DebugTools;

/// How a --bot game sets its play-testing bot going; the command line fills it.
public sealed class BotLaunch
{
    /// The stage to play again and again (level, stage, from 0); none plays the stage the game selects.
    public (int level, int subLevel)? stage;

    /// Limits of a difficulty run (level, stage, from 0): the run ends once the selection passes either.
    public (int level, int subLevel)? until;

    /// Balance the bot's stage with the content's balancer configuration instead of plain play.
    public bool balance;
}
