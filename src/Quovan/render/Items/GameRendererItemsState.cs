using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Items and equipment.

    public static readonly Color QsWarn = new(0.88f, 0.42f, 0.36f, 1);

    public static readonly Color NgocMat = new(0.072f, 0.125f, 0.11f, 1);

    public static readonly Color NgaMat = new(0.976f, 0.957f, 0.918f, 1);

    public static readonly Color GiayDo = new(0.965f, 0.946f, 0.913f, 1);

    public static readonly Color LuaTien = new(0.847f, 0.918f, 0.867f, 1);

    internal string _enhItem { get => Kept<GearWorkKept>().EnhItem; set => Kept<GearWorkKept>().EnhItem = value; }

    internal string _hkRollItem { get => Kept<GearWorkKept>().HkRollItem; set => Kept<GearWorkKept>().HkRollItem = value; }

    internal bool _enhTicketMode { get => Kept<GearWorkKept>().TicketMode; set => Kept<GearWorkKept>().TicketMode = value; }

    internal Arm _enhTicketArm => Kept<GearWorkKept>().TicketArm;

    internal List<int> _hkLocks => Kept<GearWorkKept>().HkLocks;

    /// <summary>Bag tabs.</summary>
    public static readonly TabStrip BagTabs = new("Trang bị", "Vật phẩm");

    /// <summary>Item filter names of the bag.</summary>
    public static readonly TabStrip ItemCats = new("Tất cả", "Trang bị", "Đặc biệt", "Đan dược", "Nguyên liệu", "Nhiệm vụ");

    /// <summary>Equipment rail pages of the mortal body, page number = index.</summary>
    public static readonly TabStrip SysRail = new("Cơ bản", "Hoàng kim", "Phi phong", "Công huân", "Quân ấn", "Linh sủng", "Trang sức");

    /// <summary>Equipment rail entries of the immortal body; <c>SysRailTienSo</c> gives the page each entry opens.</summary>
    public static readonly TabStrip SysRailTien = new("Đồ tiên", "Linh thú", "Tiên thân", "Phi hành");

    /// <summary>Quality codes offered by quick sell, lowest first.</summary>
    public static readonly string[] QsCodes = ["pham", "tho", "tinh", "bao", "linh"];

    /// <summary>The equipment rail page each immortal-body rail entry opens, parallel to <see cref="SysRailTien"/>.</summary>
    public static readonly int[] SysRailTienSo = [0, 5, 7, 8];

    /// <summary>The two pop-ups go side by side: the centred column is on and the screen had room for two columns.</summary>
    public bool CapDoi => _cotPhuToi && _cotSaveUw >= 859;

    /// <summary>
    /// The enhancement and re-roll pieces, the ticket mode with its armed ticket, the locked lines, the quick-sell
    /// box with its split and its wait, the bag's tab and category, the equipment rail's page, its picked piece, the piece whose information shows and the slot picked.
    /// </summary>
    private sealed class GearWorkKept
    {
        public string EnhItem = "", HkRollItem = "", Picked = "", Info = "", SlotPick = "", QsTachTen = "Tinh Phách";
        public bool TicketMode, QsOpen, QsWait;
        public int BagTab, ItemCat, SysIdx, QsTachN, QsTachP;
        // An armed ticket row shows its confirm caption and stays armed until another row, the way back or closing.
        public readonly Arm TicketArm = new(double.PositiveInfinity);
        public readonly List<int> HkLocks = new();
        public string EnhLuck = "";
        public bool EnhProt;
        public string EqNotice = "";
        public int EqNoticeRev;
        public bool QsAuto;
        public bool QsGiuBo = true;
        public bool QsLoaded;
        public string QsDone = "";
        public float QsWaitAt;
        public bool QsTachSent;
        public readonly bool[] QsPick = [true, true, false, false, false];
        public readonly Dictionary<string, int> QsKeep = new(StringComparer.Ordinal);
        public string SlotPickSet = "";
        public string PickMo = "";
        public int PickDeoLuc;
    }

    /// <summary>The bag's tab.</summary>
    [FeatureHook]
    internal int _bagTab { get => Kept<GearWorkKept>().BagTab; set => Kept<GearWorkKept>().BagTab = value; }

    /// <summary>The bag's category (all, basic, gear…) the player picked on its rail.</summary>
    internal int _itemCat { get => Kept<GearWorkKept>().ItemCat; set => Kept<GearWorkKept>().ItemCat = value; }

    /// <summary>The item picked in the bag (kept for one character with the gear work's picks).</summary>
    [FeatureHook]
    internal string _pickedItem { get => Kept<GearWorkKept>().Picked; set => Kept<GearWorkKept>().Picked = value; }

    [FeatureHook]
    internal string _infoItem { get => Kept<GearWorkKept>().Info; set => Kept<GearWorkKept>().Info = value; }

    [FeatureHook]
    internal string _slotPick { get => Kept<GearWorkKept>().SlotPick; set => Kept<GearWorkKept>().SlotPick = value; }

    internal bool _qsOpen { get => Kept<GearWorkKept>().QsOpen; set => Kept<GearWorkKept>().QsOpen = value; }

    // The quick-sell box's split: the count and price typed, the material's name, and its wait for the answer.
    internal int _qsTachN { get => Kept<GearWorkKept>().QsTachN; set => Kept<GearWorkKept>().QsTachN = value; }

    internal int _qsTachP { get => Kept<GearWorkKept>().QsTachP; set => Kept<GearWorkKept>().QsTachP = value; }

    internal string _qsTachTen { get => Kept<GearWorkKept>().QsTachTen; set => Kept<GearWorkKept>().QsTachTen = value; }

    internal bool _qsWait { get => Kept<GearWorkKept>().QsWait; set => Kept<GearWorkKept>().QsWait = value; }

    /// <summary>The bag and character pop-ups closed: the piece shown, the slot picker and the quick sell go with them.</summary>
    [FeatureHook]
    internal void LeaveBagPopups()
    {
        _infoItem = "";
        _slotPick = "";
        _qsOpen = false;
    }

    /// <summary>Closes the piece's detail (its piece was salvaged).</summary>
    [FeatureHook]
    internal void CloseItemInfo() => _infoItem = "";
}
