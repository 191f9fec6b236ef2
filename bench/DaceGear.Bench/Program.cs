/*
 * Hands the arguments to the first special run that wants them, else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace DaceGear.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (BotRunMemory.Wants(args)) return BotRunMemory.Run(args);
        // Matches only when the flag is the first argument.
        if (WindowBattle.Wants(args)) return WindowBattle.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
