using BenchmarkDotNet.Running;
using Bench;

if (args.Length > 0 && args[0] == LevelMemoryRun.Command)
{
    LevelMemoryRun.Run(10, 100, 400);
    return;
}

if (args.Length > 0 && args[0] == BlastsRun.Command)
{
    BlastsRun.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == BulletScaleRun.Command)
{
    BulletScaleRun.Run(args[1..]);
    return;
}

// Every benchmark class in this assembly is listed; pick with --filter, e.g. `--filter *Frame*`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
