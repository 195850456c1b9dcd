/*
 * Holds the tween manager to zero allocations per tick while 500 endless tweens of mixed kinds are
 * running.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Ticking_five_hundred_running_tweens_allocates_nothing()
    {
        var rig = new TweenRig();
        for (var i = 0; i < 100; i++)
        {
            var node = rig.Node($"n{i}");
            var sprite = node.AddComponent<SpriteRenderer>();
            node.DOMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
            node.DOScale(1.1f, 0.2f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            node.DOLocalRotate(-360, 1.3f).SetEase(Ease.Linear).SetLoops(-1);
            sprite.DOFade(0, 0.5f).SetLoops(-1, LoopType.Restart);
            rig.Tweens.Sequence()
                .Append(node.DOLocalMoveZ(-1, 0.3f))
                .AppendInterval(0.1f)
                .AppendCallback(() => { })
                .Join(sprite.DOColor(Color.Black, 0.4f))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        // Each of the 100 nodes adds four tweens and one sequence; the two tweens nested in the
        // sequence are not counted.
        Assert.Equal(500, rig.Tweens.ActiveCount);
        // Two seconds of warm-up take even the 1.3-second rotation past its first loop, so
        // first-time work is done before measuring.
        rig.Ticks(120, 1f / 60f);
        Assert.Equal(0, SteadyAllocations.Of(() => rig.Ticks(1, 1f / 60f), 200));
        Assert.Equal(500, rig.Tweens.ActiveCount);
    }
}
