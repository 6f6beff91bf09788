using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The renderer's frame step (layout, scroll sampling, the feature ticks, input) and its GUI pass: fonts,
/// skin, GUI transform, then the sign-in layer before joining or the fixed sequence of guarded layers after.
/// </summary>
partial class GameRenderer
{
    private const string PassName = "OnGUI";

    private Font? _font;
    private bool _fontTried;
    private Font? _fontBold;
    private bool _fontBoldTried;
    private readonly HashSet<string> _guiFailed = new(StringComparer.Ordinal);

    /// <summary>Game-clock time of the weather's last lightning strike; the flash follows it.</summary>
    internal float _ktChop = -99;

    /// <summary>
    /// Called with each layer's stage name as the layer starts, inside its guard; a watcher that throws is a
    /// failing layer. Lets a developer (or a test) follow the layer sequence without touching the layers.
    /// </summary>
    internal Action<string>? StageWatch;

    /// <summary>
    /// Told of every failure a layer's guard (the GUI pass's or the world pass's) catches, each time it is caught, with
    /// the layer's stage name: the log names a stage's first failure of the run only.
    /// </summary>
    internal Action<string, Exception>? FailWatch;

    private void FrameStep()
    {
        UpdateLayout();
        TouchScroll.Sample(_s);
        var c = Client;
        UpdateTowerAutoNext(c);
        UpdateLuckySession(c);
        UpdateMoonSession(c);
        UpdateHwSession(c);
        UpdateKyNgoSession(c);
        UpdateClSession(c);
        UpdateCbSession(c);
        UpdateKbmSession(c);
        UpdateAnhNhiSession(c);
        UpdateTbdSession(c);
        UpdateTlSession(c);
        UpdateCtkSession(c);
        UpdateDlpSession(c);
        UpdateTtpSession(c);
        UpdateMgSession(c);
        UpdateXhSession(c);
        UpdateKdpSession(c);
        UpdatePartySession(c);
        UpdateDunSession(c);
        UpdateGuildSession(c);
        UpdateFeatureSession(c);
        UpdateL10nTour(c);

        if (c == null || !c.Joined)
        {
            ChamNghi();
            _pops.Clear();
            return;
        }

        bool menu = false;
        ZelvixMenuOpen(ref menu);
        if (menu)
        {
            ChamNghi();
            c.KeyLeft = c.KeyRight = c.KeyUp = c.KeyDown = c.KeyInteract = c.KeyAttack = false;
            return;
        }

        UpdateJoystick(c);
        // Whatever field holds the keyboard, its keys stay out of the world, and for the frames just after it lets go:
        // the engine's focus says so for every field, where a field's own mark depends on when it asks.
        if (Host.Gui.IsEditingText) _goChuFrame = Host.Time.FrameCount;
        bool typing = DangGoChu;
        if (!typing) QuickChatKey(c);
        c.KeyLeft = _joyLeft;
        c.KeyRight = _joyRight;
        c.KeyUp = _joyUp;
        c.KeyDown = _joyDown;
        c.KeyInteract = false;
        c.KeyAttack = ChamDanh;
        if (!typing && PhimTat) PhimTatLai(c);
    }

    /// <summary>The client beside the renderer on the root object (the one client of the run).</summary>
    private GameClient? Client => Owner.GetComponent<GameClient>() ?? GameClient.Instance;

    private void GuiPass()
    {
        var gui = Host.Gui;
        Taps.BeginPass(gui);
        try
        {
            GuiPassBody();
        }
        finally
        {
            Taps.EndPass(gui, _s, RealNow);
        }
    }

