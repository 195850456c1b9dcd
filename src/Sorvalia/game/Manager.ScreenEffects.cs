using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>Screen-wide effects of the game screen: entry and exit, the title slide, theme changes.</summary>
public sealed partial class Manager
{
    public OrthoCamera? cameraMain;
    public UiImage? blackOut;
    public Node? top;
    public Node? board;
    public Node? bot;
    public Node? fxBackGround;
    public Node? bgParticle;
    public Node? txtNameGame;
    public bool isMoveOutTxtNameGame;

    public void EffectIn() { }
    public void ReSizeHorozital(Vector3 topLeft) { }
    public void MoveTransFX(bool isActive) { }
    public void FXBackGround() { }
    public void EffectBoardOut() { }
    public void SetAciveFXBorder() { }
    public void SetCollorBG(int idColor) { }
    public void SetTextNameGame(int idColor) { }
    public void SetColorObjectTopBarReset() { }
    public void SetActiveFXBG(bool isActive) { }
}
