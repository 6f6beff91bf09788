using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Run-time translation. Every text is written in Vietnamese in the code; with English or Chinese chosen it
/// is looked up in the built-in English table "L10n/en" (exact texts, number templates and text templates)
/// and the result is cached per text. A text object drawn again (a literal, or a text the kit made once and kept)
/// finds its translated form by the object itself, without its letters scanned or hashed again.
/// </summary>
public static partial class L10n
{
    public const string PrefKey = "qv_lang";

    private const int CacheMax = 39_999;
    private const int MissedMax = 20_000;

    private static AuthText.Lang _lang = AuthText.Lang.Vi;
    private static bool _picked;
    private static bool _loaded;

    /// <summary>The English table read from its text: exact texts, number templates and text templates.</summary>
    private sealed class Table
    {
        public readonly Dictionary<string, string> Exact = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Lower = new(StringComparer.Ordinal);
        public readonly HashSet<string> Outputs = new(StringComparer.Ordinal);
        public readonly HashSet<string> Ascii = new(StringComparer.Ordinal);
        public readonly HashSet<string> AsciiNum = new(StringComparer.Ordinal);
        public readonly Dictionary<string, NumTpl> Num = new(StringComparer.Ordinal);
        public readonly Dictionary<string, NumTpl> NumLower = new(StringComparer.Ordinal);
        public readonly Dictionary<char, List<Tpl>> TplByFirst = new();
        public readonly List<Tpl> TplSlotFirst = new();
    }

    private static Table _table = new();

    // The table a worker thread is reading into (see WarmInBackground); every other thread uses the game's.
    [ThreadStatic]
    private static Table? t_reading;

    private static Table Tables => t_reading ?? _table;

    private static Dictionary<string, string> _exact => Tables.Exact;
    private static Dictionary<string, string> _lower => Tables.Lower;
    private static HashSet<string> _outputs => Tables.Outputs;
    private static HashSet<string> _ascii => Tables.Ascii;
    private static HashSet<string> _asciiNum => Tables.AsciiNum;
    private static Dictionary<string, NumTpl> _num => Tables.Num;
    // Number templates by their key in small letters, for a text in capitals: never in place of a template of the key's own case.
    private static Dictionary<string, NumTpl> _numLower => Tables.NumLower;
    private static Dictionary<char, List<Tpl>> _tplByFirst => Tables.TplByFirst;
    private static List<Tpl> _tplSlotFirst => Tables.TplSlotFirst;
    private static readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _missed = new(StringComparer.Ordinal);

    // The translated form of each text object looked up lately, found by the object: two slots to a set, the one
    // found or filled last first. A slot holds only while its stamp is the current one; anything that can change a
    // text's translation (the language, the table, a text marked final, the text cache emptied) moves the stamp on.
    private const int SeenSets = 4096;

    private struct SeenSlot
    {
        public string? Text;
        public string? Shown;
        public int Stamp;
    }

    [ThreadStatic]
    private static SeenSlot[]? t_seen;

    private static int _stamp = 1;
    private static int _errLogged;
    private static int _logMiss = -1;
    private static int _seen;
    private static float _coverAt;
    private static EngineHost? _host;
    private static Func<string?>? _resource;

    /// <summary>Incremented at every change of language; panels that built styles or texts for one language rebuild on a difference.</summary>
    public static int Version { get; set; }

    /// <summary>Raised after a change of language.</summary>
    public static event Action? Changed;

    /// <summary>While above 0 nothing is translated; callers raise it around texts that must stay as written.</summary>
    public static int Off;

    public static AuthText.Lang Current
    {
        get
        {
            if (!_picked) Pick();
            return _lang;
        }
    }

    public static bool Translating => Current != AuthText.Lang.Vi;

    /// <summary>
    /// Whether figures are written as Vietnamese writes them (1.200.000, 12,3): the language picked is Vietnamese,
    /// or none is picked yet. Read on every figure the formatter writes, so it never picks a language itself.
    /// </summary>
    internal static bool ViMarks { get; private set; } = true;

    public static int Entries => _exact.Count;

    public static int Missed => _missed.Count;

    public static int Seen => _seen;

    private static EngineHost? Host => _host ?? Boot.HostOrNull;

    public static string Code(AuthText.Lang lang) => lang switch
    {
        AuthText.Lang.En => "en",
        AuthText.Lang.Zh => "zh",
        _ => "vi",
    };

