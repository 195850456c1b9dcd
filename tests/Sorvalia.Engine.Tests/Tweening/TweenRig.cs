namespace Sorvalia.Engine.Tests.Tweening;

/// <summary>An engine without a window whose tween manager the tests tick by hand, with any delta.</summary>
internal sealed class TweenRig
{
    public TweenRig()
    {
        Engine = new GameEngine(null, new SilentAudioBackend(), new OfflinePlatform(), 1) { RethrowBehaviourErrors = true };
    }

    public GameEngine Engine { get; }
    public TweenManager Tweens => Engine.Tweens;

    public Node Node(string name = "node") => Engine.CreateNode(name);

    /// <summary>One manager tick; the unscaled delta defaults to the scaled one.</summary>
    public void Tick(float scaled, float? unscaled = null) => Tweens.Tick(scaled, unscaled ?? scaled);

    public void Ticks(int count, float scaled, float? unscaled = null)
    {
        for (var i = 0; i < count; i++) Tick(scaled, unscaled);
    }
}
