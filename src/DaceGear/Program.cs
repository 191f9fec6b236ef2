/*
 * Parses the arguments, then exits with 2 on an error, 0 after help, or the game's own code.
 */
using DaceGear;
using DaceGear.Engine;

var cli = CommandLine.Parse(args, out string? error);
if (cli is null)
{
    Console.Error.WriteLine($"DaceGear: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cli.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return GameRunner.Run(cli);
