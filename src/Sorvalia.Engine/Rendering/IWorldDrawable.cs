namespace Sorvalia.Engine;

/// <summary>A component drawn in world space through the camera.</summary>
public interface IWorldDrawable
{
    /// <summary>Drawing order among objects at the same z; higher is drawn later (in front).</summary>
    int SortingOrder { get; }
    void Draw(DrawContext context);
}
