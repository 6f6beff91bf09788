using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The friends feature behind the game socket: three friends (the partner "Bạn" and the disciple "Đạo hữu" are
/// in view in the village), two requests waiting (a friend request and a master-disciple one, each put in front
/// of the player through the own record's pending request when the world's pacing gives it its turn), players nearby (one who cannot be added), roses with the charm
/// and generosity boards, the own garden with its guard charm and a friend's garden with plots to steal from,
/// the immortal field, the partner bond with its ring levels and a separation, and the player as a master of
/// two disciples with the virtue shop. Every verb of the "xh" request is answered with a full view whose
/// revision was raised; "view" answers the view as it stands. The "xh_" packs of the shop are sold here for
/// jade. Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class FriendsWorld(TestServerHost host) : ITestServerModule
{
    public const string Partner = "acc_ban", Disciple = "acc_daohuu", Away = "acc_lanh";
    private const double Hour = 3_600_000, Day = 24 * Hour;

    private sealed class Friend
    {
        public string Acc = "", Name = "", Pid = "", Map = "", Dh = "", Sd = "";
        public int Lv;
        public bool On, Dl, Tien;
        public double Close, Kt;
    }

    /// <summary>One character's friends, requests, roses, gardens, partner and disciples.</summary>
    private sealed class State
    {
        public bool Ready;
        public int Rev, Bua, Steals, Tokens, Ring, Have, Next;

        /// <summary>The later requests sent, one bit each.</summary>
        public int Offered;

        /// <summary>The waiting request whose pop-up the world has put in front of the character (the own record's "xhi").</summary>
        public string Shown = "";

        /// <summary>The waiting requests the character put off ("Để sau"), each with the world's time it may come up again.</summary>
        public readonly Dictionary<string, DateTime> PutOff = new(StringComparer.Ordinal);
        public readonly List<Friend> Friends = new();
        public readonly List<XhAsk> Asks = new();
        public readonly HashSet<string> Stolen = new();
        public readonly List<XhLog> Log = new();
        public double Flowers, Charm, Gener, WeekCharm, WeekGener, GuardUntil, Now0, SplitUntil;
        public string Visit = "";
        public bool DienOn, Partnered, SplitMine;
        public readonly Dictionary<string, int> ShopCount = new();
        public readonly List<(string Acc, string Name, int Lv)> Disciples = new();
        public (string Acc, string Name)? Master;
    }

    /// <summary>
    /// The requests a new character is sent while it plays, one at a time as the world paces them, or at once when
    /// it talks to the villager who offers it (the smith's customer Hiệp Khách; the elder's old friend Lão Tiều).
    /// </summary>
    private static readonly (string K, string Acc, string N, string T, string Npc)[] Later =
    [
        ("ban", "acc_hiep", "Hiệp Khách", "Hiệp Khách muốn kết bạn với bạn.", NpcWorld.Smith),
        ("su", "acc_lao_tieu", "Lão Tiều", "Lão Tiều muốn nhận bạn làm đồ đệ.", NpcWorld.Elder),
    ];

    private readonly Lock _lock = new();

    private Hero Me => host.Module<Roster>().Current;

    /// <summary>The state of the character who joined last, made on first use: the test account's scripted one or a newcomer's empty one.</summary>
    private State S
    {
        get
        {
            var hero = Me;
            var s = hero.Keep(() => new State());
            if (!s.Ready)
            {
                s.Ready = true;
                Start(hero.Fresh);
            }

            return s;
        }
    }

    private ref int _rev => ref S.Rev;
    private List<Friend> _friends => S.Friends;
    private List<XhAsk> _asks => S.Asks;
    private HashSet<string> _stolen => S.Stolen;
    private List<XhLog> _log => S.Log;
    private ref double _flowers => ref S.Flowers;
    private ref double _charm => ref S.Charm;
    private ref double _gener => ref S.Gener;
    private ref double _weekCharm => ref S.WeekCharm;
    private ref double _weekGener => ref S.WeekGener;
    private ref double _guardUntil => ref S.GuardUntil;
    private ref double _now0 => ref S.Now0;
    private ref int _bua => ref S.Bua;
    private ref int _steals => ref S.Steals;
    private ref int _tokens => ref S.Tokens;
    private ref int _ring => ref S.Ring;
    private ref int _have => ref S.Have;
    private ref int _next => ref S.Next;
    private ref string _visit => ref S.Visit;
    private ref bool _dienOn => ref S.DienOn;
    private ref bool _partnered => ref S.Partnered;
    private ref double _splitUntil => ref S.SplitUntil;
    private ref bool _splitMine => ref S.SplitMine;
    private Dictionary<string, int> _shopCount => S.ShopCount;
    private List<(string Acc, string Name, int Lv)> _disciples => S.Disciples;

    /// <summary>Every "xh" request as it came, in order (the view requests too).</summary>
    public readonly List<OpXh> Received = new();

    public bool Playing { get; private set; }

    /// <summary>Leaves every action unapplied and unanswered while set, as a slow server might; views are still answered.</summary>
    public volatile bool HoldAnswers;

    public int Rev
    {
        get
        {
            lock (_lock)
                return _rev;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        HoldAnswers = false;
        lock (_lock)
            Received.Clear();
    }

    /// <summary>
    /// A character's start: a newcomer has no friends, requests, roses, partner or disciples (requests come later,
    /// paced); the test account's character has the scripted circle.
    /// </summary>
    private void Start(bool fresh)
    {
        _now0 = host.Clock.UnixMs;
        _rev = 1;
        if (fresh)
        {
            _dienOn = false;
            _steals = 0;
            return;
        }

        {
            _friends.Clear();
            _friends.Add(new Friend { Acc = Partner, Name = "Bạn", Pid = "P2", Map = "Làng Tân Thủ", Dh = "Thanh Vân", Lv = 7, On = true, Dl = true, Tien = true, Close = 1320, Kt = 12 });
            _friends.Add(new Friend { Acc = Disciple, Name = "Đạo hữu", Pid = "P4", Map = "Làng Tân Thủ", Lv = 19, On = true, Sd = "do", Tien = true, Close = 240 });
            _friends.Add(new Friend { Acc = Away, Name = "Lãnh Nguyệt", Pid = "P9", Lv = 33, Close = 15 });
            _asks.Clear();
            _asks.Add(new XhAsk { Id = "ask1", K = "ban", Acc = "acc_hiep", N = "Hiệp Khách", T = "Hiệp Khách muốn kết bạn với bạn.", At = _now0 });
            _asks.Add(new XhAsk { Id = "ask2", K = "su", Acc = "acc_ho", N = "Tiểu Hồ Ly", T = "Tiểu Hồ Ly xin bái bạn làm sư phụ.", At = _now0 });
            _stolen.Clear();
            _log.Clear();
            _log.Add(new XhLog { T = "Lãnh Nguyệt hái trộm 1 Linh Thảo của bạn.", At = _now0 - Hour });
            _log.Add(new XhLog { T = "Bạn hái trộm 1 Hoàng Tinh ở vườn Bạn.", At = _now0 - 3 * Hour });
            _flowers = 120;
            _charm = 5600;
            _gener = 3400;
            _weekCharm = 90;
            _weekGener = 45;
            _guardUntil = _now0 + 3 * Hour;
            _bua = 2;
            _steals = 1;
            _tokens = 3;
            _ring = 2;
            _have = 6;
            _next = 0;
            _visit = "";
            _dienOn = true;
            _partnered = true;
            _splitUntil = 0;
            _splitMine = false;
            _shopCount.Clear();
            _disciples.Clear();
            _disciples.Add((Disciple, "Đạo hữu", 19));
            _disciples.Add(("acc_moc", "Mộc Thanh", 24));
        }
    }

    /// <summary>Starts answering the friends request and the "xh_" packs, and tells the own record about the pending request after each join.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame);
        };
        host.Module<Pacing>().Offer(hero => Ask(game) || Announce(game));
        foreach (var later in Later) host.Module<Pacing>().OnTalk(later.Npc, _ => Ask(game, later.K));
        var shop = host.Module<ShopWorld>();
        var extra = shop.ExtraPacks;
        shop.ExtraPacks = (id, claim) => !claim && id.StartsWith("xh_", StringComparison.Ordinal) ? Buy(game, id) : extra?.Invoke(id, claim);
    }

    /// <summary>
    /// Sends a newcomer the first of its later requests not sent yet (of that kind, when one is named) when none is
    /// waiting; false when there is none to send.
    /// </summary>
    private bool Ask(GameModule game, string? kind = null)
    {
        if (!Playing || game.Current is not { } session) return false;
        lock (_lock)
        {
            int i = Array.FindIndex(Later, x => (S.Offered & (1 << Array.IndexOf(Later, x))) == 0 && (kind == null || x.K == kind));
            if (!Me.Fresh || _asks.Exists(a => !PutOffNow(a.Id)) || i < 0) return false;
            S.Offered |= 1 << i;
            var (k, acc, n, t, _) = Later[i];
            _asks.Add(new XhAsk { Id = "ask" + (i + 1), K = k, Acc = acc, N = n, T = t, At = host.Clock.UnixMs });
            S.Shown = "ask" + (i + 1);
            _rev++;
        }

        PushSelf(game, session.Index);
        return true;
    }

    /// <summary>
    /// Puts the first waiting request's pop-up in front of the character when its turn comes (the test account's
    /// scripted requests wait in the sheet from the start and pop up one at a time, as the world paces them);
    /// false when none waits or its pop-up is already up.
    /// </summary>
    private bool Announce(GameModule game)
    {
        if (!Playing || game.Current is not { } session) return false;
        lock (_lock)
        {
            // One pop-up at a time, and none of a request put off until its time has come.
            if (_asks.Exists(a => a.Id == S.Shown) || _asks.Find(a => !PutOffNow(a.Id)) is not { } next) return false;
            S.Shown = next.Id;
        }

        PushSelf(game, session.Index);
        return true;
    }

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        if (!Playing) return;
        switch (frame.Msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Join:
                lock (_lock)
                {
                    // A request whose pop-up was up when the character left waits its turn again: a join is followed
                    // by the quiet time, whatever was in front of the player before it (a sign-out, a server's restart).
                    S.Shown = "";
                }

                // The first snapshot carries the pending request (none now), as every record of the player does.
                if (game.Script.FirstSnapshot is { Self: not null } first)
                {
                    var s = first.Clone();
                    lock (_lock)
                        SelfAsk(s.Self);
                    game.Script = game.Script with { FirstSnapshot = s };
                }

                return;
            case ClientMsg.OpOneofCase.Xh:
                OnXh(game, frame.Session, frame.Msg.Xh);
                return;
        }
    }

    private void OnXh(GameModule game, int session, OpXh op)
    {
        ServerMsg answer;
        XhFx? fx = null;
        lock (_lock)
        {
            Received.Add(op.Clone());
            if (op.A != "view" && HoldAnswers) return;
            if (op.A != "view")
            {
                fx = Apply(op);
                _rev++;
            }

            answer = new ServerMsg { Xh = View() };
            if (fx != null) answer.Xh.Fx = fx;
        }

        game.Push(answer);
        if (op.A is "yes" or "no" or "sau" or "view") PushSelf(game, session);
    }

    /// <summary>The pending request and the count in the own record; the plates of the partners in view.</summary>
    private void PushSelf(GameModule game, int session)
    {
        var snap = new Snapshot { Self = new Self() };
        lock (_lock)
        {
            SelfAsk(snap.Self);
            if (_partnered)
            {
                snap.Players.Add(new PlayerEnt { Id = "p" + session, Dl = "Bạn" });
                snap.Players.Add(new PlayerEnt { Id = "P2", Dl = Me.Name });
            }
        }

        game.Push(new ServerMsg { Snap = snap });
    }

    // Whether the request is put off still, on the world's clock.
    private bool PutOffNow(string id) => S.PutOff.TryGetValue(id, out var until) && host.Module<Pacing>().Now < until;

    private void SelfAsk(Self self)
    {
        if (_asks.Find(a => a.Id == S.Shown) is { } shown) self.Xhi = shown.Clone();
        else self.Gone.Add(Self.XhiFieldNumber);
        self.Xhn = (uint)_asks.Count;
    }

    private (string Text, bool Changed) Buy(GameModule game, string id)
    {
        uint price = id switch
        {
            "xh_hoa_9" => 1, "xh_hoa_99" => 10, "xh_hoa_999" => 99, "xh_bua_vuon" => 2, "xh_luot_trom" => 1,
            "xh_dong_tam_1" => 2, "xh_dong_tam_10" => 18, "xh_nhan_bac" => 20, "xh_nhan_vang" => 99, "xh_nhan_ngoc" => 520, _ => 0,
        };
        if (price == 0) return ("Không có gói " + id, false);
        if (!host.Module<ShopWorld>().Spend(price)) return ("Không đủ Tiên Ngọc", false);
        ServerMsg view;
        lock (_lock)
        {
            switch (id)
            {
                case "xh_hoa_9": _flowers += 9; break;
                case "xh_hoa_99": _flowers += 99; break;
                case "xh_hoa_999": _flowers += 999; break;
                case "xh_bua_vuon": _bua++; break;
                case "xh_luot_trom": _steals = Math.Max(0, _steals - 6); break;
                case "xh_dong_tam_1": _have += 1; break;
                case "xh_dong_tam_10": _have += 10; break;
            }

            _rev++;
            view = new ServerMsg { Xh = View() };
        }

        game.Push(view);
        return ("Đã mua " + id, true);
    }

    /// <summary>Applies one verb; what an effect the whole map sees comes back with the answer.</summary>
    private XhFx? Apply(OpXh op)
    {
        double now = host.Clock.UnixMs;
        switch (op.A)
        {
            case "add":
            case "addp":
                string name = op.A == "add" ? op.Name : op.Pid switch { "P3" => "Khách", "P6" => "Đệ tử Vân", _ => "Người lạ" };
                if (name.Length > 0 && _friends.TrueForAll(f => f.Name != name))
                    _friends.Add(new Friend { Acc = "acc_n" + ++_next, Name = name, Pid = op.A == "addp" ? op.Pid : "", Lv = 9, On = true, Map = "Làng Tân Thủ" });
                break;
            case "yes":
            case "no":
                var ask = _asks.Find(a => a.Id == op.Id);
                if (ask == null) break;
                _asks.Remove(ask);
                if (op.A == "yes" && ask.K != "su") _friends.Add(new Friend { Acc = ask.Acc, Name = ask.N, Lv = 21, On = true, Map = "Làng Tân Thủ" });
                // A newcomer asked to be taken on follows the master who asked; a master takes the asker on.
                if (op.A == "yes" && ask.K == "su" && Me.Fresh) S.Master ??= (ask.Acc, ask.N);
                else if (op.A == "yes" && ask.K == "su" && _disciples.Count < 3) _disciples.Add((ask.Acc, ask.N, 18));
                break;
            case "sau":
                // Put off: it waits in the sheet's list, and its pop-up comes again only after the put-off time.
                if (!_asks.Exists(a => a.Id == op.Id)) break;
                S.PutOff[op.Id] = host.Module<Pacing>().Now + Pacing.PutOffFor;
                if (S.Shown == op.Id) S.Shown = "";
                break;
            case "del":
                _friends.RemoveAll(f => f.Acc == op.Acc && !f.Dl);
                break;
            case "gift":
                var to = _friends.Find(f => f.Acc == op.Acc);
                if (to == null || op.N < 1 || op.N > _flowers) break;
                _flowers -= op.N;
                _gener += op.N;
                _weekGener += op.N;
                to.Close += op.N;
                return new XhFx { K = "hoa", N = op.N, From = Me.Name, To = to.Name, Ms = 10000 };
            case "vuon":
                if (_friends.Exists(f => f.Acc == op.Acc && f.Tien)) _visit = op.Acc;
                break;
            case "vuondong":
                _visit = "";
                break;
            case "trom":
                if (_visit.Length > 0 && _steals < 6 && _stolen.Add(_visit + ":" + op.Id))
                {
                    _steals++;
                    _log.Insert(0, new XhLog { T = "Bạn hái trộm luống " + op.Id + ".", At = now });
                }

                break;
            case "bua":
                if (_bua > 0)
                {
                    _bua--;
                    _guardUntil = Math.Max(_guardUntil, now) + 8 * Hour;
                }

                break;
            case "gieo":
                _dienOn = true;
                break;
            case "thu":
                _dienOn = false;
                _log.Insert(0, new XhLog { T = "Thu 3 Linh Chi ở Linh Điền.", At = now });
                break;
            case "duyen":
                if (!_partnered && _friends.Find(f => f.Acc == op.Acc) is { } p)
                {
                    _partnered = true;
                    p.Dl = true;
                    _ring = op.Id == "xh_nhan_ngoc" ? 3 : op.Id == "xh_nhan_vang" ? 1 : 0;
                    return new XhFx { K = "phao", From = Me.Name, To = p.Name, Ms = 8000 };
                }

                break;
            case "ringup":
                if (_partnered && _ring < 10 && _have >= RingCost)
                {
                    _have -= RingCost;
                    _ring++;
                }

                break;
            case "split":
                if (!_partnered) break;
                if (op.Id == "ngoc") Separate();
                else if (op.Id == "cho" && _splitUntil <= 0)
                {
                    _splitUntil = now + 7 * Day;
                    _splitMine = true;
                }

                break;
            case "splitcancel":
                if (_splitMine) _splitUntil = 0;
                break;
            case "su":
                if (_disciples.Count < 3 && _friends.Find(f => f.Acc == op.Acc) is { } d && _disciples.TrueForAll(x => x.Acc != d.Acc))
                {
                    _disciples.Add((d.Acc, d.Name, d.Lv));
                    d.Sd = "do";
                }

                break;
            case "sdroi":
                _disciples.RemoveAll(x => x.Acc == op.Acc);
                foreach (var f in _friends)
                    if (f.Acc == op.Acc) f.Sd = "";
                break;
            case "sdbuy":
                _shopCount[op.Id] = _shopCount.GetValueOrDefault(op.Id) + 1;
                break;
        }

        return null;
    }

    private int RingCost => 3 + _ring;

    private void Separate()
    {
        _partnered = false;
        _ring = 0;
        _splitUntil = 0;
        foreach (var f in _friends) f.Dl = false;
    }

    private static readonly (string Id, string Name, int Cost, int Limit)[] Shop =
    [
        ("sd_dan", "Tụ Khí Đan ×2", 40, 5), ("sd_da", "Đá cường hoá trung", 120, 2), ("sd_danh", "Danh hiệu Danh Sư", 600, 1),
    ];

    private PktXh View()
    {
        double now = host.Clock.UnixMs;
        var v = new PktXh
        {
            Rev = _rev, Max = 50, Flowers = _flowers, Charm = _charm, Gener = _gener, WeekCharm = _weekCharm, WeekGener = _weekGener,
            MyCharm = Me.Fresh ? 0 : 4, MyGener = 0, WeekEnd = _now0 + 3 * Day, Steals = _steals, StealMax = 6, Tokens = _tokens,
            Guard = Math.Max(0, _guardUntil - now), Bua = _bua, Knots = _have, Tien = true,
        };
        foreach (var f in _friends)
            v.Friends.Add(new XhFriend { Acc = f.Acc, N = f.Name, Lv = f.Lv, On = f.On, Map = f.Map, Close = f.Close, Kt = f.Kt, Dl = f.Dl, Sd = f.Sd, Tien = f.Tien, Pid = f.Pid, Dh = f.Dh });
        v.Asks.Add(_asks.Select(a => a.Clone()));
        v.Near.Add(new XhNear { Pid = "P3", N = "Khách", Lv = 9 });
        v.Near.Add(new XhNear { Pid = "P5", N = "Võ sư Lâm", Lv = 30, Why = "Đã đủ bạn" });
        v.Near.Add(new XhNear { Pid = "P6", N = "Đệ tử Vân", Lv = 3, Tien = true, Vo = "Vân Nhi" });
        // The test account's character stands fourth on the charm board; a newcomer is on neither board.
        string[] names = ["Lãnh Nguyệt", "Bạch Vân Tử", "Hắc Phong", Me.Fresh ? "Thanh Phong" : Me.Name, "Tiểu Hồ Ly", "Mộc Thanh"];
        for (int i = 0; i < names.Length; i++)
        {
            v.RankCharm.Add(new XhRank { R = i + 1, Acc = "acc_r" + i, N = names[i], V = 900 - i * 130 });
            if (i < 4) v.RankGener.Add(new XhRank { R = i + 1, Acc = "acc_g" + i, N = names[(i + 2) % names.Length], V = 700 - i * 150 });
        }

        v.Prizes.Add("Hạng 1: 20 Tiên Ngọc · danh hiệu Vạn Người Mê");
        v.Prizes.Add("Hạng 2–3: 10 Tiên Ngọc · Hạng 4–10: 99 Hoa Hồng");
        v.Gio.Add("Linh Thảo ×2");
        v.Gio.Add("Hoàng Tinh ×1");
        v.Log.Add(_log.Select(l => l.Clone()));
        v.Rings.Add(new XhItem { Id = "xh_nhan_bac", Name = "Nhẫn Bạc", N = 1, Ngoc = 20, Pack = "xh_nhan_bac" });
        v.Rings.Add(new XhItem { Id = "xh_nhan_vang", Name = "Nhẫn Vàng", N = 0, Ngoc = 99, Pack = "xh_nhan_vang" });
        v.Rings.Add(new XhItem { Id = "xh_nhan_ngoc", Name = "Nhẫn Ngọc", N = 0, Ngoc = 520, Pack = "xh_nhan_ngoc" });
        v.Rules.Add("Kết bạn: mỗi người tối đa 50 bạn, chung cho võ thân và tiên thân.");
        v.Rules.Add("Tặng hoa: mỗi bông thêm một Mị Lực cho người nhận, một Hào Hoa cho người tặng và một thân thiết cho cả hai.");
        v.Rules.Add("Hái trộm: luống chín mà chủ chưa thu thì hái được một phần mười; vườn dán Bùa Giữ Vườn thì không hái được.");
        v.Dien = new XhDien { On = _dienOn, Ripe = false, Ms = _dienOn ? 40 * 60_000 : 0, Lost = 10, Name = "Linh Chi", N = 3, Hours = 6 };

        var dl = new XhDl { On = _partnered, RingMax = 10, SplitNgoc = 30, SplitDays = 7, Kind = "dl" };
        if (_partnered)
        {
            dl.Acc = Partner;
            dl.N = "Bạn";
            dl.Online = true;
            dl.Since = _now0 - 20 * Day;
            dl.Ring = _ring;
            dl.Fx = "+" + (_ring * 2) + "% công khi cùng tổ";
            if (_ring < 10) dl.FxNext = "+" + (_ring * 2 + 2) + "% công";
            dl.Cost = RingCost;
            dl.Have = _have;
            dl.Split = _splitUntil > 0 ? Math.Max(1, _splitUntil - now) : 0;
            dl.SplitMine = _splitMine;
        }
        else dl.Need.Add(["Thân thiết từ 999 với người ấy.", "Cả hai từ cấp 30, chưa có đạo lữ.", "Có một nhẫn cầu duyên trong túi."]);
        v.Dl = dl;

        var sd = Me.Fresh
            ? S.Master is { } m ? new XhSd { Role = "do", Max = 3, Master = new XhSdPerson { Acc = m.Acc, N = m.Name, Lv = 45, On = true } } : new XhSd { Role = "", Can = "", Max = 3 }
            : new XhSd { Role = "su", Can = _disciples.Count < 3 ? "thu" : "", Duc = 240, Grad = 1, Max = 3, Danh = 3 };
        foreach (var (acc, name, lv) in _disciples)
            sd.Disciples.Add(new XhSdPerson { Acc = acc, N = name, Lv = lv, On = acc == Disciple, Next = "Cấp " + (lv + 5) + " được thêm 20 Sư Đức" });
        foreach (var (id, name, cost, limit) in Shop)
        {
            int n = _shopCount.GetValueOrDefault(id);
            sd.Shop.Add(new XhShopItem { Id = id, Name = name, Cost = cost, Limit = limit, Count = n, Ready = n < limit && cost <= 240 });
        }

        sd.Steps.Add("Đồ đệ lên cấp thì sư phụ thêm Sư Đức; đồ đệ tới cấp 40 là xuất sư.");
        sd.Steps.Add("Xuất sư đủ ba đồ đệ thì thành Danh Sư.");
        v.Sd = sd;

        if (_visit.Length > 0 && _friends.Find(f => f.Acc == _visit) is { } owner)
        {
            var g = new XhVuon { Acc = owner.Acc, N = owner.Name, Dh = owner.Dh, Guard = owner.Dl };
            if (owner.Dl) g.Why = "Vườn đang dán Bùa Giữ Vườn: chưa hái trộm được.";
            (string Crop, bool Ripe, double Ms)[] plots = [("Linh Thảo", true, 0), ("Hoàng Tinh", false, 95 * 60_000), ("Tuyết Liên", true, 0), ("Nhân Sâm", false, 5 * Hour)];
            for (int i = 0; i < plots.Length; i++)
            {
                bool done = _stolen.Contains(owner.Acc + ":" + (i + 1));
                bool ok = plots[i].Ripe && !done && !owner.Dl && _steals < 6;
                g.Plots.Add(new XhPlot
                {
                    Slot = i + 1, Name = plots[i].Crop, Ripe = plots[i].Ripe, Ms = plots[i].Ms, Lost = i * 10, Done = done, Ok = ok,
                    Why = ok ? "" : done ? "đã hái" : owner.Dl ? "có bùa" : plots[i].Ripe ? "hết lượt" : "chưa chín",
                });
            }

            v.Vuon = g;
        }

        return v;
    }
}
