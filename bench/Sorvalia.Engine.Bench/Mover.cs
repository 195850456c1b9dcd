using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Engine.Bench;

/// <summary>Moves its node along a small loop every frame, the work a running position tween does.</summary>
public sealed class Mover : Behaviour
{
    private Vector3 home;
    private float phase;

    protected override void Start()
    {
        home = Node.Position;
        phase = Node.Name.Length * 0.37f + home.X;
    }

    protected override void Update()
    {
        var t = (float)Time.Time + phase;
        Node.Position = home + new Vector3(MathF.Cos(t) * 0.3f, MathF.Sin(t * 1.3f) * 0.3f, 0);
    }
}
