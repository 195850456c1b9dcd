/*
 * Saves and loads the window size through real files. Each test case gets its own temporary
 * folder, deleted again by Dispose, so no case sees a file left by another.
 */
namespace Sorvalia.Engine.Tests.Window;

public sealed class WindowStateStoreTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sorvalia-window-state");

    public void Dispose() => dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(dir.FullName, name);

    [Fact]
    public void A_saved_size_comes_back_and_no_temporary_file_is_left()
    {
        // The folder 'nested' does not exist yet, so Save has to create it.
        var path = PathOf("nested/window.json");

        WindowStateStore.Save(path, 600, 1000);
        // A second save covers replacing an existing file; the different size shows that the newer
        // one wins.
        WindowStateStore.Save(path, 620, 1010);

        Assert.Equal((620, 1010), WindowStateStore.Load(path));
        Assert.Equal(new[] { "window.json" }, Directory.GetFiles(PathOf("nested")).Select(Path.GetFileName));
    }

    /// <summary>
    /// Besides unreadable text, the rows cover valid JSON that is no use: a negative or far too
    /// large width, a missing height and an array instead of an object. All must give null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"width\": -5, \"height\": 900}")]
    [InlineData("{\"width\": 600}")]
    [InlineData("{\"width\": 99999, \"height\": 900}")]
    [InlineData("[1, 2]")]
    public void A_broken_or_nonsense_file_is_ignored(string content)
    {
        var path = PathOf("window.json");
        File.WriteAllText(path, content);

        Assert.Null(WindowStateStore.Load(path));
    }

    [Fact]
    public void No_file_means_no_saved_size()
    {
        Assert.Null(WindowStateStore.Load(PathOf("absent.json")));
    }
}
