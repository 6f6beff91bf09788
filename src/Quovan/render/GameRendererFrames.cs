using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The three frames sheets open in: the tall frame (narrow, or wide on wide screens, with the title's scenery
/// banner on tall ones), the classic sheet and the folio pop-up laid out in a 932-high design space. Each
/// returns true when its close button was pressed; the caller then clears its own open flag.
/// </summary>
partial class GameRenderer
{
    public const float TallX = 12, TallW = 406, TallMargin = 12, TallPadX = 17, TallPadBottom = 58;
    public const float TallRongDai = 64, TallRongMax = 940, TallRongTu = 700;
    public const float ShellX = 21, ShellY = 31, ShellW = 389, ShellH = 878, PopBodyDy = 31;

    private const string TallShell = "npc_dialog_shell_v006";

    /// <summary>The tall frame drawn this sheet pass uses the wide layout.</summary>
    internal bool _tallRong;

    /// <summary>Vertical offset in design units of the folio pop-up bodies that shift (the character and bag pop-ups).</summary>
    internal float _pdy;

    /// <summary>The screen width a tall frame judges by: the width before the column narrowed it, while it applies.</summary>
    public float UWMan => _cotPhuToi || _cotThoat ? _cotSaveUw : _uw;

    /// <summary>Every title may use the wide tall frame but these three.</summary>
    public static bool TallRongCho(string title) => title is not ("Khai Mở Máy Chủ" or "Ngoại trang" or "Sự Kiện");

    public static float TallTitleH(float shellW) => shellW * 171 / 742;

    /// <summary>
    /// Told of each sheet head a repaint lays out, in screen pixels: the sheet and its close button, once before the
    /// title's draws (false) and once after them (true), so the layout checks can read the title where it was drawn.
    /// </summary>
    [ThreadStatic]
    internal static Action<Rect, Rect, bool>? HeadWatch;

    /// <summary>
    /// Where a sheet's title may stand: the width between the close button and its mirror on the other side, less a
    /// gap of half the button, at <paramref name="y"/> and <paramref name="h"/>. Every frame lays its title in this,
    /// so a title sits on its sheet's centre line and never runs into the ✕, whatever the frame's art.
    /// </summary>
    public static Rect TitleRoom(Rect sheet, Rect close, float y, float h)
    {
        float inset = sheet.XMax - close.X + close.Width / 2;
        return new Rect(sheet.X + inset, y, MathF.Max(0, sheet.Width - 2 * inset), h);
    }

    /// <summary>Tells the head watch that a head's title is about to be drawn (false) or has been (true).</summary>
    internal static void WatchHead(Rect sheet, Rect close, bool drawn)
    {
        var watch = HeadWatch;
        if (watch != null && GUI.G.CurrentEvent.Type == EventType.Repaint) watch(GUI.G.GuiToScreenRect(sheet), GUI.G.GuiToScreenRect(close), drawn);
    }

    public Rect TallShellRect()
    {
        if (!_tallRong) return new Rect(TallX, 12, TallW, _uh - 24);
        float w = MathF.Min(_uw - 32, TallRongMax);
        return new Rect(MathF.Round((_uw - w) / 2, MidpointRounding.ToEven), 12, w, _uh - 24);
    }

    public Rect TallCloseRect()
    {
        var s = TallShellRect();
        float t = _tallRong ? 32 : KhungTron.DaiTren(TallShell, s) / 2;
        return new Rect(s.X + s.Width - 49, s.Y + t - 18, 36, 36);
    }

    public Rect TallContentRect()
    {
        var s = TallShellRect();
        if (_tallRong) return new Rect(s.X + 17, s.Y + 74, s.Width - 34, s.Height - 92);
        float h = TallTitleH(s.Width);
        return new Rect(s.X + 17, s.Y + h + 12, s.Width - 34, s.Height - h - 70);
    }

    /// <summary>The tall sheet frame; <paramref name="content"/> is the rectangle inside it.</summary>
    public bool TallFrame(string title, out Rect content)
    {
        EnsureHudStyles();
        _tallRong = TallRongCho(title) && UWMan >= TallRongTu;
        if (_tallRong) ThoatCot();
        var shell = TallShellRect();
        if (!_cotThoat) Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.38f));
        float head;
        if (_tallRong)
        {
            KhungTron.VeVai(KhungTron.Vai.Tam, shell, 1, null);
            KhungTron.DauTam(shell, TallRongDai, 1);
            head = TallRongDai;
        }
        else
        {
            if (!HudBank.DrawFrame(TallShell, shell, 1)) Fill(shell, new Color(0.93f, 0.87f, 0.74f, 1));
            head = KhungTron.DaiTren(TallShell, shell);
        }

        var tst = Kieu(Ttl, 22, TextAnchor.MiddleCenter);
        var close = TallCloseRect();
        WatchHead(shell, close, false);
        UiText.Shadowed(TitleRoom(shell, close, shell.Y + head / 2 - 22, 44), title, tst, Gold, 14);
        WatchHead(shell, close, true);
        if (_tallRong) KhungTron.NutDong(close, 1);
        else HudBank.Draw("npc_dialog_close_v006", close, 1);

        content = TallContentRect();
        if (_uh >= 640)
        {
            var bang = CanhBank.Bang(CanhBank.TheoTieuDe(title), this);
            if (bang != null)
            {
                float b = MathF.Round(MathF.Min(_uh * 0.17f, content.Width / 2.6f), MidpointRounding.ToEven);
                float y = content.Y - 2;
                DrawCover(new Rect(content.X, y, content.Width, b), bang);
                DrawTanGiay(new Rect(content.X, y + b - 0.32f * b, content.Width, 0.32f * b + 1));
                Fill(new Rect(content.X, y, content.Width, 1), Gold.WithAlpha(0.55f));
                content = new Rect(content.X, y + b + 6, content.Width, content.Height - b - 4);
            }
        }

        return Hit(close, "Đóng");
    }

    public Rect SheetRect()
    {
        float h = Math.Clamp(_uh - 386, 410, 620);
        return new Rect(_uw / 2 - 194, 118, 388, h);
    }

    public Rect SheetCloseRect()
    {
        var r = SheetRect();
        float t = KhungTron.DaiTren("sheet_panel", r);
        return new Rect(r.X + r.Width - 54, r.Y + t / 2 - 18, 36, 36);
    }

    /// <summary>The classic sheet frame.</summary>
    public bool SheetFrame(string title, out Rect content)
    {
        EnsureHudStyles();
        var r = SheetRect();
        if (!HudBank.DrawFrame("sheet_panel", r, 1)) Fill(r, new Color(0.93f, 0.87f, 0.74f, 0.97f));
        GUI.color = new Color(1, 1, 1, 1);
        float t = KhungTron.DaiTren("sheet_panel", r);
        var close = SheetCloseRect();
        WatchHead(r, close, false);
        UiText.Shadowed(TitleRoom(r, close, r.Y + t / 2 - 13, 26), title, Ttl, Gold);
        WatchHead(r, close, true);
        HudBank.Draw("sheet_close", close, 1);
        content = new Rect(r.X + 44, r.Y + 86, r.Width - 88, r.Height - 142);
        return Hit(close, "Đóng");
    }

    /// <summary>The folio pop-up's scale: its layout is designed for a screen 932 units high.</summary>
    public float PopK => _uh / 932f;

    public Rect PopupRect() => new(ShellX, ShellY * PopK, ShellW, ShellH * PopK);

    /// <summary>A design rectangle of the pop-up: x and widths unscaled, y and heights scaled.</summary>
    public Rect Praw(float x, float y, float w, float h) => new(x, PopK * y, w, PopK * h);

    /// <summary>A design rectangle of a pop-up body, shifted by the body offset.</summary>
    public Rect P(float x, float y, float w, float h) => new(x, PopK * (_pdy + y), w, PopK * h);

    // The capitalised titles by source title, for the language they were made in: the two-pane layout draws
    // two pop-ups a frame, so one remembered title would be made again twice a frame.
    private readonly Dictionary<string, string> _popTitles = new(StringComparer.Ordinal);
    private AuthText.Lang _popTitleLang;

    /// <summary>The folio pop-up frame with its capitalised, letter-spaced title.</summary>
    public bool PopupFrame(string title)
    {
        EnsureHudStyles();
        float k = PopK;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.38f));
        var shell = PopupRect();
        if (!HudBank.DrawFrame("popup_folio_shell_v020", shell, 1)) Fill(shell, new Color(0.965f, 0.949f, 0.914f, 0.98f));
        KhungTron.DauTam(shell, 65 * k, 1);
        if (_popTitleLang != L10n.Current)
        {
            _popTitles.Clear();
            _popTitleLang = L10n.Current;
        }

        if (!_popTitles.TryGetValue(title, out var hoa))
        {
            if (_popTitles.Count >= 64) _popTitles.Clear();
            _popTitles[title] = hoa = L10n.Tr(title).ToUpper(CultureInfo.InvariantCulture);
        }

        float c = 31 * k + 65 * k / 2 - 16;
        var close = new Rect(366, c, 32, 32);
        WatchHead(shell, close, false);
        L10n.Off++;
        try
        {
            TrackedLine(TitleRoom(shell, close, 31 * k + 2, 65 * k - 4), hoa, Kieu(Ttl, 22, TextAnchor.MiddleCenter), Gold, 1.5f);
        }
        finally
        {
            L10n.Off--;
        }

        WatchHead(shell, close, true);
        KhungTron.NutDong(close, 1);
        return Hit(new Rect(357, c - 9, 50, 50), "Đóng");
    }
}
