/*
 * Draws the update card over the game and turns presses on it into the updater's next step. OnGui
 * runs on each GUI pass: it scales the GUI to card units, has Ve measure and paint the card from
 * the texts Chu picks for the state _b, then swallows mouse events that land on the card. Ve hands
 * presses to BamNut1 and BamNut2, which change _b directly or through the download and install
 * code. Styles must run before Ve, which uses the three styles without a null check.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>The update card at the lower left, laid out in card units (one unit is s pixels).</summary>
public sealed partial class Updater
{
    public static readonly Color Giay = new(0.93f, 0.87f, 0.74f, 0.97f);
    public static readonly Color Muc = new(0.20f, 0.15f, 0.09f, 1);
    public static readonly Color Vien = new(0.45f, 0.34f, 0.18f, 1);
    public static readonly Color NutNen = new(0.20f, 0.30f, 0.25f, 1);
    public static readonly Color ChuNut = new(0.94f, 0.88f, 0.76f, 1);
    public static readonly Color XanhTien = new(0.25f, 0.55f, 0.32f, 1);

    private GuiStyle? _stTieuDe, _stThan, _stNut;

    /// <summary>The card scale: pixels per card unit.</summary>
    internal static float TiLe(float w, float h) => MathF.Min(w / 430f, h / 560f);

    protected override void OnGui()
    {
        if (_b == Buoc.Im) return;
        var g = Host.Gui;
        float sw = Host.Screen.Width, sh = Host.Screen.Height;
        float s = TiLe(sw, sh);
        // A window of zero size gives s = 0, which would make the division below meaningless; the
        // negated test also stops NaN.
        if (!(s > 0)) return;
        float uh = sh / s;
        g.Depth = -50;
        Styles();
        // Matrix, colour and enabled flag belong to the shared GUI, so they are saved here and
        // restored in the finally block even when drawing throws.
        var m = g.Matrix;
        var col = g.Color;
        bool en = g.Enabled;
        try
        {
            g.Matrix = GuiMatrix.Scaling(new Vector2(s, s));
            Ve(uh, s);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // OnGui runs again and again, so a lasting drawing error is logged once instead of
            // flooding the log.
            if (!_guiLoi)
            {
                _guiLoi = true;
                Host.Log.Error("[Quovan] thẻ cập nhật vẽ hỏng: " + e.Message);
            }
        }
        finally
        {
            g.Matrix = m;
            g.Color = col;
            g.Enabled = en;
        }

        // Touches on the card never reach the game below it.
        var ev = g.CurrentEvent;
        // This comes after Ve so that the card's own buttons see the event first. _theR is in card
        // units, hence the mouse position is divided by s.
        if (ev.IsMouse && _theR.Width > 0 && ev.Type != EventType.Used)
        {
            var p = Host.Input.MousePosition / MathF.Max(s, 0.0001f);
            if (p.X >= _theR.X && p.X < _theR.X + _theR.Width && p.Y >= _theR.Y && p.Y < _theR.Y + _theR.Height) ev.Use();
        }
    }

    private void Styles()
    {
        // _stTieuDe stands for all three styles: once it is set, later passes reuse them.
        if (_stTieuDe != null) return;
        var reg = Host.Fonts.Get("BeVietnamPro-Regular");
        var bold = Host.Fonts.Get("BeVietnamPro-Bold");
        var b = bold.IsLoadedFromFile ? bold : reg;
        var lbl = GUI.skin.Label;
        _stTieuDe = new GuiStyle(lbl) { Font = b, FontSize = 16, Alignment = TextAnchor.MiddleLeft, Clipping = TextClipping.Clip };
        _stThan = new GuiStyle(lbl) { Font = reg, FontSize = 13, Alignment = TextAnchor.UpperLeft, WordWrap = true };
        _stNut = new GuiStyle(lbl) { Font = b, FontSize = 13, Alignment = TextAnchor.MiddleCenter, Clipping = TextClipping.Clip };
    }

    /// <summary>The title, body and button labels of the current state.</summary>
    internal (string tieuDe, string than, string nut1, string nut2) Chu()
    {
        switch (_b)
        {
            case Buoc.Bao:
            {
                // The size appears only when the record gives one; Mb counts 1,000,000 bytes to
                // the megabyte, so 52,340,000 bytes reads as 52.3 with the language's decimal
                // mark.
                string hoi = LaMayBan
                    ? "Cập nhật bây giờ? Game tải" + (_bytes >= 1 ? " " + Mb(_bytes) + " MB" : "") + " rồi tự mở lại."
                    : Nen == "web" ? "Cập nhật bây giờ? Trang nạp lại một lượt." : "Tải bản mới bây giờ?";
                string ten = _ten.Length > 0 ? _ten + ".\n" : "";
                return ("Có bản mới " + _moi, ten + hoi + " Nhân vật giữ nguyên.", Nen == "apk" ? "Tải về" : "Cập nhật", "Để sau");
            }
            case Buoc.Tai:
                return ("Đang tải bản " + _moi, Mb(DaNhan) + " / " + (_bytes < 1 ? "?" : Mb(_bytes)) + " MB", "", "Huỷ");
            case Buoc.GiaiNen:
                return ("Đang giải nén", "Soát tệp vừa tải rồi bung ra thư mục tạm. Chừng vài giây.", "", "");
            case Buoc.MoLai:
                return ("Đang mở lại game", Nen == "web" ? "Trang đang nạp lại." : "Game tắt để chép bản " + _moi + " vào, rồi tự mở lên.", "", "");
            case Buoc.Hong:
                return ("Chưa cập nhật được", _loi, _moTrang ? "Tải tay" : "Thử lại", "Đóng");
            default:
                return ("", "", "", "");
        }
    }

    private void Ve(float uh, float s)
    {
        var (tieuDe, than, nut1, nut2) = Chu();
        GUI.color = Color.White;
        // Measured at 256 units, the same width the body is drawn with below, so the card's height
        // fits the wrapped text.
        float b = UiText.Height(_stThan!, than, 256);
        // A 34-unit body with buttons gives 34 + 86 + 50 = 170; the download state adds 18 more
        // for its bar.
        float h = b + 86 + (_b == Buoc.Tai ? 18 : 0) + (nut1.Length > 0 || nut2.Length > 0 ? 50 : 0);
        // Leaves 158 units free under the card, but never starts higher than 12 from the top: uh =
        // 764 and h = 170 give y = 436.
        float y = MathF.Max(12, MathF.Round(uh - h - 158, MidpointRounding.ToEven));
        _theR = new Rect(12, y, BoxW, h);
        // The frame is the 2-unit rim left visible when the paper fill is laid over this one.
        Fill(new Rect(12, y, BoxW, h), Vien);
        Fill(new Rect(14, y + 2, BoxW - 4, h - 4), Giay);
        UiText.Line(new Rect(44, y + 18, 256, 27), tieuDe, _stTieuDe!, Muc, 12);
        float u = UiText.Block(new Rect(44, y + 52, 256, 100000), than, _stThan!, Muc);
        if (_b == Buoc.Tai)
        {
            // u, returned by drawing the body, puts the bar 8 units below the text.
            var bar = new Rect(44, y + 60 + u, 256, 10);
            Fill(bar, new Color(0, 0, 0, 0.35f));
            float p = TienDoTai();
            if (p > 0) Fill(new Rect(bar.X, bar.Y, 256 * p, 10), XanhTien);
        }

        float yb = y + h - 64;
        var r1 = new Rect(44, yb, 124, 42);
        var r2 = new Rect(176, yb, 124, 42);
        // Logs the button centres once per change of state, on a repaint only. Closing the card
        // and reopening it in the same state logs nothing, since _daLog keeps its value while the
        // card is hidden.
        if (Host.Gui.CurrentEvent.Type == EventType.Repaint && _b != _daLog)
        {
            _daLog = _b;
            Host.Log.Info("[Quovan] ô cập nhật " + _b + ": nút1 " + Px(r1, s) + " nút2 " + Px(r2, s) + " (px màn)");
        }

        // Both buttons are drawn and tested before either press is acted on, so a state change
        // cannot fall between them.
        bool bam1 = Nut(r1, nut1), bam2 = Nut(r2, nut2);
        if (bam1) BamNut1();
        else if (bam2) BamNut2();
    }

    internal void BamNut1()
    {
        switch (_b)
        {
            case Buoc.Bao:
                Nhan();
                break;
            // The guarded case must stay above the plain one: with _moTrang set the button opens
            // the download page, otherwise it tries the update again.
            case Buoc.Hong when _moTrang:
                MoTrangTai();
                break;
            case Buoc.Hong:
                Nhan();
                break;
        }
    }

    internal void BamNut2()
    {
        switch (_b)
        {
            case Buoc.Bao or Buoc.Hong:
                // Remembers the declined version so that the timed check does not raise the card
                // for it again; a different newer version or the information sheet's button still
                // does.
                _boQua = _moi;
                _b = Buoc.Im;
                break;
            case Buoc.Tai:
                HuyTuThe();
                break;
        }
    }

    /// <summary>Fills r with a colour and puts the previous GUI colour back.</summary>
    private static void Fill(Rect r, Color c)
    {
        var was = GUI.color;
        KhungTron.Net(r, c);
        GUI.color = was;
    }

    /// <summary>One card button; an empty label draws nothing and never reports a press.</summary>
    private bool Nut(Rect r, string label)
    {
        if (label.Length == 0)
        {
            // Hit still runs for a blank button, but disabled and with its result dropped.
            GUI.enabled = false;
            GameRenderer.Hit(r, null);
            GUI.enabled = true;
            return false;
        }

        Fill(r, Vien);
        Fill(new Rect(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4), NutNen);
        UiText.Line(new Rect(r.X + 12, r.Y + 4, r.Width - 24, r.Height - 8), label, _stNut!, ChuNut, 10);
        return GameRenderer.Hit(r, label);
    }

    /// <summary>Megabytes with one decimal, after the decimal mark of the player's language.</summary>
    public static string Mb(long bytes) => Num.CommaFix(bytes / 1_000_000.0, 1);

    /// <summary>The centre of a card rectangle in screen pixels, "x,y".</summary>
    public static string Px(Rect r, float s) =>
        MathF.Round((r.X + r.Width / 2) * s, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + ","
        + MathF.Round((r.Y + r.Height / 2) * s, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
