using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Advances an animation at most once per <see cref="timeInterval"/> instead of every frame.
/// Each advance moves the animation by the whole collected time but takes only one interval
/// off it, so the rate settles at one advance per interval whatever the frame rate.
/// </summary>
internal abstract class SkeletonTickerBase : Behaviour
{
    public ISkeletonAnimation? skeleton;
    public float timeInterval = 1f / 24f;
    public float deltaTime;

    protected override void Start()
    {
        skeleton ??= Node.GetComponent<ISkeletonAnimation>();
        // The ticker alone advances the animation; advancing it every frame as well would play it too fast.
        if (skeleton is SkeletonAnimator animator) animator.AutoUpdate = false;
        ManualUpdate();
    }

    protected override bool Animates => skeleton != null;

    protected override void Update()
    {
        deltaTime += Time.DeltaTime;
        if (deltaTime >= timeInterval) ManualUpdate();
    }

    /// <summary>Advances and redraws once.</summary>
    public void ManualUpdate()
    {
        skeleton?.Advance(deltaTime);
        // With frames longer than the interval the carried remainder would grow every frame and
        // the animation would speed up without end; at 60 frames a second it never reaches this cap.
        deltaTime = MathF.Min(deltaTime - timeInterval, timeInterval / 2f);
    }
}
