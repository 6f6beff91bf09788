namespace Quovan;

/// <summary>
/// The treasure collection as the server last sent it, in either edition: the currencies, the bonus, the
/// series of the catalogue with their treasures, the wear slots, the chests held, the shards the last action
/// brought and the rules. Built whole from one "cb" packet and never changed afterwards. Numbers are kept in
/// double precision, so money and costs past sixteen million stay exact.
/// </summary>
public sealed class CbView
{
    public double rev, tt, kim, vn, vnt, vnc, pct, deo, diem, dn, dnCap, lv;
    public bool tien, ok;
    public string msg = "", ban = "", ten = "", tienTe = "", ttTen = "";
    public readonly RecordList<string> vnTen = [];
    public readonly RecordList<CbDayView> days = [];
    public readonly RecordList<CbSlotView> slots = [];
    public readonly RecordList<CbChestView> chests = [];
    public readonly RecordList<CbGotView> got = [];
    public readonly RecordList<string> rules = [];

    /// <summary>The immortal-realm edition ("tien", exactly); any other edition key is the mortal one.</summary>
    public bool Tien => string.Equals(ban, "tien", StringComparison.Ordinal);

    /// <summary>The first treasure with this id, series by series in order; none when no series holds it.</summary>
    public CbItemView? Item(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (_byId == null)
        {
            // The view is read whole before anything asks, so the index is made once, at the first ask.
            _byId = new Dictionary<string, CbItemView>(StringComparer.Ordinal);
            foreach (var d in days)
            {
                foreach (var it in d.items) _byId.TryAdd(it.id, it);
            }
        }

        return _byId.GetValueOrDefault(id);
    }

    private Dictionary<string, CbItemView>? _byId;
}

/// <summary>One series of the catalogue: its name and where its shards drop, its bonus when complete, and its treasures.</summary>
public sealed class CbDayView
{
    public string id = "", ten = "", noi = "";
    public double thuong, co, tong;
    public bool du;
    public readonly RecordList<CbItemView> items = [];
}

/// <summary>
/// One treasure: grade and kind, stars and enhancement with its insurance, the numbered shards held (entry i is
/// number i + 1), the costs and chance of the next step, the surplus to dismantle, the slot it is worn in and
/// the universal-shard tier that fills it.
/// </summary>
public sealed class CbItemView
{
    public string id = "", ten = "", pham = "", phamTen = "", fx = "", fxSau = "", chi = "", loai = "", ta = "", vk = "";
    public double st, c, b, bMax, n, rate, cTt, cKim, sKim, tan, thua, on, thieu;
    public bool ghep, sao, vn;
    public readonly RecordList<double> p = [];

    /// <summary>The universal-shard tier that fills this treasure, which is also the action that fills it.</summary>
    public string Kind => vk.Length > 0 ? vk : vn ? "vn" : "vnt";
}

/// <summary>One wear slot: its index, what opens it (a martial level, or an immortal stage's name), and the treasure worn.</summary>
public sealed class CbSlotView
{
    public int i;
    public double mo;
    public bool open;
    public string id = "", moTen = "";
}

/// <summary>One chest kind held.</summary>
public sealed class CbChestView
{
    public string id = "", ten = "", note = "";
    public double n;
}

/// <summary>One shard the last action brought: its treasure, its number, how many numbers are still missing, and whether it was a duplicate.</summary>
public sealed class CbGotView
{
    public string id = "", ten = "";
    public double so, thieu;
    public bool trung;
}
