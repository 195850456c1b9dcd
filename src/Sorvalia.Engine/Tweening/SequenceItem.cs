namespace Sorvalia.Engine.Tweening;

/// <summary>One entry on a sequence's timeline: a nested tween or a callback at a time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float start, float span, Tween? tween, Action? callback)
    {
        Start = start;
        Span = span;
        Tween = tween;
        Callback = callback;
    }

    public float Start { get; set; }

    /// <summary>The nested tween's delay plus all its loops; zero for a callback.</summary>
    public float Span { get; }

    public Tween? Tween { get; }
    public Action? Callback { get; }

    /// <summary>Finished (or fired) in the current pass over the timeline.</summary>
    public bool DoneThisPass { get; set; }
}
