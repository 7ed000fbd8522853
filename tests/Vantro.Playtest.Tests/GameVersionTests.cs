/*
 * Checks that the version worked out from the test's own output folder equals the running build's,
 * and that an empty folder raises an error naming Engine.dll.
 */
namespace Vantro.Playtest.Tests;

public class GameVersionTests
{
    [Fact]
    public void A_program_folder_read_from_its_files_has_the_version_of_the_running_build()
    {
        Assert.Equal(GameVersion.Of(), GameVersion.OfProgramIn(AppContext.BaseDirectory));
    }

    [Fact]
    public void A_folder_without_the_game_is_refused_by_name()
    {
        using var empty = new TempFolder("vantro-playtest-");
        var error = Assert.Throws<FileNotFoundException>(() => GameVersion.OfProgramIn(empty.Path));
        Assert.Contains("Engine.dll", error.Message);
    }
}
