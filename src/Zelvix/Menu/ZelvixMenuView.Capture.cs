using System.Collections;
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Screenshots for a support request: one taken as a signed-in player opens the menu, before the sheet shows, and
/// more taken by hand from a small capture bar that leaves the game usable underneath. Each grab is scaled to at
/// most 1280 pixels on its long side and encoded as JPEG once (a second time, smaller, only when over 2 MiB).
/// </summary>
public sealed partial class ZelvixMenuView
{
    public const int MaxShot = 1280;
    public const int ShotQuality = 80;
    public const int SmallShotQuality = 55;

    private Texture? _shot;

    /// <summary>Grabs the screen as it is without the menu, hands the picture to the draft, then shows the sheet.</summary>
    private void OpenWithScreenshot(ZelvixMenuTab tab, ZelvixMenuPage page)
    {
        _mode = 1;
        StartRoutine(GrabThen(() =>
        {
            var (jpeg, preview) = Grab();
            if (jpeg is { Length: > 0 })
                M.OfferScreenshot(jpeg, preview);
            Opened(tab, page);
        }));
    }

    /// <summary>The size of a grab of a screen: scaled down (never up) so the long side is at most <see cref="MaxShot"/>.</summary>
    public static (int Width, int Height) ShotSize(int width, int height)
    {
        double d = Math.Min(1.0, (double)MaxShot / Math.Max(width, height));
        return (Math.Max(1, (int)Math.Round(d * width, MidpointRounding.ToEven)), Math.Max(1, (int)Math.Round(d * height, MidpointRounding.ToEven)));
    }

    /// <summary>The frame's capture, scaled and encoded: the JPEG bytes and the preview texture, or nothing.</summary>
    public (byte[]? Jpeg, Texture? Preview) Grab()
    {
        var capture = _shot;
        _shot = null;
        if (capture is null || capture.IsDestroyed)
            return (null, null);
        Texture? preview = null;
        try
        {
            var (w, h) = ShotSize(capture.Width, capture.Height);
            preview = Host.Textures.Resize(capture, w, h, "zelvix.shot");
            var jpeg = preview.EncodeToJpg(ShotQuality);
            if (jpeg.Length > ZelvixSupport.MaxAttachmentBytes)
                jpeg = preview.EncodeToJpg(SmallShotQuality);
            preview.Apply(makeNoLongerReadable: true);
            return (jpeg, preview);
        }
        catch (Exception e)
        {
            Host.Log.Warn("[Zelvix] menu: cannot catch the screen: " + e.Message);
            preview?.Destroy();
            return (null, null);
        }
        finally
        {
            capture.Destroy();
        }
    }

    /// <summary>Asks for this frame's picture, waits until the frame is drawn, then runs the action once.</summary>
    public IEnumerator GrabThen(Action action)
    {
        Task<Texture?>? capture = null;
        try
        {
            capture = Host.Screen.CaptureTextureAsync();
        }
        catch (Exception e)
        {
            Host.Log.Warn("[Zelvix] menu: cannot catch the screen: " + e.Message);
        }
        yield return WaitEndOfFrame.Instance;
        if (capture is { IsCompletedSuccessfully: true })
            _shot = capture.Result;
        else
            capture?.ContinueWith(t => Host.Tasks.Post(() => t.Result?.Destroy()), TaskContinuationOptions.OnlyOnRanToCompletion);
        try
        {
            action();
        }
        catch (Exception e)
        {
            Host.Log.Warn("[Zelvix] menu: " + e.Message);
            _mode = 0;
        }
        finally
        {
            if (_shot is { IsDestroyed: false } left)
                left.Destroy();
            _shot = null;
        }
    }

    /// <summary>Hides the sheet and shows the capture bar; the draft stays as it is.</summary>
    public void StartCapture()
    {
        Unfocus();
        M.Close();
        _pressing = false;
        _mode = 2;
    }

    /// <summary>Takes the picture without the bar, adds it to the draft and brings the sheet back.</summary>
    public void Captured()
    {
        _mode = 3;
        StartRoutine(GrabThen(() =>
        {
            var (jpeg, preview) = Grab();
            if (jpeg is { Length: > 0 })
                M.AddImage(jpeg, preview);
            _mode = 0;
            M.Resume();
        }));
    }

    /// <summary>The capture bar's panel in GUI pixels.</summary>
    public Rect CapturePanel()
    {
        var safe = ZelvixMenuDraw.Safe;
        float w = MathF.Min(Host.App.ScreenWidth - 32 * U, 360 * U);
        return new Rect((Host.App.ScreenWidth - w) / 2, safe.Y + 10 * U, w, 92 * U);
    }

    public (Rect Capture, Rect Cancel) CaptureButtons()
    {
        var p = CapturePanel();
        float bw = (p.Width - 28 * U - 8 * U) / 2, top = p.YMax - 46 * U;
        return (new Rect(p.X + 14 * U, top, bw, 36 * U), new Rect(p.X + 14 * U + bw + 8 * U, top, bw, 36 * U));
    }

    partial void CaptureBar()
    {
        var e = Host.Gui.CurrentEvent;
        var panel = CapturePanel();
        var (capture, cancel) = CaptureButtons();
        if (e.Type == EventType.Repaint)
        {
            ZelvixMenuDraw.Fill(panel, ZelvixMenuDraw.Alpha(ZelvixMenuDraw.Bg, 0.94f), 16);
            ZelvixMenuDraw.Stroke(panel, ZelvixMenuDraw.Line, 1, 16);
            ZelvixMenuDraw.Label(new Rect(panel.X + 14 * U, panel.Y + 10 * U, panel.Width - 28 * U, 34 * U), M.T("capture_hint"),
                ZelvixMenuDraw.Text(12, false, TextAnchor.UpperCenter, true), ZelvixMenuDraw.Ink);
            ZelvixMenuDraw.GoldButton(capture, M.T("capture"), _pressing && capture.Contains(_down), true);
            ZelvixMenuDraw.GhostButton(cancel, M.T("cancel"), _pressing && cancel.Contains(_down));
            return;
        }
        if (!e.IsMouse)
            return;
        var p = e.MousePosition;
        if (e.Type == EventType.MouseDown && panel.Contains(p))
        {
            _pressing = true;
            _down = p;
            e.Use();
            return;
        }
        if (e.Type == EventType.MouseUp && _pressing)
        {
            _pressing = false;
            if (capture.Contains(p) && capture.Contains(_down))
                Captured();
            else if (cancel.Contains(p) && cancel.Contains(_down))
            {
                _mode = 0;
                M.Resume();
            }
            e.Use();
            return;
        }
        if (panel.Contains(p))
            e.Use();
    }

    partial void CapturePanelContains(Vector2 p, ref bool inside) => inside = _mode == 2 && CapturePanel().Contains(p);
}
