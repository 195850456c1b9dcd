using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// One button of the start screen's carousel: its slot, its animated art and label, and the
/// mode its last tap chose. Buttons further back are drawn smaller, by how low they sit.
/// </summary>
internal sealed class ButtonPlay : Behaviour
{
    /// <summary>Speed of "transform" and "loading" when they lead into the game.</summary>
    public const float FAST = 7f;
    public static readonly Color IdleLabel = new(119, 222, 200, 255);
    public static readonly Color ActiveLabel = new(144, 237, 244, 255);

    public int idPos;
    public RectTransform? rect;
    public SkeletonGraphic? skeleton;
    public UiText? name;
    public TypeOfGame idGame;

    /// <summary>Size of a button at the lowest slot relative to the front one.</summary>
    public float backScale = 0.52f;
    /// <summary>Anchored heights of the front slot and of the lowest slot, between which the size is blended.</summary>
    public float frontY;
    public float backY;

    public int IdPos
    {
        get => idPos;
        set => idPos = value;
    }

    /// <summary>A mode choice of this button was tapped.</summary>
    // The parameter keeps the name the game's documents give it.
#pragma warning disable IDE1006
    public void Click(TypeOfGame IdGame)
#pragma warning restore IDE1006
    {
        idGame = IdGame;
        LoadingController.instance?.ButtonPlayClick(idPos);
    }

    /// <summary>The sort key of the carousel: x + y of the anchored position.</summary>
    public float RectPos()
    {
        var p = Rect();
        return p.X + p.Y;
    }

    public Vector2 Rect() => rect?.AnchoredPosition ?? Vector2.Zero;

    public void Move(Vector2 position, float time) => rect?.DOAnchorPos(position, time);

    public void Move(Vector2 position)
    {
        if (rect == null) return;
        rect.DOKill();
        rect.AnchoredPosition = position;
        FollowDepth();
    }

    /// <summary>Plays an animation on track 0; a single "transform" leads into "loading" and then into the game.</summary>
    public void SetAnimation(string nameAnimation, bool isRepeat)
    {
        if (name != null) name.Color = nameAnimation == CarouselSkeletons.IDLE ? IdleLabel : ActiveLabel;
        if (skeleton?.State == null) return;
        var entry = skeleton.SetAnimation(0, nameAnimation, isRepeat);
        if (isRepeat || nameAnimation == CarouselSkeletons.IDLE)
        {
            entry.TimeScale = 1f;
            return;
        }
        entry.TimeScale = FAST;
        entry.Complete += _ =>
        {
            var load = skeleton.SetAnimation(0, CarouselSkeletons.LOADING, false);
            load.TimeScale = FAST;
            load.Complete += _ => LoadingController.instance?.GotoGame(idGame);
        };
    }

    /// <summary>The front button was tapped: one fast loop of "loading", then the game.</summary>
    public void GotoGame()
    {
        if (name != null) name.Color = ActiveLabel;
        if (skeleton?.State == null)
        {
            LoadingController.instance?.GotoGame(idGame);
            return;
        }
        var entry = skeleton.SetAnimation(0, CarouselSkeletons.LOADING, true);
        entry.TimeScale = FAST;
        entry.Complete += _ => LoadingController.instance?.GotoGame(idGame);
    }

    /// <summary>The front button is drawn last, over the others.</summary>
    public void SetSiblingIndex() => Node.SetSiblingIndex(3 - idPos);

    protected override void LateUpdate() => FollowDepth();

    private void FollowDepth()
    {
        if (rect == null || frontY == backY) return;
        var t = Math.Clamp((rect.AnchoredPosition.Y - backY) / (frontY - backY), 0f, 1f);
        var scale = backScale + (1f - backScale) * t;
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}
