namespace Sorvalia.Engine;

/// <summary>A UI component that draws itself (input fields, particle overlays).</summary>
public interface IUiCustomDrawable
{
    void DrawUi(DrawContext context);
}
