namespace Sorvalia.Engine;

/// <summary>An animation that a ticker advances by hand: apply and draw the pose after dt more seconds.</summary>
public interface ISkeletonAnimation
{
    void Advance(float dt);
}
