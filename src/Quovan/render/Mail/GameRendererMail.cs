using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mail face of the social sheet: the letter list with take-all and the sweep of taken letters, and the
/// open letter with its attachments, its take and its delete. A take stays in flight until the next mail
/// packet; deleting (one letter or every taken one) asks for a second press.
/// </summary>
partial class GameRenderer
{
    private static readonly Color MailUnreadBg = new(0.91f, 0.75f, 0.45f, 0.2f);
    private static readonly Color MailReadBg = new(0.35f, 0.26f, 0.12f, 0.07f);
    internal static readonly Color MailGiftInk = new(0.55f, 0.38f, 0.10f, 1);

    /// <summary>The delete armed by a first press: a letter id, or <see cref="SweepArm"/>.</summary>
    internal Arm _mailArm => Kept<SocialKept>().MailArm;

    internal const string SweepArm = "\u0001sweep";

    private readonly ChuNho _mailChu = new();
    private readonly HudChu _mailDem = new();

    /// <summary>Asks for the mail list, at most once in 2 s.</summary>
    [FeatureHook]
    public void AskMail(GameClient c)
    {
        if (MailAsk.Due(c)) c.SendMail();
    }

    /// <summary>The mail sheet's title: the unread count in brackets once there is one.</summary>
    public string MailTitle(int unread) => unread < 1 ? "Hòm thư" : _mailChu.Of(KeyTitle, null, unread, static (_, _, n) => Fmt("Hòm thư ({0})", n));

    // Keys of the cached texts made from a template and a number.
    private static readonly object KeyTitle = new(), KeyTakeAll = new(), KeyDays = new();

    private static string Fmt(string template, long n) => string.Format(CultureInfo.InvariantCulture, template, Num.Count(n));

    private void DrawMailSheet(GameClient c)
    {
        SocialSession(c);
        if (TallFrame(MailTitle(c.Self.mailUnread), out var r))
        {
            CloseSheet(MailSheet);
            _mailOpen = "";
            return;
        }

        DrawMailTab(c, r);
    }

    /// <summary>A delete press: the first arms it, a second (past the double-tap gap, within the hold) confirms. True when confirmed.</summary>
    internal bool ArmDelete(string key) => _mailArm.Press(key, RealNow);

    /// <summary>Whether a delete is armed and waits for its second press.</summary>
    internal bool Armed(string key) => _mailArm.Armed(key, RealNow);

