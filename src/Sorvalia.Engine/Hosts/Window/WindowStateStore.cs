using System.Text.Json;

namespace Sorvalia.Engine;

/// <summary>The window size kept between runs: a tiny JSON file written whole (temporary file, then rename).</summary>
internal static class WindowStateStore
{
    private const int MaxSide = 16384;
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The saved size, or null when there is none or the file is unreadable or nonsense.</summary>
    public static (int Width, int Height)? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var state = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path), Json);
            if (state is not { Width: > 0 and <= MaxSide, Height: > 0 and <= MaxSide }) return null;
            return (state.Width, state.Height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public static void Save(string path, int width, int height)
    {
        AtomicFileWriter.Write(path, file => JsonSerializer.Serialize(file, new WindowState(width, height), Json), makeFolder: true);
    }

    private sealed record WindowState(int Width, int Height);
}