    private void GuiPassBody()
    {
        var c = Client;
        if (c == null) return;
        var gui = Host.Gui;
        var ev = gui.CurrentEvent.Type;
        // Before joining, the sign-in screens read keys without a focused field too (Escape closes their overlays).
        if ((ev == EventType.KeyDown || ev == EventType.KeyUp) && gui.KeyboardControl == 0 && c.Joined) return;
        if (ev == EventType.Repaint) MatNen.Xoa();

        if (!_fontTried)
        {
            _fontTried = true;
            var f = Host.Fonts.Get("BeVietnamPro-Regular");
            if (f.IsLoadedFromFile) _font = f;
            else Host.Log.Warn("[Quovan] không nạp được font Be Vietnam Pro");
        }

        _skin ??= BuildSkin();
        gui.Skin = _skin;
        UpdateLayout();
        gui.Matrix = GuiMatrix.Scaling(new Vector2(_s, _s));
        _skin.Label.FontSize = 13;
        _skin.Button.FontSize = 13;
        _skin.TextField.FontSize = 15;
        _skin.Box.FontSize = 13;

        if (!c.Joined)
        {
            _pops.Clear();
            Guarded("login", LayerLogin, c);
            Guarded("tệp hỏng", LayerFileNotice, c);
            return;
        }

        gui.Enabled = !c.Reconnecting;
        PopFrame(c);
        Guarded("lớp trên chờ", LayerPopWait, c);
        Guarded("hỏi", LayerAskHits, c);
        Guarded("cơ duyên", LayerCdHits, c);
        Guarded("lưu bút", LayerTchHits, c);
        Guarded("kdp", LayerKdpHits, c);
        Guarded("kỳ ngộ", LayerKyNgoHits, c);
        Guarded("ưu đãi", LayerOfferHits, c);
        Guarded("hảo hữu", LayerXhHits, c);
        Guarded("mời tổ đội", LayerPartyHits, c);
        Guarded("lớp trên", LayerPopCover, c);

        bool cover = TamPhuMan(c);
        GhiBatDau(c, !cover);
        if (cover)
        {
            // The buff panel is not drawn under a covering sheet, so it is closed here: it does not come back with the world.
            CloseBuffPanel();
            Guarded("18+", LayerAge, c);
        }
        else
        {
            DrawKhiTroiGui();
            DrawKiepManGui();
            Guarded("mưa hoa", LayerXhMua, c);
            Guarded("nhãn thế giới", LayerWorldLabels, c);
            Guarded("nhãn linh mạch", LayerLmLabels, c);
            Guarded("hud", LayerHud, c);
            Guarded("18+", LayerAge, c);
            Guarded("độ kiếp", LayerDoKiep, c);
            GuardedBand("băng bang", LayerGuildBands, c);
            GuardedBand("băng siêu boss", LayerSbBand, c);
            GuardedBand("băng dị tượng", LayerTchBand, c);
            GuardedBand("ct", LayerCtBand, c);
            GuardedBand("băng linh mạch", LayerLmBand, c);
            Guarded("buff", LayerBuff, c);
            Guarded("target", LayerTarget, c);
            Guarded("pad", LayerPad, c);
        }

        Guarded("bảng", LayerSheets, c);
        Guarded("hỏi vẽ", LayerAskDraw, c);
        Guarded("cơ duyên vẽ", LayerCdDraw, c);
        Guarded("lưu bút vẽ", LayerTchDraw, c);
        Guarded("kdp vẽ", LayerKdpDraw, c);
        Guarded("kỳ ngộ vẽ", LayerKyNgoDraw, c);
        Guarded("ưu đãi vẽ", LayerOfferDraw, c);
        Guarded("hảo hữu vẽ", LayerXhDraw, c);
        gui.Enabled = true;
        Guarded("mạng", LayerNet, c);
        Guarded("tệp hỏng", LayerFileNotice, c);
        if (ev == EventType.Repaint)
        {
            Guarded("tiếng", LayerSfx, c);
            PopPainted(c);
        }

        GhiKetThuc();
    }

    /// <summary>
    /// Runs one layer under the failure guard: a failure is logged once per stage for the whole run, the GUI
    /// state the layer changed is put back, and the pass goes on with the next layer.
    /// </summary>
    internal void Guarded(string stage, Action<GameRenderer, GameClient> draw, GameClient c)
    {
        var saved = UiGuard.Save();
        int sent = c.SentCount;
        try
        {
            StageWatch?.Invoke(stage);
            draw(this, c);
            // A request a press sent: the same control takes no second press within the double tap's gap.
            // The HUD's skills and the pad repeat by design.
            if (c.SentCount != sent && stage is not ("hud" or "pad" or "target")) Taps.SentNow(Host.Gui, RealNow);
        }
        catch (Exception e)
        {
            FailWatch?.Invoke(stage, e);
            if (_guiFailed.Add(stage))
            {
                Host.Log.Error("[Quovan] " + PassName + " lỗi ở tầng '" + stage + "': " + e.GetType().Name + " " + LogText.Cut(e.Message) + " | " + e.StackTrace);
            }
        }
        finally
        {
            saved.Restore();
        }
    }

    /// <summary>The pre-join layer: the sign-in screens, with the bold font loaded once for them.</summary>
    private void DrawLogin(GameClient c)
    {
        if (_fontBold == null && !_fontBoldTried)
        {
            _fontBoldTried = true;
            var f = Host.Fonts.Get("BeVietnamPro-Bold");
            if (f.IsLoadedFromFile) _fontBold = f;
        }

        DrawSignIn(c);
    }

    /// <summary>
    /// An open sheet covers the play screen, so the HUD layers are skipped: any open panel counts except the
    /// event grid, and nothing covers while the map picker is open.
    /// </summary>
    internal bool TamPhuMan(GameClient c)
    {
        if (SheetIsOpen(MappickSheet)) return false;
        return SheetOrPanelOpen(c, HoatdongSheet);
    }

    /// <summary>The lightning flash over the whole UI: two bright flashes and a fade to nothing at 0.5 s.</summary>
    internal void DrawKhiTroiGui()
    {
        if (!MatNen.Ve) return;
        float a = KhiTroiAlpha(Host.Time.Time - _ktChop);
        if (a < 0) return;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0.88f, 0.92f, 1f, a));
    }

    /// <summary>The flash's alpha t seconds after the strike; negative when nothing is drawn.</summary>
    internal static float KhiTroiAlpha(float t)
    {
        if (t > 0.5f || t < 0) return -1;
        if (t < 0.09f) return 0.3f;
        if (t < 0.14f) return 0.05f;
        if (t < 0.28f) return 0.22f;
        return 0.22f * Math.Clamp(1 - (t - 0.28f) / 0.22f, 0, 1);
    }
}
