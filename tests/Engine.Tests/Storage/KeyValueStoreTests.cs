/*
 * Tests a store of string values kept in one JSON file: what survives a reopen, what is rescued
 * from damaged content and what happens when writing fails. Set and Delete change the values in
 * memory, and Flush writes them to a .tmp file that is then renamed over the store. The tests open
 * the same path a second time to see what really reached the disk. Damaged content is kept in a
 * copy whose name carries .corrupt- and a time stamp.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _directory = new("vantro-store-");

    private string StorePath => Path.Combine(_directory.Path, "store.json");

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_deleted_keys_stay_gone()
    {
        var store = KeyValueStore.Open(StorePath);
        // The value is JSON text itself, so its quotes and braces have to come back unchanged from
        // inside another JSON file.
        store.Set("save", """{"_level":3,"_allLevelsCleared":false}""");
        store.Set("volume", "0.5");
        // Puts "volume" on the disk first, so that the later delete has to remove it from the file
        // and not just from memory.
        store.Flush();
        store.Delete("volume");
        store.Flush();

        var reopened = KeyValueStore.Open(StorePath);

        Assert.Equal("""{"_level":3,"_allLevelsCleared":false}""", reopened.Get("save"));
        Assert.False(reopened.Has("volume"));
        Assert.Equal("fallback", reopened.Get("volume", "fallback"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_store_file_that_is_a_folder_is_reported_at_the_start_and_the_values_live_in_memory()
    {
        Directory.CreateDirectory(StorePath);
        // Capturing starts before Open, so the single error expected below covers the opening and
        // the flush together.
        using var log = Log.Capture();
        var store = KeyValueStore.Open(StorePath);
        store.Set("save", "kept");
        store.Flush();

        Assert.Equal("kept", store.Get("save"));
        Assert.Contains("is a folder, not a file", Assert.Single(log.OfLevel(LogLevel.Error)).Message);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_content()
    {
        var store = KeyValueStore.Open(StorePath);
        store.Set("save", "old");
        store.Flush();
        store.Set("save", "new");
        // The hook runs before the temporary file takes the store's name, so throwing here stops
        // the write at its last step.
        store.BeforeReplace = _ => throw new IOException("power cut");
        using var log = Log.Capture();

        store.Flush();

        // A second store reads the disk and finds "old", while the first one still answers "new"
        // from memory.
        Assert.Equal("old", KeyValueStore.Open(StorePath).Get("save"));
        Assert.Equal("new", store.Get("save"));
        Assert.True(log.Contains(LogLevel.Error, "power cut"));
    }

    /// <summary>
    /// The second argument lists the keys that must be rescued. In the second row the object under
    /// "sound" is skipped whole: its inner "volume" does not become a key, and reading goes on to
    /// "name". In the third row the text ends inside the value of "name", so only the finished
    /// "save" is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"save\":\"s\",\"volume\":0.5}", "save", "\"volume\" holds a number")]
    [InlineData("{\"save\":\"s\",\"sound\":{\"volume\":[1,2]},\"name\":\"n\"}", "save,name", "\"sound\" holds an object")]
    [InlineData("{\"save\":\"s\",\"name\":\"half wri", "save", "breaks off")]
    [InlineData("{\"save\": \"half wri", "", "breaks off")]
    [InlineData("[\"save\"]", "", "a list instead of an object")]
    [InlineData("", "", "empty")]
    public void A_damaged_file_keeps_every_readable_key_and_a_copy_of_itself(string content, string readable, string problem)
    {
        File.WriteAllText(StorePath, content);
        using var log = Log.Capture();

        var store = KeyValueStore.Open(StorePath);

        // Without RemoveEmptyEntries an empty list would split into one empty key instead of none.
        // Both sides are sorted because the order of keys is not under test.
        Assert.Equal(readable.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), store.Keys.Order());
        var backup = Assert.Single(Directory.GetFiles(_directory.Path, "store.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.True(log.Contains(LogLevel.Error, problem), string.Join("\n", log.Entries));
        // The file now holds what was read, so the next start meets no damage and makes no second copy.
        var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(store.Keys.Order(), reopened.Keys.Order());
        Assert.Single(Directory.GetFiles(_directory.Path, "store.json.corrupt-*"));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_a_stale_temporary_file_is_removed()
    {
        // EF BB BF is the UTF-8 byte order mark. It is written as bytes because File.WriteAllText
        // adds none by default.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"save\":\"s\"}"u8]);
        File.WriteAllText(StorePath + ".tmp", "{\"save\":\"from a killed wri");
        using var log = Log.Capture();

        var store = KeyValueStore.Open(StorePath);

        Assert.Equal("s", store.Get("save"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(log.OfLevel(LogLevel.Error));
        // No copy may appear, since neither the mark nor the leftover temporary file counts as
        // damage.
        Assert.Empty(Directory.GetFiles(_directory.Path, "store.json.corrupt-*"));
    }

    [Fact]
    public void Only_the_newest_copies_of_damaged_files_are_kept()
    {
        // The stamps sort by name as they do by date. Opening the damaged store adds a fifth copy
        // with a later stamp; the copies of 1 and 2 January go, and those of the 3rd and 4th stay
        // along with the new one, which sorts last.
        foreach (var stamp in new[] { "20010101T000000000", "20010102T000000000", "20010103T000000000", "20010104T000000000" })
            File.WriteAllText($"{StorePath}.corrupt-{stamp}", "old");
        File.WriteAllText(StorePath, "not json");

        KeyValueStore.Open(StorePath);

        var kept = Directory.GetFiles(_directory.Path, "store.json.corrupt-*").Select(path => Path.GetFileName(path)).Order().ToArray();
        Assert.Equal(KeyValueStore.KeptBackups, kept.Length);
        Assert.Equal(["store.json.corrupt-20010103T000000000", "store.json.corrupt-20010104T000000000"], kept[..2]);
        Assert.Equal("not json", File.ReadAllText(Path.Combine(_directory.Path, kept[2])));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_replaced_not_written_through()
    {
        var elsewhere = Path.Combine(_directory.Path, "elsewhere.txt");
        File.WriteAllText(elsewhere, "keep me");
        var store = KeyValueStore.Open(StorePath);
        // The link is made after Open, because opening removes a leftover .tmp file and Flush
        // would then meet no link.
        File.CreateSymbolicLink(StorePath + ".tmp", elsewhere);

        store.Set("save", "s");
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Equal("s", KeyValueStore.Open(StorePath).Get("save"));
    }

    [Fact]
    public void An_unwritable_location_is_reported_once_and_the_store_goes_on_in_memory()
    {
        var blocker = Path.Combine(_directory.Path, "not-a-directory");
        File.WriteAllText(blocker, "");
        var store = KeyValueStore.Open(Path.Combine(blocker, "store.json"));
        // Capturing starts after Open, so the count covers the two failing flushes, which together
        // may log one error.
        using var log = Log.Capture();

        store.Set("a", "1");
        store.Flush();
        store.Set("b", "2");
        store.Flush();

        Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.Equal("2", store.Get("b"));
    }
}
