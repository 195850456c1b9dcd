using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Takes the current theme's colour (keeping its own alpha) whenever it is shown: the border glows of a theme change.</summary>
internal sealed class TintOnEnable : Behaviour
{
    public SpriteRenderer? sprite;

    protected override void OnEnable()
    {
        if (sprite == null) return;
        var c = ThemeColors.Bar((int)Data.currentColor);
        sprite.Color = c with { A = sprite.Color.A };
    }
}
