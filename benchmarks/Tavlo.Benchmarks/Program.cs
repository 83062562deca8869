/*
 * Runs the bot suite when the first argument is --bot-suite, with one round unless the second
 * parses as an integer; otherwise BenchmarkDotNet picks benchmarks from the arguments.
 */
using BenchmarkDotNet.Running;
using Tavlo.Benchmarks;

if (args.Length > 0 && args[0] == "--bot-suite")
{
    BotSuite.Run(args.Length > 1 && int.TryParse(args[1], out int rounds) ? rounds : 1, args.Contains("--types"));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
