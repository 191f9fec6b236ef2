using DaceGear.Engine;
using NoltGames;
using NoltGames.DebugTools;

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
            // The developer tools report through the log, so --dev keeps it on.
            Verbose = cli.Verbose || cli.Dev,
            RethrowComponentExceptions = false,
            // Nobody sees a headless frame: it draws nothing.
            DrawFrames = !cli.Headless,
            WarmUp = GameSetup.WarmUp,
        };
        // Listening before the host exists: a signal during start-up still ends the game in order.
        using var signals = new StopSignals();
        return cli.Headless ? RunHeadless(cli, options, signals) : RunDesktop(cli, options, signals);
    }

    static int RunHeadless(CommandLine cli, HostOptions options, StopSignals signals)
    {
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(options);
        }
        catch (DataFolderInUseException e)
        {
            return Refuse(e);
        }
        using (host)
        {
            signals.Attach(host);
            GameSetup.Install(host.World, cli.BattleDebug, cli.Dev, Bot(cli));
            host.Run();
            return host.ExitCode;
        }
    }

    static int RunDesktop(CommandLine cli, HostOptions options, StopSignals signals)
    {
        DesktopHost host;
        try
        {
            host = new DesktopHost(options) { ScreenshotPath = cli.Screenshot };
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine($"DaceGear: {e.Message}; use --headless to run without a window");
            return 1;
        }
        catch (DataFolderInUseException e)
        {
            return Refuse(e);
        }
        using (host)
        {
            signals.Attach(host);
            GameSetup.Install(host.World, cli.BattleDebug, cli.Dev, Bot(cli));
            host.Run();
            // A fatal error was on stderr and on screen already.
            if (host.ExitCode != 0) return host.ExitCode;
            if (cli.Screenshot is not null && !host.ScreenshotSaved)
            {
                Console.Error.WriteLine($"DaceGear: the screenshot was not saved: {host.ScreenshotError ?? "unknown error"}");
                return 1;
            }
        }
        return 0;
    }

    static BotLaunch? Bot(CommandLine cli)
        => cli.Bot ? new BotLaunch { stage = cli.BotStage, until = cli.BotUntil, balance = cli.BotBalance } : null;

    static int Refuse(DataFolderInUseException e)
    {
        Console.Error.WriteLine($"DaceGear: {e.Message}");
        return 1;
    }
}
