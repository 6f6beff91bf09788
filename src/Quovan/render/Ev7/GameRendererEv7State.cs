using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color Ev7Red = new(0.62f, 0.16f, 0.13f, 1);

    /// <summary>Seven-day event tab names by tab id 0 to 3.</summary>
    public static readonly TabStrip Ev7TabNames = new("Bảy Ngày", "Đua Top", "Vòng quay", "Điểm danh");

    /// <summary>Board ids of the seven-day race.</summary>
    public static readonly string[] Ev7Boards = ["lv", "lc"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] Ev7BoardNames = ["Cấp độ", "Lực chiến"];

    /// <summary>The order in which the seven-day event shows its tabs, by tab id.</summary>
    public static readonly int[] Ev7TabOrder = [3, 0, 1];

    /// <summary>The seven-day event's tab.</summary>
    internal int _ev7Tab { get => Kept<Ev7Kept>().Tab; set => Kept<Ev7Kept>().Tab = value; }

    /// <summary>The seven-day event's check-in tab takes the whole of a wide screen this pass.</summary>
    [FeatureHook]
    internal bool Ev7TakesWideScreen()
    {
        bool wide = false;
        DailyWide(ref wide);
        return _ev7Tab == 3 && wide && _uw >= 700;
    }
}
