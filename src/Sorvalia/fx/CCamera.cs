using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Fits the orthographic camera to any window shape between a minimum and a maximum design
/// size (design pixels at 100 per world unit). A portrait design with a fixed width keeps its
/// width in view everywhere: narrower windows show more height, wider ones more width.
/// </summary>
internal sealed class CCamera : Behaviour
{
    private const float PixelsPerUnitTwice = 200f;

    public bool landscape;
    public float minWidth = 720f;
    public float minHeight = 1280f;
    public float maxWidth = 720f;
    public float maxHeight = 1560f;
    public float virtualWidth;
    public float virtualHeight;
    public int screenWidth;
    public int screenHeight;
    public float aspect;
    public OrthoCamera? cam;
    public bool matchWidth;
    public float minAspect;
    public float maxAspect;

    /// <summary>Window pixels kept free at the bottom (the ad banner), asked at every fitting; null keeps none.</summary>
    public Func<int, int, float>? reservedBottomPixels;

    /// <summary>The lowest world y that must stay above the reserved strip.</summary>
    public float lowestContentY = float.NegativeInfinity;

    /// <summary>How a window at least as wide as high is shown instead of the portrait design; null keeps the portrait design everywhere.</summary>
    public WideView? wide;

    /// <summary>The wide view of the last fitting, or null when the window was fitted to the portrait design.</summary>
    public WideFit? Wide { get; private set; }

    private float width;
    private float height;
    private float reserved;

    /// <summary>Raised after every fitting.</summary>
    public event Action? onScreenSizeChanged;

    /// <summary>The fitted half-width in world units.</summary>
    public float GetWidth() => width;

    /// <summary>The fitted half-height in world units.</summary>
    public float GetHeight() => height;

    protected override void Awake() => Setup();

    protected override void Update()
    {
        if (Engine.Screen.Width != screenWidth || Engine.Screen.Height != screenHeight || Reserve() != reserved) Fit();
    }

    /// <summary>Takes the design sizes again (after a layout changed them) and fits at once.</summary>
    public void Setup()
    {
        cam ??= Engine.Camera;
        matchWidth = minWidth == maxWidth;
        if (landscape)
        {
            // The widest shape has the most width over the least height.
            minAspect = minWidth / MathF.Max(minHeight, maxHeight);
            maxAspect = maxWidth / MathF.Min(minHeight, maxHeight);
        }
        else
        {
            minAspect = minHeight / MathF.Max(minWidth, maxWidth);
            maxAspect = maxHeight / MathF.Min(minWidth, maxWidth);
        }
        Fit();
    }

    private float Reserve() => reservedBottomPixels?.Invoke(Engine.Screen.Width, Engine.Screen.Height) ?? 0f;

    // Shows a little more height when the reserved strip would cover the lowest content.
    private float MakeRoomAtBottom(float size)
    {
        reserved = Reserve();
        if (reserved <= 0f || screenHeight <= 0 || lowestContentY >= 0f) return size;
        var free = 1f - 2f * reserved / screenHeight;
        if (free <= 0.1f) return size;
        return MathF.Max(size, -lowestContentY / free);
    }

    /// <summary>Fits the camera to the current window size.</summary>
    public void Fit()
    {
        screenWidth = Engine.Screen.Width;
        screenHeight = Engine.Screen.Height;
        Wide = wide != null && WideView.IsWide(screenWidth, screenHeight) ? wide.Fit(screenWidth, screenHeight, reserved = Reserve()) : null;
        if (Wide != null)
        {
            FitWide(Wide);
            return;
        }
        if (cam != null) cam.Position = Vector2.Zero;
        aspect = landscape ? (float)screenWidth / screenHeight : (float)screenHeight / screenWidth;
        // Not Math.Clamp: a layout with crossed design sizes must not throw.
        var a = MathF.Min(MathF.Max(aspect, minAspect), maxAspect);
        float size;
        if (landscape)
        {
            width = matchWidth ? minWidth / PixelsPerUnitTwice : a * (minHeight / PixelsPerUnitTwice);
            height = matchWidth ? width / a : minHeight / PixelsPerUnitTwice;
            size = aspect < minAspect ? width / aspect : height;
        }
        else
        {
            width = matchWidth ? minWidth / PixelsPerUnitTwice : minHeight / PixelsPerUnitTwice / a;
            height = matchWidth ? a * width : minHeight / PixelsPerUnitTwice;
            size = aspect < maxAspect ? height : aspect * width;
        }
        size = MakeRoomAtBottom(size);
        if (cam != null) cam.OrthographicSize = size;
        virtualHeight = size * PixelsPerUnitTwice;
        virtualWidth = landscape ? virtualHeight * aspect : virtualHeight / aspect;
        onScreenSizeChanged?.Invoke();
    }

    private void FitWide(WideFit fit)
    {
        aspect = landscape ? (float)screenWidth / screenHeight : (float)screenHeight / screenWidth;
        height = fit.Size;
        width = fit.Size * screenWidth / screenHeight;
        if (cam != null)
        {
            cam.OrthographicSize = fit.Size;
            cam.Position = fit.Centre;
        }
        virtualHeight = fit.Size * PixelsPerUnitTwice;
        virtualWidth = landscape ? virtualHeight * aspect : virtualHeight / aspect;
        onScreenSizeChanged?.Invoke();
    }
}
