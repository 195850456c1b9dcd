using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Owns a skeleton and the state that plays its animations, and advances them every frame
/// unless a ticker has taken that over (<see cref="AutoUpdate"/> false).
/// </summary>
public abstract class SkeletonAnimator : Behaviour, ISkeletonAnimation
{
    private Skeleton? skeleton;

    /// <summary>The skeleton drawn; setting it poses it at rest and starts a fresh animation state.</summary>
    public Skeleton? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            State = value == null ? null : new AnimationState(value);
            State?.Apply();
        }
    }

    public AnimationState? State { get; private set; }

    /// <summary>Advances with the frame; a ticker that drives the animation at its own rate switches it off.</summary>
    public bool AutoUpdate { get; set; } = true;

    /// <summary>Tint over every slot's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Sets an animation on a track (see <see cref="AnimationState.SetAnimation"/>).</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var state = State ?? throw new InvalidOperationException("The animator has no skeleton.");
        return state.SetAnimation(track, name, loop);
    }

    /// <summary>Playing an animation by itself needs every frame; a ticker that drives it asks for frames itself.</summary>
    protected internal override bool Animates => AutoUpdate && State is { HasAnimations: true };

    protected internal override void Update()
    {
        if (AutoUpdate) Advance(Time.DeltaTime);
    }

    /// <summary>Moves the animations on by dt seconds and poses the skeleton.</summary>
    public void Advance(float dt)
    {
        if (State == null) return;
        State.Update(dt);
        State.Apply();
    }

    /// <summary>Draws every slot; <paramref name="toScreen"/> maps skeleton space to window pixels.</summary>
    protected void DrawSlots(DrawContext context, Func<Vector2, Vector2> toScreen, float alpha)
    {
        if (skeleton == null) return;
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Sprite == null) continue;
            var tint = (slot.Color * Color).MultiplyAlpha(alpha);
            if (tint.A == 0) continue;
            var half = slot.Size / 2f;
            var m = slot.Bone.World;
            var bl = toScreen(Vector2.Transform(slot.Offset - half, m));
            var br = toScreen(Vector2.Transform(slot.Offset + new Vector2(half.X, -half.Y), m));
            var tl = toScreen(Vector2.Transform(slot.Offset + new Vector2(-half.X, half.Y), m));
            var right = br - bl;
            var up = tl - bl;
            var size = new Vector2(right.Length(), up.Length());
            if (size.X < 0.01f || size.Y < 0.01f) continue;
            var centre = (br + tl) / 2f;
            var source = slot.Sprite.Source;
            // On screen y points down, so an unmirrored quad has its up side turning counter-clockwise from its right side.
            if (right.X * up.Y - right.Y * up.X > 0f) source = source with { Height = -source.Height };
            var rotation = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
            context.Backend.DrawTexture(slot.Sprite.Texture, source, centre, size, size / 2f, rotation, tint);
            context.DrawCalls++;
        }
    }
}
