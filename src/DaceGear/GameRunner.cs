using DaceGear.Engine;
using NoltGames;

namespace DaceGear;

/// Starts the game on the host the command line asks for and runs it to the end.
public static class GameRunner
{
    public static int Run(CommandLine cli)
    {
        var options = new HostOptions
        {
            DataFolder = cli.DataDir ?? (cli.Headless ? null : KeyValueStore.DefaultFolder()),
            Seed = cli.Seed,
            MaxFrames = cli.Frames,
            Verbose = cli.Verbose,
            RethrowComponentExceptions = false,
        };
        if (cli.Headless)
        {
            using var host = new HeadlessHost(options);
            GameSetup.Install(host.World);
            host.Run();
            return 0;
        }
        Console.Error.WriteLine("DaceGear: the desktop window is not available in this build; use --headless");
        return 1;
    }
}
