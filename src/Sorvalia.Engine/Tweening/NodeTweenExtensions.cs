using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Tweens of a node's transform, run by the node's engine. Each starts from the value the node has
/// when the tween starts. The node is the target: Kill(node) stops them, and destroying the node
/// stops them silently. Rotations are plain degrees, so an end of 360 spins one full turn.
/// </summary>
public static class NodeTweenExtensions
{
    public static Tweener DOMove(this Node node, Vector3 endValue, float duration) =>
        node.Engine.Tweens.To(() => node.Position, v => node.Position = v, endValue, duration).SetTarget(node);

    public static Tweener DOMoveX(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.Position.X, x => node.Position = node.Position with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOMoveY(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.Position.Y, y => node.Position = node.Position with { Y = y }, endValue, duration).SetTarget(node);

    public static Tweener DOMoveZ(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.Position.Z, z => node.Position = node.Position with { Z = z }, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMove(this Node node, Vector3 endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalPosition, v => node.LocalPosition = v, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMoveX(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalPosition.X, x => node.LocalPosition = node.LocalPosition with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMoveY(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalPosition.Y, y => node.LocalPosition = node.LocalPosition with { Y = y }, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMoveZ(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalPosition.Z, z => node.LocalPosition = node.LocalPosition with { Z = z }, endValue, duration).SetTarget(node);

    /// <summary>Animates the local scale.</summary>
    public static Tweener DOScale(this Node node, Vector3 endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalScale, v => node.LocalScale = v, endValue, duration).SetTarget(node);

    /// <summary>Animates the local scale to the same value on every axis.</summary>
    public static Tweener DOScale(this Node node, float endValue, float duration) =>
        node.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener DOScaleX(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalScale.X, x => node.LocalScale = node.LocalScale with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOScaleY(this Node node, float endValue, float duration) =>
        node.Engine.Tweens.To(() => node.LocalScale.Y, y => node.LocalScale = node.LocalScale with { Y = y }, endValue, duration).SetTarget(node);

    /// <summary>Animates the world rotation about the view axis, in degrees.</summary>
    public static Tweener DORotate(this Node node, float endDegrees, float duration) =>
        node.Engine.Tweens.To(() => node.Rotation, v => node.Rotation = v, endDegrees, duration).SetTarget(node);

    /// <summary>Animates the local rotation about the view axis, in degrees.</summary>
    public static Tweener DOLocalRotate(this Node node, float endDegrees, float duration) =>
        node.Engine.Tweens.To(() => node.LocalRotation, v => node.LocalRotation = v, endDegrees, duration).SetTarget(node);

    /// <summary>Kills the tweens of the node and of its components (not of its children).</summary>
    public static int DOKill(this Node node, bool complete = false) => node.Engine.Tweens.Kill(node, complete);

    /// <summary>Kills the tweens of this component only.</summary>
    public static int DOKill(this Component component, bool complete = false) => component.Engine.Tweens.Kill(component, complete);
}
