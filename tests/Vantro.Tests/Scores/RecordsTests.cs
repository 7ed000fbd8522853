/*
 * Plays levels through a GameSession, or calls LevelRecord and GameRecords directly, and checks
 * what wins and losses leave in the records file. The session tests read their results back from
 * disk through two helpers, so they see what a next start would find. A level's entry in that file
 * is a string which itself holds JSON, which is why it is parsed twice and why the seeded files
 * are full of escaped quotes. A test that seeds a file has to write it before its session is
 * created.
 */
using System.Text.Json;
using Engine.Logging;
using Vantro.Scores;

namespace Vantro.Tests.Scores;

/// <summary>The records the game keeps in records.json, played for real by a player who sees only the screen.</summary>
public class RecordsTests
{
    /// <summary>
    /// One session plays level 1 three times: a quick win, a slow win and a loss. Each round is
    /// read from the file, so the counts must add up across rounds.
    /// </summary>
    [Fact]
    public void A_win_keeps_level_1s_time_a_slower_win_keeps_the_first_time_and_a_loss_is_counted()
    {
        using var session = new GameSession();
        var game = session.Game;
        session.StartLevel().RunToWin();
        var first = Level(session, 1);
        var firstTime = first.GetProperty("bestTime").GetDouble();
        Assert.True(firstTime > 0, first.ToString());
        Assert.Equal((1, 0), (first.GetProperty("wins").GetInt32(), first.GetProperty("losses").GetInt32()));

        // The first level's bullets wait for the player: dawdling first makes this win slower.
        Assert.True(game.PlayLevel(0));
        session.StartLevel();
        session.Host.Run(240);
        session.RunToWin();
        var second = Level(session, 1);
        // The wait of 240 frames matters here: with two equally quick wins this would also pass if
        // the latest time simply replaced the best one.
        Assert.Equal(firstTime, second.GetProperty("bestTime").GetDouble());
        Assert.Equal(2, second.GetProperty("wins").GetInt32());

        // PlayLevel counts from zero while the file's keys count from one, so index 0 is the entry
        // "level 1".
        Assert.True(game.PlayLevel(0));
        session.StartLevel();
        game.OnLevelFailed();
        Assert.Equal(1, Level(session, 1).GetProperty("losses").GetInt32());
        Assert.Equal(0, game.Save.Level);
    }

    [Fact]
    public void A_faster_win_is_a_new_best_and_the_assists_on_are_kept_with_the_level()
    {
        var record = new LevelRecord();
        // A first win sets every value but reports no new best, as there is nothing yet to beat.
        Assert.False(record.AddWin(30f, bestStreak: 2, sentBack: 5, withoutHit: true, []).Any);
        // 25 seconds beats 30 and 6 sent back beats 5, but a streak of 2 only equals the old 2,
        // and a tie is no new best.
        Assert.Equal(new NewBests(Time: true, Streak: false, SentBack: true), record.AddWin(25f, 2, 6, withoutHit: false, ["larger catch area"]));
        // Only the streak improves, 3 over 2; 40 seconds is slower than 25 and 1 sent back is
        // below 6.
        Assert.Equal(new NewBests(false, true, false), record.AddWin(40f, 3, 1, withoutHit: false, ["slower bullets 85%", "larger catch area"]));

        var kept = LevelRecord.Parse(record.ToJson())!;
        // Each best is kept on its own: the time and the 6 sent back come from the second win, the
        // streak from the third, and the win without a hit from the first, which later wins with
        // hits do not clear.
        Assert.Equal((25f, 3, 6, true, 3), (kept.BestSeconds, kept.BestStreak, kept.MostSentBack, kept.WonWithoutHit, kept.Wins));
        // Two wins passed "larger catch area", yet it is listed once.
        Assert.Equal(["larger catch area", "slower bullets 85%"], kept.AssistsUsed);
        Assert.Equal("0:25.0", kept.BestTimeText);
    }

