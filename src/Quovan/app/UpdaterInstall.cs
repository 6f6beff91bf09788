using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>The desktop builds' update steps: download, check, unpack beside, swap, restart.</summary>
public sealed partial class Updater
{
    /// <summary>Longest a package download may take before it counts as failed.</summary>
    public const int TaiToiDaGiay = 900;

    private CancellationTokenSource? _huy;
    private Task<HttpResponse>? _req;
    private GoiTai? _goi;
    private long _daNhan;

    /// <summary>Bytes of the package received so far (0 without a download).</summary>
    internal long DaNhan => _req == null ? 0 : Interlocked.Read(ref _daNhan);

    /// <summary>The package size the download will reach, when the record gives none: the server's own figure.</summary>
    private long _tongServer = -1;

    private sealed class TienDo(Updater u) : IProgress<HttpProgress>
    {
        public void Report(HttpProgress value)
        {
            Interlocked.Exchange(ref u._daNhan, value.Received);
            Interlocked.Exchange(ref u._tongServer, value.Total);
        }
    }

    /// <summary>Download progress 0..1 for the card's bar.</summary>
    internal float TienDoTai()
    {
        if (_req == null) return 0;
        long tong = _bytes >= 1 ? _bytes : Interlocked.Read(ref _tongServer);
        if (tong < 1) return 0;
        return Math.Min(1f, (float)((double)DaNhan / tong));
    }

    private void BatDauTai()
    {
        if (_b is Buoc.Tai or Buoc.GiaiNen or Buoc.MoLai) return;
        // Everything the record must vouch for is checked before a byte is fetched.
        string url = UrlTai();
        if (!DiaChiAnToan(UrlHoi()) || !DiaChiAnToan(url))
        {
            Hong("Địa chỉ tải không an toàn (cần https).", false);
            return;
        }

        if (!TenTepHopLe(_file))
        {
            Hong("Tên tệp của bản mới không hợp lệ.", false);
            return;
        }

        if (!GoiCapNhat.MaHopLe(_sha256))
        {
            Hong("Bản mới không kèm mã SHA-256, không cài được.", false);
            return;
        }

        if (_bytes < 1)
        {
            Hong("Bản mới không ghi cỡ tệp, không cài được.", false);
            return;
        }

        HuyTai();
        GoiTai goi;
        try
        {
            goi = new GoiTai(ThuMucCai);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Hong("Không ghi được tệp tải về cạnh thư mục game (" + e.Message + ").", true);
            return;
        }

        _b = Buoc.Tai;
        _daNhan = 0;
        _tongServer = -1;
        _huy = new CancellationTokenSource();
        _goi = goi;
        // The package streams into its file, hashed on the way; a byte past the recorded size ends the download.
        var req = new HttpRequest("GET", url) { Timeout = TimeSpan.FromSeconds(TaiToiDaGiay), MaxBodyBytes = _bytes, BodyTo = goi };
        _req = Host.Http.SendAsync(req, new TienDo(this), _huy.Token);
        StartRoutine(Cai(_req, goi, _moi, _sha256, _bytes));
    }

    /// <summary>Stops a download in progress.</summary>
    internal void HuyTai()
    {
        var h = _huy;
        var req = _req;
        var goi = _goi;
        _huy = null;
        _req = null;
        _goi = null;
        if (goi != null)
        {
            // The file goes now; its handle closes once the request has let go of it.
            goi.Bo();
            if (req != null) req.ContinueWith(_ => goi.Dispose(), TaskScheduler.Default);
            else goi.Dispose();
        }

        if (h == null) return;
        try
        {
            h.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Cancels the download from the card: back to the offer.</summary>
    internal void HuyTuThe()
    {
        HuyTai();
        _b = Buoc.Bao;
    }

    private IEnumerator Cai(Task<HttpResponse> task, GoiTai goi, string ver, string sha, long bytes)
    {
        yield return new WaitTask(task);
        // Cancelled, or a newer download replaced this one: the card is already elsewhere, and the file is gone.
        if (_req != task || _b != Buoc.Tai)
        {
            if (_req == task) HuyTai();
            yield break;
        }

        var res = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        _req = null;
        _huy = null;
        _goi = null;
        using var giu = goi;
        if (res == null || !res.IsSuccess)
        {
            if (res is { TooLarge: true })
            {
                Hong("Tệp tải về sai cỡ (lớn hơn " + bytes.ToString(CultureInfo.InvariantCulture) + " byte), không cài.", false);
                yield break;
            }

            string why = res == null ? "lỗi" : res.TimedOut ? "hết giờ" : res.Error ?? "HTTP " + res.Status.ToString(CultureInfo.InvariantCulture);
            Hong("Tải bản " + ver + " không được (" + why + ").", false);
            yield break;
        }

        _b = Buoc.GiaiNen;
        string dir = ThuMucCai;
        string duongDan = goi.DuongDan;
        long nhan = goi.Nhan;
        var work = Task.Run(() => GoiCapNhat.KiemVaBung(duongDan, goi.Xong(), nhan, sha, bytes, dir, ExeName));
        yield return new WaitTask(work);
        goi.Dispose();
        if (_b != Buoc.GiaiNen) yield break;
        if (!work.IsCompletedSuccessfully)
        {
            Hong(LoiCua(work.Exception), false);
            yield break;
        }

        string moi = work.GetAwaiter().GetResult();
        _b = Buoc.MoLai;
        // One pass so the card can say the game reopens before the folders move.
        yield return null;
        yield return null;
        string? cu;
        try
        {
            cu = GoiCapNhat.DoiCho(dir, moi);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoiCapNhat.XoaIm(moi);
            Hong("Không chép được bản mới vào thư mục game (" + e.Message + ").", true);
            yield break;
        }

        Host.Log.Note("[Quovan] cập nhật: đã đặt bản " + ver + ", mở lại game");
        if (!MoLaiGame(dir))
        {
            // The new build is in place; the player starts it by hand.
            Hong("Đã chép bản " + ver + " nhưng không tự mở được, hãy mở lại game.", false);
            yield break;
        }

        if (cu != null) GoiCapNhat.XoaIm(cu);
        Host.App.Quit();
    }

    private static string LoiCua(AggregateException? e)
    {
        var inner = e?.InnerException ?? e;
        return inner is GoiCapNhat.TuChoi t ? t.Message : "Giải nén bản mới hỏng (" + (inner?.Message ?? "lỗi") + ").";
    }

    /// <summary>Starts the new build's program with this run's arguments.</summary>
    private bool MoLaiGame(string dir)
    {
        try
        {
            var si = new ProcessStartInfo(Path.Combine(dir, ExeName)) { UseShellExecute = false, WorkingDirectory = dir };
            foreach (var a in Host.Env.Args) si.ArgumentList.Add(a);
            using var p = Process.Start(si);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Host.Log.Warn("[Quovan] cập nhật: không mở được bản mới (" + e.Message + ")");
            return false;
        }
    }
}
