using System.Collections;

namespace Sorvalia.Engine;

/// <summary>A running routine; hold on to it to stop it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }
    internal Wait? Waiting { get; set; }
    public bool IsDone { get; internal set; }
}
