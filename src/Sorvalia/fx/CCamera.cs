using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Fits the orthographic camera to any window shape between a minimum and a maximum design
/// size (design pixels at 100 per world unit). A portrait design with a fixed width keeps its
/// width in view everywhere: narrower windows show more height, wider ones more width.
/// </summary>
public sealed class CCamera : Behaviour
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

    private float width;
    private float height;

    /// <summary>Raised after every fitting.</summary>
    public event Action? onScreenSizeChanged;

    /// <summary>The fitted half-width in world units.</summary>
    public float GetWidth() => width;

    /// <summary>The fitted half-height in world units.</summary>
    public float GetHeight() => height;

    protected override void Awake() => Setup();

    protected override void Update()
    {
        if (Engine.Screen.Width != screenWidth || Engine.Screen.Height != screenHeight) Fit();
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

    /// <summary>Fits the camera to the current window size.</summary>
    public void Fit()
    {
        screenWidth = Engine.Screen.Width;
        screenHeight = Engine.Screen.Height;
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
        if (cam != null) cam.OrthographicSize = size;
        virtualHeight = size * PixelsPerUnitTwice;
        virtualWidth = landscape ? virtualHeight * aspect : virtualHeight / aspect;
        onScreenSizeChanged?.Invoke();
    }
}
