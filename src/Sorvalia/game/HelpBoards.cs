using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>The lessons' prepared boards: embedded texts in the saved-game form, and where an authored one is written.</summary>
internal static class HelpBoards
{
    /// <summary>
    /// The help board <paramref name="name"/> (e.g. "Help/help_start_0") for a board of
    /// <paramref name="matrixN"/> squares a side, or null with the <paramref name="problem"/>.
    /// </summary>
    public static GameData? Read(TextResources resources, string name, int matrixN, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.AddAssembly(typeof(HelpBoards).Assembly);
        var text = resources.Load(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "it is missing or empty";
            return null;
        }

        return SavedGameText.Read(text, matrixN, out problem);
    }

    /// <summary>
    /// The file an authored board called <paramref name="name"/> is written to: name.json right in
    /// the data folder. A name that would lead elsewhere (a folder, "..", a rooted path) is refused.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty or is no plain file name.</exception>
    public static string PathInDataFolder(string dataFolder, string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.Contains('/') || name.Contains('\\') || name is "." or ".." || name.StartsWith('.'))
        {
            throw new ArgumentException($"'{name}' is no plain file name for a help board.", nameof(name));
        }

        return Path.Combine(dataFolder, name + ".json");
    }
}
