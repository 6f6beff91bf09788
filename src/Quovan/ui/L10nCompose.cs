using System.Text;

namespace Quovan;

/// <summary>
/// The lookup behind a text that is not in the result cache: the table as it stands, then ever looser
/// readings (decorations, case, final mark, numbers, templates, pieces cut at separators), recursing on
/// the pieces. A result that is not ok is a partial translation, shown and counted as a miss. Figures are taken
/// as they stand: the client wrote its own in the player's language already, and the server's stay as it sent them.
/// </summary>
public static partial class L10n
{
    private const int MaxDepth = 4;
    private const int MaxTries = 23;

    private static readonly string[] Seps = ["\n", " · ", "·", " • ", " | ", " — ", " – ", " - ", " + ", ". ", ": ", "; ", " / ", ", "];

    private static readonly string[] BisectSeps = [", ", ". ", " · ", "; ", " (", " — "];

    private static readonly HashSet<string> HuWords = new(StringComparer.Ordinal)
    {
        "thì", "của", "và", "mỗi", "là", "có", "không", "được", "cho", "với", "đã", "sẽ", "này", "đó", "ở", "đi",
        "ra", "vào", "lên", "xuống", "rồi", "mà", "nhưng", "nếu", "khi", "trong", "ngoài", "một", "những", "các",
        "ngươi", "ta", "đừng", "hãy", "còn", "nữa", "lại", "phải", "cần", "muốn", "biết", "giữ", "theo", "từ",
        "tới", "đến", "trước", "sau", "để", "chưa", "cả",
    };

    private static readonly List<string> _nums = new(8);

    private static bool IsLead(char c) => c is '\t' or '\n' or ' ' or '-' or '|' or '\u00B7' or '\u00BB' or '\u2013' or '\u2014' or '\u2022' or '\u203A';

    private static bool IsTrail(char c) => c is '\t' or '\n' or ' ' or ':' or '|' or '\u00B7' or '\u2014' or '\u2713';

    private static bool EndsPunct(string s) => s.Length > 0 && s[^1] is '!' or '.' or '?' or '\u2026';

    private static bool IsAllCaps(string s)
    {
        var letter = false;
        foreach (var c in s)
        {
            if (!char.IsLetter(c)) continue;
            if (char.IsLower(c)) return false;
            letter = true;
        }

        return letter;
    }

    internal static (string Text, bool Ok) Compute(string s, int depth)
    {
        if (_exact.TryGetValue(s, out var exact)) return (exact, true);
        if (_outputs.Contains(s)) return (s, true);
        if (depth > MaxDepth) return (s, false);
        var mark = RulesMark();

        // Decorations: bullets and dashes before, colons and ticks after.
        var i = 0;
        while (i < s.Length && IsLead(s[i])) i++;
        var j = s.Length;
        while (j > i && IsTrail(s[j - 1])) j--;
        if (i > 0 || j < s.Length)
        {
            if (i >= j) return (s, true);
            var core = Compute(s[i..j], depth + 1);
            if (core.Ok) return (s[..i] + core.Text + s[j..], true);
            RulesCut(mark);
        }

        // A text with a figure takes the number template of its own case before a whole text of another case: "TẦNG 4"
        // is a floor as "TẦNG {n}" has it, not the "Tầng 4" another page writes.
        var own = TryNum(s, false);
        if (own.Ok) return (own.Text!, true);

        if (_lower.TryGetValue(s.ToLowerInvariant(), out var low))
        {
            if (IsAllCaps(s)) return (low.ToUpperInvariant(), true);
            if (char.IsUpper(s[0]) && low.Length > 0 && char.IsLower(low[0])) return (char.ToUpperInvariant(low[0]) + low[1..], true);
            return (low, true);
        }

        // Final mark: the table holds the text without it, or with a full stop or colon the text lacks.
        if (EndsPunct(s))
        {
            var c = s[^1];
            var t = s[..^1];
            if (_exact.TryGetValue(t, out var e) || _lower.TryGetValue(t.ToLowerInvariant(), out e))
                return (EndsPunct(e) ? e : e + c, true);
        }
        else
        {
            if (_exact.TryGetValue(s + ".", out var e)) return (e.EndsWith('.') ? e[..^1] : e, true);
            if (_exact.TryGetValue(s + ":", out e)) return (e.EndsWith(':') ? e[..^1] : e, true);
        }

        var num = TryNum(s, true);
        if (num.Text != null && num.Ok) return (num.Text, true);
        var tpl = TryTpl(s, depth);
        if (tpl.Text != null && tpl.Ok) return (tpl.Text, true);
        RulesCut(mark);

        var k = NumSuffix(s);
        if (k > 0)
        {
            var head = Compute(s[..k], depth + 1);
            if (head.Ok)
            {
                Rule("figure after");
                return (head.Text + s[k..], true);
            }

            RulesCut(mark);
        }

        k = NumPrefix(s);
        if (k > 0)
        {
            var rest = Compute(s[k..], depth + 1);
            if (rest.Ok)
            {
                Rule("figure before");
                return (s[..k] + rest.Text, true);
            }

            RulesCut(mark);
        }

        var split = TrySplit(s, depth);
        if (split.Text != null && split.Ok) return (split.Text, true);
        RulesCut(mark);

        if (depth <= 2)
        {
            var bis = TryBisect(s, depth);
            if (bis != null) return (bis, true);
            RulesCut(mark);
        }

        return (num.Text ?? tpl.Text ?? split.Text ?? s, false);
    }

