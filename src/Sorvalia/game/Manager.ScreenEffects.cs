using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>Screen-wide effects of the game screen: entry and exit, the title slide, theme changes.</summary>
internal sealed partial class Manager
{
    /// <summary>
    /// Where the three groups rest while the game is on screen (world y). The board group rests
    /// at the origin, so the squares inside it keep exact world positions for the touch mapping.
    /// </summary>
    public const float BOARD_Y = 0f;
    public const float BOT_Y = -4.24f;
    /// <summary>The top bar rests this far below the top of the view.</summary>
    public const float TOP_BELOW_VIEW = 0.75f;
    /// <summary>Where the board-out effect sends the groups (world y), out of every view the camera allows.</summary>
    public const float TOP_OUT_Y = 10f;
    public const float BOARD_OUT_Y = -12f;
    public const float BOT_OUT_Y = -16f;
    /// <summary>Where the top light waits above every view until the entry brings it to the view's top.</summary>
    public const float TOP_LIGHT_OUT_Y = 13f;
    /// <summary>Anchored height of the mode title and its slide distance on a design-wide view.</summary>
    public const float TITLE_Y = 4.6f;
    public const float TITLE_OUT_X = 10f;
    /// <summary>Lowest world y a wide view keeps above the banner: a margin under the board.</summary>
    public const float WIDE_BOTTOM = -2.95f;
    private const float DesignHalfWidth = 3.6f;
    /// <summary>Reference size of the screen's canvas; it is matched on the window's height.</summary>
    private static readonly Vector2 DesignCanvas = new(1080f, 1920f);
    private const float MoveSeconds = 0.5f;
    private const float FadeSeconds = 0.5f;

    public OrthoCamera? cameraMain;
    /// <summary>Fits the camera to the window; the manager widens the panels again after each fitting.</summary>
    public CCamera? screenFitter;
    public UiImage? blackOut;
    public Node? top;
    public Node? board;
    public Node? bot;
    public Node? fxBackGround;
    public Node? bgParticle;
    public RectTransform? bgBotGamePlay;
    public RectTransform? bgBotRank;
    public Node? transformTopLight;
    public SpriteRenderer? sprLightTop;
    public UiImage? imgLighBot;
    public SpriteRenderer? sprTopBoard;
    public SpriteRenderer? sprBGBot;
    public SpriteRenderer? sprBGColor;
    public Node? fxBoardBorder;
    public Node? fxBoardBotBorder;
    public ParticleEmitter? pSBorderLeft;
    public ParticleEmitter? pSBorderRight;
    public ParticleEmitter? pSDotLeft;
    public ParticleEmitter? pSDotRight;
    public ParticleEmitter? pSBorderBotLeft;
    public ParticleEmitter? pSBorderBotRight;
    public ParticleEmitter? pSDotBotLeft;
    public ParticleEmitter? pSDotBotRight;
    public Node? fxBgChangeColor;
    public ParticleEmitter? pSBgChangeColor;
    /// <summary>The mode title; its <see cref="GlowText"/> carries the text and the glow.</summary>
    public Node? txtNameGame;
    /// <summary>The title's holder; its local position is the title's anchored position.</summary>
    public Node? txtNameGameRect;
    public bool isMoveOutTxtNameGame;
    /// <summary>The previous background, fading out over the new one after a theme change.</summary>
    public SpriteRenderer? sprBGColorFade;

    /// <summary>
    /// Raised when the board-out effect has sent everything away and the game over popup is due;
    /// the game over flow opens the popup (or an interstitial first) from here.
    /// </summary>
    public event Action? boardOutFinished;

    /// <summary>The world position of the view's top-left corner.</summary>
    public Vector3 ViewTopLeft()
    {
        var camera = cameraMain ?? Engine.Camera;
        return new Vector3(camera.ViewportToWorld(new Vector2(0f, 1f)), 0f);
    }