    public static AuthText.Lang Parse(string? text)
    {
        var t = (text ?? "").ToLowerInvariant();
        if (t.StartsWith("en", StringComparison.Ordinal)) return AuthText.Lang.En;
        if (t.StartsWith("zh", StringComparison.Ordinal)) return AuthText.Lang.Zh;
        return AuthText.Lang.Vi;
    }

    public static void Set(AuthText.Lang lang)
    {
        if (!_picked) Pick();
        try
        {
            var settings = Host?.Settings;
            if (settings != null)
            {
                settings.SetString(PrefKey, Code(lang));
                settings.Save();
            }
        }
        catch (Exception)
        {
            // The choice still applies for this run; the next start simply asks the device again.
        }

        if (lang == _lang) return;
        _lang = lang;
        ViMarks = lang == AuthText.Lang.Vi;
        ForgetTranslations();
        Version++;
        if (lang != AuthText.Lang.Vi) EnsureLoaded();
        Changed?.Invoke();
    }

    public static string? TrOrNull(string? s) => s == null ? null : Tr(s);

    /// <summary>The text in the player's language; the same object when there is nothing to translate.</summary>
    public static string Tr(string s)
    {
        if (!_picked) Pick();
        if (_lang == AuthText.Lang.Vi || Off > 0 || string.IsNullOrEmpty(s)) return s;
        if (t_reading != null) return Found(s);
        var seen = t_seen ??= new SeenSlot[SeenSets * 2];
        var at = (RuntimeHelpers.GetHashCode(s) & (SeenSets - 1)) * 2;
        ref var first = ref seen[at];
        if (ReferenceEquals(first.Text, s) && first.Stamp == _stamp) return first.Shown!;
        ref var second = ref seen[at + 1];
        string shown;
        if (ReferenceEquals(second.Text, s) && second.Stamp == _stamp)
        {
            shown = second.Shown!;
        }
        else
        {
            shown = Found(s);
            // Found can move the stamp on (a full cache emptied, the table read): the slots keep the one now current.
            second.Stamp = _stamp;
            second.Text = s;
            second.Shown = shown;
        }

        if (first.Stamp == _stamp) (first, second) = (second, first);
        else first = second;
        return shown;
    }

    /// <summary>The translation of a text, looked up by its letters: its cached form, or one composed and cached.</summary>
    private static string Found(string s)
    {
        ByLetters++;
        if (!NeedsTr(s)) return s;
        if (_cache.TryGetValue(s, out var hit)) return hit;
        if (!_loaded) EnsureLoaded();

        string result;
        bool ok;
        var told = Composed;
        if (told != null) (t_rules ??= new StringBuilder()).Clear();
        try
        {
            (result, ok) = Compute(s, 0);
        }
        catch (Exception e)
        {
            result = s;
            ok = true;
            if (_errLogged++ <= 4) Warn("[Quovan] l10n lỗi với \"" + s + "\": " + e.Message);
        }

        _seen++;
        if (told != null && t_rules is { Length: > 0 } rules && result != s) told(s, result, rules.ToString());
        if (!ok) Miss(s);
        if (_cache.Count > CacheMax) ForgetTranslations();
        _cache[s] = result;
        if (!ReferenceEquals(result, s) && result != s && result.Length > 0 && !_cache.ContainsKey(result))
            _cache[result] = result;
        return result;
    }

    /// <summary>
    /// Told of every text the lookup composed rather than found whole (a number template, a text template, pieces cut
    /// at separators, a figure at either end): its Vietnamese, what the player's language shows, and the rules that
    /// made it. Null in the game; a check that reads what the pages compose sets it.
    /// </summary>
    internal static Action<string, string, string>? Composed;

    // The rules the lookup on this thread applied to the text it is composing, while someone listens.
    [ThreadStatic]
    private static StringBuilder? t_rules;

    /// <summary>Notes one rule the lookup applied, while <see cref="Composed"/> listens.</summary>
    private static void Rule(string what, string? which = null)
    {
        if (Composed == null || t_rules == null) return;
        if (t_rules.Length > 0) t_rules.Append(" + ");
        t_rules.Append(what);
        if (which != null) t_rules.Append(' ').Append(which);
    }

    /// <summary>Marks a text as final (what a player wrote, a name, a text already localised) so that it stays as written.</summary>
    public static string Raw(string s)
    {
        if (string.IsNullOrEmpty(s) || !_picked || _lang == AuthText.Lang.Vi) return s;
        if (_cache.Count > CacheMax) ForgetTranslations();
        // A text translated before is shown as written from now on, whichever object holds its letters.
        if (_cache.TryGetValue(s, out var was) && was != s) _stamp++;
        _cache[s] = s;
        return s;
    }