    private static (string? Text, bool Ok) TryNum(string s, bool anyCase)
    {
        var digit = false;
        foreach (var c in s)
            if (IsDigit(c)) { digit = true; break; }
        if (!digit) return (null, false);

        _nums.Clear();
        var k = NumKey(s, _nums);
        var upper = false;
        if (!_num.TryGetValue(k, out var t) && anyCase && _numLower.TryGetValue(k.ToLowerInvariant(), out t)) upper = IsAllCaps(s);

        if (t == null || t.SlotOf.Length != _nums.Count) return (null, false);
        var vals = new string?[Math.Max(t.Slots, 1) + 8];
        for (var n = 0; n < _nums.Count; n++)
        {
            var slot = t.SlotOf[n];
            if (slot >= 0 && slot < vals.Length) vals[slot] = _nums[n];
        }

        var text = Fill(t.En, vals);
        Rule("figures", "«" + k + "»");
        return (upper ? text.ToUpperInvariant() : text, true);
    }

    /// <summary>The text with each number in it written "{n}", the numbers kept in <paramref name="nums"/>.</summary>
    private static string NumKey(string s, List<string> nums)
    {
        var key = new StringBuilder(s.Length + 8);
        for (var i = 0; i < s.Length;)
        {
            if (!IsDigit(s[i]))
            {
                key.Append(s[i++]);
                continue;
            }

            var end = NumEnd(s, i);
            nums.Add(s[i..end]);
            key.Append("{n}");
            i = end;
        }

        return key.ToString();
    }

    internal static string Fill(string en, string?[] vals)
    {
        var sb = new StringBuilder(en.Length + 16);
        var ones = 0;
        for (var i = 0; i < en.Length; i++)
        {
            if (en[i] == '{' && i + 2 < en.Length && IsDigit(en[i + 1]))
            {
                var j = i + 1;
                var v = 0;
                while (j < en.Length && IsDigit(en[j]))
                {
                    v = v > 100_000 ? v : v * 10 + (en[j] - '0');
                    j++;
                }

                if (j < en.Length && en[j] == '}')
                {
                    if (v < vals.Length && vals[v] != null)
                    {
                        sb.Append(vals[v]);
                        if (vals[v]!.EndsWith('1')) ones++;
                    }

                    i = j;
                    continue;
                }

                // "{0:month}": the figure is a month of the year, written by its name ("tháng 2" → "February").
                if (string.CompareOrdinal(en, j, MonthSlot, 0, MonthSlot.Length) == 0)
                {
                    if (v < vals.Length && vals[v] != null) sb.Append(MonthName(vals[v]!));
                    i = j + MonthSlot.Length - 1;
                    continue;
                }
            }

            sb.Append(en[i]);
        }

        if (ones > 0) CountsOfOne(sb);
        return sb.ToString();
    }

