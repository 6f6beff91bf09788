using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The one renderer object: camera, layout, HUD and every panel, drawn in the late step and the GUI pass.
/// Its members are spread over one file per feature; this file holds the object itself and its two entry
/// points, the frame step and the GUI pass.
/// </summary>
public sealed partial class GameRenderer : Component
{
    public const string GameName = "Quovan Online";

    private bool _lateStarted;

    // One renderer per run: what it asked of the platform once is asked again by a new one.
    protected override void Awake()
    {
        NewRun();
        WireAccountMenu();
    }

    protected override void Update() => FrameStep();

    protected override void LateUpdate()
    {
        UpdateLayout();
        if (!_lateStarted)
        {
            _lateStarted = true;
            FirstLateFrame();
        }

        WorldFrame();
    }

    /// <summary>The renderer's first late frame: the start-up preload begins here.</summary>
    partial void FirstLateFrame();

    protected override void OnGui() => GuiPass();
}
