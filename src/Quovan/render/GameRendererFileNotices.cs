using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The damaged-file notice: what the host's <see cref="FileNotices"/> were told (a file kept aside or fetched again)
/// shows at the top of the screen, over the sign-in screens and the world alike, one notice at a time, for
/// <see cref="FileNoticeSeconds"/> from its first paint or until it is tapped; then the next one.
/// </summary>
partial class GameRenderer
{
    /// <summary>Seconds a notice stays on the screen.</summary>
    public const float FileNoticeSeconds = 8f;

    private static readonly Action<GameRenderer, GameClient> LayerFileNotice = static (r, _) => r.DrawFileNotice();

    // The notice on the screen, its two lines in the language they were made in, and when it was first painted.
    private FileNotice? _fnShown;
    private AuthText.Lang _fnLang;
    private string _fnTitle = "", _fnFate = "";
    private float _fnSince = -1;

    /// <summary>The notice the screen shows now, or none.</summary>
    internal FileNotice? FileNoticeShown => _fnShown;

    private void DrawFileNotice()
    {
        var files = Host.Files;
        var n = files.First;
        if (n == null)
        {
            _fnShown = null;
            return;
        }

        if (_fnShown == null || n.Seq != _fnShown.Seq) _fnSince = -1;
        if (!ReferenceEquals(n, _fnShown) || _fnLang != L10n.Current)
        {
            _fnShown = n;
            _fnLang = L10n.Current;
            (_fnTitle, _fnFate) = FileTexts.Notice(n);
        }

        bool repaint = GUI.G.CurrentEvent.Type == EventType.Repaint;
        if (repaint && _fnSince < 0) _fnSince = UiNow;
        if (_fnSince >= 0 && UiNow - _fnSince >= FileNoticeSeconds)
        {
            files.Done(n);
            _fnShown = null;
            return;
        }

        EnsureHudStyles();
        float w = MathF.Min(_uw - 16, 420);
        var b = new Rect((_uw - w) / 2, 8, w, 60);
        KhungTron.TamNga(b);
        L10n.Off++;
        try
        {
            UiText.Line(new Rect(b.X + 12, b.Y + 7, w - 24, 22), _fnTitle, Kieu(SmB, 15, TextAnchor.MiddleLeft), KhungTron.NgaChu, 11);
            UiText.Line(new Rect(b.X + 12, b.Y + 31, w - 24, 20), _fnFate, Kieu(Sm, 13, TextAnchor.MiddleLeft), KhungTron.NgaChuPhu, 10);
        }
        finally
        {
            L10n.Off--;
        }

        if (PopHit(b, _fnTitle))
        {
            files.Done(n);
            _fnShown = null;
        }
    }
}