    private const string MonthSlot = ":month}";

    private static readonly string[] Months =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    /// <summary>A month's English name by its number (1 to 12); a figure no month has as "month 13".</summary>
    internal static string MonthName(string figure) =>
        int.TryParse(figure, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var m) && m is >= 1 and <= 12
            ? Months[m - 1]
            : "month " + figure;

    // ---- text templates

    private sealed class Match(Tpl t, string s, int depth)
    {
        public readonly Tpl T = t;
        public readonly string S = s;
        public readonly int Depth = depth;
        public readonly string[] Caps = new string[t.SlotId.Length];
        public readonly string?[] Vals = new string?[TopSlot(t.SlotId) + 1];
        public string? Best;
        public bool BestOk;
        public int Tries;

        // A loop, not Max(): the framework's Max over ints has no ahead-of-time code, and the first frame's main thread
        // would compile it. A template has one slot at least, none below zero.
        private static int TopSlot(int[] ids)
        {
            var top = 0;
            foreach (var id in ids)
                if (id > top) top = id;
            return top;
        }
    }

    private static (string? Text, bool Ok) TryTpl(string s, int depth)
    {
        string? best = null;
        var bestScore = -1;
        var bestOk = false;
        string? bestRules = null;
        var mark = RulesMark();
        if (s.Length > 0 && _tplByFirst.TryGetValue(s[0], out var list))
            foreach (var t in list) TryOne(t, s, depth, ref best, ref bestScore, ref bestOk, ref bestRules, mark);
        foreach (var t in _tplSlotFirst) TryOne(t, s, depth, ref best, ref bestScore, ref bestOk, ref bestRules, mark);
        if (bestRules != null) t_rules?.Append(bestRules);
        return (best, bestOk);
    }

    private static void TryOne(Tpl t, string s, int depth, ref string? best, ref int bestScore, ref bool bestOk, ref string? bestRules, int mark)
    {
        TryOne(t, s, depth, ref best, ref bestScore, ref bestOk, out var won);
        // Only the rules of the template that won stay noted, its captures' with it.
        if (won && t_rules != null)
        {
            Rule("template", "«" + t.Vi + "»");
            bestRules = t_rules.ToString(mark, t_rules.Length - mark);
        }

        RulesCut(mark);
    }

    private static void TryOne(Tpl t, string s, int depth, ref string? best, ref int bestScore, ref bool bestOk, out bool won)
    {
        won = false;
        if (bestOk && bestScore >= t.LitLen) return;
        var first = t.Lit[0];
        var last = t.Lit[^1];
        if (!s.StartsWith(first, StringComparison.Ordinal) || !s.EndsWith(last, StringComparison.Ordinal) || s.Length <= t.LitLen) return;
        var m = new Match(t, s, depth);
        MatchFrom(m, 0, first.Length);
        if (m.Best == null) return;
        if ((m.BestOk && !bestOk) || (m.BestOk == bestOk && t.LitLen > bestScore))
        {
            won = true;
            best = m.Best;
            bestScore = t.LitLen;
            bestOk = m.BestOk;
        }
    }

    private static bool MatchFrom(Match m, int slot, int pos)
    {
        var s = m.S;
        var next = m.T.Lit[slot + 1];
        if (slot == m.T.SlotId.Length - 1)
        {
            var len = s.Length - next.Length - pos;
            if (len < 0 || (len == 0 && next.Length > 0)) return false;
            m.Caps[slot] = s.Substring(pos, len);
            return Judge(m);
        }

        var at = pos + 1 <= s.Length ? s.IndexOf(next, pos + 1, StringComparison.Ordinal) : -1;
        while (at >= 0)
        {
            if (m.Tries > MaxTries) return false;
            m.Caps[slot] = s[pos..at];
            if (MatchFrom(m, slot + 1, at + next.Length)) return true;
            at = at + 1 <= s.Length ? s.IndexOf(next, at + 1, StringComparison.Ordinal) : -1;
        }

        return false;
    }

