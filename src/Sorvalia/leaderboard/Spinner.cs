using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>Turns a waiting icon while it is shown, on real time so it turns over a paused game too.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 300f;

    protected override bool Animates => true;

    protected override void Update() => Node.LocalRotation -= DegreesPerSecond * Time.UnscaledDeltaTime;
}
