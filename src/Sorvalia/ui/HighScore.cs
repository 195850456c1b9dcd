using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Ui;

/// <summary>
/// The new-best celebration above the game over popup: the shade darkens, a triangle builds
/// up, a burst plays with "newbest", and the NEW badge flies to its place beside the best score.
/// </summary>
internal sealed class HighScore : Behaviour
{
    public const float FLIGHT_SECONDS = 0.5f;
    public static readonly Vector2 BadgeHome = new(0f, 183f);

    public static HighScore? instance;

    public Node? frame;
    public UiImage? shadown;
    public Node? triangle;
    public Node? fxNew;
    public Node? newImage;
    /// <summary>The badge's resting place on the game over popup.</summary>
    public Node? neoImage;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void Start() => Manager.instance?.SetBackAction(10, () => SetActive(false));

    protected override void OnDestroy()
    {
        if (Manager.instance is { } manager && manager.Engine == Engine) manager.SetBackAction(10, null);
        SingletonSlot.Release(ref instance, this);
    }

    public bool IsActive() => frame?.ActiveSelf ?? false;

    /// <summary>Plays the celebration; false, or a second call while it shows, hides the overlay at once.</summary>
    public void SetActive(bool isActive)
    {
        if (frame == null) return;
        if (!isActive || IsActive())
        {
            // The steps still pending carry on and still place the badge.
            frame.SetActive(false);
            Data.idPopup = 2;
            return;
        }

        Data.idPopup = 10;
        frame.SetActive(true);
        newImage?.SetActive(false);
        triangle?.SetActive(false);
        fxNew?.SetActive(false);
        if (shadown == null) return;
        shadown.Node.SetActive(true);
        shadown.DOKill();
        shadown.Color = new Color(0, 0, 0, 0);
        shadown.DOColor(new Color(0, 0, 0, 250), 0.75f).SetDelay(1f).OnComplete(BuildUp);
    }

    private void BuildUp()
    {
        triangle?.SetActive(true);
        if (triangle != null)
        {
            triangle.LocalScale = new Vector3(0.2f);
            triangle.DOScale(1f, 1f).SetEase(Ease.OutBack);
        }
        Engine.Tweens.DelayedCall(1f, () =>
        {
            SoundManager.PlaySound("newbest", 1f);
            triangle?.SetActive(false);
            fxNew?.SetActive(true);
            if (fxNew != null)
            {
                fxNew.LocalScale = new Vector3(0.3f);
                fxNew.DOScale(1.2f, 0.6f).SetEase(Ease.OutBack);
            }
        }).SetTarget(this);
        shadown?.DOColor(new Color(0, 0, 0, 0), 0.5f).SetDelay(1.4f).OnComplete(Fly);
    }

    private void Fly()
    {
        fxNew?.SetActive(false);
        Data.idPopup = 2;
        if (newImage == null) return;
        newImage.SetActive(true);
        var badge = newImage.GetComponent<RectTransform>()!;
        badge.AnchoredPosition = BadgeHome;
        newImage.LocalScale = Vector3.One;
        newImage.DOScale(0.35f, FLIGHT_SECONDS);
        badge.DOAnchorPos(RestingPlace(), FLIGHT_SECONDS).OnComplete(Landed);
    }

    private void Landed()
    {
        if (newImage != null)
        {
            newImage.SetActive(false);
            newImage.LocalScale = Vector3.One;
            newImage.GetComponent<RectTransform>()!.AnchoredPosition = BadgeHome;
        }
        if (neoImage != null)
        {
            neoImage.SetActive(true);
            neoImage.LocalScale = new Vector3(0.35f);
        }
        shadown?.Node.SetActive(false);
        frame?.SetActive(false);
    }

    // Where the resting badge is, in this overlay's own canvas units (both canvases share one scale).
    private Vector2 RestingPlace()
    {
        var target = neoImage?.GetComponent<RectTransform>();
        var own = newImage?.GetComponent<RectTransform>()?.Canvas;
        if (target == null || own == null) return BadgeHome;
        var corners = target.ScreenCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        var canvasPoint = own.ScreenToCanvas(centre);
        return canvasPoint - own.Size / 2f;
    }
}
