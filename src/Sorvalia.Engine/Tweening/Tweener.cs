namespace Sorvalia.Engine;

/// <summary>A tween of one value (a position, a colour, a plain number) from its current value to an end value.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager)
        : base(manager, manager.DefaultEase)
    {
    }

    /// <summary>The end value is an offset from the start value.</summary>
    internal bool Relative { get; set; }

    /// <summary>Swaps the ends: jumps to the end value now and animates back to the current value.</summary>
    internal abstract void ApplyFrom();
}
