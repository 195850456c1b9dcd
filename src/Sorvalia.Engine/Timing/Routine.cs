using System.Collections;

namespace Sorvalia.Engine;

/// <summary>A running routine; hold on to it to stop it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Behaviour owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }
    /// <summary>The frame the routine was started in; its first wait begins after that frame.</summary>
    internal long StartFrame { get; }
    internal Wait? Waiting { get; set; }
    public bool IsDone { get; internal set; }
}