    /// <summary>Empties the text cache and every translation found by object.</summary>
    private static void ForgetTranslations()
    {
        _cache.Clear();
        _stamp++;
    }

    /// <summary>Whether a text can need translating at all: numbers, codes and names stay out of the lookup.</summary>
    public static bool NeedsTr(string s)
    {
        if (HasViChar(s)) return true;
        if (s.Length <= 39 && s.Contains(" kim", StringComparison.Ordinal)) return true;
        if (_ascii.Count == 0) return false;
        if (_ascii.Contains(s)) return true;
        return AsciiHead(s) || AsciiShape(s) || AsciiFirstPiece(s);
    }

    /// <summary>Whether a text's first piece before " · " is a word of the table's without Vietnamese letters ("Mua · 20").</summary>
    private static bool AsciiFirstPiece(string s)
    {
        if (s.Length > 40) return false;
        var at = s.IndexOf(" · ", StringComparison.Ordinal);
        return at > 0 && _ascii.GetAlternateLookup<ReadOnlySpan<char>>().Contains(s.AsSpan(0, at));
    }

    /// <summary>Whether a text without Vietnamese letters has the shape of a number template of the table's ("19T 4B").</summary>
    private static bool AsciiShape(string s)
    {
        if (_asciiNum.Count == 0 || s.Length > 40) return false;
        // The key is built in a buffer of the thread's: a text looked up again by its letters allocates nothing here.
        var key = t_shape ??= new char[40 * 3];
        var n = 0;
        var digit = false;
        for (var i = 0; i < s.Length;)
        {
            if (!IsDigit(s[i]))
            {
                key[n++] = s[i++];
                continue;
            }

            digit = true;
            i = NumEnd(s, i);
            key[n++] = '{';
            key[n++] = 'n';
            key[n++] = '}';
        }

        return digit && _asciiNum.GetAlternateLookup<ReadOnlySpan<char>>().Contains(key.AsSpan(0, n));
    }

    [ThreadStatic]
    private static char[]? t_shape;

    private static bool AsciiHead(string s)
    {
        if (s.Length > 40) return false;
        var k = NumSuffix(s);
        return k > 0 && _ascii.GetAlternateLookup<ReadOnlySpan<char>>().Contains(s.AsSpan(0, k));
    }

    public static bool HasViChar(string s)
    {
        foreach (var c in s)
            if (IsViChar(c)) return true;
        return false;
    }

    private static bool IsViChar(char c) =>
        (c >= '\u00C0' && c <= '\u02AF' && c != '\u00D7' && c != '\u00F7')
        || (c >= '\u1E00' && c <= '\u1EF9')
        || c is '\u0300' or '\u0301' or '\u0303' or '\u0309' or '\u0323';

    // ---- choice of language

    private static void Pick()
    {
        _picked = true;
        var (lang, reason) = Detect();
        _lang = lang;
        ViMarks = lang == AuthText.Lang.Vi;
        Host?.Log.Note("[Quovan] ngôn ngữ " + Code(lang) + " (" + reason + ")");
        if (lang != AuthText.Lang.Vi) EnsureLoaded();
    }

    private static (AuthText.Lang Lang, string Reason) Detect()
    {
        string query;
        try
        {
            query = NetSocket.Query() ?? "";
        }
        catch (Exception)
        {
            query = "";
        }

        foreach (var piece in query.TrimStart('?').Split('&'))
        {
            var kv = piece.Split('=');
            if (kv.Length == 2 && kv[0] == "lang") return (Parse(kv[1]), "url");
        }

        string stored;
        try
        {
            stored = Host?.Settings.GetString(PrefKey, "") ?? "";
        }
        catch (Exception)
        {
            stored = "";
        }

        if (stored is "vi" or "en" or "zh") return (Parse(stored), "đã chọn");

        var code = "";
        var offset = 0;
        try
        {
            var host = Host;
            if (host != null)
            {
                code = host.App.SystemLanguage switch
                {
                    SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "zh",
                    SystemLanguage.Vietnamese => "vi",
                    SystemLanguage.Unknown => "",
                    _ => "en",
                };
                offset = (int)Math.Round(host.Time.UtcOffset.TotalMinutes, MidpointRounding.ToEven);
            }
        }
        catch (Exception)
        {
            offset = 0;
        }

        if (code.StartsWith("vi", StringComparison.Ordinal)) return (AuthText.Lang.Vi, "máy " + code);
        if (code.StartsWith("zh", StringComparison.Ordinal)) return (AuthText.Lang.Zh, "máy " + code);
        if (offset == 420) return (AuthText.Lang.Vi, "máy " + code + ", giờ UTC+7");
        return (AuthText.Lang.En, "máy " + code + ", giờ " + offset.ToString(CultureInfo.InvariantCulture));
    }

