using Sorvalia.App;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.App;

/// <summary>The help text against the running game's own registrations (it sets up the game, so it shares the game-wide state's collection).</summary>
[Collection(DataCollection.Name)]
public sealed class HelpTextTests
{
    [Fact]
    public void The_help_names_exactly_the_scenes_the_game_registers()
    {
        using var screen = new Sorvalia.Tests.Game.GameScreen();

        Assert.Equal(screen.Engine.Scenes.Names.Order(), Sorvalia.Game.GameSetup.SceneNames.Order());
        Assert.Contains($"--scene NAME            open another scene first ({string.Join(", ", Sorvalia.Game.GameSetup.SceneNames)})", OptionsParser.Usage, StringComparison.Ordinal);
        Assert.Contains("--install-desktop-entry", OptionsParser.Usage, StringComparison.Ordinal);
    }
}
