using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The one renderer object: camera, layout, HUD and every panel, drawn in the late step and the GUI pass.
/// Its members are spread over one file per feature; this file holds the object itself.
/// </summary>
public sealed partial class GameRenderer : Component
{
    public const string GameName = "Quovan Online";

    private bool _lateStarted;
    private GuiStyle? _titleStyle;
    private GuiStyle? _statusStyle;
    private GuiStyle? _footStyle;
    private string _status = "";
    private int _statusKey = -1;
    private string? _versionLine;

    protected override void LateUpdate()
    {
        if (_lateStarted) return;
        _lateStarted = true;
        FirstLateFrame();
    }

    /// <summary>The renderer's first late frame: the start-up preload begins here.</summary>
    partial void FirstLateFrame();

    /// <summary>Draws the world's screens once they exist; true when it drew something this pass.</summary>
    partial void DrawScreens(ref bool drew);

    protected override void OnGui()
    {
        bool drew = false;
        DrawScreens(ref drew);
        if (!drew) DrawTitle();
    }

    // Until the sign-in and world screens draw, the window shows the game's name and the connection state.
    private void DrawTitle()
    {
        var gui = Host.Gui;
        _titleStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 40, Alignment = TextAnchor.MiddleCenter };
        _statusStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 18, Alignment = TextAnchor.MiddleCenter };
        float w = Host.App.ScreenWidth;
        float h = Host.App.ScreenHeight;
        gui.Label(new Rect(0, h * 0.5f - 60, w, 50), GameName, _titleStyle);
        gui.Label(new Rect(0, h * 0.5f + 4, w, 30), StatusLine(), _statusStyle);
        _footStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 13, Alignment = TextAnchor.MiddleCenter };
        // The build does not change within a run: the line is made once.
        _versionLine ??= BuildInfo.Line();
        gui.Label(new Rect(0, h - 28, w, 22), _versionLine, _footStyle);
    }

    private string StatusLine()
    {
        var c = GameClient.Instance;
        int key = c == null ? 0 : (c.Joined ? 1 : 0) | (c.Connecting ? 2 : 0) | (c.Reconnecting ? 4 : 0) | (c.Connected ? 8 : 0);
        if (key == _statusKey) return _status;
        _statusKey = key;
        _status = c == null ? "Đang khởi động…"
            : c.Joined ? "Đã vào thế giới"
            : c.Reconnecting ? "Đang nối lại máy chủ…"
            : c.Connecting ? "Đang kết nối…"
            : "Chưa đăng nhập";
        return _status;
    }
}