    [Fact]
    public void The_endless_best_keeps_the_highest_level_and_the_longest_run_of_wins_a_loss_ending_the_run()
    {
        using var data = new TempFolder("vantro-test-");
        var records = GameRecords.Open(data.Path);
        var win = new LevelResults();
        // Three wins make a run of 3, the loss ends it and the win after it starts a new run of 1.
        // The highest level is stored as the number shown, one above the index, so index 8 gives
        // 9.
        foreach (var level in new[] { 5, 6, 7 }) records.AddWin(level, win, withoutHit: true, [], endless: true);
        records.AddLoss(8, endless: true);
        records.AddWin(8, win, withoutHit: true, [], endless: true);
        // A predefined level played again is no part of the endless run.
        records.AddWin(2, win, withoutHit: true, [], endless: false);

        // Opening the records anew reads them from disk, which shows that adding a win or a loss
        // also writes it.
        Assert.Equal(new EndlessBest(HighestLevel: 9, LongestRun: 3, CurrentRun: 1), GameRecords.Open(data.Path).Endless);
        var title = new Vantro.UI.Menus.TitlePanel { EndlessBest = new Engine.UI.TextLabel() };
        title.Refresh(new Vantro.UI.Menus.TitleFacts(8, 8, records));
        Assert.Equal("ENDLESS BEST   LEVEL 9   ·   3 WINS IN A ROW", title.EndlessBest.text);
    }

    [Fact]
    public void Fields_and_entries_the_game_does_not_know_are_kept_when_it_writes()
    {
        var data = new TempFolder("vantro-test-");
        // The seeded best of 50 seconds is slow enough for the played win to beat, so the entry
        // must really be rewritten and "medal" has to survive that.
        File.WriteAllText(Path.Combine(data.Path, GameRecords.FileName),
            "{\"level 1\":\"{\\\"wins\\\":1,\\\"bestTime\\\":50,\\\"medal\\\":\\\"gold\\\"}\",\"theme\":\"night\"}");
        using var session = new GameSession(data: data);
        session.StartLevel().RunToWin();

        var level = Level(session, 1);
        Assert.Equal(("gold", 2), (level.GetProperty("medal").GetString(), level.GetProperty("wins").GetInt32()));
        Assert.True(level.GetProperty("bestTime").GetDouble() < 50);
        Assert.Equal("night", RecordsFile(session).GetProperty("theme").GetString());
    }

    [Fact]
    public void A_damaged_records_file_is_set_aside_with_one_line_and_play_goes_on()
    {
        var data = new TempFolder("vantro-test-");
        // The text breaks off inside the second entry: the document as a whole cannot be parsed,
        // but the first entry is complete.
        File.WriteAllText(Path.Combine(data.Path, GameRecords.FileName), "{\"level 1\":\"{\\\"wins\\\":1}\", \"level 2\": tr");
        // Capturing starts before the session so that an error logged while it opens is counted.
        using var log = Log.Capture();
        using var session = new GameSession(data: data);
        session.StartLevel().RunToWin();

        Assert.Single(log.OfLevel(LogLevel.Error), e => e.Message.Contains(GameRecords.FileName));
        Assert.Single(Directory.GetFiles(data.Path, GameRecords.FileName + ".corrupt-*"));
        // The readable entry was kept and counted on.
        Assert.Equal(2, Level(session, 1).GetProperty("wins").GetInt32());
    }

    /// <summary>
    /// Reads the file anew on each call, so a result shows the state at that moment. Clone detaches
    /// the element from its JsonDocument.
    /// </summary>
    private static JsonElement RecordsFile(GameSession session) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(session.DataDirectory, GameRecords.FileName))).RootElement.Clone();

    /// <summary>
    /// Takes the level number as shown, from 1, and parses the string stored under it as a second
    /// document. A missing entry throws, which fails the test.
    /// </summary>
    private static JsonElement Level(GameSession session, int shown) =>
        JsonDocument.Parse(RecordsFile(session).GetProperty($"level {shown}").GetString()!).RootElement.Clone();
}
