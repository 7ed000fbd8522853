using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Replays;
using Vantro.Playtest.Soak;

namespace Vantro.Playtest.Tests.Soak;

/// <summary>Fifty levels in a row in one running game, won by the autoplayer, measured as each level is ready, and recorded.</summary>
public sealed class FiftyLevels : IDisposable
{
    public const int Levels = 50;

    private readonly TempFolder _folder = new("vantro-playtest-");

    public FiftyLevels()
    {
        ReplayPath = _folder.File("soak.vrec");
        Report = SoakRun.Run(Levels, seed: 7, PlayerSkill.Human, replayPath: ReplayPath);
    }

    public SoakReport Report { get; }

    public string ReplayPath { get; }

    public void Dispose() => _folder.Dispose();
}

/// <summary>
/// Managed memory is the whole process's: the soak plays alone, after the other tests, so their games do not
/// count as its growth.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlaysAlone
{
    public const string Name = "plays alone";
}

[Collection(PlaysAlone.Name)]
public class SoakTests(FiftyLevels soak) : IClassFixture<FiftyLevels>
{
    private SoakReport Report => soak.Report;

    [Fact]
    public void Fifty_levels_in_a_row_are_won_without_an_error_in_the_log()
    {
        Assert.False(Report.Stuck, "the session got stuck");
        Assert.True(Report.Errors.Count == 0, string.Join("\n", Report.Errors.Take(5)));
        Assert.Equal(FiftyLevels.Levels, Report.Won);
        Assert.Equal(FiftyLevels.Levels, Report.Samples[^1].Level);
    }

    [Fact]
    public void Memory_and_what_the_game_holds_stay_flat_from_the_tenth_level_to_the_fiftieth()
    {
        var growth = Report.Mean(41, 50, s => s.ManagedBytes) - Report.Mean(11, 20, s => s.ManagedBytes);
        Assert.True(growth < 1.5 * 1024 * 1024, $"managed memory grew by {growth / 1024:0} KB from levels 11–20 to 41–50");
        // Levels differ in size; what belongs to no level must not grow at all.
        Assert.True(Report.Most(41, 50, s => s.OutsideLevel) <= Report.Most(11, 20, s => s.OutsideLevel),
            $"objects outside the level: {Report.Most(11, 20, s => s.OutsideLevel)} at most in levels 11–20, {Report.Most(41, 50, s => s.OutsideLevel)} in 41–50");
        Assert.True(Report.Most(41, 50, s => s.Tweens) <= Report.Most(11, 20, s => s.Tweens), "tweens pile up");
        // The bodies of a level's own rooms and props come and go with the rooms drawn; those of no level must not grow.
        Assert.True(Report.Most(41, 50, s => s.BodiesOutsideLevel) <= Report.Most(11, 20, s => s.BodiesOutsideLevel),
            $"bodies outside the level pile up: {Report.Most(11, 20, s => s.BodiesOutsideLevel)} at most in levels 11–20, {Report.Most(41, 50, s => s.BodiesOutsideLevel)} in 41–50");
        Assert.Single(Report.Samples.Skip(1).Select(s => s.EventListeners).Distinct());
    }

    [Fact]
    public void The_whole_session_replays_to_the_same_state_at_every_second()
    {
        using var playback = ReplayPlayback.Launch(ReplayFile.Read(soak.ReplayPath)).PlayToEnd();
        Assert.False(playback.Failed, playback.Verdict);
    }
}
