using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Restarts every particle emitter under its node whenever the node is shown, so an effect plays each time it appears.</summary>
internal sealed class ParticlesOnEnable : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var emitter in Node.GetComponentsInChildren<ParticleEmitter>())
        {
            emitter.Stop();
            emitter.Clear();
            emitter.Play();
        }
    }
}
