namespace Quovan.Engine;

/// <summary>A region of an atlas page in page pixels, rows counted from the page's top.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Page == 0;
}

/// <summary>
/// Square pages that small pictures and glyph atlases share, so the GUI (boxes, frames, icons, text,
/// plain rectangles) and the world's small sprites draw from one texture instead of switching for each.
/// Each page is a tree of power-of-two blocks split in halves on demand; a freed block joins its twin
/// again when both are free, so pictures streamed in and out reuse the space. Every region keeps
/// <see cref="Gutter"/> pixels around it for the picture's edge pixels, so bilinear filtering at a
/// picture's border never reads its neighbour.
/// </summary>
internal sealed class AtlasPages
{
    public const int PageSize = 2048;

    /// <summary>Largest picture side kept in a page; bigger ones keep their own texture.</summary>
    public const int MaxPicture = 512;

    /// <summary>Largest glyph atlas side kept in a page.</summary>
    public const int MaxGlyphAtlas = 1024;

    public const int Gutter = 1;

    private const int MinBlock = 8;

    /// <summary>Side of the corner of page 1 kept for glyph atlases, so text shares its page with the GUI's pictures.</summary>
    public const int GlyphArea = 1024;

    private readonly List<Node> _roots = new();
    private readonly List<bool> _worldPages = new();
    private Node? _glyphs;
    private readonly Dictionary<(int Page, int X, int Y), Node> _used = new();

    public AtlasPages(int maxPages = 8) => MaxPages = maxPages;

    public int MaxPages { get; }

    /// <summary>Pages opened so far (numbered from 1).</summary>
    public int PageCount => _roots.Count;

    /// <summary>The white block plain rectangles sample (page 1), placed before anything else.</summary>
    public AtlasSlot White { get; private set; }

    /// <summary>Pixels in use, for the statistics.</summary>
    public long UsedArea { get; private set; }

    private sealed class Node
    {
        public int Page, X, Y, W, H;
        public Node? Parent, A, B;
        public bool Used;

        public bool IsLeaf => A == null;
    }

    /// <summary>Opens page 1 with its white block; called once before the first picture.</summary>
    public void Open()
    {
        if (_roots.Count == 0)
        {
            AddPage();
            White = Allocate(MinBlock - 2 * Gutter, MinBlock - 2 * Gutter);
            var area = Allocate(GlyphArea - 2 * Gutter, GlyphArea - 2 * Gutter);
            _glyphs = new Node { Page = area.Page, X = area.X - Gutter, Y = area.Y - Gutter, W = GlyphArea, H = GlyphArea };
        }
    }

    /// <summary>A region for a glyph atlas: from page 1's glyph corner while it has room, else like a picture.</summary>
    public AtlasSlot AllocateGlyphs(int w, int h)
    {
        if (_glyphs != null && w > 0 && h > 0 && BestFit(_glyphs, BlockSide(w + 2 * Gutter), BlockSide(h + 2 * Gutter), null) is { } free)
        {
            return Take(free, w, h);
        }

        return Allocate(w, h);
    }

    /// <summary>
    /// A region for a picture of w × h pixels (its gutter around it), or an empty slot when none is free.
    /// Pages keep mipmaps, rebuilt when a picture lands, for the pictures drawn shrunk (the world's sprites,
    /// the GUI's round frames); blocks are aligned to their power-of-two size, so a block's smaller levels
    /// stay its own, and a picture drawn at its size samples only the full-size level. The world's sprite
    /// banks fill pages of their own, so the GUI's pictures stay on page 1 with the glyphs.
    /// </summary>
    public AtlasSlot Allocate(int w, int h, bool world = false)
    {
        if (w <= 0 || h <= 0)
        {
            return default;
        }

        int bw = BlockSide(w + 2 * Gutter), bh = BlockSide(h + 2 * Gutter);
        if (bw > PageSize || bh > PageSize)
        {
            return default;
        }

        Node? best = null;
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_worldPages[i] == world)
            {
                best = BestFit(_roots[i], bw, bh, best);
            }
        }

        if (best == null)
        {
            if (_roots.Count >= MaxPages)
            {
                return default;
            }

            best = AddPage(world);
        }

        return Take(best, w, h);
    }

    /// <summary>Splits a free block down to the picture's size and marks it used.</summary>
    private AtlasSlot Take(Node best, int w, int h)
    {
        int bw = BlockSide(w + 2 * Gutter), bh = BlockSide(h + 2 * Gutter);
        while (best.W > bw || best.H > bh)
        {
            // Halve the side that is furthest over what the picture needs.
            bool across = best.W / bw >= best.H / bh;
            best.A = across
                ? new Node { Page = best.Page, X = best.X, Y = best.Y, W = best.W / 2, H = best.H, Parent = best }
                : new Node { Page = best.Page, X = best.X, Y = best.Y, W = best.W, H = best.H / 2, Parent = best };
            best.B = across
                ? new Node { Page = best.Page, X = best.X + best.W / 2, Y = best.Y, W = best.W / 2, H = best.H, Parent = best }
                : new Node { Page = best.Page, X = best.X, Y = best.Y + best.H / 2, W = best.W, H = best.H / 2, Parent = best };
            best = best.A;
        }

        best.Used = true;
        _used[(best.Page, best.X, best.Y)] = best;
        UsedArea += (long)best.W * best.H;
        return new AtlasSlot(best.Page, best.X + Gutter, best.Y + Gutter, w, h);
    }

    /// <summary>Gives a region back; its block joins its free twin.</summary>
    public void Free(AtlasSlot slot)
    {
        if (slot.IsEmpty || !_used.Remove((slot.Page, slot.X - Gutter, slot.Y - Gutter), out var node))
        {
            return;
        }

        node.Used = false;
        UsedArea -= (long)node.W * node.H;
        while (node.Parent is { } parent && IsFreeLeaf(parent.A!) && IsFreeLeaf(parent.B!))
        {
            parent.A = parent.B = null;
            node = parent;
        }
    }

    private static bool IsFreeLeaf(Node n) => n.IsLeaf && !n.Used;

    private Node AddPage(bool world = false)
    {
        var root = new Node { Page = _roots.Count + 1, W = PageSize, H = PageSize };
        _roots.Add(root);
        _worldPages.Add(world);
        return root;
    }

    /// <summary>The smallest free leaf that holds bw × bh (ties: the first found, so pages fill in order).</summary>
    private static Node? BestFit(Node n, int bw, int bh, Node? best)
    {
        if (n.W < bw || n.H < bh)
        {
            return best;
        }

        if (!n.IsLeaf)
        {
            best = BestFit(n.A!, bw, bh, best);
            return BestFit(n.B!, bw, bh, best);
        }

        if (n.Used)
        {
            return best;
        }

        return best == null || (long)n.W * n.H < (long)best.W * best.H ? n : best;
    }

    private static int BlockSide(int need)
    {
        int side = MinBlock;
        while (side < need)
        {
            side <<= 1;
        }

        return side;
    }
}
