namespace Vantro.Desktop.Startup;

/// <summary>
/// A crash on purpose, so tests can see what a player would: VANTRO_TEST_CRASH=start fails before the
/// window opens, "frame" throws in the frame loop once the first frame is up, "worker" throws on a thread
/// of its own, where nothing can catch it.
/// </summary>
internal enum ForcedCrash { None, Start, Frame, Worker }

internal static class ForcedCrashes
{
    public const string Variable = "VANTRO_TEST_CRASH";

    public static ForcedCrash FromEnvironment() => Environment.GetEnvironmentVariable(Variable) switch
    {
        "start" => ForcedCrash.Start,
        "frame" => ForcedCrash.Frame,
        "worker" => ForcedCrash.Worker,
        _ => ForcedCrash.None,
    };

    /// <summary>Crashes as <paramref name="crash"/> asks when it is of <paramref name="kind"/>.</summary>
    public static void At(ForcedCrash crash, ForcedCrash kind)
    {
        if (crash != kind) return;
        var exception = new InvalidOperationException($"a crash asked for with {Variable}={kind.ToString().ToLowerInvariant()}");
        if (kind != ForcedCrash.Worker) throw exception;
        new Thread(() => throw exception) { IsBackground = true, Name = "Forced crash" }.Start();
    }
}