    // ---- the table

    private static Task<Table?>? _warm;

    /// <summary>
    /// Reads the English table on a worker thread, once, into a table of its own: the game starts it before its
    /// window opens, so a first frame in English finds the table read. When the table is needed before the worker
    /// is done, the main thread reads it itself rather than wait.
    /// </summary>
    public static Task WarmInBackground() => StartOnce.Get(ref _warm, static () => Task.Run(static () =>
    {
        var text = ReadResource();
        if (text == null) return null;
        var table = new Table();
        t_reading = table;
        try
        {
            Load(text);
        }
        finally
        {
            t_reading = null;
        }

        return table;
    }));

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        // The texts found before the table was read were found without it.
        _stamp++;
        var started = Now();
        bool read;
        Table? warmed = null;
        try
        {
            if (_resource == null && _warm is { IsCompletedSuccessfully: true } warm && warm.GetAwaiter().GetResult() is { } table)
            {
                _table = warmed = table;
                read = true;
            }
            else
            {
                read = LoadNow();
            }
        }
        catch (Exception e)
        {
            Warn("[Quovan] l10n: " + e.Message);
            read = false;
        }

        if (!read)
        {
            Warn("[Quovan] thiếu Resources/L10n/en");
            return;
        }

        var ms = (int)Math.Round((Now() - started) * 1000f);
        Info("[Quovan] l10n en: " + _exact.Count + " mục, " + _num.Count + " khuôn số, " + CountFirst() + " khuôn chữ, " + ms + " ms"
            + (ReferenceEquals(_table, warmed) ? ", đọc sẵn" : ""));
    }

    private static bool LoadNow()
    {
        var text = (_resource ?? ReadResource)();
        if (text == null) return false;
        Load(text);
        return true;
    }

    private static string? ReadResource()
    {
        using var stream = typeof(L10n).Assembly.GetManifestResourceStream("L10n/en");
        if (stream == null) return null;
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static int CountFirst()
    {
        var n = _tplSlotFirst.Count;
        foreach (var list in _tplByFirst.Values) n += list.Count;
        return n;
    }

    internal static void Load(string text)
    {
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var len = end - start;
            if (len > 0 && text[end - 1] == '\r') len--;
            if (len > 0) LoadLine(text.Substring(start, len));
            start = end + 1;
        }
    }

    private static void LoadLine(string line)
    {
        if (line[0] == '#') return;
        var tab = line.IndexOf('\t');
        if (tab <= 0) return;
        var vi = line[..tab];
        var en = line[(tab + 1)..];
        if (vi.Contains('\\')) vi = Unescape(vi);
        if (en.Contains('\\')) en = Unescape(en);
        if (en.Length == 0) return;
        Add(vi, en);
    }

    internal static string Unescape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                var n = s[i + 1];
                if (n == '\\') { sb.Append('\\'); i++; continue; }
                if (n == 't') { sb.Append('\t'); i++; continue; }
                if (n == 'n') { sb.Append('\n'); i++; continue; }
            }

            sb.Append(c);
        }

        return sb.ToString();
    }

    private static void Add(string vi, string en)
    {
        _exact.TryAdd(vi, en);
        _outputs.Add(en);
        // A template without Vietnamese letters ("Uy Danh {0}") is looked up as the texts without them are.
        if (!HasViChar(vi)) _ascii.Add(vi);
        _lower.TryAdd(vi.ToLowerInvariant(), en);
        var tpl = vi.Contains('{') && HasSlot(vi);
        AddNum(vi, en, tpl);
        if (tpl) AddTpl(vi, en);
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9';

    private static bool HasSlot(string s)
    {
        for (var i = 0; i + 2 < s.Length; i++)
        {
            if (s[i] != '{' || !IsDigit(s[i + 1])) continue;
            if (s[i + 2] == '}') return true;
            if (IsDigit(s[i + 2]) && i + 3 < s.Length && s[i + 3] == '}') return true;
        }

        return false;
    }

    private static int MaxSlot(string s)
    {
        var max = -1;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '{') continue;
            var j = i + 1;
            var v = 0;
            while (j < s.Length && IsDigit(s[j])) v = v * 10 + (s[j++] - '0');
            if (j > i + 1 && j < s.Length && s[j] == '}') max = Math.Max(max, v);
        }

        return max;
    }

    /// <summary>The end of the number starting at <paramref name="i"/>: digits, and a '.', ',' or ':' with a digit after it.</summary>
    internal static int NumEnd(string s, int i)
    {
        var j = i;
        while (j < s.Length)
        {
            var c = s[j];
            if (IsDigit(c)) { j++; continue; }
            if (c is '.' or ',' or ':' && j > i && j + 1 < s.Length && IsDigit(s[j + 1])) { j++; continue; }
            break;
        }

        return j;
    }

    /// <summary>The one place of a number in an English text (no digit right before or after), or -1 when it is absent or repeated.</summary>
    private static int IndexOfNumber(string text, string number)
    {
        var found = -1;
        var from = 0;
        while (true)
        {
            var i = text.IndexOf(number, from, StringComparison.Ordinal);
            if (i < 0) return found;
            var end = i + number.Length;
            var alone = (i == 0 || !IsDigit(text[i - 1])) && (end >= text.Length || !IsDigit(text[end]));
            if (alone)
            {
                if (found >= 0) return -1;
                found = i;
            }

            from = i + 1;
        }
    }

    /// <summary>Whether a number stands alone in an English text more than once.</summary>
    private static bool Repeated(string text, string number)
    {
        var n = 0;
        for (var i = text.IndexOf(number, StringComparison.Ordinal); i >= 0; i = text.IndexOf(number, i + 1, StringComparison.Ordinal))
        {
            var end = i + number.Length;
            if ((i == 0 || !IsDigit(text[i - 1])) && (end >= text.Length || !IsDigit(text[end]))) n++;
        }

        return n > 1;
    }

    private static void AddNum(string vi, string en, bool tpl)
    {
        var free = tpl ? MaxSlot(vi) + 1 : 0;
        var e = en;
        var key = new StringBuilder(vi.Length + 8);
        var slotOf = new List<int>(4);
        var any = false;
        var i = 0;
        while (i < vi.Length)
        {
            var c = vi[i];
            if (c == '{' && i + 2 < vi.Length && IsDigit(vi[i + 1]))
            {
                var j = i + 1;
                var v = 0;
                while (j < vi.Length && IsDigit(vi[j])) v = v * 10 + (vi[j++] - '0');
                if (j < vi.Length && vi[j] == '}')
                {
                    key.Append("{n}");
                    slotOf.Add(v);
                    any = true;
                    i = j + 1;
                    continue;
                }
            }

            if (!IsDigit(c))
            {
                key.Append(c);
                i++;
                continue;
            }

            var end = NumEnd(vi, i);
            var number = vi[i..end];
            key.Append("{n}");
            any = true;
            var at = IndexOfNumber(e, number);
            // A figure the English writes twice cannot say which place is its own: "0/0" stays the entry's whole text.
            if (at < 0 && Repeated(e, number)) return;
            if (at >= 0)
            {
                e = e[..at] + "{" + free.ToString(CultureInfo.InvariantCulture) + "}" + e[(at + number.Length)..];
                slotOf.Add(free);
                free++;
            }
            else
            {
                slotOf.Add(-1);
            }

            i = end;
        }

        if (!any) return;
        var k = key.ToString();
        if (!HasViChar(k) && LettersIn(k) >= 2) _asciiNum.Add(k);
        if (_num.ContainsKey(k)) return;
        var rec = new NumTpl(e, slotOf.ToArray(), free);
        _num[k] = rec;
        _numLower.TryAdd(k.ToLowerInvariant(), rec);
    }

    /// <summary>Whether a template's words after its slot are a name's capitalised words alone (" Kim", " Tiên Ngọc").</summary>
    private static bool UnitName(string words)
    {
        if (words.Length < 2 || words[0] != ' ') return false;
        foreach (var w in words[1..].Split(' '))
        {
            if (w.Length == 0 || !char.IsUpper(w[0])) return false;
            foreach (var c in w)
                if (!char.IsLetter(c)) return false;
        }

        return true;
    }

    private static int LettersIn(string key)
    {
        var n = 0;
        foreach (var c in key.Replace("{n}", "", StringComparison.Ordinal))
            if (char.IsLetter(c)) n++;
        return n;
    }

    private static void AddTpl(string vi, string en)
    {
        var lit = new List<string>(4);
        var ids = new List<int>(3);
        var last = 0;
        for (var i = 0; i < vi.Length; i++)
        {
            if (vi[i] != '{') continue;
            var j = i + 1;
            var v = 0;
            while (j < vi.Length && IsDigit(vi[j])) v = v * 10 + (vi[j++] - '0');
            if (j == i + 1 || j >= vi.Length || vi[j] != '}') continue;
            lit.Add(vi[last..i]);
            ids.Add(v);
            last = j + 1;
            i = j;
        }

        lit.Add(vi[last..]);
        if (ids.Count == 0) return;
        for (var p = 1; p < lit.Count - 1; p++)
            if (lit[p].Length == 0) return;
        var litLen = 0;
        var vi2 = false;
        foreach (var p in lit)
        {
            litLen += p.Length;
            vi2 |= HasViChar(p);
        }

        if (litLen <= 2 && !vi2) return;
        // A slot before a unit's name ("{0} Kim", "{0} Tiên Ngọc") counts a figure, which its number template reads;
        // a word there ("Công Kim", "kinh mạch Kim") is another text that happens to end in the unit's name.
        if (ids.Count == 1 && lit[0].Length == 0 && UnitName(lit[1])) return;
        var t = new Tpl(vi, en, lit.ToArray(), ids.ToArray(), litLen);
        if (lit[0].Length == 0)
        {
            _tplSlotFirst.Add(t);
            return;
        }

        if (!_tplByFirst.TryGetValue(lit[0][0], out var list)) _tplByFirst[lit[0][0]] = list = new List<Tpl>();
        list.Add(t);
    }

    // ---- the miss log

    private static void Miss(string s)
    {
        if (s.EndsWith('…') || s.EndsWith("...", StringComparison.Ordinal)) return;
        if (_missed.Count > MissedMax || !_missed.Add(s)) return;
        if (_logMiss < 0)
        {
            try
            {
                _logMiss = AutoPlay.Param("l10nlog") == "1" ? 1 : 0;
            }
            catch (Exception)
            {
                _logMiss = 0;
            }
        }

        if (_logMiss != 1) return;
        Info("[Quovan] l10n-miss " + s.Replace("\n", "\\n", StringComparison.Ordinal));
        var now = Now();
        if (now - _coverAt > 20f)
        {
            _coverAt = now;
            Info("[Quovan] l10n-cover thử " + Seen + " chuỗi, thiếu " + Missed + " chuỗi khác nhau");
        }
    }

    /// <summary>The distinct texts that found no translation so far.</summary>
    internal static IReadOnlyCollection<string> MissedTexts => _missed;

    private static float Now() => (float)(Host?.Time.RealtimeSinceStartup ?? 0);

    private static void Info(string line) => Host?.Log.Info(line);

    private static void Warn(string line) => Host?.Log.Warn(line);

    /// <summary>Forgets every choice, table and cache; the next use picks and loads again from <paramref name="resource"/>.</summary>
    internal static void ResetForTests(EngineHost? host, Func<string?>? resource)
    {
        _warm = null;
        _host = host;
        _resource = resource;
        _lang = AuthText.Lang.Vi;
        ViMarks = true;
        _picked = false;
        _loaded = false;
        _table = new Table();
        ForgetTranslations();
        _missed.Clear();
        _errLogged = 0;
        _logMiss = -1;
        _seen = 0;
        _coverAt = 0;
        Off = 0;
        Version = 0;
        Changed = null;
    }

    internal static int CacheCount => _cache.Count;

    /// <summary>Texts looked up by their letters (not found by the text object), on any thread: a test's count of the translation work.</summary>
    internal static long ByLetters;

    /// <summary>Forgets the translations made so far, as a fresh start has none.</summary>
    internal static void ClearCacheForTests() => ForgetTranslations();

    /// <summary>Forgets the translations and the misses made so far: what is looked up next is tried and counted afresh.</summary>
    internal static void ForgetMissesForTests()
    {
        ForgetTranslations();
        _missed.Clear();
    }

    internal static void FillCacheForTests(int n)
    {
        for (var i = _cache.Count; i < n; i++) _cache["x" + i.ToString(CultureInfo.InvariantCulture)] = "";
        _stamp++;
    }

    private sealed record NumTpl(string En, int[] SlotOf, int Slots);

    private sealed record Tpl(string Vi, string En, string[] Lit, int[] SlotId, int LitLen);
}