    private static bool Judge(Match m)
    {
        m.Tries++;
        var allOk = true;
        for (var i = 0; i < m.Caps.Length; i++)
        {
            var cap = m.Caps[i];
            // A slot holds one piece: a capture across " · " is the template's words matched in another piece.
            if (CrossesPieces(cap)) return false;
            var value = cap;
            if (NeedsTr(cap))
            {
                var r = Compute(cap, m.Depth + 1);
                if (r.Ok && !FigureStays(cap, r.Text, m.T.Lit[i + 1].StartsWith(' '))) return false;
                if (!r.Ok)
                {
                    if (!NameLike(cap)) return false;
                    allOk = false;
                    // A name the table does not know stays as the server wrote it, not half turned into the
                    // player's language ("Đan lò Thanh Vân", never "Pills lò Thanh Vân"); a capture of several
                    // pieces ("Bạch Vân · 3 giờ") keeps the pieces the table knows translated.
                    value = OnePiece(cap) ? cap : r.Text;
                }
                else
                {
                    value = r.Text;
                }
            }

            m.Vals[m.T.SlotId[i]] = value;
        }

        if (m.Best != null && !allOk) return false;
        m.Best = Fill(m.T.En, m.Vals);
        m.BestOk = allOk;
        return allOk;
    }

    /// <summary>
    /// Whether a capture's translation keeps the figure that ends it where the template's words count it: "{0} Tiên
    /// Ngọc" counts the figure before its words, so "Còn 1,680" there, which English writes "1,680 left", is not its shape.
    /// </summary>
    private static bool FigureStays(string cap, string text, bool wordsAfter)
    {
        if (!wordsAfter || cap.Length == 0 || !IsDigit(cap[^1])) return true;
        var i = cap.Length - 1;
        while (i > 0 && (IsDigit(cap[i - 1]) || (cap[i - 1] is '.' or ',' && i > 1 && IsDigit(cap[i - 2])))) i--;
        return text.EndsWith(cap[i..], StringComparison.Ordinal);
    }

    /// <summary>
    /// The noun after each count of one in singular: "1 days" reads "1 day", "1 more floors" "1 more floor", "1 Moon
    /// Seals" "1 Moon Seal". The noun is the first of the next two lowercase words that ends in s (a unit of one or
    /// two letters, "h", "min", ends the look), or the last of the capitalised words of a name.
    /// </summary>
    internal static void CountsOfOne(StringBuilder sb)
    {
        for (var at = sb.Length - 2; at >= 0; at--)
        {
            if (sb[at] != '1' || sb[at + 1] != ' ') continue;
            if (at > 0 && (IsDigit(sb[at - 1]) || sb[at - 1] is '.' or ',' or '/' or ':' or '-' or '−')) continue;
            var (ws, we) = WordAt(sb, at + 2);
            if (we - ws < 3) continue;
            if (char.IsUpper(sb[ws]) && !(we - ws > 1 && char.IsUpper(sb[ws + 1])))
            {
                // A name: its words run while they are capitalised.
                while (we + 1 < sb.Length && sb[we] == ' ' && char.IsUpper(sb[we + 1]))
                {
                    var (ns, ne) = WordAt(sb, we + 1);
                    if (ne - ns < 2) break;
                    (ws, we) = (ns, ne);
                }

                Singular(sb, ws, we);
                continue;
            }

            if (Singular(sb, ws, we) || we >= sb.Length || sb[we] != ' ') continue;
            var (ws2, we2) = WordAt(sb, we + 1);
            if (we2 - ws2 >= 3 && char.IsLower(sb[ws2])) Singular(sb, ws2, we2);
        }
    }

    private static readonly HashSet<string> FToVes = new(StringComparer.Ordinal) { "leaves", "halves", "wolves", "knives", "lives", "thieves", "shelves", "scarves" };

    private static (int Start, int End) WordAt(StringBuilder sb, int i)
    {
        var e = i;
        while (e < sb.Length && char.IsLetter(sb[e])) e++;
        return (i, e);
    }