    public void DrawMailTab(GameClient c, Rect r)
    {
        if (_mailOpen.Length > 0)
        {
            DrawMailOpen(c, r);
            return;
        }

        // While no list has come, the sheet asks again at the ask's own pace.
        if (!c.MailLoaded) AskMail(c);
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        int gifts = MailGifts(c);
        bool free = !c.MailBusy;
        if (NutKhi(new Rect(x, y, 108, 34), gifts == 0 ? "Lĩnh hết" : _mailChu.Of(KeyTakeAll, null, gifts, static (_, _, n) => Fmt("Lĩnh hết ({0})", n)), free)
            && c.SendMailTakeAll())
            MailAsk.Renew();
        if (NutKhi(new Rect(x + 116, y, 96, 34), Armed(SweepArm) ? "Xoá thật chứ?" : "Xoá thư đã lĩnh", free)
            && ArmDelete(SweepArm) && c.SendMailSweep())
            MailAsk.Renew();
        UiText.Line(new Rect(x + w - 110, y, 110, 34),
            _mailDem.Of(c.Mail.Count, c.Self.mailUnread, 0, static (n, u, _) => string.Format(CultureInfo.InvariantCulture, "Có {0} thư · {1} chưa đọc", Num.Count(n), Num.Count(u))),
            Kieu(Sm, 10, TextAnchor.MiddleRight), InkDim, 8);

        if (c.Mail.Count == 0)
        {
            UiText.Line(new Rect(x, y + 70, w, 24), c.MailLoaded ? "Hòm thư trống." : "Đang hỏi máy chủ…", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        float W = w - 16;
        _mailScroll = ScrollBegin("mail", new Rect(x, y + 40, w, h - 40), new Rect(0, 0, W, c.Mail.Count * 56 + 4), _mailScroll);
        try
        {
            // Only the letters near the view are laid out; the list still scrolls to its last letter.
            var (from, to) = RowList.Even(_mailScroll.Y, h - 40, 56, c.Mail.Count);
            for (int i = from; i < to; i++) DrawMailRow(c, c.Mail[i], i, W, free);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    private int _mailGiftsSeq = -1, _mailGifts;

    /// <summary>The letters with an attachment still to take, counted once per mail packet.</summary>
    private int MailGifts(GameClient c)
    {
        if (_mailGiftsSeq == c.MailSeq) return _mailGifts;
        _mailGiftsSeq = c.MailSeq;
        _mailGifts = 0;
        foreach (var m in c.Mail)
            if (m.gift) _mailGifts++;
        return _mailGifts;
    }

    /// <summary>The list row's second line: sender, attachment and days left.</summary>
    public static string MailSecondLine(MailRow m)
    {
        string s = m.from;
        if (m.lines.Count > 0) s += " " + (m.taken ? L10n.Tr("· đã lĩnh") : L10n.Tr(Fmt("gửi {0} món", m.lines.Count)));
        if (m.daysLeft >= 0 && !m.taken) s += " " + L10n.Tr(Fmt("· còn {0} ngày", m.daysLeft));
        return s;
    }

    private void DrawMailRow(GameClient c, MailRow m, int i, float W, bool free)
    {
        float t = i * 56;
        if (!m.read)
        {
            Fill(new Rect(0, t, W, 52), MailUnreadBg);
            Fill(new Rect(4, t + 19, 7, 7), HpRed);
        }
        else if (i % 2 == 1)
        {
            Fill(new Rect(0, t, W, 52), MailReadBg);
        }

        L10n.Raw(m.subject);
        UiText.Line(new Rect(16, t + 2, W - 96, 22), m.subject, Kieu(m.read ? Lbl : LblB, 13), InkDark, 10);
        string second = L10n.Raw(_mailChu.Of(m, null, L10n.Version, static (a, _, _) => MailSecondLine((MailRow)a)));
        UiText.Line(new Rect(16, t + 26, W - 96, 18), second, Kieu(Sm, 10), InkDim, 8);
        var nut = new Rect(W - 78, t + 8, 74, 36);
        if (m.gift)
        {
            if (NutKhi(nut, c.MailBusyOn(m.id) ? "Đang lĩnh…" : "Lĩnh", free) && c.SendMailTake(m.id))
                MailAsk.Renew();
        }
        else if (SheetButton(nut, "Xem"))
        {
            OpenLetter(c, m);
        }

        if (Hit(new Rect(0, t, W - 82, 52), _mailChu.Of(m, "a", 0, static (a, _, _) => string.Format(CultureInfo.InvariantCulture, "Mở thư {0}", ((MailRow)a).subject)))) OpenLetter(c, m);
    }

    private void OpenLetter(GameClient c, MailRow m)
    {
        // A take answered between the two taps of a double tap turns "Lĩnh" into "Xem" under the finger: the second tap opens nothing.
        if (c.MailFlight.Recent(c.RealNow)) return;
        _mailOpen = m.id;
        _mailLetterScroll = default;
        if (!m.read) c.SendMailRead(m.id);
    }

    public void DrawMailOpen(GameClient c, Rect r)
    {
        MailRow? m = null;
        foreach (var row in c.Mail)
        {
            if (row.id != _mailOpen) continue;
            m = row;
            break;
        }

        if (m == null)
        {
            _mailOpen = "";
            return;
        }

        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (SheetButton(new Rect(x, y, 74, 32), "Quay lại"))
        {
            _mailOpen = "";
            return;
        }

        UiText.Line(new Rect(x + 82, y, w - 82, 32), L10n.Raw(_mailChu.Of(m, "h", 0, static (a, _, _) => ((MailRow)a).kindName + " · " + ((MailRow)a).from)),
            Kieu(Sm, 11, TextAnchor.MiddleRight), InkDim, 9);
        float used = UiText.Block(new Rect(x, y + 38, w, 46), L10n.Raw(m.subject), Kieu(LblB, 15), InkDark, 11);
        float cur = y + 38 + used + 6;
        Fill(new Rect(x, cur, w, 1), MailRule);
        cur += 8;
        used = UiText.Block(new Rect(x, cur, w, 120), L10n.Raw(m.body), Kieu(Lbl, 13, TextAnchor.UpperLeft), InkDark, 10);
        cur += used + 10;
        if (m.lines.Count > 0)
        {
            UiText.Line(new Rect(x, cur, w, 22), m.taken ? "Đính kèm (đã lĩnh)" : "Đính kèm", Kieu(LblB, 13), m.taken ? InkDim : Gold, 10);
            cur += 26;
            // The attachments fill the room above the days line and the buttons, and scroll past it; only the lines
            // near the view are laid out.
            float all = m.lines.Count * 22, room = MathF.Max(22, y + h - 46 - 24 - cur);
            float listH = MathF.Min(all, room);
            _mailLetterScroll = ScrollBegin("mail-letter", new Rect(x, cur, w, listH), new Rect(0, 0, w - 16, all), _mailLetterScroll);
            try
            {
                var (from, to) = RowList.Even(_mailLetterScroll.Y, listH, 22, m.lines.Count);
                for (int i = from; i < to; i++)
                    UiText.Line(new Rect(8, i * 22, w - 24, 20), L10n.Raw(_mailChu.Chu("· ", m.lines[i])), Kieu(SmB, 12), m.taken ? InkDim : MailGiftInk, 9);
            }
            finally
            {
                GUI.EndScrollView();
            }

            cur += listH + 6;
        }

        if (m.daysLeft >= 0)
            UiText.Line(new Rect(x, cur, w, 18), _mailChu.Of(KeyDays, null, m.daysLeft, static (_, _, n) => Fmt("Thư còn {0} ngày rồi tự mất.", n)), Kieu(Sm, 10), InkDim, 8);

        float b = y + h - 46;
        bool free = !c.MailBusy;
        if (m.gift && NutKhi(new Rect(x, b, 108, 42), c.MailBusyOn(m.id) ? "Đang lĩnh…" : "Lĩnh quà", free)
            && c.SendMailTake(m.id))
            MailAsk.Renew();
        if (NutKhi(new Rect(x + w - 88, b, 88, 42), Armed(m.id) ? "Xoá thật chứ?" : "Xoá thư", !m.gift && c.Connected && !c.Reconnecting) && ArmDelete(m.id))
        {
            c.SendMailDel(m.id);
            _mailOpen = "";
            MailAsk.Renew();
        }
    }
}
