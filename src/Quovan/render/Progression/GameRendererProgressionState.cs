namespace Quovan;

partial class GameRenderer
{
    /// <summary>Tabs of the spiritual-root codex.</summary>
    public static readonly TabStrip LcTabs = new("Gốc rễ", "Tiên thân");

    // Character, bag and equipment.

    /// <summary>Character sheet tabs of the mortal body.</summary>
    public static readonly TabStrip CharTabs = new("Tiềm năng", "Kỹ năng", "Chỉ số");

    /// <summary>Character sheet tabs of the immortal body; <c>CharTabsTienSo</c> gives the page each tab opens.</summary>
    public static readonly TabStrip CharTabsTien = new("Tư chất", "Kinh mạch", "Kỹ năng", "Chỉ số", "Đường tu");

    /// <summary>Stat group headings of the stats page.</summary>
    public static readonly string[] StatGroups = ["Sinh tồn", "Công kích", "Cơ động", "Linh lực"];

    /// <summary>Five-element names of the stats page.</summary>
    public static readonly string[] HanhTen = ["Hoả", "Mộc", "Kim", "Thuỷ", "Thổ"];

    /// <summary>Column headings of the five-element table.</summary>
    public static readonly string[] HanhCot = ["Công", "Thủ", "Tăng", "Kháng"];

    /// <summary>Marks on the progress bar of spiritual-root codex rows of kind "hop", as fractions of the bar.</summary>
    public static readonly float[] LcHopMoc = [0.4f, 0.7f, 0.9f];

    /// <summary>The page each immortal-body character tab opens, parallel to <see cref="CharTabsTien"/>.</summary>
    public static readonly int[] CharTabsTienSo = [3, 0, 1, 2, 4];
}
