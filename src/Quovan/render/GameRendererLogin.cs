using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pre-join layer: the sign-in screens once they exist; until then the window shows the game's name,
/// the connection state and the build.
/// </summary>
partial class GameRenderer
{
    private GuiStyle? _titleStyle;
    private GuiStyle? _statusStyle;
    private GuiStyle? _footStyle;
    private string _status = "";
    private int _statusKey = -1;
    private string? _versionLine;

    private void DrawSignIn(GameClient c)
    {
        bool drew = false;
        DrawAuthScreen(c, ref drew);
        if (!drew) DrawTitle(c);
    }

    private void DrawTitle(GameClient c)
    {
        var gui = Host.Gui;
        _titleStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 40, Alignment = TextAnchor.MiddleCenter };
        _statusStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 18, Alignment = TextAnchor.MiddleCenter };
        _footStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 13, Alignment = TextAnchor.MiddleCenter };
        gui.Label(new Rect(0, _uh * 0.5f - 60, _uw, 50), GameName, _titleStyle);
        gui.Label(new Rect(0, _uh * 0.5f + 4, _uw, 30), StatusLine(c), _statusStyle);
        // The build does not change within a run: the line is made once.
        _versionLine ??= BuildInfo.Line();
        gui.Label(new Rect(0, _uh - 28, _uw, 22), _versionLine, _footStyle);
    }

    private string StatusLine(GameClient c)
    {
        int key = (c.Joined ? 1 : 0) | (c.Connecting ? 2 : 0) | (c.Reconnecting ? 4 : 0) | (c.Connected ? 8 : 0);
        if (key == _statusKey) return _status;
        _statusKey = key;
        _status = c.Joined ? "Đã vào thế giới"
            : c.Reconnecting ? "Đang nối lại máy chủ…"
            : c.Connecting ? "Đang kết nối…"
            : "Chưa đăng nhập";
        return _status;
    }
}