    /// <summary>A plural noun made singular in place ("days", "entries", "boxes"); false for a word that is no plural.</summary>
    private static bool Singular(StringBuilder sb, int ws, int we)
    {
        var n = we - ws;
        if (n < 4) return false;
        static char Lo(char c) => char.ToLowerInvariant(c);
        if (Lo(sb[we - 1]) != 's') return false;
        if (Lo(sb[we - 3]) == 'v' && Lo(sb[we - 2]) == 'e' && FToVes.Contains(sb.ToString(ws, n).ToLowerInvariant()))
        {
            // leaves, halves, wolves: the f the plural turned into a v comes back.
            var f = char.IsUpper(sb[we - 1]) ? "F" : "f";
            var stem = sb.ToString(ws, n - 3);
            sb.Remove(ws, n).Insert(ws, stem.EndsWith("i", StringComparison.OrdinalIgnoreCase) ? stem + f + "e" : stem + f);
            return true;
        }

        var p = Lo(sb[we - 2]);
        if (p is 's' or 'u' or 'i') return false;
        if (p == 'e' && Lo(sb[we - 3]) == 'i')
        {
            var y = char.IsUpper(sb[we - 1]) ? 'Y' : 'y';
            sb.Remove(we - 3, 3).Insert(we - 3, y);
            return true;
        }

        if (p == 'e' && n > 4 && (Lo(sb[we - 3]) is 'x' or 'z' || (Lo(sb[we - 3]) == 'h' && Lo(sb[we - 4]) is 'c' or 's')))
        {
            sb.Remove(we - 2, 2);
            return true;
        }

        sb.Remove(we - 1, 1);
        return true;
    }

    private static readonly string[] PieceSeps = ["\n", " · ", " • ", " | ", " — "];

