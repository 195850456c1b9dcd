/*
 * Builds a TopBarController for tests without the real game scene: the constructor creates a bare
 * node for each part and assigns it to the controller's field. The node, text, sprite and emitter
 * helpers all create their nodes through the FxRig, which also supplies the host and engine and is
 * disposed with this object. Tests drive the bar through Bar and move time on through Host.
 */
using Sorvalia.Engine;
using Sorvalia.Tests.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

/// <summary>A top bar with every part it drives, made of bare nodes, and a recorder of the shown score.</summary>
public sealed class TopBarRig : IDisposable
{
    /// <summary>
    /// Rig has an initializer, which runs before this body, so the engine that the helpers need
    /// already exists here.
    /// </summary>
    public TopBarRig()
    {
        Bar = Rig.Add<TopBarController>("TopBar", bar =>
        {
            var root = bar.Node;
            bar.txtScore = Text(root, "Score");
            bar.txtBest = Text(root, "Best");
            bar.txtLabelScore = Text(root, "Label");
            bar.dust = Child(root, "Dust");
            bar.buttonSetting = Child(root, "ButtonSetting");
            bar.labelScore = Child(root, "LabelScore");
            bar.labelHight = Child(root, "LabelHight");
            bar.bg = Child(root, "Bg");
            bar.dotLeft = Sprite(root, "DotLeft");
            bar.dotRight = Sprite(root, "DotRight");
            bar.handerLeft = Sprite(root, "HanderLeft");
            bar.handerRight = Sprite(root, "HanderRight");
            bar.handerLeftBG = Sprite(root, "HanderLeftBG");
            bar.handerRightBG = Sprite(root, "HanderRightBG");
            // The rings, lightning and particles start inactive, so a test that finds one active
            // knows that the controller switched it on.
            bar.cicleFxLeft = Hidden(root, "CicleLeft");
            bar.cicleFxRight = Hidden(root, "CicleRight");
            // Both emitters of a side hang under that side's ring node, so hiding the ring takes
            // them out of the active hierarchy too.
            bar.ciclePsLeft = Emitter(bar.cicleFxLeft);
            bar.ciclePsRight = Emitter(bar.cicleFxRight);
            bar.ciclePsChildLeft = Emitter(bar.cicleFxLeft);
            bar.ciclePsChildRight = Emitter(bar.cicleFxRight);
            bar.bgButtonPause = Sprite(root, "Pause");
            bar.LightningLeft = Hidden(root, "LightningLeft");
            bar.LightningRight = Hidden(root, "LightningRight");
            bar.ParticlesLeft = [Hidden(root, "GreenLeft"), Hidden(root, "VioletLeft")];
            bar.ParticlesRight = [Hidden(root, "GreenRight"), Hidden(root, "VioletRight")];
        });
    }

    public FxRig Rig { get; } = new();
    internal TopBarController Bar { get; }
    public HeadlessHost Host => Rig.Host;
    public GameEngine Engine => Rig.Engine;

    /// <summary>Runs frames and returns every change of the shown score as a step.</summary>
    public List<int> ScoreSteps(double seconds, Func<int> shown)
    {
        // The value is read once before the first frame, so a jump in that frame counts as a step.
        // Frames without a change add nothing: readings of 100, 100, 130, 150 give the steps 30
        // and 20.
        var steps = new List<int>();
        var last = shown();
        // Counts 60 frames to the second. Rounding keeps a product that lands just under a whole
        // number from losing a frame to the cast.
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            var now = shown();
            if (now != last) steps.Add(now - last);
            last = now;
        }
        return steps;
    }

    public void Dispose() => Rig.Dispose();

    private Node Child(Node parent, string name) => Rig.Engine.CreateNode(name, parent);

    private Node Hidden(Node parent, string name)
    {
        var node = Child(parent, name);
        node.SetActive(false);
        return node;
    }

    private TextMesh Text(Node parent, string name) => Child(parent, name).AddComponent<TextMesh>();

    private SpriteRenderer Sprite(Node parent, string name) => Child(parent, name).AddComponent<SpriteRenderer>();

    private ParticleEmitter Emitter(Node parent) => Child(parent, "Ps").AddComponent<ParticleEmitter>();
}
