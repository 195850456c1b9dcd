using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// One glowing grid line of the board. It grows from its start point along its rotation (the
/// picture's pivot is its bottom end) and keeps its start delay, so every later run replays
/// the stagger the board was built with.
/// </summary>
internal sealed class LightController : Behaviour
{
    public const float WIDTH = 0.03f;
    /// <summary>Width of the soft light drawn along the line.</summary>
    public const float GLOW_WIDTH = 0.16f;
    private const float RunSeconds = 0.7f;

    public SpriteRenderer? spriteRenderer;
    /// <summary>Soft light along the line; it follows the line's length and colour.</summary>
    public SpriteRenderer? glowRenderer;
    public float height;
    public float timeDelay;
    public float heightDelta;

    public float Height
    {
        get => height;
        set
        {
            height = value;
            if (spriteRenderer != null) spriteRenderer.Size = new Vector2(WIDTH, height);
            if (glowRenderer != null) glowRenderer.Size = new Vector2(GLOW_WIDTH, height);
        }
    }

    /// <summary>Places the line, colours it and grows it to its full length.</summary>
    public void SetTransform(Vector3 pos, float zRotate, float timeDelay, Color colorTarget)
    {
        this.timeDelay = timeDelay;
        heightDelta = FullLength(zRotate);
        if (spriteRenderer != null) spriteRenderer.Color = colorTarget;
        if (glowRenderer != null) glowRenderer.Color = colorTarget.MultiplyAlpha(0.55f);
        Node.LocalPosition = pos;
        Node.LocalRotation += zRotate;
        if (Data.isHaveData) SetHeight(heightDelta, 0f, 0f);
        else SetHeight(heightDelta, RunSeconds, timeDelay);
    }

    /// <summary>Vertical lines get the mode's board length, horizontal ones a little more.</summary>
    public static float FullLength(float zRotate)
    {
        var r = ((zRotate % 360f) + 360f) % 360f;
        var vertical = r <= 10f || r >= 350f || (r >= 170f && r <= 180f);
        if (!vertical) return 6.69f;
        return Data.idTypeGame switch
        {
            TypeOfGame.GAME_1010 => 6.67f,
            TypeOfGame.GAME_SUDOKU => 6.66f,
            _ => 6.665f,
        };
    }

    /// <summary>Animates the length to <paramref name="height"/>; a new call replaces one still running.</summary>
    public void SetHeight(float height, float timeRun, float timeDelay)
    {
        Engine.Tweens.Kill(this);
        if (timeRun <= 0f && timeDelay <= 0f)
        {
            Height = height;
            return;
        }
        Engine.Tweens.To(() => Height, v => Height = v, height, timeRun).SetDelay(timeDelay).SetTarget(this);
    }

    public void RunEffect() => SetHeight(heightDelta, RunSeconds, timeDelay);

    public void UnEffect() => SetHeight(0f, RunSeconds, timeDelay);

    public void ResetEffect() => SetHeight(0f, 0f, 0f);
}
