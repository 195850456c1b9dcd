/*
 * Checks a preference store that keeps typed values in a JSON file, going through the real disk
 * inside a temporary folder. Most tests write through one store, call Save and then open a second
 * store on the same path, so what the second one returns must have come from the file. Others put
 * broken content at that path before opening, to check what is salvaged, what is copied aside and
 * what is logged. Log lines from the stores gather in one list, and disposing the test removes the
 * folder.
 */
namespace Sorvalia.Engine.Tests;

public sealed class JsonFilePreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// Builds a new store on each call over the same path, so values set in one store reach the
    /// next only through Save.
    /// </summary>
    private JsonFilePreferences Open() => new(PrefsPath, new EngineLog { Sink = log.Add });

    [Fact]
    public void Saved_values_come_back_with_their_types_in_a_new_store()
    {
        var p = Open();
        p.SetString("name", "Ann \"the\" Ü");
        p.SetInt("count", -42);
        p.SetFloat("volume", 0.3f);
        // JSON has no number form for NaN or infinity, so these two check that the store writes
        // them in a way it can read back.
        p.SetFloat("nan", float.NaN);
        p.SetFloat("far", float.NegativeInfinity);
        p.SetString("weird \"key\"\n", "x");
        p.Save();

        var q = Open();
        Assert.Equal("Ann \"the\" Ü", q.GetString("name"));
        Assert.Equal(-42, q.GetInt("count"));
        Assert.Equal(0.3f, q.GetFloat("volume"));
        Assert.True(float.IsNaN(q.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, q.GetFloat("far"));
        Assert.Equal("x", q.GetString("weird \"key\"\n"));
        Assert.Empty(log);
        // A finished save must leave no temporary file beside the real one.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reading_a_value_as_another_type_gives_the_default(string storedAs)
    {
        var p = Open();
        switch (storedAs)
        {
            case "int": p.SetInt("k", 5); break;
            case "float": p.SetFloat("k", 5f); break;
            default: p.SetString("k", "5"); break;
        }
        p.Save();
        var q = Open();
        Assert.True(q.HasKey("k"));
        // Nothing is converted between types: with 5 stored as an int, GetFloat gives -1 and
        // GetString gives "none", although the key exists.
        Assert.Equal(storedAs == "int" ? 5 : -1, q.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 5f : -1f, q.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "5" : "none", q.GetString("k", "none"));
    }

    [Fact]
    public void Setting_a_key_with_a_new_type_replaces_the_old_value_and_delete_removes_it()
    {
        var p = Open();
        p.SetInt("k", 1);
        p.SetString("k", "one");
        p.SetInt("gone", 3);
        p.DeleteKey("gone");
        p.Save();
        var q = Open();
        Assert.Equal("one", q.GetString("k"));
        Assert.Equal(0, q.GetInt("k"));
        Assert.False(q.HasKey("gone"));
    }

    /// <summary>
    /// Covers broken syntax, valid JSON whose root is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    public void A_file_that_cannot_be_read_starts_empty_and_is_kept_aside(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var p = Open();
        Assert.False(p.HasKey("name"));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        Assert.NotEmpty(log);

        p.SetInt("fresh", 1);
        p.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void Wrongly_typed_entries_are_skipped_and_the_readable_ones_kept()
    {
        // The entries b, d, e and g each hold a value that does not fit their section; 1.5 is
        // refused as an int, not rounded.
        const string content = """{"strings":{"a":"x","b":7},"ints":{"c":3,"d":"3","e":1.5},"floats":{"f":0.25,"g":true},"other":1}""";
        File.WriteAllText(PrefsPath, content);
        var p = Open();
        Assert.Equal("x", p.GetString("a"));
        Assert.Equal(3, p.GetInt("c"));
        Assert.Equal(0.25f, p.GetFloat("f"));
        Assert.False(p.HasKey("b") || p.HasKey("d") || p.HasKey("e") || p.HasKey("g"));
        // Skipping even some entries keeps a full copy, since the next save would drop them.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_the_values_stay_in_memory()
    {
        // A path that runs through a plain file cannot be created, so the save fails without
        // depending on permissions.
        File.WriteAllText(folder.File("blocker"), "a file where a folder should be");
        var p = new JsonFilePreferences(Path.Combine(folder.File("blocker"), "prefs.json"), new EngineLog { Sink = log.Add });
        p.SetInt("k", 9);
        p.Save();
        Assert.Equal(9, p.GetInt("k"));
        Assert.Contains(log, l => l.Contains("could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void The_platform_keeps_its_preferences_in_the_data_folder()
    {
        var platform = new DesktopPlatform(folder.File("data"), folder.File("cache"), new MainThreadQueue());
        platform.Preferences.SetString("QuarnelName", "Kim");
        platform.Preferences.Save();
        Assert.True(File.Exists(Path.Combine(folder.File("data"), DesktopPlatform.PreferencesFileName)));
        var again = new DesktopPlatform(folder.File("data"), folder.File("cache"), new MainThreadQueue());
        Assert.Equal("Kim", again.Preferences.GetString("QuarnelName"));
    }

    public void Dispose() => folder.Dispose();
}
