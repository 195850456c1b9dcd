using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// Sharing on the desktop: the title and the store link go on the clipboard, a screenshot
/// (when asked) is written to "shared img.png" in the cache folder, and a toast says what
/// was done and where the file is.
/// </summary>
internal sealed class Share : Behaviour
{
    public const string SUBJECT = "Sorvalia";
    public const string IMAGE_FILE = "shared img.png";

    public static Share? instance;

    /// <summary>Writes the window as drawn to a PNG at a path; true when it was taken. The host's screen reader, if it has one.</summary>
    public Func<string, bool>? captureScreen => Game.GameServices.CaptureScreen;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>The path of the shared screenshot.</summary>
    public string ImagePath => Path.Combine(Engine.Platform.CacheFolder, IMAGE_FILE);

    /// <summary>The text that is shared: the title and the store link.</summary>
    public static string ShareText(string link) => string.IsNullOrEmpty(link) ? SUBJECT : SUBJECT + " " + link;

    /// <summary>Starts a share once the current frame has been drawn; with <paramref name="isShareImage"/> a screenshot goes with it.</summary>
    public void ShareClick(bool isShareImage) => StartRoutine(ShareAfterFrame(isShareImage));

    private System.Collections.IEnumerator ShareAfterFrame(bool isShareImage)
    {
        yield return null;
        var message = Deliver(isShareImage);
        // One more frame, so the screenshot shows the game and not the toast about it.
        yield return null;
        Toast.instance?.Show(message);
    }

    /// <summary>Does the share now and returns what the toast says.</summary>
    public string Deliver(bool isShareImage)
    {
        string? file = null;
        if (isShareImage)
        {
            try
            {
                file = captureScreen != null && captureScreen(ImagePath) ? ImagePath : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"share: the screenshot could not be written: {ex.Message}");
            }
        }

        var copied = TryCopy(ShareText(Core.Data.LINK_SHARE));
        var text = copied ? "Link copied to the clipboard" : "The clipboard cannot be reached here";
        if (file != null) return text + "\nScreenshot saved: " + file;
        return isShareImage ? text + "\nNo screenshot could be taken" : text;
    }

    private bool TryCopy(string text)
    {
        try
        {
            Engine.Platform.SetClipboardText(text);
            return Engine.Platform.GetClipboardText() == text;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Engine.Log.Warning($"share: clipboard unavailable: {ex.Message}");
            return false;
        }
    }
}
