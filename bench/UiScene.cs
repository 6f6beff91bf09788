using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// A busy panel for the UI kit: 300 labels of mixed lengths (fitted and cut to their cells), 50 framed
/// boxes (procedural frames and styled boxes) and 20 buttons, drawn through the translation (English unless told).
/// </summary>
public sealed class UiScene : IDisposable
{
    private static readonly string[] Words =
    [
        "Túi đồ", "Đóng", "Xác nhận", "Đang tải…", "Cài đặt", "Âm nhạc", "Nhận", "Đã nhận", "Quay lại", "Máy chủ hiện tại",
        "Chưa tải được danh sách máy chủ. Bấm chọn máy chủ để thử lại.", "Bạn lên cấp 12", "Nhặt Iron Sword ×3", "Còn 5 ngày",
    ];

    private static readonly string[] Frames = ["popup_detail_panel_v020", "popup_inventory_cell_v020", "popup_action_primary_v020", "sheet_action", "popup_divider_v005"];

    private readonly ScratchHost? _scratch;
    private readonly string? _windowDir;
    private readonly Panel _panel;
    public readonly EngineHost Host;

    /// <param name="window">Draws in a real window (the Raylib backend) instead of the headless one.</param>
    /// <param name="lang">The language the panel's texts are drawn in.</param>
    public UiScene(bool window = false, AuthText.Lang lang = AuthText.Lang.En)
    {
        if (window)
        {
            _windowDir = Directory.CreateTempSubdirectory("qv-uibench-window-").FullName;
            Host = EngineHost.CreateRaylib(WindowRun.Options(_windowDir, o => o.SystemLanguage = SystemLanguage.English));
        }
        else
        {
            _scratch = new ScratchHost("uibench", o => o.SystemLanguage = SystemLanguage.English);
            Host = _scratch.Host;
        }

        L10n.ResetForTests(Host, null);
        GUI.Bind(Host);
        L10n.Set(lang);
        _panel = Host.CreateObject("panel").AddComponent<Panel>();
    }

    /// <summary>One frame: the layout and repaint passes of the panel.</summary>
    public void Frame() => Host.RunFrame();

    public int Clicks => _panel.Clicks;

    public void Dispose()
    {
        GUI.Bind(null);
        L10n.ResetForTests(null, null);
        if (_scratch != null) _scratch.Dispose();
        else
        {
            Host.Dispose();
            Directory.Delete(_windowDir!, true);
        }
    }

    private sealed class Panel : Component
    {
        private GuiStyle? _st;
        private GuiStyle? _btn;
        public int Clicks;

        protected override void OnGui()
        {
            _st ??= new GuiStyle(GUI.skin.Label) { FontSize = 13 };
            _btn ??= new GuiStyle(GUI.skin.Button) { FontSize = 13 };
            if (GUI.G.CurrentEvent.Type == EventType.Repaint) MatNen.Xoa();
            for (var i = 0; i < 50; i++)
            {
                var r = new Rect(10 + i % 10 * 120, 10 + i / 10 * 60, 110, 50);
                if (i % 2 == 0) HudBank.DrawFrame(Frames[i % Frames.Length], r, 1);
                else UiVe.Hop(r, (UiVe.Kieu)(i % 8));
            }

            for (var i = 0; i < 300; i++)
            {
                var r = new Rect(10 + i % 6 * 200, 320 + i / 6 * 7, 60 + i % 5 * 30, 16);
                UiText.Line(r, Words[i % Words.Length], _st, UiVe.ChuSang, i % 3 == 0 ? 9 : 0);
            }

            for (var i = 0; i < 20; i++)
            {
                if (GUI.Button(new Rect(10 + i * 60, 680, 56, 30), Words[i % 9], _btn)) Clicks++;
            }
        }
    }
}
