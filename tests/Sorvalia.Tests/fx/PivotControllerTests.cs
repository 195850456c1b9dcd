/*
 * Tests how the four divider lines of a sudoku board appear and vanish. The constructor selects
 * sudoku mode and gives a PivotController four inactive child sprites; the tests then call its
 * show, hide and reset methods and read the colours as engine time advances. The static
 * Data.isHaveData chooses between a slow fade and showing the lines at once.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Fx;

[Collection(DataCollection.Name)]
public sealed class PivotControllerTests : IDisposable
{
    private readonly FxRig rig = new();
    private readonly PivotController pivots;

    public PivotControllerTests()
    {
        Data.Init(TypeOfGame.GAME_SUDOKU);
        Data.isHaveData = false;
        pivots = rig.Add<PivotController>("Pivots", p =>
        {
            // The array is filled while the controller's node is still inactive, since FxRig.Add
            // runs this callback before switching the node on. The dividers start hidden, so
            // ShowPivots has to activate them.
            for (var i = 0; i < 4; i++)
            {
                var node = rig.Engine.CreateNode("Pivot" + i, p.Node);
                node.SetActive(false);
                p.sprPivots[i] = node.AddComponent<SpriteRenderer>();
            }
        });
    }

    public void Dispose()
    {
        // The flag is static; left true it would make later tests skip their fades.
        Data.isHaveData = false;
        rig.Dispose();
    }

    private IEnumerable<SpriteRenderer> All => pivots.sprPivots.Select(p => p!);

    [Fact]
    public void A_new_sudoku_board_fades_its_dividers_in_after_the_grids_stagger()
    {
        pivots.ShowPivots(0.7f);

        Assert.All(All, p => Assert.True(p.Node.ActiveSelf));
        Assert.All(All, p => Assert.Equal(0, p.Color.A));
        // Measured from the call: still clear at 1.08 s, part way at 2.58 s and finished at 4.18
        // s. The full alpha is 164, so 1 to 163 means a fade in progress.
        rig.Host.Advance(1.08);
        Assert.All(All, p => Assert.Equal(0, p.Color.A));
        rig.Host.Advance(1.5);
        Assert.All(All, p => Assert.InRange(p.Color.A, 1, 163));
        rig.Host.Advance(1.6);
        Assert.All(All, p => Assert.Equal(pivots.target, p.Color));
    }

    [Fact]
    public void A_restored_board_shows_its_dividers_at_once()
    {
        Data.isHaveData = true;

        pivots.ShowPivots(0.7f);

        Assert.All(All, p => Assert.Equal(new Color(137, 172, 241, 164), p.Color));
    }

    [Fact]
    public void Hiding_fades_out_in_half_a_second_and_the_reset_clears_at_once()
    {
        Data.isHaveData = true;
        pivots.ShowPivots(0.7f);

        pivots.HidePivots();
        rig.Host.Advance(0.55);
        Assert.All(All, p => Assert.Equal(0, p.Color.A));

        pivots.ShowPivots();
        rig.Host.Advance(3.1);
        Assert.All(All, p => Assert.Equal(pivots.target, p.Color));
        pivots.ResetEffect();
        Assert.All(All, p => Assert.Equal(0, p.Color.A));
        // Half a second more shows that no fade left running brings the dividers back after the
        // reset.
        rig.Host.Advance(0.5);
        Assert.All(All, p => Assert.Equal(0, p.Color.A));
    }
}