    private static bool CrossesPieces(string cap)
    {
        foreach (var sep in PieceSeps)
            if (cap.Contains(sep, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether a text holds none of the separators the lookup cuts pieces at, nor a bracket.</summary>
    private static bool OnePiece(string c)
    {
        if (c.Contains(" (", StringComparison.Ordinal)) return false;
        foreach (var sep in Seps)
            if (c.Contains(sep, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>
    /// Whether a capture can be a name: short, starting with a capital ("10 bánh", "cổng tông" are words of a
    /// sentence, not names), and no function word that names never hold ("Mở cả", "Tiên Vân Đài chưa phá cấm.").
    /// </summary>
    internal static bool NameLike(string c)
    {
        if (c.Length > 28) return false;
        foreach (var ch in c)
        {
            if (!char.IsLetter(ch)) continue;
            if (!char.IsUpper(ch)) return false;
            break;
        }

        foreach (var w in c.Split(' '))
            if (HuWords.Contains(w.ToLowerInvariant().Trim(',', '.', ';', ':', '!', '?'))) return false;
        return true;
    }

    // ---- numbers at the ends

    /// <summary>Length of the head before a trailing " [sign]number[%]", or 0.</summary>
    internal static int NumSuffix(string s)
    {
        var n = s.Length;
        var end = n >= 2 && s[n - 1] == '%' ? n - 1 : n;
        var i = end - 1;
        var took = false;
        while (i >= 0)
        {
            var c = s[i];
            if (IsDigit(c)) { took = true; i--; continue; }
            if (c is '.' or ',' && i != end - 1 && i > 0 && IsDigit(s[i - 1])) { i--; continue; }
            break;
        }

        if (i < 0 || !took) return 0;
        if (s[i] is '+' or '×' or 'x' or '-' or '#')
        {
            if (i <= 1) return 0;
            i--;
        }

        return s[i] == ' ' ? i : 0;
    }

    /// <summary>Start of the text after a leading "number[.|)] ", or 0.</summary>
    internal static int NumPrefix(string s)
    {
        if (s.Length == 0 || !IsDigit(s[0])) return 0;
        var i = 0;
        while (i < s.Length)
        {
            if (IsDigit(s[i])) { i++; continue; }
            if (s[i] is '.' or ',' or ':' && i + 1 < s.Length && IsDigit(s[i + 1])) { i++; continue; }
            break;
        }

        var marked = i < s.Length && s[i] is '.' or ')';
        if (marked) i++;
        var spaces = i;
        while (i < s.Length && s[i] == ' ') i++;
        if (i == spaces || i >= s.Length) return 0;
        // A figure before a word of lowercase counts that word ("4 món", "22 cấp"): a count is its own number
        // template's, never a figure left before the word translated alone. A clock ("21:00 hôm nay") counts nothing.
        if (!marked && char.IsLower(s[i]) && s.AsSpan(0, spaces).IndexOf(':') < 0) return 0;
        return i;
    }

    // ---- pieces

    private static string Pieces(string text, string sep)
    {
        Rule("pieces", "«" + sep.Replace("\n", "\\n", StringComparison.Ordinal) + "»");
        return text;
    }

    private static int RulesMark() => t_rules?.Length ?? 0;

    private static void RulesCut(int mark)
    {
        if (t_rules != null && t_rules.Length > mark) t_rules.Length = mark;
    }

    private static (string? Text, bool Ok) TrySplit(string s, int depth)
    {
        var mark = RulesMark();
        foreach (var sep in Seps)
        {
            if (!s.Contains(sep, StringComparison.Ordinal)) continue;
            RulesCut(mark);
            var parts = s.Split(sep);
            var sb = new StringBuilder(s.Length + 16);
            var changed = false;
            var allOk = true;
            var sentences = sep == ". ";
            for (var p = 0; p < parts.Length; p++)
            {
                var piece = parts[p];
                var text = piece;
                if (piece.Length > 0 && NeedsTr(piece))
                {
                    var r = Compute(piece, depth + 1);
                    allOk &= r.Ok;
                    text = r.Text;
                    changed |= text != piece;
                }

                if (p > 0) sb.Append(sentences ? " " : sep);
                sb.Append(text);
                if (sentences && p < parts.Length - 1) sb.Append('.');
            }

            if (sep == ", ")
            {
                if (allOk) return (Pieces(sb.ToString(), sep), true);
                continue;
            }

            if (changed || allOk) return (Pieces(sb.ToString(), sep), allOk);
        }

        RulesCut(mark);

        if (s.EndsWith(')'))
        {
            var b = s.LastIndexOf(" (", StringComparison.Ordinal);
            if (b > 0)
            {
                var head = s[..b];
                var inner = s[(b + 2)..^1];
                var h = Compute(head, depth + 1);
                var innerText = HasViChar(inner) ? Compute(inner, depth + 1).Text : inner;
                var good = !HasViChar(inner) || _exact.ContainsKey(inner) || _outputs.Contains(innerText) || innerText != inner;
                if (h.Ok || h.Text != head) return (Pieces(h.Text + " (" + innerText + ")", "( )"), h.Ok && good);
                if (good && innerText != inner) return (Pieces(head + " (" + innerText + ")", "( )"), false);
            }
        }

        return (null, false);
    }

    private static string? TryBisect(string s, int depth)
    {
        foreach (var sep in BisectSeps)
        {
            var at = s.LastIndexOf(sep, StringComparison.Ordinal);
            var tried = 0;
            while (at > 0 && tried < 4)
            {
                tried++;
                var mark = RulesMark();
                var r = BisectAt(s, sep, at, depth);
                if (r != null) return r;
                RulesCut(mark);
                at = s.LastIndexOf(sep, at - 1, StringComparison.Ordinal);
            }
        }

        return null;
    }

    private static string? BisectAt(string s, string sep, int at, int depth)
    {
        var head = s[..at];
        var tail = s[(at + sep.Length)..];
        var mark = "";
        if (sep == " (")
        {
            if (!tail.EndsWith(')')) return null;
            tail = tail[..^1];
            mark = ")";
        }
        else if (tail.EndsWith('.'))
        {
            tail = tail[..^1];
            mark = ".";
        }

        if (head.Length == 0 || tail.Length == 0) return null;
        var headText = head;
        if (HasViChar(head))
        {
            var h = Compute(head, depth + 1);
            if (!h.Ok) return null;
            headText = h.Text;
        }

        if (!NeedsTr(tail))
        {
            Rule("halves", "«" + sep + "»");
            return headText + sep + tail + mark;
        }
        var t = Compute(tail, depth + 1);
        if (!t.Ok) return null;
        Rule("halves", "«" + sep + "»");
        return headText + sep + t.Text + mark;
    }
}