    /// <summary>Fades the cover away, then brings the top bar, the board and the tray in.</summary>
    public void EffectIn()
    {
        WidenForView();
        if (blackOut == null)
        {
            MoveGroupsIn();
            return;
        }
        blackOut.Node.SetActive(true);
        blackOut.DOFade(0f, FadeSeconds).OnComplete(MoveGroupsIn);
    }

    // To the view's top as it is when they set off; a fitting while they move (the banner
    // arriving) is caught up with when they arrive.
    private void MoveGroupsIn()
    {
        var topLeft = ViewTopLeft();
        top?.DOMoveY(topLeft.Y - TOP_BELOW_VIEW, MoveSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            top!.Position = top.Position with { Y = ViewTopLeft().Y - TOP_BELOW_VIEW };
            MoveTransFX(true);
            TopBarController.instance?.FXIn();
        });
        transformTopLight?.DOMoveY(topLeft.Y, 0.3f).OnComplete(() => transformTopLight.Position = transformTopLight.Position with { Y = ViewTopLeft().Y });
        board?.DOMoveY(BOARD_Y, MoveSeconds).SetEase(Ease.OutBack);
        bot?.DOMoveY(BOT_Y, MoveSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // Every game brings the groups in again: the sweep restarts instead of piling up a second one.
            CancelInvoke(nameof(FXBackGround));
            InvokeRepeatingAmbient(nameof(FXBackGround), 0f, 5f);
        });
        blackOut?.Node.SetActive(false);
    }

    /// <summary>
    /// Lays the screen out for the view as it is now (a window resized or made fullscreen mid-game
    /// too): the tray under or beside the board, and the top bar, the bottom panels and the top
    /// light wide enough for the view, which a wide window may centre right of the board.
    /// </summary>
    private void WidenForView()
    {
        ApplyTrayLayout(screenFitter?.Wide != null);
        var camera = cameraMain ?? Engine.Camera;
        var topLeft = ViewTopLeft();
        // These are centred on the board: they must reach the farther edge of the view.
        var reach = new Vector3(-(MathF.Abs(camera.Position.X) + camera.HalfWidth), topLeft.Y, 0f);
        TopBarController.instance?.ReSizeHorozital(reach);
        ReSizeHorozital(reach);
        if (bgParticle != null) bgParticle.Position = new Vector3(camera.Position, bgParticle.Position.Z);
        KeepAtViewTop(top, topLeft.Y - TOP_BELOW_VIEW, TOP_OUT_Y);
        KeepAtViewTop(transformTopLight, topLeft.Y, TOP_LIGHT_OUT_Y);
        ReparkTitle();
    }

    // A group at rest under the view's top moves with it when the window changes shape; one out of view or on its way stays.
    private void KeepAtViewTop(Node? node, float y, float outY)
    {
        if (node == null || Engine.Tweens.IsTweening(node) || node.Position.Y == outY) return;
        node.Position = node.Position with { Y = y };
    }

    /// <summary>Widens the bottom panels and the top light for a screen wider than the design; <paramref name="topLeft"/>'s x is how far left of the board the view reaches.</summary>
    public void ReSizeHorozital(Vector3 topLeft)
    {
        var half = MathF.Abs(topLeft.X);
        if (half > DesignHalfWidth && transformTopLight != null) transformTopLight.LocalScale = new Vector3(half / DesignHalfWidth, 1f, 1f);
        // The panels live on a canvas as high as the window, centred on it: they span its width in canvas units.
        if (Engine.Screen.Height <= 0) return;
        var ratio = Engine.Screen.Width * DesignCanvas.Y / Engine.Screen.Height / DesignCanvas.X;
        if (ratio <= 1f) return;
        var panels = new Vector3(ratio + 0.02f, 1f, 1f);
        if (bgBotGamePlay != null) bgBotGamePlay.Node.LocalScale = panels;
        if (bgBotRank != null) bgBotRank.Node.LocalScale = panels;
    }

    /// <summary>Slides the mode title in, or out (once: it stays out until it is brought in again).</summary>
    public void MoveTransFX(bool isActive)
    {
        var title = txtNameGameRect;
        if (title == null) return;
        if (isActive)
        {
            FadeTitlePlate(1f);
            title.DOLocalMoveX(0f, MoveSeconds).SetEase(Ease.OutBack).OnComplete(() => isMoveOutTxtNameGame = false);
            return;
        }
        if (isMoveOutTxtNameGame) return;
        isMoveOutTxtNameGame = true;
        // The plate the title sits on goes with it, rather than staying on screen empty.
        FadeTitlePlate(0f);
        var outX = TitleOutX();
        title.DOLocalMoveX(outX, MoveSeconds).SetEase(Ease.InBack).OnComplete(() =>
            title.LocalPosition = new Vector3(-outX, TITLE_Y, title.LocalPosition.Z));
    }

    private void FadeTitlePlate(float alpha)
    {
        if (sprTopBoard == null) return;
        Engine.Tweens.Kill(sprTopBoard);
        sprTopBoard.DOFade(alpha, MoveSeconds);
    }

    /// <summary>A title parked out of view stays out of view when the window grows.</summary>
    private void ReparkTitle()
    {
        var title = txtNameGameRect;
        if (title == null || !isMoveOutTxtNameGame || Engine.Tweens.IsTweening(title)) return;
        title.LocalPosition = new Vector3(-TitleOutX(), TITLE_Y, title.LocalPosition.Z);
    }

    /// <summary>Far enough to leave the view: the design's 10 units, more on a wide window.</summary>
    public float TitleOutX()
    {
        var camera = cameraMain ?? Engine.Camera;
        return MathF.Max(TITLE_OUT_X, camera.HalfWidth + 3f);
    }

    /// <summary>One background flash of 1.2 s.</summary>
    public void FXBackGround()
    {
        // Called as an ambient repeat: an untouched board skips its turns until the player comes back.
        if (fxBackGround == null) return;
        fxBackGround.SetActive(true);
        Invoke(nameof(HideFXBackGround), 1.2f);
    }

    private void HideFXBackGround() => fxBackGround?.SetActive(false);

    /// <summary>Sends the top bar, the board and the tray away at game over and clears the board's effects.</summary>
    public void EffectBoardOut()
    {
        SetTxtEnd(false, false);
        top?.DOMoveY(TOP_OUT_Y, MoveSeconds).SetEase(Ease.InBack).OnComplete(() =>
        {
            TopBarController.instance?.FXOut();
            sprLightTop?.Node.SetActive(false);
            if (transformTopLight != null) transformTopLight.Position = new Vector3(0f, TOP_LIGHT_OUT_Y, -0.5f);
            imgLighBot?.Node.SetActive(false);
        });
        board?.DOMoveY(BOARD_OUT_Y, MoveSeconds).SetEase(Ease.InBack);
        bot?.DOMoveY(BOT_OUT_Y, MoveSeconds).SetEase(Ease.InBack).OnComplete(BoardOutArrived);
    }

    private void BoardOutArrived()
    {
        ResetBlock();
        PoolsBlockEnd.instance?.PoolObject();
        PoolLight.instance?.PoolObject();
        if (Data.PlaysAsSudoku(Data.idTypeGame)) PivotController.instance?.ResetEffect();
        Data.isHaveData = false;
        Data.idPopup = 2;
        boardOutFinished?.Invoke();
    }

    /// <summary>The theme-change effect: border glows at once, the background burst after 1 s, the new colours after 1.2 s, all gone after 5 s.</summary>
    public void SetAciveFXBorder()
    {
        SetThemeEffects(false);
        var idColor = (int)Data.currentColor;
        var c = ThemeColors.Bar(idColor);
        foreach (var emitter in new[]
                 {
                     pSBorderLeft, pSBorderRight, pSDotLeft, pSDotRight,
                     pSBorderBotLeft, pSBorderBotRight, pSDotBotLeft, pSDotBotRight, pSBgChangeColor,
                 })
        {
            if (emitter != null) emitter.StartColor = c;
        }
        fxBoardBorder?.SetActive(true);
        fxBoardBotBorder?.SetActive(true);
        MyResources.instance?.PaintThemeAhead(idColor);
        Engine.Tweens.DelayedCall(1f, () => fxBgChangeColor?.SetActive(true)).SetTarget(this);
        Engine.Tweens.DelayedCall(1.2f, () => SetCollorBG(idColor)).SetTarget(this);
        Engine.Tweens.DelayedCall(5f, () => SetThemeEffects(false)).SetTarget(this);
    }

    private void SetThemeEffects(bool isActive)
    {
        fxBoardBorder?.SetActive(isActive);
        fxBoardBotBorder?.SetActive(isActive);
        fxBgChangeColor?.SetActive(isActive);
    }

    /// <summary>Recolours the whole screen for theme <paramref name="idColor"/>.</summary>
    public void SetCollorBG(int idColor)
    {
        var resources = MyResources.instance;
        if (resources != null)
        {
            CrossFadeBackground(Pick(resources.spriteBgColor, idColor));
            SetSprite(sprBGBot, Pick(tray.IsWide ? resources.spriteBgColumnColor : resources.spriteBgBotColor, idColor));
            SetSprite(sprTopBoard, Pick(resources.spriteBgHeadColor, idColor));
        }
        var c = ThemeColors.Bar(idColor);
        if (sprLightTop != null)
        {
            sprLightTop.Node.SetActive(true);
            sprLightTop.Color = c;
        }
        if (imgLighBot != null)
        {
            imgLighBot.Node.SetActive(true);
            imgLighBot.Color = c with { A = (byte)Math.Max(0, c.A - 184) };
        }
        SetTextNameGame(idColor);
        TopBarController.instance?.SetBGHanderColor(idColor);
        TopBarController.instance?.SetTextScoreAndButtonPauseColor(idColor);
    }

    /// <summary>The title's glow takes the theme; its text always names the current mode.</summary>
    public void SetTextNameGame(int idColor)
    {
        var title = txtNameGame?.GetComponent<GlowText>();
        if (title == null) return;
        title.GlowColor = ThemeColors.Title(idColor);
        title.Text = Data.TITLE_NAME_GAME[Data.ModeIndex(Data.idTypeGame)];
    }

    /// <summary>The top bar's dots, tracks, fills and particles back to Blue, with an empty fill.</summary>
    public void SetColorObjectTopBarReset()
    {
        var bar = TopBarController.instance;
        if (bar == null) return;
        const int blue = (int)Data.ColorOfGame.Blue;
        bar.SetBGHanderColor(blue);
        bar.SetHanderColor(blue);
        bar.SetDotCollor(blue);
        bar.SetParticleColor(blue);
        bar.BarPercent = 0f;
    }

    public void SetActiveFXBG(bool isActive) => bgParticle?.SetActive(isActive);

    /// <summary>The background takes the new picture at once; the old one fades out over it so the change reads as a wash of colour.</summary>
    private void CrossFadeBackground(Sprite? sprite)
    {
        if (sprBGColor == null || sprite == null) return;
        var old = sprBGColor.Sprite;
        sprBGColor.Sprite = sprite;
        if (sprBGColorFade == null || old == null || old == sprite) return;
        Engine.Tweens.Kill(sprBGColorFade);
        sprBGColorFade.Sprite = old;
        sprBGColorFade.Color = Color.White;
        sprBGColorFade.Node.SetActive(true);
        sprBGColorFade.DOFade(0f, 0.8f).OnComplete(() => sprBGColorFade.Node.SetActive(false));
    }

    private static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer != null && sprite != null) renderer.Sprite = sprite;
    }

    private static Sprite? Pick(Sprite[] sprites, int idColor) =>
        (uint)idColor < (uint)sprites.Length ? sprites[idColor] : null;
}
