namespace Sorvalia.Engine.Painting;

/// <summary>
/// Light and shade along the inside of a shape's edge, as if the edge were chamfered.
/// <paramref name="Width"/> is in painter units; <paramref name="Highlight"/> and
/// <paramref name="Shade"/> are the strongest white and black alphas; <paramref name="Softness"/>
/// 0 gives a crisp facet, 1 fades it out toward the inside; <paramref name="LightDegrees"/> is
/// where the light comes from (-90 = straight above, clockwise on screen).
/// </summary>
public readonly record struct Bevel(
    float Width,
    float Highlight = 0.5f,
    float Shade = 0.4f,
    float Softness = 0.25f,
    float LightDegrees = -115f);
