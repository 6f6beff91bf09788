using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The events sheet "Sự Kiện": one tab row over the check-in calendar, the seven-day event and its race. The
/// check-in tab uses the calendar's frame, the other tabs the tall sheet frame. The seven-day and race tabs
/// are offered only once the seven-day event's client state exists in this build; until then the sheet is
/// the check-in calendar with its tab.
/// </summary>
partial class GameRenderer
{
    /// <summary>Whether this build shows the seven-day and race tabs.</summary>
    internal const bool Ev7Days = false;

    internal bool _ev7Ghi;
    internal string _ev7LogKey = "";

    /// <summary>Opens the sheet on the check-in calendar and asks for it at once.</summary>
    public void OpenEv7(GameClient c)
    {
        EventSheetOpening();
        _showEv7 = true;
        _ev7Tab = 3;
        _dailyAskAt = -99;
        AskDaily(c);
    }

    internal string Ev7TabName(int i) => i == 0 && CoiTien ? "Ngộ Đạo" : Ev7TabNames[i];

    private bool Ev7Offered(int t) => t == 3 || (Ev7Days && (t == 0 || (t == 1 && !CoiTien)));

    partial void DrawEv7Sheet(GameClient c, ref bool drew)
    {
        drew = true;
        if (c.Lucky == null) AskLucky(c);
        if (!Ev7Offered(_ev7Tab)) _ev7Tab = 3;
        Rect content, close;
        bool closed;
        if (_ev7Tab == 3) closed = DailyFrame(out content, out close);
        else
        {
            closed = TallFrame("Sự Kiện", out content);
            close = TallCloseRect();
        }

        if (closed)
        {
            _showEv7 = false;
            _ev7LogKey = "";
            return;
        }

        int t = Ev7TabRow(content.X, content.Y, content.Width, 30, _ev7Tab);
        if (t != _ev7Tab)
        {
            _ev7Tab = t;
            if (t == 3)
            {
                _dailyAskAt = -99;
                AskDaily(c);
            }
        }

        Fill(new Rect(content.X, content.Y + 33, content.Width, 1), new Color(0.45f, 0.34f, 0.18f, 0.35f));
        if (_ev7Tab == 3) DrawDaily(c, content.X, content.Y + 34, content.Width, content.Height - 34);
    }

    /// <summary>The tab row: the offered tabs of the order in consecutive slots, the current one underlined; returns the tab pressed, else the current one.</summary>
    internal int Ev7TabRow(float x, float y, float w, float h, int cur)
    {
        float tw = CoiTien ? w / 2 : w / 3;
        int e = 0, pick = cur;
        foreach (int t in Ev7TabOrder)
        {
            if (!Ev7Offered(t)) continue;
            var r = new Rect(x + tw * e, y, tw, h);
            bool on = t == cur;
            LuckyText(r, Ev7TabName(t), 14, on, on ? InkDark : InkDim, true);
            if (on)
            {
                float b = MathF.Min(tw - 10, UiText.Width(Small, Ev7TabName(t)) * 1.1f + 10);
                float ux = r.X + (tw - b) / 2;
                if (!HudBank.DrawWide("popup_active_brush_underline_v020", new Rect(ux, y + h - 2, b, 9), 0, 0, 0, 0, 1))
                    Fill(new Rect(ux, y + h + 1, b, 2.5f), Cinnabar);
            }

            if (Hit(new Rect(r.X, y - 4, tw, h + 8), Ev7TabName(t))) pick = t;
            e++;
        }

        return pick;
    }
}
